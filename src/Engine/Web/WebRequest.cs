using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Hotframe.Engine.Files;

namespace Hotframe.Engine.Web;

/// <summary>
/// One HTTP GET or PUT, or one read of a local file, that runs off the main thread and is
/// polled from it: build it, <see cref="Send"/> it, and check <see cref="IsDone"/> once per frame.
/// </summary>
/// <remarks>
/// Addresses with the http or https scheme go to the network through one shared
/// <see cref="HttpClient"/>. Plain file paths and file:// URLs are read from disk on a worker
/// thread; a successful read answers response code 0, a missing file is a network error.
/// The results are written by the worker before <see cref="IsDone"/> turns true, so a reader
/// that saw it true sees them complete.
/// A request sent while a manual-clock loop runs also counts its time-out on that loop's real
/// clock, checked whenever <see cref="IsDone"/> is read: stepping the loop past the time-out ends
/// the request in that frame, so tests see time-outs without waiting for them.
/// <para>Every answer is bounded. One held in memory may be at most <see cref="MaxResponseBytes"/>
/// long, counted after decoding; a body written to disk at most the size <see cref="ExpectContent"/>
/// names (or <see cref="MaxResponseBytes"/> without one). An announced length over the bound fails
/// the request before the body is read, and a body without one fails at the read that crosses it.
/// Only answers held in memory are offered gzip and brotli (Accept-Encoding), and only those are
/// decoded; a download to disk takes the bytes as they are, so ranges and sizes mean the file's
/// bytes, and an encoded answer that was not asked for is refused. A transfer over the network that
/// brings fewer than <see cref="MinimumRate"/> bytes a second over any <see cref="RateWindowSeconds"/>
/// (from the send on, so an answer that never starts counts) fails, and so does one that takes
/// longer than <see cref="Timeout"/>. A local file read is bounded by the file.</para>
/// </remarks>
public sealed class WebRequest : IDisposable
{
    /// <summary>The default of <see cref="MaxResponseBytes"/>: 16 MiB.</summary>
    public const long DefaultMaxResponseBytes = 16L << 20;

    /// <summary>The default of <see cref="MinimumRate"/>, in bytes a second: 1 KiB.</summary>
    public const long DefaultMinimumRate = 1024;

    /// <summary>The default of <see cref="RateWindowSeconds"/>.</summary>
    public const double DefaultRateWindowSeconds = 20;

    /// <summary>The default of <see cref="Timeout"/>, in seconds: ten minutes.</summary>
    public const int DefaultTimeout = 600;

    private const string OfferedCodings = "gzip, br";

    private static readonly HttpClient client = CreateClient();

    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly byte[]? body;
    private CancellationTokenSource? cancellation;
    private volatile bool isDone;
    private int finishing;
    private double loopDeadline = double.PositiveInfinity;
    private bool sent;
    private volatile bool disposed;

    private bool isNetworkError;
    private bool isRefusedAnswer;
    private bool isHttpError;
    private string? error;
    private long responseCode;
    private byte[] bytes = [];
    private string? responseCharset;
    private string? text;
    private Dictionary<string, string>? responseHeaders;
    private long expectedSize = -1;
    private string? expectedMd5;
    private string? partialPath;
    private bool storeDurably = true;
    private long storedLength;
    private long resumedFrom;
    private long maxResponseBytes = DefaultMaxResponseBytes;
    private long minimumRate = DefaultMinimumRate;
    private double rateWindow = DefaultRateWindowSeconds;
    private volatile string? slowProblem;

