using System.Net;
using System.Net.Sockets;

namespace Hotframe.Frame.Tests.Net;

/// <summary>
/// A bare loopback listener that shows the exact bytes a client writes and writes any bytes
/// back: a game server that misbehaves exactly as a test wants (floods, stalls, breaks framing).
/// </summary>
internal sealed class RawPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private TcpClient? accepted;

    public RawPeer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public async Task<byte[]> ReadAsync(int count)
    {
        using var cts = new CancellationTokenSource(NetHarness.Deadline);
        var bytes = new byte[count];
        await (await StreamAsync(cts.Token)).ReadExactlyAsync(bytes, cts.Token);
        return bytes;
    }

    /// <summary>Writes <paramref name="bytes"/> to the accepted client as they are.</summary>
    public async Task WriteAsync(byte[] bytes)
    {
        using var cts = new CancellationTokenSource(NetHarness.Deadline);
        await (await StreamAsync(cts.Token)).WriteAsync(bytes, cts.Token);
    }

    /// <summary>
    /// Writes frames made by <paramref name="frame"/> (numbered from 1) as fast as the client takes
    /// them, until the client closes the connection; answers how many were written whole.
    /// </summary>
    public async Task<long> FloodAsync(Func<long, byte[]> frame)
    {
        using var cts = new CancellationTokenSource(NetHarness.Deadline);
        var stream = await StreamAsync(cts.Token);
        var batch = new MemoryStream();
        long written = 0, n = 1;
        try
        {
            while (true)
            {
                batch.SetLength(0);
                var first = n;
                while (batch.Length < 64 * 1024)
                    batch.Write(frame(n++));
                await stream.WriteAsync(batch.GetBuffer().AsMemory(0, (int)batch.Length), cts.Token);
                written += n - first;
            }
        }
        catch (IOException)
        {
            // The client closed its end: the flood is over.
            return written;
        }
    }

    /// <summary>Ends the stream from the server's side (accepting the client first if need be).</summary>
    public async Task CloseAsync()
    {
        using var cts = new CancellationTokenSource(NetHarness.Deadline);
        await StreamAsync(cts.Token);
        accepted!.Client.Shutdown(SocketShutdown.Both);
    }

    private async Task<NetworkStream> StreamAsync(CancellationToken cancel)
    {
        accepted ??= await listener.AcceptTcpClientAsync(cancel);
        return accepted.GetStream();
    }

    public void Dispose()
    {
        accepted?.Dispose();
        listener.Stop();
    }
}
