using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hotframe.Testing;

/// <summary>
/// A TCP server on 127.0.0.1 and a free port that speaks HTTP by hand, for answers no well-behaved
/// server gives: each connection's request head is read (up to its blank line) and handed, with the
/// connection's stream, to the handler, which writes whatever bytes it likes (wrong lengths,
/// endless bodies, a byte now and then). The connection closes when the handler returns; the
/// handler's token is cancelled when the server stops. Every request head is remembered.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private const int MaxHead = 64 * 1024;
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Stream, CancellationToken, Task> handler;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentQueue<string> heads = new();
    private readonly Task loop;

    /// <param name="handler">Answers one request: its head (request line and headers, CRLF-separated) and the connection.</param>
    public RawHttpServer(Func<string, Stream, CancellationToken, Task> handler)
    {
        this.handler = handler;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>The address of <paramref name="path"/> (with or without its leading "/").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>The request heads received, in arrival order.</summary>
    public IReadOnlyList<string> Heads => heads.ToArray();

    /// <summary>The value of header <paramref name="name"/> in a request head, or null.</summary>
    public static string? Header(string head, string name)
    {
        foreach (var line in head.Split("\r\n").Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim().Equals(name, StringComparison.OrdinalIgnoreCase))
                return line[(colon + 1)..].Trim();
        }
        return null;
    }

    /// <summary>Writes an answer's status line and headers (CRLF line ends, the blank line after them).</summary>
    public static Task WriteHeadAsync(Stream stream, string statusLine, CancellationToken token, params string[] headers)
    {
        var text = new StringBuilder(statusLine).Append("\r\n");
        foreach (var header in headers)
            text.Append(header).Append("\r\n");
        text.Append("\r\n");
        return stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), token).AsTask();
    }

    private async Task AcceptLoopAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                if (await ReadHeadAsync(stream) is not { } head)
                    return;
                heads.Enqueue(head);
                await handler(head, stream, stopping.Token);
                await stream.FlushAsync(stopping.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    /// <summary>Reads up to the blank line, a byte at a time, so that nothing of a body after it is taken.</summary>
    private async Task<string?> ReadHeadAsync(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (head.Length < MaxHead)
        {
            if (await stream.ReadAsync(one, stopping.Token) == 0)
                return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r')
                return head.ToString(0, head.Length - 4);
        }
        return null;
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        loop.Wait(TimeSpan.FromSeconds(5));
        stopping.Dispose();
    }
}
