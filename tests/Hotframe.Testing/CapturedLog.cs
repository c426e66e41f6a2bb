using Hotframe.Engine;

namespace Hotframe.Testing;

/// <summary>
/// Collects the engine log's messages while it lives. With <c>quiet</c>, the console is silent
/// meanwhile and given back to standard output at the end.
/// </summary>
public sealed class CapturedLog : IDisposable
{
    private readonly List<(string Message, LogKind Kind)> lines = [];
    private readonly List<(string StackTrace, LogKind Kind)> traces = [];
    private readonly bool quiet;

    public CapturedLog(bool quiet = false)
    {
        this.quiet = quiet;
        if (quiet)
            Log.ConsoleWriter = null;
        Log.MessageReceived += OnMessage;
    }

    public IReadOnlyList<(string Message, LogKind Kind)> Lines
    {
        get
        {
            lock (lines)
                return lines.ToList();
        }
    }

    public IEnumerable<string> Messages(LogKind kind) => Lines.Where(l => l.Kind == kind).Select(l => l.Message);

    /// <summary>The messages of errors and exceptions, in order.</summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Kind is LogKind.Error or LogKind.Exception).Select(l => l.Message);

    /// <summary>The stack traces that came with the messages of <paramref name="kind"/>, in order.</summary>
    public List<string> StackTraces(LogKind kind)
    {
        lock (lines)
            return traces.Where(t => t.Kind == kind).Select(t => t.StackTrace).ToList();
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        if (quiet)
            Log.ConsoleWriter = Console.Out;
    }

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        lock (lines)
        {
            lines.Add((message, kind));
            traces.Add((stackTrace, kind));
        }
    }
}
