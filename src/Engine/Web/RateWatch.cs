using System.Diagnostics;

namespace Hotframe.Engine.Web;

/// <summary>
/// Watches how fast an answer arrives. When fewer bytes than the minimum rate times the window came
/// in the last window, it reports once and stops. The window is counted from the send, so a server
/// that accepts the connection and never answers is caught like one that stops in the middle.
/// </summary>
internal sealed class RateWatch : IDisposable
{
    private readonly long minimumRate;
    private readonly double window;
    private readonly Action<long> slow;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Queue<(double At, long Bytes)> samples = new();
    private readonly Timer timer;
    private (double At, long Bytes) baseline;
    private long received;
    private int stopped;

    /// <param name="slow">Called once, on a pool thread, with the bytes of the last window.</param>
    public RateWatch(long minimumRate, double windowSeconds, Action<long> slow)
    {
        this.minimumRate = minimumRate;
        window = windowSeconds;
        this.slow = slow;
        // Eight looks per window: a stall is seen at most an eighth of a window late.
        var period = TimeSpan.FromSeconds(Math.Clamp(windowSeconds / 8, 0.01, 1));
        timer = new Timer(_ => Check(), null, period, period);
    }

    /// <summary>Counts bytes that arrived.</summary>
    public void Add(int bytes) => Interlocked.Add(ref received, bytes);

    /// <summary>The transfer is over (whole, or failed): nothing more is watched.</summary>
    public void Stop()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 0)
            timer.Dispose();
    }

    public void Dispose() => Stop();

    private void Check()
    {
        if (Volatile.Read(ref stopped) != 0 || !Monitor.TryEnter(samples))
            return;
        try
        {
            var now = clock.Elapsed.TotalSeconds;
            var bytes = Interlocked.Read(ref received);
            samples.Enqueue((now, bytes));
            while (samples.Peek().At <= now - window)
                baseline = samples.Dequeue();
            if (now - baseline.At < window)
                return;
            var got = bytes - baseline.Bytes;
            if (got >= minimumRate * window)
                return;
            if (Interlocked.Exchange(ref stopped, 1) != 0)
                return;
            timer.Dispose();
            slow(got);
        }
        finally
        {
            Monitor.Exit(samples);
        }
    }
}
