/*
 * Accepts a single connection on a loopback port the system picks and reads exact byte counts from
 * it.
 */
using System.Net;
using System.Net.Sockets;

namespace Hotframe.Frame.Tests.Net;

/// <summary>A bare loopback listener that shows the exact bytes a client writes.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private TcpClient? accepted;

    public RawPeer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public async Task<byte[]> ReadAsync(int count)
    {
        using var cts = new CancellationTokenSource(NetHarness.Deadline);
        // Only the first read accepts; later reads continue the same stream. One deadline covers
        // both the accept and the read.
        accepted ??= await listener.AcceptTcpClientAsync(cts.Token);
        var bytes = new byte[count];
        await accepted.GetStream().ReadExactlyAsync(bytes, cts.Token);
        return bytes;
    }

    public void Dispose()
    {
        accepted?.Dispose();
        listener.Stop();
    }
}
