using System.Text;
using System.Text.Json;

namespace Hotframe.Platform.Analytics;

/// <summary>
/// One analytics event as the desktop stand-ins record it: which service, what happened, when,
/// and its values as a string map. Written as one compact JSON line.
/// </summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Service, string Name, IReadOnlyList<KeyValuePair<string, string>> Values)
{
    /// <summary>The event as one line of JSON without the line break:
    /// <c>{"time":"…","service":"…","event":"…","values":{…}}</c>.</summary>
    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", Time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("service", Service);
            writer.WriteString("event", Name);
            writer.WriteStartObject("values");
            foreach (var (key, value) in Values)
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
