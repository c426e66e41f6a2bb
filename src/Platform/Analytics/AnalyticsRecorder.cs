using System.Net.Http.Headers;
using System.Text;
using System.Threading.Channels;
using Hotframe.Engine;

namespace Hotframe.Platform.Analytics;

/// <summary>
/// Where the analytics stand-ins put their events: each event is one JSON line appended to
/// "analytics.log" in a directory and, when a collector address is set, also sent to it.
/// Recording only queues the line; a worker thread writes the file first and then delivers to the
/// collector, so the caller never waits on a disk or a network. A collector that is down or
/// refuses keeps its lines queued for a later try (up to <see cref="MaxUndelivered"/>); the file
/// already holds them either way.
/// </summary>
public sealed class AnalyticsRecorder : IDisposable
{
    public const string FileName = "analytics.log";

    /// <summary>Lines held for a collector that does not answer; older ones are given up beyond this (the file keeps them).</summary>
    public const int MaxUndelivered = 10_000;

    private const int MaxLinesPerPost = 200;
    private static readonly TimeSpan PostTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    private static readonly object currentLock = new();
    private static AnalyticsRecorder? current;

    private readonly Channel<string> queue = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Queue<string> undelivered = new();
    private readonly HttpClient? http;
    private readonly Task worker;
    private readonly object progress = new();
    private long recorded;
    private long written;
    private long delivered;
    private readonly string directory;
    private bool isDefault;
    private bool disposed;
    private bool collectorDown;

    /// <param name="directory">Folder of the log file; empty keeps no file (events go to the collector only).</param>
    /// <param name="collector">Address that takes POSTed batches of lines; none sends nothing.</param>
    public AnalyticsRecorder(string directory, Uri? collector = null)
    {
        this.directory = directory;
        FilePath = directory.Length == 0 ? "" : Path.Combine(directory, FileName);
        Collector = collector;
        if (collector is not null)
            http = new HttpClient { Timeout = PostTimeout };
        worker = Task.Run(WorkAsync);
    }

    /// <summary>The recorder of this run. Until one is set it is a recorder for the application's
    /// data directory without a collector, following that directory when a new loop changes it.</summary>
    public static AnalyticsRecorder Current
    {
        get
        {
            AnalyticsRecorder? stale = null;
            AnalyticsRecorder answer;
            lock (currentLock)
            {
                if (current is { isDefault: true } && current.directory != Application.DataDirectory)
                    (stale, current) = (current, null);
                answer = current ??= new AnalyticsRecorder(Application.DataDirectory) { isDefault = true };
            }
            stale?.Dispose();
            return answer;
        }
    }

    /// <summary>The analytics log file; empty when there is none.</summary>
    public string FilePath { get; }

    public Uri? Collector { get; }

    /// <summary>Lines written to the file so far (or handled, without a file).</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Lines the collector accepted so far.</summary>
    public long Delivered => Interlocked.Read(ref delivered);

    /// <summary>Makes <paramref name="recorder"/> the current one (null: back to the application's
    /// data directory); the previous one finishes its file writes and is disposed.</summary>
    public static void Use(AnalyticsRecorder? recorder)
    {
        AnalyticsRecorder? previous;
        lock (currentLock)
        {
            previous = current;
            current = recorder;
        }
        if (!ReferenceEquals(previous, recorder))
            previous?.Dispose();
    }

    /// <summary>Queues one event. Never blocks; after disposal the event is dropped.</summary>
    public void Record(string service, string name, IReadOnlyList<KeyValuePair<string, string>>? values = null)
    {
        var line = new AnalyticsEvent(DateTimeOffset.UtcNow, service, name, values ?? []).ToJsonLine();
        if (queue.Writer.TryWrite(line))
            Interlocked.Increment(ref recorded);
    }

    /// <summary>Waits until every event recorded so far is in the file; false when
    /// <paramref name="timeout"/> passed first.</summary>
    public bool Flush(TimeSpan timeout) => WaitFor(() => Interlocked.Read(ref written) >= Interlocked.Read(ref recorded), timeout);

    /// <summary>Waits until the collector accepted at least <paramref name="count"/> lines in all.</summary>
    public bool WaitDelivered(long count, TimeSpan timeout) => WaitFor(() => Interlocked.Read(ref delivered) >= count, timeout);

