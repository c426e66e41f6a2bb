using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Hotframe.Testing;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port, stopped when disposed. By default it answers
/// from a table of bodies by path (404 for the rest), a path may be told to fail its next N
/// requests with a status, and every request is remembered. Given a handler, the handler answers
/// every request instead (and nothing is remembered: the handler reads the body itself).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly ConcurrentDictionary<string, byte[]> bodies = new();
    private readonly ConcurrentDictionary<string, (int Count, int Status)> failures = new();
    private readonly ConcurrentQueue<Received> received = new();
    private readonly Task loop;

    /// <summary>A server that answers from its table (<see cref="Serve"/>, <see cref="FailNext"/>).</summary>
    public LoopbackHttpServer()
        : this(null)
    {
    }

    /// <summary>A server whose every request <paramref name="handler"/> answers; null: the table.</summary>
    public LoopbackHttpServer(Func<HttpListenerContext, Task>? handler)
    {
        this.handler = handler ?? AnswerFromTableAsync;
        // A port found free can be taken by another test process before we bind it; a few tries make that harmless.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        loop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>One request the table answered (its path unescaped, with the leading "/").</summary>
    public sealed record Received(string Method, string Path, string? ContentType, byte[] Body);

    public int Port { get; }

    /// <summary>The server's address, ending in "/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>The address of <paramref name="path"/> (with or without its leading "/").</summary>
    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>The requests the table answered, in arrival order.</summary>
    public IReadOnlyList<Received> Requests => received.ToArray();

    /// <summary>How many requests asked for <paramref name="path"/> (given without its leading "/").</summary>
    public int CountOf(string path) => received.Count(r => r.Path == "/" + path);

    /// <summary>Answers <paramref name="path"/> (without its leading "/") with <paramref name="body"/>.</summary>
    public void Serve(string path, byte[] body) => bodies["/" + path] = body;

    /// <summary>The next <paramref name="count"/> requests for <paramref name="path"/> answer <paramref name="status"/>.</summary>
    public void FailNext(string path, int count, int status = 500) => failures["/" + path] = (count, status);

    /// <summary>A port nothing listens on at the moment of asking.</summary>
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
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            await handler(context);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away or the server is stopping.
        }
        finally
        {
            try
            {
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task AnswerFromTableAsync(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        var path = Uri.UnescapeDataString(request.Url!.AbsolutePath);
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

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
