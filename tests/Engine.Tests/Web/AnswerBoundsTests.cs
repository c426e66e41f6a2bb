/*
 * Tests the limits WebRequest puts on an answer, each against a loopback server whose raw head and
 * body the test controls, so that lengths, encodings and ranges can be made to lie. Most tests
 * follow one path: start a server, set the bounds, Send, wait in Finish, then check the error text
 * and what is left in memory or on disk. Answering serves a fixed body and Trickling a very slow
 * one; the remaining servers are written inline. Bounds have to be set before Send, which locks
 * them.
 */
using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Hotframe.Testing;
using WebRequest = Hotframe.Engine.Web.WebRequest;

namespace Hotframe.Engine.Tests.Web;

/// <summary>
/// The bounds of an answer, over real loopback HTTP: caps of answers held in memory (decoded bytes
/// included), downloads bounded by their expected size, resumed downloads that must continue the
/// partial file exactly, and the minimum rate of a transfer.
/// </summary>
public sealed class AnswerBoundsTests : IDisposable
{
    /// <summary>
    /// 1 MiB: small enough to exceed quickly, and far above the small manifest that has to pass.
    /// </summary>
    private const int Cap = 1 << 20;

    private readonly TempFolder temp = new("hotframe bounds ");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Polls until the request is done and returns it, so that a call can wrap the Send. No game
    /// loop is stepped here, so the request has to finish on its own.
    /// </summary>
    private static WebRequest Finish(WebRequest request, double seconds = 15)
    {
        // Bounded only so that a broken request fails the test instead of hanging it.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(seconds)), "request never finished");
        return request;
    }

    private static byte[] Encode(string coding, byte[] plain)
    {
        using var output = new MemoryStream();
        // The encoder writes its last block only when disposed, so the inner using must close
        // before the bytes are taken. MemoryStream.ToArray still works after the encoder has
        // closed the stream.
        using (Stream encoder = coding == "gzip" ? new GZipStream(output, CompressionLevel.SmallestSize) : new BrotliStream(output, CompressionLevel.Fastest))
            encoder.Write(plain);
        return output.ToArray();
    }

    /// <summary>Answers every request with 200, the given headers and body, and closes the connection.</summary>
    private static RawHttpServer Answering(byte[] body, params string[] headers) =>
        new(async (_, stream, token) =>
        {
            // Connection: close marks the end of the body when the headers give no length.
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 200 OK", token, [.. headers, "Connection: close"]);
            await stream.WriteAsync(body, token);
        });

