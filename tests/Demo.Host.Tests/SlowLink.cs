/*
 * Relays TCP connections between a client and a local server, holding back the server's bytes. The
 * accept loop starts one link per client, and each link runs three loops: one copies upward at
 * once, one reads the server's bytes and stamps them with a due time, and one writes them to the
 * client when due. An unbounded channel joins the last two and keeps the order. DisposeAsync
 * cancels a shared token and waits for the loops it started.
 */
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// A loopback TCP link in front of a server that hands on what the server sends only after a
/// delay, in order: a slow network, as far as the client can tell. What the client sends goes
/// through at once.
/// </summary>
internal sealed class SlowLink : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly int serverPort;
    private readonly TimeSpan delay;
    /// <summary>
    /// Shared by the accept loop and DisposeAsync, so access is under a lock on the list itself.
    /// </summary>
    private readonly List<Task> links = [];
    private readonly Task accepting;

    private SlowLink(int serverPort, TimeSpan delay)
    {
        this.serverPort = serverPort;
        this.delay = delay;
        // Listening must begin before AcceptAsync is called, since accepting on a stopped listener
        // throws.
        listener.Start();
        accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public static SlowLink Start(int serverPort, TimeSpan delay) => new(serverPort, delay);

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (links)
                    links.Add(LinkAsync(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task LinkAsync(TcpClient client)
    {
        using var _ = client;
        using var server = new TcpClient();
        try
        {
            await server.ConnectAsync(IPAddress.Loopback, serverPort, stop.Token);
            // When any of the three loops ends, this source cancels the other two without touching
            // other links; stopping the whole relay cancels it as well.
            using var ended = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
            var held = Channel.CreateUnbounded<(DateTime Due, byte[] Bytes)>();
            var up = CopyAsync(client.GetStream(), server.GetStream(), ended.Token);
            var down = HoldAsync(server.GetStream(), held.Writer, ended.Token);
            var late = ReleaseAsync(held.Reader, client.GetStream(), ended.Token);
            await Task.WhenAny(up, down, late);
            await ended.CancelAsync();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task CopyAsync(NetworkStream from, NetworkStream to, CancellationToken token)
    {
        try
        {
            await from.CopyToAsync(to, token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }

    private async Task HoldAsync(NetworkStream from, ChannelWriter<(DateTime, byte[])> held, CancellationToken token)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            // The slice copies the bytes, so the buffer can be reused for the next read. With a
            // delay of 200 ms, chunks read at 0 and 50 ms fall due at 200 and 250 ms: each is
            // late, but their spacing stays.
            while ((read = await from.ReadAsync(buffer, token)) > 0)
                await held.WriteAsync((DateTime.UtcNow + delay, buffer[..read]), token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
        held.TryComplete();
    }

    private static async Task ReleaseAsync(ChannelReader<(DateTime Due, byte[] Bytes)> held, NetworkStream to, CancellationToken token)
    {
        try
        {
            await foreach (var (due, bytes) in held.ReadAllAsync(token))
            {
                var wait = due - DateTime.UtcNow;
                // An overdue chunk gives a negative wait and is written at once, as Task.Delay
                // rejects most negative spans.
                if (wait > TimeSpan.Zero)
                    await Task.Delay(wait, token);
                await to.WriteAsync(bytes, token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        // Once the accept loop has ended no link can be added, so the copy taken below is
        // complete. The token source is disposed last because the links still use it.
        await accepting;
        Task[] running;
        lock (links)
            running = [.. links];
        await Task.WhenAll(running);
        stop.Dispose();
    }
}
