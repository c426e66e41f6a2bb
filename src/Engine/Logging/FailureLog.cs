using System.Globalization;

namespace Hotframe.Engine;

/// <summary>
/// The log of failures the loop meets (a step, a routine, a drawing that threw). Each is logged
/// once with its text cut at a sane length; the same failure from the same place again (an error
/// in "update" raised every frame, say) is counted instead, and a summary with the count is logged
/// every <see cref="SummaryInterval"/> seconds of the loop's real-time clock while it repeats, and
/// once more after it stopped.
/// </summary>
internal static class FailureLog
{
    /// <summary>Characters of a failure's message that are logged; the rest is cut.</summary>
    public const int MaxMessageLength = 2000;

    /// <summary>Characters of a failure's stack trace (or Lua traceback) that are logged.</summary>
    public const int MaxTraceLength = 8000;

    /// <summary>Seconds between two summaries of a repeating failure.</summary>
    public const double SummaryInterval = 5;

    // Clock readings are sums of frame lengths: 5.1 - 0.1 may come out a hair under 5.
    private const double Tolerance = 1e-6;

    // Failures kept for counting; past it the oldest quiet ones go first.
    private const int MaxKept = 256;

    private static readonly Dictionary<string, Repeat> repeats = new(StringComparer.Ordinal);

    private sealed class Repeat(string header)
    {
        public string Header { get; } = header;
        public long Count { get; set; } = 1;
        public long Unreported { get; set; }
        public double ReportedAt { get; set; }
        public double LastAt { get; set; }
    }

    public static void Report(Exception exception)
    {
        var (header, trace) = Describe(exception);
        string key = header + "\n" + trace;
        double now = Time.RealTimeAsDouble;
        if (repeats.TryGetValue(key, out var repeat))
        {
            repeat.Count++;
            repeat.Unreported++;
            repeat.LastAt = now;
            if (now - repeat.ReportedAt >= SummaryInterval - Tolerance)
                Summarise(repeat, now);
            return;
        }
        if (repeats.Count >= MaxKept)
            Forget(now, all: true);
        repeats[key] = new Repeat(header) { ReportedAt = now, LastAt = now };
        Log.Write(header, LogKind.Exception, trace);
    }

    /// <summary>Once a frame: the last summary of failures that stopped repeating, and forgetting them.</summary>
    public static void Tick()
    {
        if (repeats.Count > 0)
            Forget(Time.RealTimeAsDouble, all: false);
    }

    public static void Reset() => repeats.Clear();

    /// <summary>The header ("Type: message") and the trace of an exception, each cut; the trace does not repeat the message.</summary>
    internal static (string Header, string Trace) Describe(Exception exception)
    {
        string header = Cut($"{exception.GetType().Name}: {exception.Message}", MaxMessageLength);
        string full = exception.ToString();
        // ToString starts with the message (after the type's name, for most exceptions): the header has it already.
        int at = exception.Message.Length > 0 ? full.IndexOf(exception.Message, StringComparison.Ordinal) : -1;
        if (at >= 0 && at <= 512)
            full = full[(at + exception.Message.Length)..].TrimStart('\r', '\n');
        return (header, Cut(full, MaxTraceLength));
    }

    private static string Cut(string text, int length) =>
        text.Length <= length
            ? text
            : string.Concat(text.AsSpan(0, length), " … (cut: ", (text.Length - length).ToString(CultureInfo.InvariantCulture), " more characters)");

    private static void Summarise(Repeat repeat, double now)
    {
        string seconds = (now - repeat.ReportedAt).ToString("0.#", CultureInfo.InvariantCulture);
        Log.Write($"repeated {repeat.Unreported} times in {seconds} s ({repeat.Count} in all): {repeat.Header}", LogKind.Error, "");
        repeat.Unreported = 0;
        repeat.ReportedAt = now;
    }

    private static void Forget(double now, bool all)
    {
        List<string>? quiet = null;
        foreach (var (key, repeat) in repeats)
        {
            if (now - repeat.LastAt < SummaryInterval - Tolerance && !all)
                continue;
            if (repeat.Unreported > 0)
                Summarise(repeat, now);
            (quiet ??= []).Add(key);
        }
        if (quiet != null)
            foreach (var key in quiet)
                repeats.Remove(key);
    }
}
