/*
 * Answers requests away from the test's thread: the constructor binds a port and starts an accept
 * loop, which hands each request to a task of its own, and Dispose stops the listener and so ends
 * the loop. Tests set bodies and failures while those tasks read them, hence the concurrent
 * collections. Paths are stored with a leading slash that the public methods add, so callers pass
 * "a/b.png".
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Hotframe.Frame.Tests.Services;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port. Paths answer from a table of bodies; a path may
/// be told to fail its next N requests with a status. Every request is remembered.
/// </summary>
internal sealed class LoopbackWeb : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, byte[]> bodies = new();
    /// <summary>
    /// Count is the number of failures still to give; an entry that has reached zero stays but no
    /// longer has an effect.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int Count, int Status)> failures = new();
    private readonly ConcurrentQueue<Received> received = new();
    private readonly Task loop;

    public LoopbackWeb()
    {
        // A port found free can be taken before we bind it; a few tries make that harmless.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            // Drops the prefix of a failed try, which would otherwise be bound along with the new
            // one.
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                // Throws when the port is taken. Attempts 0 to 4 swallow that and try another
                // port; the sixth lets the exception out.
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        loop = Task.Run(AcceptLoopAsync);
    }

    public sealed record Received(string Method, string Path, string? ContentType, byte[] Body);

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public IReadOnlyList<Received> Requests => received.ToArray();

    public int CountOf(string path) => received.Count(r => r.Path == "/" + path);

    public void Serve(string path, byte[] body) => bodies["/" + path] = body;

    public void FailNext(string path, int count, int status = 500) => failures["/" + path] = (count, status);

    /// <summary>
    /// Port 0 makes the system choose a free port. The probe is closed on return, so the caller can
    /// bind the number.
    /// </summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task AcceptLoopAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending call throw, which is the normal way out
                // of the loop.
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a slow answer does not hold up the next request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            using var body = new MemoryStream();
            await request.InputStream.CopyToAsync(body);
            var path = Uri.UnescapeDataString(request.Url!.AbsolutePath);
            // Recorded before the failure check, so failed requests count too: two failures and a
            // success give a CountOf of 3.
            received.Enqueue(new Received(request.HttpMethod, path, request.ContentType, body.ToArray()));

            var response = context.Response;
            if (failures.TryGetValue(path, out var failure) && failure.Count > 0)
            {
                failures[path] = (failure.Count - 1, failure.Status);
                response.StatusCode = failure.Status;
                return;
            }
            if (!bodies.TryGetValue(path, out var content))
            {
                response.StatusCode = 404;
                return;
            }
            response.ContentType = "text/plain; charset=utf-8";
            await response.OutputStream.WriteAsync(content);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
        }
        finally
        {
            try
            {
                // Reached from the early returns as well, since closing is what sends the
                // response; a client that has already gone is ignored.
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        // Bounded, so a stuck loop cannot hang the test run.
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
