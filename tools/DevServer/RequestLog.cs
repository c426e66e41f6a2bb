namespace Hotframe.DevServer;

/// <summary>The newest requests the server saw (at most <see cref="Kept"/>), in order; safe to read while the server runs.</summary>
public sealed class RequestLog
{
    public const int Kept = 10_000;

    private readonly List<RequestLogEntry> entries = [];
    private readonly Action<string>? sink;

    internal RequestLog(Action<string>? sink) => this.sink = sink;

    public IReadOnlyList<RequestLogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    /// <summary>How many requests of that method and path were seen.</summary>
    public int Count(string method, string path)
    {
        lock (entries)
            return entries.Count(e => e.Method == method && e.Path == path);
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    internal void Add(RequestLogEntry entry)
    {
        lock (entries)
        {
            if (entries.Count >= Kept)
                entries.RemoveRange(0, entries.Count - Kept + 1);
            entries.Add(entry);
        }
        sink?.Invoke(entry.ToString());
    }
}
