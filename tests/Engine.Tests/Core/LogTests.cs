/*
 * Checks where log messages go: the two console writers, the MessageReceived event, and the thread
 * the event is raised on. The constructor points the console at a StringWriter and subscribes
 * Record, which collects each event with its thread; the tests log and then compare both sides.
 * Log's settings are static, so whatever a test changes has to be put back, in its finally block
 * or in Dispose, or it would leak into the next test. The headless loop matters for messages from
 * other threads, which are delivered when it steps.
 */
namespace Hotframe.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly StringWriter console = new();
    /// <summary>
    /// The thread id is that of the handler's caller, not of the code that logged, which is how the
    /// delivery thread can be checked.
    /// </summary>
    private readonly List<(string Message, string StackTrace, LogKind Kind, int Thread)> received = new();

    public LogTests()
    {
        Log.ConsoleWriter = console;
        Log.MessageReceived += Record;
    }

    public void Dispose()
    {
        // Unsubscribing matters because the event is static: a handler left behind would keep this
        // instance alive and go on recording other tests' messages.
        Log.MessageReceived -= Record;
        loop.Dispose();
        Log.ConsoleWriter = Console.Out;
    }

    private void Record(string message, string stackTrace, LogKind kind) =>
        received.Add((message, stackTrace, kind, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Exists for its name, which must show up in the stack trace of the warning it logs.
    /// </summary>
    private static void LogFromAHelper() => Log.Warning("from a helper");

    /// <summary>
    /// Only the Debug row expects five events. From Info upwards Log.Debug is dropped altogether,
    /// while info, warning, error and exception still reach the event even when the minimum keeps
    /// them off the console: with Error as the minimum, two lines are printed but four events
    /// arrive.
    /// </summary>
    [Theory]
    [InlineData(LogKind.Debug, "[debug] detail|[info] note", "[warning] odd|[error] bad|[exception] FormatException: worse", 5)]
    [InlineData(LogKind.Info, "[info] note", "[warning] odd|[error] bad|[exception] FormatException: worse", 4)]
    [InlineData(LogKind.Warning, "", "[warning] odd|[error] bad|[exception] FormatException: worse", 4)]
    [InlineData(LogKind.Error, "", "[error] bad|[exception] FormatException: worse", 4)]
    public void Warnings_and_worse_go_to_the_error_console_and_the_minimum_holds_back_the_rest_but_not_from_the_event(
        LogKind minimum, string expectedConsole, string expectedErrors, int expectedEvents)
    {
        // With an error writer set, warnings and worse go there and the ordinary console gets only
        // debug and info lines. The tests that leave it unset find all levels in the one console
        // writer.
        var errors = new StringWriter();
        Log.ConsoleErrorWriter = errors;
        Log.ConsoleMinimum = minimum;
        try
        {
            Assert.Equal(minimum == LogKind.Debug, Log.IsDebugEnabled);
            Log.Debug("detail");
            Log.Info("note");
            Log.Warning("odd");
            Log.Error("bad");
            Log.Exception(new FormatException("worse"));
        }
        finally
        {
            // Static settings go back even when an assertion fails, so that one broken case does
            // not upset the tests after it.
            Log.ConsoleErrorWriter = null;
            Log.ConsoleMinimum = LogKind.Info;
        }

        Assert.Equal(expectedConsole, string.Join('|', console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
        // Stack trace lines follow the messages in the same writer; only message lines start with
        // a bracket, so the filter leaves those.
        var errorLines = errors.ToString().Split(Environment.NewLine).Where(l => l.StartsWith('[')).ToArray();
        Assert.Equal(expectedErrors.Split('|'), errorLines);
        // Debug messages exist only at the debug level: below it not even the event hears of them.
        Assert.Equal(expectedEvents, received.Count);
        Assert.Equal(minimum == LogKind.Debug, received.Any(r => r.Kind == LogKind.Debug && r.Message == "detail" && r.StackTrace == ""));
    }

    [Fact]
    public void Every_kind_reaches_the_event_and_the_console_with_its_level()
    {
        Log.Info("hello");
        LogFromAHelper();
        Log.Error("bad");
        // An assertion that holds must leave no trace: the expected lists below have five entries
        // for these six calls.
        Log.Assert(true, "not logged");
        Log.Assert(false, "broken promise");
        Log.Exception(new FormatException("odd input"));

        Assert.Equal(new[]
        {
            ("hello", LogKind.Info), ("from a helper", LogKind.Warning), ("bad", LogKind.Error),
            ("broken promise", LogKind.Assert), ("FormatException: odd input", LogKind.Exception),
        }, received.Select(r => (r.Message, r.Kind)));
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "[info] hello", "[warning] from a helper", "[error] bad", "[assert] broken promise", "[exception] FormatException: odd input" },
            lines.Where(l => l.StartsWith('[')));
        // Index 1 is the warning and index 2 the error, in the order logged. The trace must reach
        // the method that called Log, without frames of Log's own writing method.
        Assert.Contains(nameof(LogFromAHelper), received[1].StackTrace);
        Assert.DoesNotContain("Log.Write", received[1].StackTrace);
        Assert.Contains(nameof(Every_kind_reaches_the_event_and_the_console_with_its_level), received[2].StackTrace);
        // The header carries the message; the trace does not say it again.
        Assert.DoesNotContain("odd input", received[4].StackTrace);
        Assert.Equal("", received[0].StackTrace); // info lines carry none unless asked for
    }

    [Fact]
    public void Info_lines_carry_a_stack_trace_when_asked_for()
    {
        Log.InfoStackTraces = true;
        try
        {
            Log.Info("traced");
        }
        finally
        {
            Log.InfoStackTraces = false;
        }
        Assert.Contains(nameof(Info_lines_carry_a_stack_trace_when_asked_for), Assert.Single(received).StackTrace);
    }

    [Fact]
    public void Messages_from_other_threads_are_delivered_on_the_main_thread_at_the_next_frame()
    {
        var main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => Log.Info("from a worker"));
        worker.Start();
        worker.Join();
        // The worker has ended by now, yet nothing has arrived: the event waits for the main
        // thread's next step, while the console does not.
        Assert.Empty(received);
        Assert.Contains("[info] from a worker", console.ToString()); // the console line is written at once

        loop.Step(0.01);
        var delivered = Assert.Single(received);
        Assert.Equal("from a worker", delivered.Message);
        Assert.Equal(main, delivered.Thread);
    }

    [Fact]
    public void A_failing_handler_does_not_stop_the_others_or_the_caller()
    {
        LogHandler failing = (_, _, _) => throw new IOException("disk full");
        // Handlers run in the order they were added, so Record is taken off and added again behind
        // the failing one. Left in front, it would get the message even if the exception cut the
        // rest off.
        Log.MessageReceived -= Record;
        Log.MessageReceived += failing;
        Log.MessageReceived += Record;
        try
        {
            Log.Info("still delivered");
        }
        finally
        {
            Log.MessageReceived -= failing;
        }
        // A single entry also shows that the notice about the failed handler goes to the console
        // without being raised as another event.
        Assert.Equal("still delivered", Assert.Single(received).Message);
        Assert.Contains("A log handler failed: IOException: disk full", console.ToString());
    }
}
