/*
 * Runs WebRequest against real local sockets and files and checks its results, error flags and
 * downloads. Most tests build a request, send it, wait in Finish until IsDone and then read the
 * outcome. LoopbackHttpServer answers the ordinary HTTP cases, while plain TcpListeners stand in
 * for servers that stall. Files are read through the same interface, by path or by file address.
 * Each test has its own temporary folder, which Dispose removes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hotframe.Testing;
using WebRequest = Hotframe.Engine.Web.WebRequest;

namespace Hotframe.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// The spaces in the folder name make every file address built from it need escaping.
    /// </summary>
    private readonly string tempDir = Directory.CreateTempSubdirectory("hotframe web ").FullName;

    public void Dispose() => Directory.Delete(tempDir, recursive: true);

    /// <summary>
    /// Hands the same request back so that calls can be chained inside a using declaration.
    /// </summary>
    private static WebRequest Finish(WebRequest request)
    {
        // Bounded only so that a broken request fails the test instead of hanging it.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(15)), "request never finished");
        return request;
    }

    [Fact]
    public void Get_answers_body_as_text_and_bytes()
    {
        // The dash and accented letters take several bytes in UTF-8, so a wrong decoding would
        // change the text.
        const string content = "version: 1.2.3 — ünïcode";
        using var server = new LoopbackHttpServer(async context =>
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            var data = Encoding.UTF8.GetBytes(content);
            await context.Response.OutputStream.WriteAsync(data);
        });

        using var request = WebRequest.Get(server.Url("/version"));
        // Building a request does not start it; Send does.
        Assert.False(request.IsDone);
        Finish(request.Send());

        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(content, request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(content), request.Bytes);
    }

    [Theory]
    [InlineData("{\"ServerGroup\":\"1\",\"VersionId\":\"1.0.0\"}")]
    [InlineData("")]
    public void Put_sends_body_and_headers(string body)
    {
        // The handler fills these on another thread but before it writes its answer, so they are
        // set by the time the request has succeeded.
        string? method = null, received = null, contentType = null, token = null;
        using var server = new LoopbackHttpServer(async context =>
        {
            method = context.Request.HttpMethod;
            contentType = context.Request.ContentType;
            token = context.Request.Headers["X-Token"];
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            received = await reader.ReadToEndAsync();
            await context.Response.OutputStream.WriteAsync("ok"u8.ToArray());
        });

        using var request = WebRequest.Put(server.Url("/hotfix"), body);
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-Token", "abc");
        request.Timeout = 30;
        Finish(request.Send());

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("ok", request.Text);
        Assert.Equal("PUT", method);
        // With the empty body the server must still receive a PUT, and reads an empty string.
        Assert.Equal(body, received);
        Assert.Equal("application/json", contentType);
        Assert.Equal("abc", token);
    }

    [Fact]
    public void Status_404_is_an_http_error_and_keeps_the_body()
    {
        using var server = new LoopbackHttpServer(async context =>
        {
            context.Response.StatusCode = 404;
            await context.Response.OutputStream.WriteAsync("no such file"u8.ToArray());
        });

        using var request = Finish(WebRequest.Get(server.Url("/missing")).Send());

        Assert.True(request.IsHttpError);
        // The two error flags exclude each other: an answer with a bad status is an HTTP error,
        // and no answer at all is a network error.
        Assert.False(request.IsNetworkError);
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("no such file", request.Text);
    }

    [Fact]
    public void Refused_connection_is_a_network_error()
    {
        // The probe behind FreePort is already closed, so a connection to this port is refused.
        var port = LoopbackHttpServer.FreePort();

        using var request = Finish(WebRequest.Get($"http://127.0.0.1:{port}/version").Send());

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        // Zero stands for no HTTP status received.
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void Server_that_never_answers_times_out_as_a_network_error()
    {
        // The kernel completes the handshake into the backlog; nobody ever reads or answers.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;

        using var request = WebRequest.Get($"http://127.0.0.1:{port}/slow");
        request.Timeout = 1;
        Finish(request.Send());

        Assert.True(request.IsNetworkError);
        // The text is compared exactly, so code that matches on it can tell a timeout from other
        // network errors.
        Assert.Equal("Request timeout", request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    public static TheoryData<bool> AddressForms => new() { false, true };

    [Theory]
    [MemberData(nameof(AddressForms))]
    public void Package_file_is_read_by_path_and_by_file_url(bool asFileUrl)
    {
        var path = Path.Combine(tempDir, "sub dir", "version");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // More than 64 KB (65,536 bytes), so a reader that stops after one buffer of that size
        // fails. The fixed seed repeats the same bytes on each run.
        var content = new byte[70_000];
        new Random(7).NextBytes(content);
        File.WriteAllBytes(path, content);
        // AbsoluteUri writes the space in "sub dir" as %20, which the request has to decode to
        // find the file.
        var address = asFileUrl ? new Uri(path).AbsoluteUri : path;
        if (asFileUrl)
            Assert.StartsWith("file://", address);

        using var request = Finish(WebRequest.Get(address).Send());

        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(request.Error);
        // A file has no HTTP status, so the code stays 0 on success too; the flags and Error tell
        // the outcome.
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(content, request.Bytes);
    }

    [Fact]
    public void Text_of_a_file_drops_the_byte_order_mark()
    {
        var path = Path.Combine(tempDir, "manifest");
        File.WriteAllText(path, "{\"a\":1}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var request = Finish(WebRequest.Get(path).Send());

        Assert.Equal("{\"a\":1}", request.Text);
        // Bytes keeps the three-byte mark that Text drops: 3 + 7 characters of JSON = 10.
        Assert.Equal(10, request.Bytes.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_file_is_a_network_error(bool asFileUrl)
    {
        var path = Path.Combine(tempDir, "no-such-file");
        using var request = Finish(WebRequest.Get(asFileUrl ? new Uri(path).AbsoluteUri : path).Send());

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.ResponseCode);
        // The message has to name the file that was not found.
        Assert.Contains("no-such-file", request.Error);
    }

    [Fact]
    public void Request_is_sent_once_and_unusable_after_dispose()
    {
        var path = Path.Combine(tempDir, "once");
        File.WriteAllText(path, "x");
        var request = WebRequest.Get(path).Send();
        // The second Send is refused whether or not the first has finished.
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Finish(request);
        request.Dispose();
        Assert.Throws<ObjectDisposedException>(() => request.Bytes);
    }

    [Fact]
    public async Task Disposing_a_download_in_flight_ends_it_at_once_and_leaves_the_earlier_file_alone()
    {
        // Sends half of the body it announces, then keeps the connection open and silent.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(async () =>
        {
            using var client = await server.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var seen = new StringBuilder();
            var buffer = new byte[1024];
            // Reads up to the blank line that ends the request headers before it answers.
            while (!seen.ToString().Contains("\r\n\r\n"))
                seen.Append(Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer, stop.Token)));
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 200000\r\n\r\n"), stop.Token);
            // Half of the 200,000 announced bytes, so the client has to go on waiting for the
            // rest.
            await stream.WriteAsync(new byte[100000], stop.Token);
            await Task.Delay(Timeout.Infinite, stop.Token);
        });
        var target = Path.Combine(tempDir, "bundle");
        File.WriteAllText(target, "earlier");

        var request = WebRequest.Get($"http://127.0.0.1:{port}/bundle").DownloadTo(target);
        // Set high so that disposal, not a timeout, is what ends the request.
        request.Timeout = 600;
        request.Send();
        // Waits until the temporary file exists, so that Dispose lands in the middle of the write.
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(tempDir, "*.tmp").Length > 0, TimeSpan.FromSeconds(15)),
            "the download never started writing");
        request.Dispose();

        // IsDone can still be read after Dispose, while Error throws. Once it is true, the
        // temporary file must already be gone.
        Finish(request);
        Assert.Throws<ObjectDisposedException>(() => request.Error);
        Assert.Equal("earlier", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(tempDir, "*.tmp"));
        stop.Cancel();
        // The server task ends by cancellation here, which shows that it was still holding the
        // connection open and did not end the download itself.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => serving);
    }

    [Theory]
    [InlineData("jar:file:///data/app.apk!/assets/version")]
    [InlineData("ftp://127.0.0.1/version")]
    public void Addresses_of_other_schemes_fail_without_touching_disk(string address)
    {
        using var request = Finish(WebRequest.Get(address).Send());

        Assert.True(request.IsNetworkError);
        Assert.StartsWith("Unsupported address", request.Error);
    }

    [Fact]
    public void Download_to_a_file_replaces_it_only_when_the_body_is_whole()
    {
        var content = new byte[1_000_000];
        new Random(3).NextBytes(content);
        using var server = new LoopbackHttpServer(async context =>
        {
            if (context.Request.Url!.AbsolutePath == "/missing")
                context.Response.StatusCode = 404;
            // One handler serves both cases: "/missing" gets a 404 with a short body, and other
            // paths get the million bytes.
            await context.Response.OutputStream.WriteAsync(context.Request.Url.AbsolutePath == "/missing" ? "gone"u8.ToArray() : content);
        });
        var target = Path.Combine(tempDir, "AssetBundles", "ui", "patch.ab");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "old");

        // The failing downloads run first, while the target still holds "old", so that any damage
        // to it would show.
        using (var missing = Finish(WebRequest.Get(server.Url("/missing")).DownloadTo(target).Send()))
        {
            Assert.True(missing.IsHttpError);
            // The body of an error answer goes to Text and not into the target file.
            Assert.Equal("gone", missing.Text);
            Assert.Equal("old", File.ReadAllText(target));
        }
        using (var refused = Finish(WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/x").DownloadTo(target).Send()))
            Assert.True(refused.IsNetworkError);
        using (var good = Finish(WebRequest.Get(server.Url("/patch.ab")).DownloadTo(target).Send()))
        {
            Assert.Null(good.Error);
            // The body went to disk, so none of it is kept in memory.
            Assert.Empty(good.Bytes);
        }

        Assert.Equal(content, File.ReadAllBytes(target));
        // The target must be the one file in its folder after all three attempts, so none left a
        // temporary file.
        Assert.Equal(new[] { target }, Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void Download_of_a_package_file_copies_it()
    {
        var source = Path.Combine(tempDir, "Patch.mp4");
        File.WriteAllBytes(source, [1, 2, 3, 4, 5]);
        // The "data" folder does not exist yet, so the download has to create it.
        var target = Path.Combine(tempDir, "data", "Patch.mp4");

        using var request = Finish(WebRequest.Get(new Uri(source).AbsoluteUri).DownloadTo(target).Send());

        Assert.Equal(0, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, File.ReadAllBytes(target));
    }
}
