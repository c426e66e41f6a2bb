using System.Text;
using System.Text.Json;

namespace Hotframe.DevServer.Collector;

/// <summary>
/// Where analytics arrive. "PUT /analytics/custom" takes one custom event record, a JSON object of
/// exactly the string members "DeviceId", "EventName", "PlatformId" and "UserId". "POST
/// /analytics/events" takes the analytics stand-ins' event lines (one JSON object per line, each
/// with string "service" and "event" and an object "values" of strings). A body that does not
/// hold exactly that is refused whole with 400 and stores nothing. Each accepted record is
/// appended to a JSON-lines file and kept in memory (the newest <see cref="Kept"/>) for the dashboard.
/// A file that would pass <see cref="MaxFileBytes"/> becomes "NAME.1" (replacing the one before) and
/// a new file starts, so the collector's files never hold more than twice that.
/// </summary>
public sealed class AnalyticsCollector
{
    public const string CustomPath = "/analytics/custom";
    public const string EventsPath = "/analytics/events";
    public const int Kept = 500;
    public const int MaxLinesPerBody = 1000;

    private static readonly string[] customMembers = ["DeviceId", "EventName", "PlatformId", "UserId"];
    private readonly object gate = new();
    private readonly LinkedList<CollectedRecord> custom = new();
    private readonly LinkedList<CollectedRecord> events = new();
    private readonly string folder;

    /// <param name="folder">Where "custom-events.jsonl" and "analytics-events.jsonl" are appended.</param>
    /// <param name="maxFileBytes">The size at which a file is set aside and a new one started.</param>
    public AnalyticsCollector(string folder, long maxFileBytes = 16 * 1024 * 1024)
    {
        this.folder = folder;
        MaxFileBytes = maxFileBytes;
    }

    public long MaxFileBytes { get; }

    public string CustomFile => Path.Combine(folder, "custom-events.jsonl");

    public string EventsFile => Path.Combine(folder, "analytics-events.jsonl");

    /// <summary>
    /// A snapshot taken under the gate, oldest first, so a reader can walk it while new records
    /// arrive.
    /// </summary>
    public IReadOnlyList<CollectedRecord> CustomRecords
    {
        get { lock (gate) return custom.ToList(); }
    }

    public IReadOnlyList<CollectedRecord> Events
    {
        get { lock (gate) return events.ToList(); }
    }

    public static bool Handles(string path) => path is CustomPath or EventsPath;

    internal Reply Answer(string method, string path, string body)
    {
        if (path == CustomPath)
        {
            if (method != "PUT")
                return Reply.Text(405, "custom events are PUT");
            if (CheckCustom(body) is { } problem)
                return Reply.Text(400, problem);
            Store(custom, CustomFile, [OneLine(body.Trim())]);
            return Reply.Json(200, new Dictionary<string, object> { ["code"] = 0, ["msg"] = "stored" });
        }
        if (method != "POST")
            return Reply.Text(405, "analytics events are POSTed");
        var lines = body.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0)
            return Reply.Text(400, "no event lines in the body");
        if (lines.Length > MaxLinesPerBody)
            return Reply.Text(400, $"at most {MaxLinesPerBody} event lines in one body");
        // This loop must finish before Store runs, or a bad third line would leave the first two
        // recorded under a 400.
        for (var i = 0; i < lines.Length; i++)
            if (CheckEvent(lines[i]) is { } problem)
                return Reply.Text(400, $"line {i + 1}: {problem}");
        Store(events, EventsFile, lines);
        return Reply.Json(200, new Dictionary<string, object> { ["code"] = 0, ["msg"] = "stored", ["count"] = lines.Length });
    }

    private void Store(LinkedList<CollectedRecord> kept, string file, string[] records)
    {
        var now = DateTimeOffset.UtcNow;
        lock (gate)
        {
            ServerTree.CreatePrivateFolder(folder);
            var text = Encoding.UTF8.GetBytes(string.Concat(records.Select(r => r + "\n")));
            var info = new FileInfo(file);
            if (info.Exists && info.Length + text.Length > MaxFileBytes)
                File.Move(file, file + ".1", overwrite: true);
            using (var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read))
                stream.Write(text);
            foreach (var record in records)
            {
                kept.AddLast(new CollectedRecord(now, record));
                if (kept.Count > Kept)
                    kept.RemoveFirst();
            }
        }
    }

    private static string? CheckCustom(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "a custom event is a JSON object";
            var names = root.EnumerateObject().Select(p => p.Name).ToList();
            // Four names that include the four required ones leave no room for an extra or a
            // repeat: DeviceId twice with EventName and PlatformId counts four but lacks UserId.
            // Names match case-sensitively.
            if (names.Count != customMembers.Length || !customMembers.All(names.Contains))
                return $"a custom event has exactly the members {string.Join(", ", customMembers)}";
            if (root.EnumerateObject().Any(p => p.Value.ValueKind != JsonValueKind.String))
                return "every member of a custom event is a string";
            return null;
        }
        catch (JsonException e)
        {
            return $"not JSON: {e.Message}";
        }
        catch (InvalidOperationException)
        {
            return "a name or text in it is not readable (it holds a lone surrogate)";
        }
    }

    private static string? CheckEvent(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "an event is a JSON object";
            if (!IsString(root, "service") || !IsString(root, "event"))
                return "an event has the strings \"service\" and \"event\"";
            // A missing "values" passes; one that is present must be an object, and an empty
            // object is accepted.
            if (root.TryGetProperty("values", out var values)
                && (values.ValueKind != JsonValueKind.Object || values.EnumerateObject().Any(p => p.Value.ValueKind != JsonValueKind.String)))
                return "an event's \"values\" is an object of strings";
            return null;
        }
        catch (JsonException e)
        {
            return $"not JSON: {e.Message}";
        }
        catch (InvalidOperationException)
        {
            return "a name or text in it is not readable (it holds a lone surrogate)";
        }
    }

    /// <summary>The record as received; one laid out over lines is written compact, so the file keeps one record a line.</summary>
    private static string OneLine(string record)
    {
        if (record.AsSpan().IndexOfAny('\r', '\n') < 0)
            return record;
        // JSON strings cannot hold raw line breaks, so those found lie between tokens, and the
        // rewrite, unindented by default, removes them.
        using var document = JsonDocument.Parse(record);
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, since that flushes its last bytes.
        // GetBuffer may return more than was written, hence the explicit length below.
        using (var writer = new Utf8JsonWriter(buffer))
            document.RootElement.WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The caller must already know that e is an object, since TryGetProperty throws on other
    /// kinds.
    /// </summary>
    private static bool IsString(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String;
}
