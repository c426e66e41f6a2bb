using System.Text.Json;

namespace Hotframe.Engine.Files;

/// <summary>Checks on JSON from outside before its names and texts are read.</summary>
public static class JsonTexts
{
    /// <summary>
    /// Whether every name and text in <paramref name="element"/> can be read as a string. JSON may
    /// escape half a surrogate pair ("\ud800"), which no string can hold: reading such a name or
    /// text throws <see cref="InvalidOperationException"/>, so a reader of outside JSON checks it
    /// whole first and answers with its own format error. Iterative: depth costs no stack.
    /// </summary>
    public static bool AllReadable(JsonElement element)
    {
        var pending = new Stack<JsonElement>();
        pending.Push(element);
        try
        {
            while (pending.TryPop(out var e))
            {
                switch (e.ValueKind)
                {
                    case JsonValueKind.String:
                        _ = e.GetString();
                        break;
                    case JsonValueKind.Object:
                        foreach (var property in e.EnumerateObject())
                        {
                            _ = property.Name;
                            pending.Push(property.Value);
                        }
                        break;
                    case JsonValueKind.Array:
                        foreach (var item in e.EnumerateArray())
                            pending.Push(item);
                        break;
                }
            }
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
