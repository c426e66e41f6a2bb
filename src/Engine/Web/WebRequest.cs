using System.Net;
using System.Net.Http.Headers;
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
/// </remarks>
public sealed class WebRequest : IDisposable
{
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
    private bool isHttpError;
    private string? error;
    private long responseCode;
    private byte[] bytes = [];
    private string? responseCharset;
    private string? text;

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

    /// <summary>Seconds the whole request may take before it fails as a network error; 0 is no limit.</summary>
    public int Timeout { get; set; }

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
    public WebRequest DownloadTo(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent)
            throw new InvalidOperationException("The request was already sent.");
        DownloadPath = Path.GetFullPath(path);
        return this;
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
        catch (OperationCanceledException)
        {
            outcome = Outcome.Network(disposed ? "Request aborted" : "Request timeout");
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
        }
        else
        {
            bytes = disposed ? [] : outcome.Bytes;
            responseCharset = outcome.Charset;
            responseCode = outcome.Code;
            isHttpError = outcome.HttpError is not null;
            error = outcome.HttpError;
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
            await SaveAsync(source, target, token).ConfigureAwait(false);
            return new Outcome([], 0, null, null, null);
        }
        return new Outcome(await File.ReadAllBytesAsync(path, token).ConfigureAwait(false), 0, null, null, null);
    }

    private static Task SaveAsync(Stream source, string target, CancellationToken token)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        return AtomicFile.WriteAsync(target, (file, t) => source.CopyToAsync(file, t), token);
    }

    private async Task<Outcome> SendHttpAsync(Uri uri, CancellationToken token)
    {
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

        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);
        var code = (long)response.StatusCode;
        byte[] data = [];
        if (DownloadPath is { } target && code < 400)
        {
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await SaveAsync(stream, target, token).ConfigureAwait(false);
        }
        else
        {
            data = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        }
        var httpError = code >= 400 ? $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd() : null;
        return new Outcome(data, code, response.Content.Headers.ContentType?.CharSet, httpError, null);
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
        public static Outcome Network(string message) => new([], 0, null, null, message);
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
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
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
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        var http = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Hotframe", "1.0"));
        return http;
    }
}
