using System.Text.Json;
using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Platform.Login;

/// <summary>
/// The scene component through which the channel SDK hands over its results. The SDK sends each
/// result as a message (a name from <see cref="ChannelResults"/> and a JSON text) to the object
/// that registered as its listener; this base decodes the text into the result record and calls
/// the matching operation, always on the main thread. Derived classes override the operations.
/// </summary>
public abstract class ChannelListener : Component
{
    /// <summary>Largest result text decoded; the SDK's results are a few hundred bytes.</summary>
    public const int MaxMessageLength = 64 * 1024;

    /// <summary>Decodes one message and calls its operation. An unknown name or a text that is not a
    /// JSON object is logged and goes no further.</summary>
    public void ReceiveMessage(string name, string json)
    {
        if (json.Length > MaxMessageLength)
        {
            Log.Error($"channel sdk: the result \"{name}\" is {json.Length} characters long; dropped");
            return;
        }
        JsonElement result;
        try
        {
            using var document = JsonDocument.Parse(json.Length == 0 ? "{}" : json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not a JSON object");
            if (!JsonTexts.AllReadable(document.RootElement))
                throw new JsonException("a text in it cannot be read as a string");
            result = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Error($"channel sdk: the result \"{name}\" could not be read: {e.Message}");
            return;
        }
        switch (name)
        {
            case ChannelResults.InitSuccess:
                onInitSuccess();
                break;
            case ChannelResults.InitFailed:
                onInitFailed(ErrorOf(result));
                break;
            case ChannelResults.LoginSuccess:
                onLoginSuccess(UserOf(result));
                break;
            case ChannelResults.LoginFailed:
                onLoginFailed(ErrorOf(result));
                break;
            case ChannelResults.LogoutSuccess:
                onLogoutSuccess();
                break;
            case ChannelResults.BindSuccess:
                onBindSuccess(json);
                break;
            case ChannelResults.BindFailed:
                onBindFailed(json);
                break;
            default:
                Log.Warning($"channel sdk: no listener operation for the result \"{name}\"");
                break;
        }
    }

    public virtual void onInitSuccess()
    {
    }

    public virtual void onInitFailed(ChannelError message)
    {
    }

    public virtual void onLoginSuccess(ChannelUser userInfo)
    {
    }

    public virtual void onLoginFailed(ChannelError errMsg)
    {
    }

    public virtual void onLogoutSuccess()
    {
    }

    public virtual void onBindSuccess(string result)
    {
    }

    public virtual void onBindFailed(string result)
    {
    }

    private static ChannelError ErrorOf(JsonElement result) => new() { errMsg = Text(result, "msg") };

    private static ChannelUser UserOf(JsonElement result) => new()
    {
        errMsg = Text(result, "msg"),
        uid = Text(result, "uid"),
        userName = Text(result, "userName"),
        token = Text(result, "token"),
        openType = Text(result, "openType"),
        isGuest = result.TryGetProperty("isGuest", out var guest) && guest.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => string.Equals(guest.GetString(), "true", StringComparison.OrdinalIgnoreCase),
            JsonValueKind.Number => guest.TryGetInt64(out var n) && n != 0,
            _ => false,
        },
    };

    /// <summary>A member as text: strings as they are, numbers as written, anything else empty.</summary>
    private static string Text(JsonElement result, string member)
    {
        if (!result.TryGetProperty(member, out var value))
            return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => "",
        };
    }
}
