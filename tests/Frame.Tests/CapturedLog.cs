/*
 * Subscribes to the static log event on construction and unsubscribes on Dispose, so it must be
 * disposed or it goes on collecting.
 */
using Hotframe.Engine;

namespace Hotframe.Frame.Tests;

/// <summary>Collects the engine log's messages while it lives.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly List<(string Message, LogKind Kind)> lines = [];
    private readonly List<(string StackTrace, LogKind Kind)> traces = [];

    public CapturedLog() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Message, LogKind Kind)> Lines
    {
        // Returns a copy taken under the lock, so callers can enumerate it while further messages
        // arrive.
        get
        {
            lock (lines)
                return lines.ToList();
        }
    }

    public IEnumerable<string> Messages(LogKind kind) => Lines.Where(l => l.Kind == kind).Select(l => l.Message);

    /// <summary>The stack traces that came with the messages of <paramref name="kind"/>, in order.</summary>
    public List<string> StackTraces(LogKind kind)
    {
        // The lock on lines guards traces as well, because OnMessage appends to both lists under
        // it. That keeps the two in the same order.
        lock (lines)
            return traces.Where(t => t.Kind == kind).Select(t => t.StackTrace).ToList();
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        lock (lines)
        {
            lines.Add((message, kind));
            traces.Add((stackTrace, kind));
        }
    }
}