    [Theory]
    [InlineData("gzip")]
    [InlineData("br")]
    public void An_encoded_answer_is_offered_decoded_and_its_decoded_bytes_count_against_the_cap(string coding)
    {
        var manifest = Encoding.UTF8.GetBytes("{\"assetsList\":[" + string.Join(",", Enumerable.Repeat("{\"path\":\"a\"}", 1000)) + "]}");
        // 64 MiB of one byte: a few kilobytes on the wire.
        var bomb = Encode(coding, new byte[64 << 20]);
        // Makes sure the wire size stays under an eighth of the cap, so that the refusal further
        // down can only come from the decoded bytes.
        Assert.True(bomb.Length < Cap / 8);
        // The server's handler captures this variable and reads it per request, so assigning it
        // later changes what the same server sends.
        var serving = manifest;
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            var body = Encode(coding, serving);
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 200 OK", token, $"Content-Encoding: {coding}", $"Content-Length: {body.Length}", "Connection: close");
            await stream.WriteAsync(body, token);
        });

        // The manifest is about 13 KB decoded, well under the cap, and must come back byte for
        // byte.
        using (var small = WebRequest.Get(server.Url("manifest")))
        {
            small.MaxResponseBytes = Cap;
            Finish(small.Send());
            Assert.Null(small.Error);
            Assert.Equal(manifest, small.Bytes);
        }
        // Heads holds the request heads in order of arrival; the first belongs to the small
        // request above.
        Assert.Equal("gzip, br", RawHttpServer.Header(server.Heads[0], "Accept-Encoding"));

        // An expected size names the decoded body, not the shorter one on the wire.
        using (var expected = WebRequest.Get(server.Url("manifest")).ExpectContent(manifest.Length, Convert.ToHexStringLower(MD5.HashData(manifest))))
        {
            Finish(expected.Send());
            Assert.Null(expected.Error);
            Assert.Equal(manifest, expected.Bytes);
        }

        // From here on the server sends 64 MiB of zeros, which the cap of 1 MiB has to stop during
        // decoding.
        serving = new byte[64 << 20];
        using var large = WebRequest.Get(server.Url("manifest"));
        large.MaxResponseBytes = Cap;
        Finish(large.Send());
        Assert.True(large.IsNetworkError);
        Assert.Equal($"The answer of {server.Url("manifest")} is larger than {Cap} bytes.", large.Error);
        // What was decoded before the refusal is not handed out.
        Assert.Empty(large.Bytes);
    }

    [Fact]
    public void An_announced_length_over_the_cap_is_refused_before_any_body_is_read()
    {
        // The body never comes: a request that waited for it would hang until its rate window.
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            // 1 GiB is announced against a cap of 64 KiB, so the head alone is enough to decide.
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 200 OK", token, "Content-Length: 1073741824");
            await Task.Delay(Timeout.Infinite, token);
        });

        using var request = WebRequest.Get(server.Url("version"));
        request.MaxResponseBytes = 64 * 1024;
        // A window of 60 s lies beyond both Finish's 15 s and the 10 s checked below, so a quick
        // failure cannot be the rate limit at work.
        request.RateWindowSeconds = 60;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Finish(request.Send());

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
        Assert.True(request.IsNetworkError);
        // A refused answer is a network error with this flag set as well; silence from the server
        // sets only the former, as a later test checks.
        Assert.True(request.IsRefusedAnswer);
        Assert.Equal($"The answer of {server.Url("version")} is larger than 65536 bytes.", request.Error);
    }

    [Fact]
    public void An_answer_without_a_length_is_refused_at_the_read_that_crosses_the_cap()
    {
        // Written on the server's thread and read on the test's, hence the Interlocked calls.
        long written = 0;
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 200 OK", token, "Connection: close");
            var block = new byte[64 * 1024];
            // Endless: only the client's refusal ends it.
            while (true)
            {
                await stream.WriteAsync(block, token);
                Interlocked.Add(ref written, block.Length);
            }
        });

        using var request = WebRequest.Get(server.Url("hotfix"));
        request.MaxResponseBytes = Cap;
        Finish(request.Send());

        Assert.True(request.IsNetworkError);
        Assert.Equal($"The answer of {server.Url("hotfix")} is larger than {Cap} bytes.", request.Error);
        // What the server got out before the refusal: the cap and what the sockets buffer, not more.
        Assert.True(SpinWait.SpinUntil(() => Interlocked.Read(ref written) > 0, TimeSpan.FromSeconds(5)));
        // Gives a server that is still sending time to go on, so that a client which failed to
        // hang up would show in the count.
        Thread.Sleep(200);
        // 32 MiB leaves ample room for socket buffers on top of the 1 MiB cap, while a client that
        // read on without end would pass it.
        Assert.True(Interlocked.Read(ref written) < 32L * Cap, $"{Interlocked.Read(ref written)} bytes went out");
    }

    [Fact]
    public void An_error_page_is_held_within_the_cap_too()
    {
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 404 Not Found", token, "Connection: close");
            // Three times the cap and no length announced, so the 404 page is refused while it is
            // read. The result is then a network error about size, not the page with its status.
            await stream.WriteAsync(new byte[3 * Cap], token);
        });

        using var request = WebRequest.Get(server.Url("missing"));
        request.MaxResponseBytes = Cap;
        Finish(request.Send());

        Assert.True(request.IsNetworkError);
        Assert.Contains($"larger than {Cap} bytes", request.Error);
    }

    /// <summary>
    /// The body is 2000 bytes in all three rows and the file expected has 1000; only the header
    /// differs. An announced length is compared at once, and even 999, one byte short, is refused.
    /// Without a length, the excess shows only while reading.
    /// </summary>
    public static TheoryData<string, string[], string> LongerFiles => new()
    {
        { "an announced length over the entry's size", ["Content-Length: 2000"], "announces 2000 bytes; the expected file has 1000" },
        { "an announced length under it", ["Content-Length: 999"], "announces 999 bytes; the expected file has 1000" },
        { "no length, a longer body", ["Connection: close"], "longer than the expected 1000 bytes" },
    };

    [Theory]
    [MemberData(nameof(LongerFiles))]
    public void A_download_is_bounded_by_the_size_it_expects(string name, string[] headers, string error)
    {
        var body = new byte[2000];
        new Random(5).NextBytes(body);
        using var server = Answering(body, headers);
        var target = Path.Combine(temp.Path, "AssetBundles", "big.ab");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);

        using var request = WebRequest.Get(server.Url("big.ab")).DownloadTo(target).ExpectContent(1000, null);
        Finish(request.Send());

        Assert.True(request.IsNetworkError, name);
        Assert.Contains(error, request.Error);
        Assert.False(File.Exists(target));
        // Not only is the target missing: no temporary or partial file may stay in the folder
        // either.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!));
        // A download to disk is never offered an encoding: its size and ranges are the file's bytes.
        Assert.Null(RawHttpServer.Header(server.Heads[0], "Accept-Encoding"));
    }

    [Fact]
    public void A_download_that_comes_encoded_without_being_asked_is_refused()
    {
        var plain = new byte[1000];
        var body = Encode("gzip", plain);
        // The announced length is the compressed one, which differs from the 1000 bytes expected.
        // The error asked for below is about the encoding, so that check has to come before the
        // comparison of lengths.
        using var server = Answering(body, "Content-Encoding: gzip", $"Content-Length: {body.Length}");
        var target = Path.Combine(temp.Path, "file.ab");

        using var request = WebRequest.Get(server.Url("file.ab")).DownloadTo(target).ExpectContent(plain.Length, null);
        Finish(request.Send());

        Assert.True(request.IsNetworkError);
        Assert.Contains("is encoded as \"gzip\", which was not asked for", request.Error);
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// "gzip, gzip" names a coding the client does decode, but applied twice, and must be refused
    /// like the unknown ones.
    /// </summary>
    [Theory]
    [InlineData("deflate")]
    [InlineData("gzip, gzip")]
    [InlineData("compress")]
    public void An_answer_in_memory_with_an_encoding_it_does_not_decode_is_refused(string coding)
    {
        // The body is not encoded at all: the header alone must lead to the refusal.
        using var server = Answering("whatever"u8.ToArray(), $"Content-Encoding: {coding}");

        using var request = Finish(WebRequest.Get(server.Url("version")).Send());

        Assert.True(request.IsNetworkError);
        Assert.Contains("is not one this client decodes", request.Error);
    }

    [Theory]
    [InlineData("gzip")]
    [InlineData("br")]
    public void A_damaged_encoded_answer_is_a_clear_network_error(string coding)
    {
        var body = Encode(coding, new byte[100_000]);
        // Damages the middle of the data and a byte near its start. In gzip, byte 2 is the
        // compression method, and 0x08 ^ 0x55 gives 0x5D, which is not deflate, so the decoder
        // fails at the header.
        body[body.Length / 2] ^= 0xFF;
        body[2] ^= 0x55;
        using var server = Answering(body, $"Content-Encoding: {coding}", $"Content-Length: {body.Length}");

        using var request = Finish(WebRequest.Get(server.Url("version")).Send());

        Assert.True(request.IsNetworkError);
        Assert.StartsWith($"The answer of {server.Url("version")} is not validly encoded", request.Error);
    }

    /// <summary>Sends the head, then one byte every <paramref name="gap"/> until the client goes.</summary>
    private static RawHttpServer Trickling(TimeSpan gap, string length = "Content-Length: 100000") =>
        new(async (_, stream, token) =>
        {
            // The head promises far more than will ever be sent in the time allowed, so the answer
            // never counts as complete.
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 200 OK", token, length);
            while (true)
            {
                // One byte per gap: at 50 ms that is at most 20 bytes a second.
                await stream.WriteAsync(new byte[] { 1 }, token);
                await stream.FlushAsync(token);
                await Task.Delay(gap, token);
            }
        });

    public static TheoryData<string, bool> SlowKinds => new()
    {
        { "held in memory", false },
        { "to disk", true },
    };

    [Theory]
    [MemberData(nameof(SlowKinds))]
    public void A_trickling_answer_fails_within_its_rate_window(string name, bool toDisk)
    {
        using var server = Trickling(TimeSpan.FromMilliseconds(50));
        var target = Path.Combine(temp.Path, "trickle.ab");

        using var request = WebRequest.Get(server.Url("trickle.ab"));
        if (toDisk)
            request.DownloadTo(target).ExpectContent(100_000, null);
        // 1024 bytes a second over a window of 0.5 s asks for 512 bytes, while the trickle
        // delivers about 10 in that time.
        request.MinimumRate = 1024;
        request.RateWindowSeconds = 0.5;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Finish(request.Send());
        // Taken before the assertions so that only the request is timed.
        var took = clock.Elapsed;

        Assert.True(request.IsNetworkError, name);
        Assert.Matches(@"^The answer of http://127\.0\.0\.1:\d+/trickle\.ab came too slowly: \d+ bytes in 0\.5 s, under the minimum of 1024 bytes a second\.$", request.Error);
        // Failing before 0.5 s would mean the window was not waited out; the upper bound leaves
        // time for a slow machine.
        Assert.InRange(took.TotalSeconds, 0.5, 3);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void A_server_that_never_answers_fails_at_the_rate_window_not_the_time_out()
    {
        // Reads the request and then sends nothing, not even a head, so the rate window must cover
        // the wait for the answer as well as its body.
        using var server = new RawHttpServer((_, _, token) => Task.Delay(Timeout.Infinite, token));

        using var request = WebRequest.Get(server.Url("version"));
        request.RateWindowSeconds = 0.5;
        // Finish waits at most 15 s, so a request that ended only after a longer time-out would
        // fail here.
        Finish(request.Send());

        Assert.True(request.IsNetworkError);
        // Silence is no answer that was refused: callers tell the two apart.
        Assert.False(request.IsRefusedAnswer);
        Assert.Contains("came too slowly: 0 bytes in 0.5 s", request.Error);
    }

    [Fact]
    public void A_steady_transfer_above_the_minimum_rate_completes_however_long_it_takes()
    {
        // 20 blocks of 200 bytes, 50 ms apart: 4 KB a second for 1 s, twice the window, against a minimum
        // that one block a window keeps (a loaded machine may stretch the pauses).
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 200 OK", token, "Content-Length: 4000");
            for (var i = 0; i < 20; i++)
            {
                await stream.WriteAsync(new byte[200], token);
                await stream.FlushAsync(token);
                await Task.Delay(50, token);
            }
        });

        using var request = WebRequest.Get(server.Url("steady"));
        // 256 bytes a second over 0.5 s needs 128 bytes, so one block of 200 in a window is
        // enough.
        request.MinimumRate = 256;
        request.RateWindowSeconds = 0.5;
        Finish(request.Send());

        Assert.Null(request.Error);
        Assert.Equal(4000, request.Bytes.Length);
    }

    /// <summary>
    /// A range must use the unit bytes, start at 400 where the partial file ends, and end at 999,
    /// the last byte of the expected file. The total may be 1000 or unknown, written as *. An
    /// answer of 206 without the header is refused too.
    /// </summary>
    public static TheoryData<string, string, bool> Ranges => new()
    {
        // name, Content-Range of the 206 answer (a partial file of 400 of 1000 bytes), whether it completes
        { "the rest, exactly", "bytes 400-999/1000", true },
        { "the rest, total unknown", "bytes 400-999/*", true },
        { "from another offset", "bytes 300-999/1000", false },
        { "of a longer file", "bytes 400-1999/2000", false },
        { "ending short", "bytes 400-899/1000", false },
        { "another unit", "items 400-999/1000", false },
        { "none", "", false },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_resumed_download_continues_only_with_the_rest_of_the_expected_file(string name, string contentRange, bool completes)
    {
        var content = new byte[1000];
        // A fixed seed gives the same bytes on every run, and random content makes a piece joined
        // at the wrong place change the hash.
        new Random(9).NextBytes(content);
        var md5 = Convert.ToHexStringLower(MD5.HashData(content));
        var target = Path.Combine(temp.Path, "video.mp4");
        var partial = target + ".part";
        // Leaves what an interrupted download would: the first 400 bytes and, beside them, the
        // ETag they came with, quotes included.
        File.WriteAllBytes(partial, content[..400]);
        File.WriteAllText(partial + ".validator", "\"v1\"");
        using var server = new RawHttpServer(async (head, stream, token) =>
        {
            // The body is the correct remaining 600 bytes in every row, so a refusal can only be
            // caused by the Content-Range header.
            var rest = content[400..];
            var headers = new List<string> { $"Content-Length: {rest.Length}", "ETag: \"v1\"", "Connection: close" };
            if (contentRange.Length > 0)
                headers.Add($"Content-Range: {contentRange}");
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 206 Partial Content", token, [.. headers]);
            await stream.WriteAsync(rest, token);
        });

        using var request = WebRequest.Get(server.Url("video.mp4")).DownloadTo(target).ResumeFrom(partial).ExpectContent(content.Length, md5);
        Finish(request.Send());

        var head = Assert.Single(server.Heads);
        // The range starts at the partial file's length. If-Range sends the stored validator
        // along, so that a server holding a changed file answers with the whole of it instead of a
        // range.
        Assert.Equal("bytes=400-", RawHttpServer.Header(head, "Range"));
        Assert.Equal("\"v1\"", RawHttpServer.Header(head, "If-Range"));
        if (completes)
        {
            Assert.Null(request.Error);
            // ResumedFrom counts the bytes taken over from the partial file, and the target must
            // equal all 1000 bytes, old and new.
            Assert.Equal(400, request.ResumedFrom);
            Assert.Equal(content, File.ReadAllBytes(target));
        }
        else
        {
            Assert.True(request.IsNetworkError, name);
            Assert.Contains("the partial file starts over", request.Error);
            Assert.False(File.Exists(target));
        }
        // Whole or refused, the partial file is gone: a wrong range never leaves a file to continue.
        Assert.False(File.Exists(partial));
        Assert.False(File.Exists(partial + ".validator"));
    }

    /// <summary>
    /// A charset that is unknown, empty or absent falls back to UTF-8. A byte order mark is dropped
    /// from the text: EF BB BF 7B 7D reads as "{}", and FF FE 61 00 62 00 as "ab" in little-endian
    /// UTF-16. Bytes that are not valid do not fail the request: FF 41 becomes U+FFFD followed by
    /// "A".
    /// </summary>
    public static TheoryData<string, string, string> Charsets => new()
    {
        // Content-Type, the body's bytes in hex, the text
        { "text/plain; charset=utf-8", "C3BC6E", "ün" },
        { "text/plain; charset=\"UTF-8\"", "EFBBBF7B7D", "{}" },
        { "text/plain; charset=iso-8859-1", "E974E9", "été" },
        { "text/plain; charset=utf-16", "FFFE61006200", "ab" },
        { "text/plain; charset=no-such-charset", "C3BC", "ü" },
        { "text/plain; charset=", "C3BC", "ü" },
        { "text/plain", "C3BC", "ü" },
        // UTF-7 hides markup from filters; it is not taken, the bytes read as UTF-8.
        { "text/plain; charset=utf-7", "2B414F6B2D", "+AOk-" },
        { "text/plain; charset=utf-8", "FF41", "\uFFFDA" },
    };

    [Theory]
    [MemberData(nameof(Charsets))]
    public void The_text_follows_the_answers_charset_and_falls_back_to_utf8(string contentType, string hex, string text)
    {
        using var server = Answering(Convert.FromHexString(hex), $"Content-Type: {contentType}");

        using var request = Finish(WebRequest.Get(server.Url("text")).Send());

        // A strange charset is no error: the request succeeds, and only the decoding of Text
        // differs.
        Assert.Null(request.Error);
        Assert.Equal(text, request.Text);
    }

    [Fact]
    public void The_bounds_are_set_before_the_send_and_must_make_sense()
    {
        // A plain file path is enough, as no server is needed to look at the settings.
        using var request = WebRequest.Get(Path.Combine(temp.Path, "x"));
        Assert.Equal(WebRequest.DefaultMaxResponseBytes, request.MaxResponseBytes);
        Assert.Equal(WebRequest.DefaultMinimumRate, request.MinimumRate);
        Assert.Equal(WebRequest.DefaultRateWindowSeconds, request.RateWindowSeconds);
        Assert.Equal(WebRequest.DefaultTimeout, request.Timeout);
        // The cap must be positive, the rate must not be negative and the window must be a number.
        // The setters throw at once rather than leave it to Send.
        Assert.Throws<ArgumentOutOfRangeException>(() => request.MaxResponseBytes = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => request.MinimumRate = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => request.RateWindowSeconds = double.NaN);
        request.Send();
        // Once sent, even a valid value is refused, since the transfer is already running under
        // the old one.
        Assert.Throws<InvalidOperationException>(() => request.MaxResponseBytes = 10);
        // How the request ends is not checked; it is only waited for, so that it is no longer
        // running when the request and the folder are disposed.
        Finish(request);
    }
}
