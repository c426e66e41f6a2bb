/*
 * Speaks the game server's wire format over a loopback TCP connection, so tests can check single
 * bytes as well as whole messages. ConnectAsync opens the peer, the send methods write frames or
 * raw bytes, and the read methods take from one stream in order. What a read consumes is gone for
 * later reads, so a test has to read in the order the server writes.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hotframe.DevServer.Game;

namespace Hotframe.DevServer.Tests.Game;

/// <summary>A bare client of the game server for tests: writes client frames, reads raw bytes and server frames.</summary>
internal sealed class GamePeer : IAsyncDisposable
{
    /// <summary>
    /// Limits each single read, so a missing answer ends in a cancellation and not in a hung test
    /// run.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);
    private readonly TcpClient tcp;
    private readonly NetworkStream stream;

    private GamePeer(TcpClient tcp)
    {
        this.tcp = tcp;
        stream = tcp.GetStream();
    }

    public static async Task<GamePeer> ConnectAsync(GameServer server)
    {
        var tcp = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
        return new GamePeer(tcp);
    }

    public Task SendAsync(ushort messageId, string body, ulong userId = 0) =>
        SendAsync(messageId, Encoding.UTF8.GetBytes(body), userId);

    public async Task SendAsync(ushort messageId, byte[] body, ulong userId = 0) =>
        await stream.WriteAsync(GameFrames.Client(messageId, userId, 0, body));

    public Task WriteRawAsync(byte[] bytes) => stream.WriteAsync(bytes).AsTask();

    /// <summary>
    /// Returns exactly the count asked for, however the bytes were split on the way; a stream that
    /// ends earlier throws.
    /// </summary>
    public async Task<byte[]> ReadExactlyAsync(int count)
    {
        using var cts = new CancellationTokenSource(Deadline);
        var bytes = new byte[count];
        await stream.ReadExactlyAsync(bytes, cts.Token);
        return bytes;
    }

    /// <summary>
    /// A server frame is a big-endian 4-byte length, then a 2-byte message id, a 4-byte session id,
    /// a 4-byte return id and the body. The length doesn't count itself: a 2-byte body gives length
    /// 12 and 16 bytes in all. Lengths below 10 can't be parsed here; read such streams with
    /// ReadExactlyAsync.
    /// </summary>
    public async Task<Frame> ReadFrameAsync()
    {
        var length = BinaryPrimitives.ReadUInt32BigEndian(await ReadExactlyAsync(4));
        var content = await ReadExactlyAsync((int)length);
        return new Frame(
            BinaryPrimitives.ReadUInt16BigEndian(content),
            BinaryPrimitives.ReadUInt32BigEndian(content.AsSpan(2)),
            BinaryPrimitives.ReadUInt32BigEndian(content.AsSpan(6)),
            content[10..]);
    }

    /// <summary>Reads frames until one with <paramref name="messageId"/> arrives.</summary>
    public async Task<Frame> ReadUntilAsync(ushort messageId)
    {
        // Frames with other ids are dropped for good. The deadline starts anew with each read, so
        // it does not limit the loop as a whole.
        while (true)
        {
            var frame = await ReadFrameAsync();
            if (frame.MessageId == messageId)
                return frame;
        }
    }

    /// <summary>Reads until the server ends the stream; answers the bytes that came before the end.</summary>
    public async Task<byte[]> ReadToEndAsync()
    {
        using var cts = new CancellationTokenSource(Deadline);
        using var rest = new MemoryStream();
        await stream.CopyToAsync(rest, cts.Token);
        return rest.ToArray();
    }

    public ValueTask DisposeAsync()
    {
        tcp.Dispose();
        return ValueTask.CompletedTask;
    }

    public sealed record Frame(ushort MessageId, uint SessionId, uint ReturnId, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
    }
}
