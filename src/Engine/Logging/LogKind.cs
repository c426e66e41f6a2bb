namespace Hotframe.Engine;

public enum LogKind
{
    /// <summary>Per-event detail (every message on the game connection); written only when <see cref="Log.ConsoleMinimum"/> is this.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
    Assert,
    Exception,
}