    private WebRequest(string url, string method, byte[]? body)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        Method = method;
        this.body = body;
    }

    /// <summary>A GET of an http(s) address, or a read of a plain file path or file:// URL.</summary>
    public static WebRequest Get(string url) => new(url, "GET", null);

    /// <summary>A PUT whose body is the UTF-8 bytes of <paramref name="body"/>.</summary>
    public static WebRequest Put(string url, string body) => new(url, "PUT", Encoding.UTF8.GetBytes(body ?? ""));

    /// <summary>A PUT with a binary body.</summary>
    public static WebRequest Put(string url, byte[] body) => new(url, "PUT", (byte[])(body ?? []).Clone());

    public string Url { get; }

    public string Method { get; }

    /// <summary>Where a successful body is written instead of memory (see <see cref="DownloadTo"/>); null keeps it in <see cref="Bytes"/>.</summary>
    public string? DownloadPath { get; private set; }

    /// <summary>Seconds the whole request may take before it fails as a network error (<see cref="DefaultTimeout"/> unless set); 0 is no limit.</summary>
    public int Timeout { get; set; } = DefaultTimeout;

    /// <summary>
    /// The longest answer taken, in bytes (<see cref="DefaultMaxResponseBytes"/> unless set): an
    /// answer held in memory, counted after decoding, and a download to disk without an expected size.
    /// A longer one fails the request as a network error ("… is larger than N bytes"). Set before <see cref="Send"/>.
    /// </summary>
    public long MaxResponseBytes
    {
        get => maxResponseBytes;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            maxResponseBytes = value;
        }
    }

    /// <summary>
    /// Bytes a second that a transfer must keep up over every <see cref="RateWindowSeconds"/>
    /// (<see cref="DefaultMinimumRate"/> unless set); 0 watches nothing. Set before <see cref="Send"/>.
    /// </summary>
    public long MinimumRate
    {
        get => minimumRate;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            minimumRate = value;
        }
    }

    /// <summary>The stretch, in seconds, over which <see cref="MinimumRate"/> is measured; 0 watches nothing. Set before <see cref="Send"/>.</summary>
    public double RateWindowSeconds
    {
        get => rateWindow;
        set
        {
            ThrowIfSent();
            if (!(value >= 0) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The window is a finite number of seconds, 0 or more.");
            rateWindow = value;
        }
    }

    /// <summary>True once the request has finished, successfully or not. Polled by the main thread.</summary>
    public bool IsDone
    {
        get
        {
            if (!isDone && Time.RealTimeAsDouble >= loopDeadline)
                TimeOutOnLoopClock();
            return isDone;
        }
    }

    /// <summary>The request did not get an answer: refused, unreachable, timed out, cancelled, or a missing file.</summary>
    public bool IsNetworkError => Finished(isNetworkError);

    /// <summary>
    /// An answer came but was not taken (longer than its bound, not the expected file, an encoding
    /// it did not ask for): a network error whose server did speak, unlike an unreachable one.
    /// </summary>
    public bool IsRefusedAnswer => Finished(isRefusedAnswer);

    /// <summary>An answer came, with a status code of 400 or above.</summary>
    public bool IsHttpError => Finished(isHttpError);

    /// <summary>What went wrong, or null when nothing did.</summary>
    public string? Error => Finished(error);

    /// <summary>The HTTP status code; 0 for a file read, and for a request that got no answer.</summary>
    public long ResponseCode => Finished(responseCode);

    /// <summary>The response body, or the file's content; empty until done.</summary>
    public byte[] Bytes => Finished(bytes) ?? [];

    /// <summary>The body decoded as text (the response's charset, UTF-8 unless it names another; a byte-order mark is dropped).</summary>
    public string Text
    {
        get
        {
            var data = Finished(bytes);
            return data is null ? "" : text ??= Decode(data, responseCharset);
        }
    }

    /// <summary>Sets a request header; Content-Type and the other content headers go with the body.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException("The request was already sent; its headers can no longer change.");
        headers[name] = value ?? "";
    }

    /// <summary>
    /// Streams a successful body into <paramref name="path"/> instead of memory: written under a
    /// temporary name and moved into place when complete, so a failed or cut-off download never
    /// leaves a partial file, and an earlier file of that name stays until the new one is whole.
    /// The body of an HTTP error stays in memory and no file is written. Set before <see cref="Send"/>.
    /// </summary>
    public WebRequest DownloadTo(string path) => DownloadTo(path, durable: true);

    /// <summary>
    /// As <see cref="DownloadTo(string)"/>. A <paramref name="durable"/> body is forced to the disk
    /// before it is renamed into place, so that after a power cut the file is the old one or the
    /// whole new one. Without it the body is renamed into place as soon as it is whole and checked,
    /// and the request is done at once: for a caller that forces many files to the disk side by
    /// side afterwards (<see cref="DiskSync"/>) and claims each file only once it is there.
    /// </summary>
    public WebRequest DownloadTo(string path, bool durable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException("The request was already sent.");
        DownloadPath = Path.GetFullPath(path);
        storeDurably = durable;
        return this;
    }

    /// <summary>
    /// Keeps the body of a <see cref="DownloadTo"/> in <paramref name="partialFile"/> while it
    /// arrives, and keeps what arrived when the connection breaks, so that the next request with
    /// the same partial file asks only for the rest (a range request made conditional on the
    /// validator, ETag or Last-Modified, of the first answer: when the server's file changed it
    /// sends the whole body and the partial file starts over). The caller names the partial file
    /// after what it expects (its size and digest), so a partial body of other content is never
    /// continued. A body that fails <see cref="ExpectContent"/> is thrown away. Set before <see cref="Send"/>.
    /// </summary>
    public WebRequest ResumeFrom(string partialFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(partialFile);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException("The request was already sent.");
        partialPath = Path.GetFullPath(partialFile);
        return this;
    }

    /// <summary>
    /// The body must be <paramref name="size"/> bytes long (a negative size is not checked) and,
    /// when <paramref name="md5"/> is 32 hexadecimal digits, have that MD5. A body that differs
    /// fails the request as a network error naming both, and nothing is stored. Set before <see cref="Send"/>.
    /// </summary>
    public WebRequest ExpectContent(long size, string? md5)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException("The request was already sent.");
        expectedSize = size;
        expectedMd5 = IsMd5(md5) ? md5!.ToLowerInvariant() : null;
        return this;
    }

    /// <summary>True when <paramref name="text"/> is 32 hexadecimal digits, the form of an MD5 that can be checked.</summary>
    public static bool IsMd5(string? text) => text is { Length: 32 } && !text.AsSpan().ContainsAnyExcept("0123456789abcdefABCDEF");

    /// <summary>Bytes of the file that <see cref="DownloadTo"/> stored; 0 until done and when nothing was stored.</summary>
    public long StoredLength => Finished(storedLength);

    /// <summary>Where a resumed body continued a partial file: its length then; 0 when the body came whole.</summary>
    public long ResumedFrom => Finished(resumedFrom);

    /// <summary>A header of the answer (also a content header), or null.</summary>
    public string? GetResponseHeader(string name)
    {
        var all = Finished(responseHeaders);
        return all is not null && all.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>Starts the request and returns at once. A request is sent once.</summary>
    public WebRequest Send()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException("The request was already sent.");
        sent = true;
        cancellation = new CancellationTokenSource();
        if (Timeout > 0)
        {
            cancellation.CancelAfter(TimeSpan.FromSeconds(Timeout));
            if (GameLoop.Current is { IsManualClock: true })
                loopDeadline = Time.RealTimeAsDouble + Timeout;
        }
        var token = cancellation.Token;
        _ = Task.Run(() => RunAsync(token), CancellationToken.None);
        return this;
    }

    /// <summary>Cancels a request still in flight and lets go of its body.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            cancellation?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        bytes = [];
        text = null;
    }

    private void ThrowIfSent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException("The request was already sent.");
    }

    private T? Finished<T>(T value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return isDone ? value : default!;
    }

    private async Task RunAsync(CancellationToken token)
    {
        Outcome outcome;
        try
        {
            if (LocalPath(Url) is { } path)
                outcome = await ReadFileAsync(path, token).ConfigureAwait(false);
            else if (IsHttp(Url, out var uri))
                outcome = await SendHttpAsync(uri, token).ConfigureAwait(false);
            else
                outcome = Outcome.Network($"Unsupported address: {Url}");
        }
        catch (AnswerRefused e)
        {
            outcome = Outcome.Refusal(e.Message);
        }
        catch (OperationCanceledException)
        {
            outcome = Outcome.Network(slowProblem ?? (disposed ? "Request aborted" : "Request timeout"));
        }
        catch (InvalidDataException e)
        {
            outcome = Outcome.Refusal($"The answer of {Url} is not validly encoded: {e.Message}");
        }
        catch (HttpRequestException e)
        {
            outcome = Outcome.Network(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = Outcome.Network(e.Message);
        }
        catch (Exception e)
        {
            outcome = Outcome.Network($"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            var source = Interlocked.Exchange(ref cancellation, null);
            source?.Dispose();
        }
        if (!Claim())
            return;
        if (outcome.NetworkError is { } message)
        {
            FailNetwork(message);
            isRefusedAnswer = outcome.Refused;
        }
        else
        {
            bytes = disposed ? [] : outcome.Bytes;
            responseCharset = outcome.Charset;
            responseCode = outcome.Code;
            isHttpError = outcome.HttpError is not null;
            error = outcome.HttpError;
            responseHeaders = outcome.Headers;
            storedLength = outcome.Stored;
            resumedFrom = outcome.ResumedFrom;
        }
        isDone = true;
    }

    /// <summary>
    /// Claims the right to write the outcome: the worker and a time-out on the loop clock race for
    /// it, and only the first writes, so a reader never sees a mix of the two.
    /// </summary>
    private bool Claim() => Interlocked.CompareExchange(ref finishing, 1, 0) == 0;

    private void TimeOutOnLoopClock()
    {
        if (!Claim())
            return;
        FailNetwork("Request timeout");
        isDone = true;
        try
        {
            cancellation?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task<Outcome> ReadFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path))
            return Outcome.Network($"File not found: {path}");
        if (DownloadPath is { } target)
        {
            await using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
            var stored = await SaveAsync(source, target, Limit(0, local: true), token).ConfigureAwait(false);
            return new Outcome([], 0, null, null, null) { Stored = stored };
        }
        var data = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
        return Mismatch(data) is { } wrong ? Outcome.Network(wrong) : new Outcome(data, 0, null, null, null);
    }

    /// <summary>Streams a body into a fresh temporary file and renames it into place; a body that does not match what is expected is thrown away.</summary>
    /// <returns>The stored length.</returns>
    private async Task<long> SaveAsync(Stream source, string target, Bound bound, CancellationToken token)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        long length = 0;
        await AtomicFile.WriteAsync(target, async (file, t) =>
        {
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            length = await CopyAsync(source, file, md5, bound, t).ConfigureAwait(false);
            if (Mismatch(length, md5) is { } wrong)
                throw new AnswerRefused(wrong);
        }, storeDurably, token).ConfigureAwait(false);
        return length;
    }

    private async Task<Outcome> SendHttpAsync(Uri uri, CancellationToken token)
    {
        long offset = 0;
        string? validator = null;
        if (DownloadPath is not null && partialPath is { } partial)
            (offset, validator) = PartialState(partial);

        using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (body is not null)
            message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
                continue;
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        // Only an answer held in memory, whose decoded length the cap bounds, is offered an encoding;
        // a download to disk takes the file's own bytes, which its size, digest and ranges describe.
        var inMemory = DownloadPath is null;
        if (inMemory && !headers.ContainsKey("Accept-Encoding"))
            message.Headers.TryAddWithoutValidation("Accept-Encoding", OfferedCodings);
        if (offset > 0)
        {
            message.Headers.Range = new RangeHeaderValue(offset, null);
            message.Headers.TryAddWithoutValidation("If-Range", validator);
        }

        using var slow = CancellationTokenSource.CreateLinkedTokenSource(token);
        using var watch = Watch(slow);
        token = slow.Token;
        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);
        var code = (long)response.StatusCode;
        var answerHeaders = Headers(response);
        var coding = Coding(response, offered: inMemory);
        var announced = response.Content.Headers.ContentLength;
        await using var raw = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        byte[] data = [];
        long stored = 0;
        long resumed = 0;
        if (DownloadPath is { } target && code < 400)
        {
            if (partialPath is null)
            {
                var bound = Limit(0, local: false);
                if (AnnouncedProblem(announced, bound) is { } wrong)
                    return Outcome.Refusal(wrong);
                stored = await SaveAsync(new CountedStream(raw, watch, bound.Bytes, () => TooLong(bound)), target, bound, token).ConfigureAwait(false);
            }
            else
            {
                var (wrong, length) = await ResumeAsync(response, raw, watch, target, offset, token).ConfigureAwait(false);
                if (wrong is not null)
                    return Outcome.Refusal(wrong);
                stored = length;
                resumed = code == 206 ? offset : 0;
            }
        }
        else
        {
            if (code == 416 && partialPath is not null)
                DropPartial(partialPath);
            var bound = MemoryBound(code);
            // An encoded answer announces its length on the wire, which only the cap bounds.
            if (coding is null && AnnouncedProblem(announced, bound) is { } wrong)
                return Outcome.Refusal(wrong);
            if (coding is not null && announced > bound.Bytes)
                return Outcome.Refusal(TooLong(bound));
            // The bytes on the wire are bounded as well as the decoded ones: an encoded stream that
            // decodes to little forever would otherwise never end.
            Stream source = new CountedStream(raw, watch, bound.Bytes, () => TooLong(bound));
            if (coding == "gzip")
                source = new System.IO.Compression.GZipStream(source, System.IO.Compression.CompressionMode.Decompress);
            else if (coding == "br")
                source = new System.IO.Compression.BrotliStream(source, System.IO.Compression.CompressionMode.Decompress);
            await using (source.ConfigureAwait(false))
            {
                try
                {
                    data = await ReadAllAsync(source, bound, coding is null ? announced : null, token).ConfigureAwait(false);
                }
                catch (InvalidOperationException e) when (coding == "br")
                {
                    // The brotli decoder reports damaged data as a wrong operation, not as bad data.
                    throw new InvalidDataException(e.Message, e);
                }
            }
            if (code < 400 && Mismatch(data) is { } mismatch)
                return Outcome.Refusal(mismatch);
        }
        var httpError = code >= 400 ? $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd() : null;
        return new Outcome(data, code, response.Content.Headers.ContentType?.CharSet, httpError, null)
        {
            Headers = answerHeaders,
            Stored = stored,
            ResumedFrom = resumed,
        };
    }

    /// <summary>Reads a whole body into memory, grown as the bytes arrive: an announced length is a claim, not a reason to allocate.</summary>
    private async Task<byte[]> ReadAllAsync(Stream source, Bound bound, long? announced, CancellationToken token)
    {
        using var memory = new MemoryStream((int)Math.Clamp(announced ?? 0, 0, 1 << 20));
        await CopyAsync(source, memory, null, bound, token).ConfigureAwait(false);
        return memory.TryGetBuffer(out var whole) && whole.Offset == 0 && whole.Count == whole.Array!.Length ? whole.Array : memory.ToArray();
    }

    /// <summary>Watches the pace of the transfer when a minimum rate is set; a stall cancels <paramref name="slow"/>.</summary>
    private RateWatch? Watch(CancellationTokenSource slow)
    {
        if (minimumRate <= 0 || rateWindow <= 0)
            return null;
        return new RateWatch(minimumRate, rateWindow, got =>
        {
            var window = rateWindow.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
            slowProblem = $"The answer of {Url} came too slowly: {got} bytes in {window} s, under the minimum of {minimumRate} bytes a second.";
            try
            {
                slow.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        });
    }

    /// <summary>
    /// The content coding of an answer, null for none. A coding that was not offered, one this
    /// client does not decode, or more than one, is refused.
    /// </summary>
    private string? Coding(HttpResponseMessage response, bool offered)
    {
        string? coding = null;
        var all = response.Content.Headers.ContentEncoding;
        foreach (var value in all)
        {
            if (value.Equals("identity", StringComparison.OrdinalIgnoreCase))
                continue;
            var known = value.ToLowerInvariant() switch
            {
                "gzip" or "x-gzip" => "gzip",
                "br" => "br",
                _ => null,
            };
            if (!offered || known is null || coding is not null)
            {
                var why = offered ? "is not one this client decodes (gzip or br, once)" : "was not asked for";
                throw new AnswerRefused($"The answer of {Url} is encoded as \"{string.Join(", ", all)}\", which {why}.");
            }
            coding = known;
        }
        return coding;
    }

    /// <summary>How much of a partial file can be continued, and the validator to continue it under; (0, null) starts over.</summary>
    private (long Offset, string? Validator) PartialState(string partial)
    {
        var tag = ValidatorPath(partial);
        if (File.Exists(partial) && File.Exists(tag))
        {
            var length = new FileInfo(partial).Length;
            var validator = File.ReadAllText(tag).Trim();
            // A partial file as long as the whole (or longer) cannot be asked for the rest; one
            // without a validator cannot be tied to the server's file.
            if (length > 0 && validator.Length > 0 && (expectedSize < 0 || length < expectedSize))
                return (length, validator);
        }
        DropPartial(partial);
        return (0, null);
    }

    /// <summary>Writes or continues the partial file; when whole and as expected, renames it into place. Answers what was wrong, or the stored length.</summary>
    private async Task<(string? Wrong, long Length)> ResumeAsync(HttpResponseMessage response, Stream source, RateWatch? watch, string target, long offset, CancellationToken token)
    {
        var partial = partialPath!;
        var announced = response.Content.Headers.ContentLength;
        var append = response.StatusCode == HttpStatusCode.PartialContent;
        if (append && RangeProblem(response.Content.Headers.ContentRange, announced, offset) is { } problem)
        {
            DropPartial(partial);
            return (problem, 0);
        }
        var bound = Limit(append ? offset : 0, local: false);
        if (!append && AnnouncedProblem(announced, bound) is { } wrongLength)
            return (wrongLength, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        long length;
        await using (var file = new FileStream(partial, append ? FileMode.Open : FileMode.Create, FileAccess.ReadWrite, FileShare.None, 81920, useAsync: true))
        {
            if (append)
            {
                // The digest covers the whole file: what is on disk, then what arrives.
                await CopyAsync(file, Stream.Null, md5, Bound.None, token).ConfigureAwait(false);
            }
            else
            {
                var validator = Validator(response);
                if (validator is null)
                    File.Delete(ValidatorPath(partial));
                else
                    AtomicFile.WriteAllText(ValidatorPath(partial), validator);
            }
            try
            {
                var counted = new CountedStream(source, watch, bound.Bytes, () => TooLong(bound));
                length = (append ? offset : 0) + await CopyAsync(counted, file, md5, bound, token).ConfigureAwait(false);
            }
            finally
            {
                // What arrived stays for the next request, also when the connection broke.
                await file.FlushAsync(CancellationToken.None).ConfigureAwait(false);
            }
        }
        if (Mismatch(length, md5) is { } wrong)
        {
            DropPartial(partial);
            return (wrong, 0);
        }
        AtomicFile.Commit(partial, target, storeDurably);
        DropPartial(partial);
        return (null, length);
    }

    /// <summary>Why a 206 answer cannot continue the partial file, or null: it must be the rest of the expected file from exactly where the partial file ends.</summary>
    private string? RangeProblem(ContentRangeHeaderValue? range, long? announced, long offset)
    {
        if (offset == 0 || range?.From != offset || !string.Equals(range.Unit, "bytes", StringComparison.OrdinalIgnoreCase))
            return $"The server answered {Url} with a range that was not asked for ({range}); the partial file starts over.";
        if (expectedSize >= 0 && ((range.To is { } to && to != expectedSize - 1) || (range.Length is { } whole && whole != expectedSize)
            || (announced is { } count && count != expectedSize - offset)))
            return $"The server answered {Url} with the range {range} ({announced?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no"} bytes announced), which is not the rest of the expected {expectedSize} bytes; the partial file starts over.";
        return null;
    }

    /// <summary>Copies (and hashes, when given a digest); a body that runs past <paramref name="bound"/> is refused.</summary>
    private async Task<long> CopyAsync(Stream source, Stream destination, IncrementalHash? md5, Bound bound, CancellationToken token)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            long total = 0;
            int read;
            while ((read = await source.ReadAsync(buffer.AsMemory(0, buffer.Length), token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > bound.Bytes)
                    throw new AnswerRefused(TooLong(bound));
                md5?.AppendData(buffer, 0, read);
                // A file write of a block goes to the page cache: done on this thread, it costs
                // less than the hop to another that an asynchronous file write takes.
                destination.Write(buffer, 0, read);
            }
            return total;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// How many more bytes a body on its way to disk may bring after <paramref name="already"/>:
    /// what the expected size leaves; without one, <see cref="MaxResponseBytes"/> for an answer
    /// and no limit for a local file, which is bounded by itself.
    /// </summary>
    private Bound Limit(long already, bool local)
    {
        if (expectedSize >= 0)
            return new(expectedSize - already, true);
        return local ? Bound.None : new(maxResponseBytes - already, false);
    }

    /// <summary>The bound of an answer held in memory: the expected size when it is the smaller, else <see cref="MaxResponseBytes"/>; an error page only the latter.</summary>
    private Bound MemoryBound(long code) =>
        code < 400 && expectedSize >= 0 && expectedSize <= maxResponseBytes ? new(expectedSize, true) : new(maxResponseBytes, false);

    /// <summary>Why an announced length shows at once that the answer cannot be taken, or null.</summary>
    private string? AnnouncedProblem(long? announced, Bound bound)
    {
        if (announced is not { } count)
            return null;
        if (bound.Expected)
            return count == bound.Bytes ? null : $"The answer of {Url} announces {count} bytes; the expected file has {expectedSize}.";
        return count > bound.Bytes ? TooLong(bound) : null;
    }

    private string TooLong(Bound bound) => bound.Expected
        ? $"The body of {Url} is longer than the expected {expectedSize} bytes; it was cut off."
        : $"The answer of {Url} is larger than {maxResponseBytes} bytes.";

    /// <summary>What is wrong with a body in memory against <see cref="ExpectContent"/>, or null.</summary>
    private string? Mismatch(byte[] data)
    {
        if (expectedSize < 0 && expectedMd5 is null)
            return null;
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(data);
        return Mismatch(data.Length, md5);
    }

    /// <summary>What is wrong with a body against <see cref="ExpectContent"/>, or null when it matches.</summary>
    private string? Mismatch(long length, IncrementalHash md5)
    {
        var digest = Convert.ToHexStringLower(md5.GetHashAndReset());
        if ((expectedSize < 0 || length == expectedSize) && (expectedMd5 is null || digest == expectedMd5))
            return null;
        return $"The body of {Url} is not the expected file: {length} bytes with MD5 {digest}, expected {(expectedSize < 0 ? "any size" : expectedSize + " bytes")} with MD5 {expectedMd5 ?? "unchecked"}.";
    }

    /// <summary>The most bytes a body may bring, and whether that is the expected size (which names the error).</summary>
    private readonly record struct Bound(long Bytes, bool Expected)
    {
        public static Bound None => new(long.MaxValue, false);
    }

    private static string? Validator(HttpResponseMessage response)
    {
        // A weak tag cannot make a range request conditional; a date can.
        if (response.Headers.ETag is { IsWeak: false } tag)
            return tag.Tag;
        return response.Content.Headers.LastModified?.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, string> Headers(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers)
            all[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers)
            all[name] = string.Join(", ", values);
        return all;
    }

    private static string ValidatorPath(string partial) => partial + ".validator";

    private static void DropPartial(string partial)
    {
        foreach (var path in (string[])[partial, ValidatorPath(partial)])
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private void FailNetwork(string message)
    {
        isNetworkError = true;
        isHttpError = false;
        responseCode = 0;
        bytes = [];
        error = message;
    }

    /// <summary>What the worker found, written into the request's fields only if it finishes first.</summary>
    private sealed record Outcome(byte[] Bytes, long Code, string? Charset, string? HttpError, string? NetworkError)
    {
        public Dictionary<string, string>? Headers { get; init; }

        public long Stored { get; init; }

        public long ResumedFrom { get; init; }

        public bool Refused { get; init; }

        public static Outcome Network(string message) => new([], 0, null, null, message);

        /// <summary>An answer that came and was not taken.</summary>
        public static Outcome Refusal(string message) => Network(message) with { Refused = true };
    }

    /// <summary>The file path an address names, or null when it is not a local file.</summary>
    private static string? LocalPath(string url)
    {
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(url, UriKind.Absolute, out var fileUri) && fileUri.IsFile ? fileUri.LocalPath : null;
        // Anything without a scheme (absolute, relative or drive-letter paths) is a path.
        var colon = url.IndexOf(':');
        var hasScheme = colon > 1 && Uri.CheckSchemeName(url[..colon]);
        return hasScheme ? null : url;
    }

    private static bool IsHttp(string url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }

    private static string Decode(byte[] data, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                // UTF-7 (which the runtime refuses to make anyway) lets markup pass filters that read the
                // bytes as ASCII; it is never taken.
                if (Encoding.GetEncoding(charset.Trim('"', ' ')) is { CodePage: not 65000 } named)
                    encoding = named;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException)
            {
            }
        }
        var preamble = encoding.Preamble;
        var span = data.AsSpan();
        if (preamble.Length > 0 && span.StartsWith(preamble))
            span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Decoded by the request itself, counted against its cap (see Coding).
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        var http = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Hotframe", "1.0"));
        return http;
    }
}