    /// <summary>Stops taking events, writes the queued ones to the file and makes one last delivery
    /// try, waiting a few seconds at most.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        queue.Writer.TryComplete();
        try
        {
            worker.Wait(TimeSpan.FromSeconds(6));
        }
        catch (AggregateException)
        {
            // The worker logs its own failures.
        }
        http?.Dispose();
    }

    private bool WaitFor(Func<bool> done, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (progress)
        {
            while (!done())
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(progress, left);
            }
            return true;
        }
    }

    private void Advanced()
    {
        lock (progress)
            Monitor.PulseAll(progress);
    }

    private async Task WorkAsync()
    {
        var reader = queue.Reader;
        var retryDelay = TimeSpan.FromSeconds(1);
        var batch = new List<string>();
        while (true)
        {
            bool more;
            if (undelivered.Count > 0)
            {
                // Wait for new lines or for the next delivery try, whichever comes first.
                using var wait = new CancellationTokenSource(retryDelay);
                try
                {
                    more = await reader.WaitToReadAsync(wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    more = true;
                }
            }
            else
            {
                more = await reader.WaitToReadAsync().ConfigureAwait(false);
            }

            batch.Clear();
            while (reader.TryRead(out var line))
                batch.Add(line);
            if (batch.Count > 0)
                Append(batch);

            if (http is not null && undelivered.Count > 0)
            {
                if (await DeliverAsync().ConfigureAwait(false))
                    retryDelay = TimeSpan.FromSeconds(1);
                else
                    retryDelay = TimeSpan.FromTicks(Math.Min(MaxRetryDelay.Ticks, retryDelay.Ticks * 2));
            }
            if (!more)
                return;
        }
    }

    private void Append(List<string> lines)
    {
        if (FilePath.Length > 0)
        {
            var text = new StringBuilder();
            foreach (var line in lines)
                text.Append(line).Append('\n');
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.AppendAllText(FilePath, text.ToString(), new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"analytics: {lines.Count} event(s) could not be written to {FilePath}: {e.Message}");
            }
        }
        if (http is not null)
        {
            foreach (var line in lines)
                undelivered.Enqueue(line);
            var dropped = 0;
            while (undelivered.Count > MaxUndelivered)
            {
                undelivered.Dequeue();
                dropped++;
            }
            if (dropped > 0)
                Log.Warning($"analytics: the collector is behind; {dropped} older event(s) will only be in the log file.");
        }
        Interlocked.Add(ref written, lines.Count);
        Advanced();
    }

    /// <summary>Sends the held lines in batches; false at the first batch the collector did not take.</summary>
    private async Task<bool> DeliverAsync()
    {
        while (undelivered.Count > 0)
        {
            var count = Math.Min(MaxLinesPerPost, undelivered.Count);
            var body = string.Join('\n', undelivered.Take(count)) + "\n";
            try
            {
                using var content = new StringContent(body, new UTF8Encoding(false));
                content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson") { CharSet = "utf-8" };
                // Only the status counts: the answer's body is never read, so no collector can make it large.
                using var post = new HttpRequestMessage(HttpMethod.Post, Collector) { Content = content };
                using var response = await http!.SendAsync(post, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 400 and < 500 and not 408 and not 429)
                {
                    // Refused for what the lines hold: sending them again would be refused again.
                    Log.Warning($"analytics: the collector at {Collector} refused {count} event(s) with {status}; they stay in the log file only.");
                    for (var i = 0; i < count; i++)
                        undelivered.Dequeue();
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return CollectorFailed($"answered {status}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                return CollectorFailed($"is not reachable ({e.Message})");
            }
            if (collectorDown)
            {
                collectorDown = false;
                Log.Info($"analytics: the collector at {Collector} takes events again.");
            }
            for (var i = 0; i < count; i++)
                undelivered.Dequeue();
            Interlocked.Add(ref delivered, count);
            Advanced();
        }
        return true;
    }

    /// <summary>Warns once per outage, not at every try.</summary>
    private bool CollectorFailed(string what)
    {
        if (!collectorDown)
            Log.Warning($"analytics: the collector at {Collector} {what}; events stay in the log file and are sent again later.");
        collectorDown = true;
        return false;
    }
}
