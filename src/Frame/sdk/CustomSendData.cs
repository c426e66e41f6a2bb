using System.Text;
using System.Text.Json;

namespace Hotframe.Frame.Sdk;

/// <summary>One custom analytics event, sent as compact JSON with exactly these four string members, in this order.</summary>
public sealed class CustomSendData
{
    public string DeviceId = "";
    public string EventName = "";
    public string PlatformId = "";
    public string UserId = "";

    /// <summary>{"DeviceId":"…","EventName":"…","PlatformId":"…","UserId":"…"}, no spaces or line breaks.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(DeviceId), DeviceId ?? "");
            writer.WriteString(nameof(EventName), EventName ?? "");
            writer.WriteString(nameof(PlatformId), PlatformId ?? "");
            writer.WriteString(nameof(UserId), UserId ?? "");
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
