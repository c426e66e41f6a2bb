using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hotframe.Engine;

/// <summary>
/// The only log of the frame. Every message goes to the console with its level, and to
/// <see cref="MessageReceived"/> on the main thread: messages logged on other threads are handed
/// to the main thread and delivered at the start of the next frame, so handlers need no lock.
/// </summary>
public static class Log
{
    private static readonly ConcurrentQueue<(string Message, string StackTrace, LogKind Kind)> fromOtherThreads = new();
    private static readonly object consoleLock = new();
    private static int mainThreadId;

    /// <summary>Every message, with its stack trace and kind; raised on the main thread.</summary>
    public static event LogHandler? MessageReceived;

    /// <summary>
    /// Whether info messages carry a stack trace. Off unless set: taking one costs about ten
    /// microseconds, and info lines are the many; warnings, errors, assertions and exceptions always carry theirs.
    /// </summary>
    public static bool InfoStackTraces { get; set; }

    /// <summary>Where console lines go; null silences the console.</summary>
    public static TextWriter? ConsoleWriter { get; set; } = System.Console.Out;

    /// <summary>Where warnings, errors, assertions and exceptions go when set; otherwise they go to <see cref="ConsoleWriter"/>.</summary>
    public static TextWriter? ConsoleErrorWriter { get; set; }

    /// <summary>
    /// The least important kind written to the console (info unless set); the event gets every
    /// message but debug ones, which exist only while this is <see cref="LogKind.Debug"/>.
    /// </summary>
    public static LogKind ConsoleMinimum { get; set; } = LogKind.Info;

    /// <summary>
    /// Whether debug messages are written anywhere. Code that logs a line per event of a busy stream
    /// asks first, so that the line is not even built when nobody reads it.
    /// </summary>
    public static bool IsDebugEnabled => ConsoleMinimum <= LogKind.Debug;

    /// <summary>Logs <paramref name="message"/> when <see cref="IsDebugEnabled"/>; otherwise nothing happens.</summary>
    public static void Debug(string message)
    {
        if (IsDebugEnabled)
            Write(message, LogKind.Debug, null);
    }

    public static void Info(string message) => Write(message, LogKind.Info, null);

    public static void Warning(string message) => Write(message, LogKind.Warning, null);

    public static void Error(string message) => Write(message, LogKind.Error, null);

    /// <summary>Logs <paramref name="message"/> as a failed assertion when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message = "Assertion failed")
    {
        if (!condition)
            Write(message, LogKind.Assert, null);
    }

    /// <summary>Logs an exception: its type and message, then its stack trace, each cut at a sane length.</summary>
    public static void Exception(Exception exception)
    {
        var (header, trace) = FailureLog.Describe(exception);
        Write(header, LogKind.Exception, trace);
    }

    /// <summary>The console's name of a level.</summary>
    public static string LevelName(LogKind kind) => kind switch
    {
        LogKind.Debug => "debug",
        LogKind.Info => "info",
        LogKind.Warning => "warning",
        LogKind.Error => "error",
        LogKind.Assert => "assert",
        _ => "exception",
    };

    /// <summary>Makes the calling thread the main thread; the loop calls this when it starts.</summary>
    internal static void SetMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal static void ClearMainThread()
    {
        DeliverQueued();
        mainThreadId = 0;
    }

    /// <summary>Delivers messages logged on other threads since the last call; the loop calls this every frame.</summary>
    internal static void DeliverQueued()
    {
        while (fromOtherThreads.TryDequeue(out var item))
            Raise(item.Message, item.StackTrace, item.Kind);
    }

    internal static void Write(string message, LogKind kind, string? stackTrace)
    {
        WriteConsole(message, kind, stackTrace);
        if (MessageReceived is null)
            return;
        stackTrace ??= kind <= LogKind.Info && !InfoStackTraces ? "" : new StackTrace(2, false).ToString();
        if (mainThreadId == 0 || mainThreadId == Environment.CurrentManagedThreadId)
            Raise(message, stackTrace, kind);
        else
            fromOtherThreads.Enqueue((message, stackTrace, kind));
    }

    private static void WriteConsole(string message, LogKind kind, string? stackTrace)
    {
        if (kind < ConsoleMinimum)
            return;
        var writer = kind <= LogKind.Info ? ConsoleWriter : ConsoleErrorWriter ?? ConsoleWriter;
        if (writer is null)
            return;
        lock (consoleLock)
        {
            writer.WriteLine($"[{LevelName(kind)}] {message}");
            if (kind == LogKind.Exception && stackTrace is not null)
                writer.WriteLine(stackTrace);
        }
    }

    private static void Raise(string message, string stackTrace, LogKind kind)
    {
        var handlers = MessageReceived;
        if (handlers is null)
            return;
        foreach (LogHandler handler in handlers.GetInvocationList())
        {
            try
            {
                handler(message, stackTrace, kind);
            }
            catch (Exception e)
            {
                // Logging the failure through the event would call the failing handler again.
                WriteConsole($"A log handler failed: {e.GetType().Name}: {e.Message}", LogKind.Error, null);
            }
        }
    }
}
