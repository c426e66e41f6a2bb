/*
 * Run stores the input in the answer field, and the server's callback writes that field out
 * unchanged each time it is called, so the one server started by SetUp serves all the inputs.
 * InMemory and the two ToDisk passes then send their requests one after another, with Await
 * blocking until each is done. A broken expectation is thrown as an exception, and since
 * ClearErrors is empty, whatever leaves Run is a finding. SetUp has to come first, because it
 * creates the server and the folder that the passes use.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Hotframe.Engine.Web;
using Hotframe.Testing;

namespace Hotframe.Fuzz;

/// <summary>
/// The HTTP response layer of the engine's web request: a loopback server sends the input as its
/// whole answer (status line, headers, body) to three real requests in turn: one held in memory
/// under a cap, a download of a known file to disk, and the resumption of that file from a partial
/// copy (a range request with If-Range). Each must end within its bound with a clear outcome:
/// an answer within its cap, exactly the expected file or none, no temporary file left, and no
/// error text that is an unexpected exception's.
/// </summary>
internal static partial class HttpResponses
{
    /// <summary>
    /// Equal to MaxInput, so a mutated input can exceed it in memory only by being decoded, as a
    /// compressed body is.
    /// </summary>
    private const int Cap = 64 * 1024;
    /// <summary>
    /// Bytes of the known file already on disk when a resumption starts; the 206 seed supplies the
    /// other 600, bytes 400 to 999.
    /// </summary>
    private const int Resumed = 400;

    /// <summary>
    /// Must stay above FileMd5: static initialisers run in textual order, and the hash is taken
    /// from this array.
    /// </summary>
    private static readonly byte[] FileContent = MakeContent();
    private static readonly string FileMd5 = Convert.ToHexStringLower(MD5.HashData(FileContent));
    private static RawHttpServer? server;
    private static string? folder;
    /// <summary>
    /// Volatile because the fuzzing thread replaces it while the server's callback may read it on
    /// another thread.
    /// </summary>
    private static volatile byte[] answer = [];

    public static FuzzTarget Target() => new()
    {
        Name = "http-responses",
        Description = "HTTP answers to the engine's requests: sizes, encodings, ranges, charsets",
        Seeds = Seeds,
        SetUp = () =>
        {
            folder = Directory.CreateTempSubdirectory("hotframe-fuzz-http-").FullName;
            server = new RawHttpServer((_, stream, token) => stream.WriteAsync(answer, token).AsTask());
        },
        TearDown = () =>
        {
            server?.Dispose();
            if (folder is not null)
                Directory.Delete(folder, recursive: true);
        },
        Run = Run,
        ClearErrors = [],
        HangAfter = TimeSpan.FromSeconds(10),
        MaxInput = 64 * 1024,
    };

    private static byte[] MakeContent()
    {
        // The fixed random seed gives the same bytes in each run, so a saved input that carries
        // their hash or content still fits on replay.
        var content = new byte[1000];
        new Random(21).NextBytes(content);
        return content;
    }

    private static void Run(byte[] input)
    {
        answer = input;
        InMemory();
        ToDisk(resume: false);
        ToDisk(resume: true);
    }

    private static void InMemory()
    {
        using var request = WebRequest.Get(server!.Url("memory"));
        request.MaxResponseBytes = Cap;
        Await(request.Send());
        if (request.Bytes.Length > Cap)
            throw new InvalidOperationException($"{request.Bytes.Length} bytes held, over the cap of {Cap}");
        // The values are dropped; reading them runs the charset decoding and the header lookup on
        // the input, and an exception from either is a finding.
        _ = request.Text;
        _ = request.GetResponseHeader("Content-Type");
        CheckError(request);
    }

    private static void ToDisk(bool resume)
    {
        var target = Path.Combine(folder!, "file.ab");
        var partial = target + ".part";
        // Files left by the previous pass or input would distort the checks below, for instance a
        // finished file.ab that makes a failed download look complete.
        foreach (var file in Directory.GetFiles(folder!))
            File.Delete(file);
        var request = WebRequest.Get(server!.Url(resume ? "resume.ab" : "file.ab")).DownloadTo(target).ExpectContent(FileContent.Length, FileMd5);
        if (resume)
        {
            // The first 400 bytes are the real ones, so a correct remainder completes the file.
            // The validator keeps its quotes to equal the ETag "v1" that the seeds send.
            File.WriteAllBytes(partial, FileContent[..Resumed]);
            File.WriteAllText(partial + ".validator", "\"v1\"");
            request.ResumeFrom(partial);
        }
        using (request)
        {
            Await(request.Send());
            CheckError(request);
            var whole = File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(FileContent);
            // Status 400 and above is left out, so a 404 that sets no error text is not taken for
            // a finished download.
            if (request.Error is null && request.ResponseCode < 400 && !whole)
                throw new InvalidOperationException("a download counted as done without the expected file in place");
            if (request.Error is not null && File.Exists(target))
                throw new InvalidOperationException("a failed download left a file in place");
            if (Directory.GetFiles(folder!, "*.tmp").Length > 0)
                throw new InvalidOperationException("a temporary file was left behind");
            // A partial file may stay for a later resumption, but only while incomplete: 400 or
            // 999 bytes pass, 1000 do not.
            if (File.Exists(partial) && new FileInfo(partial).Length >= FileContent.Length)
                throw new InvalidOperationException("the partial file grew to the whole size or past it");
        }
    }

    private static void Await(WebRequest request)
    {
        // Eight seconds is below the target's HangAfter of ten, so a single stuck request is
        // reported as a TimeoutException, not as a slow input.
        if (!SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(8)))
            throw new TimeoutException("the request did not finish");
    }

    /// <summary>An error text made from an exception the request did not expect ("NullReferenceException: …") is a finding.</summary>
    private static void CheckError(WebRequest request)
    {
        if (request.Error is { } error && UnexpectedException().IsMatch(error))
            throw new InvalidOperationException("unexpected failure inside the request: " + error);
    }

    /// <summary>
    /// Anchored at the start, so an exception name further inside a longer message does not match.
    /// </summary>
    [GeneratedRegex(@"^[A-Z][A-Za-z]*Exception: ")]
    private static partial Regex UnexpectedException();

    private static IReadOnlyList<byte[]> Seeds()
    {
        // Size and hash describe FileContent, so the record is consistent before mutation.
        var manifest = Encoding.UTF8.GetBytes("{\"assetsList\":[{\"path\":\"AssetBundles/dep.all\",\"size\":1000,\"md5\":\"" + FileMd5 + "\",\"packToPackage\":true}]}");
        // The mebibyte of zeros shrinks to about a kilobyte but decodes to 16 times Cap, which
        // exercises the limit on decoded size.
        var seeds = new List<byte[]>
        {
            Answer("200 OK", manifest, "Content-Type: application/json; charset=utf-8"),
            Answer("200 OK", Encode("gzip", manifest), "Content-Encoding: gzip", "Content-Type: application/json"),
            Answer("200 OK", Encode("br", manifest), "Content-Encoding: br"),
            Answer("200 OK", Encode("gzip", new byte[1 << 20]), "Content-Encoding: gzip"),
            Answer("200 OK", Encoding.Latin1.GetBytes("caf\u00e9"), "Content-Type: text/plain; charset=iso-8859-1"),
            Answer("200 OK", Encoding.Unicode.GetBytes("\uFEFFtext"), "Content-Type: text/plain; charset=utf-16"),
            Answer("200 OK", FileContent, "ETag: \"v1\"", "Accept-Ranges: bytes"),
            Answer("206 Partial Content", FileContent[Resumed..], $"Content-Range: bytes {Resumed}-{FileContent.Length - 1}/{FileContent.Length}", "ETag: \"v1\""),
            Answer("404 Not Found", "no such file"u8.ToArray(), "Content-Type: text/plain"),
            Answer("416 Range Not Satisfiable", [], $"Content-Range: bytes */{FileContent.Length}"),
            Chunked(manifest),
        };
        return seeds;
    }

    private static byte[] Answer(string status, byte[] body, params string[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status}\r\n");
        foreach (var header in headers)
            head.Append(header).Append("\r\n");
        // The length counts the body as sent, after any encoding.
        head.Append($"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    private static byte[] Chunked(byte[] body)
    {
        var text = new StringBuilder("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
        var bytes = new List<byte>(Encoding.ASCII.GetBytes(text.ToString()));
        // The 122-byte manifest becomes chunks of 40, 40, 40 and 2 bytes, whose sizes are written
        // in hexadecimal as 28, 28, 28 and 2.
        for (var at = 0; at < body.Length; at += 40)
        {
            var piece = body.AsSpan(at, Math.Min(40, body.Length - at));
            bytes.AddRange(Encoding.ASCII.GetBytes($"{piece.Length:x}\r\n"));
            bytes.AddRange(piece.ToArray());
            bytes.AddRange("\r\n"u8.ToArray());
        }
        // A chunk of size zero and an empty line end the body; no Content-Length is sent.
        bytes.AddRange("0\r\n\r\n"u8.ToArray());
        return [.. bytes];
    }

    private static byte[] Encode(string coding, byte[] plain)
    {
        using var output = new MemoryStream();
        // The encoder must be disposed before ToArray, since it writes its last block and trailer
        // only then. Any coding other than "gzip" gives Brotli.
        using (Stream encoder = coding == "gzip" ? new GZipStream(output, CompressionLevel.SmallestSize) : new BrotliStream(output, CompressionLevel.Fastest))
            encoder.Write(plain);
        return output.ToArray();
    }
}
