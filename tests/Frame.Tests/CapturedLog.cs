using Hotframe.Engine;

namespace Hotframe.Frame.Tests;

/// <summary>Collects the engine log's messages while it lives.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly List<(string Message, LogKind Kind)> lines = [];

    public CapturedLog() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Message, LogKind Kind)> Lines
    {
        get
        {
            lock (lines)
                return lines.ToList();
        }
    }

    public IEnumerable<string> Messages(LogKind kind) => Lines.Where(l => l.Kind == kind).Select(l => l.Message);

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        lock (lines)
            lines.Add((message, kind));
    }
}
