/*
 * Ranks messages by declaration order: Log skips console output for kinds below ConsoleMinimum.
 */
namespace Hotframe.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Assert,
    Exception,
}
