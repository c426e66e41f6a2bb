using System.Net.Sockets;
using Hotframe.Engine;

namespace Hotframe.Frame.Net;

public sealed partial class SocketClient
{
    private void OnReadCompleted(object? sender, SocketAsyncEventArgs args)
    {
        var connection = (Connection)args.UserToken!;
        if (OnRead(connection))
            BeginRead(connection, clear: true);
    }

    /// <summary>
    /// Begins the next read of the connection. A read that completes at once is handled here, in
    /// a loop, rather than by its completion, so that a fast stream does not nest one completion
    /// inside the other.
    /// </summary>
    private void BeginRead(Connection connection, bool clear)
    {
        var stream = connection.OutStream!;
        var args = connection.ReadArgs!;
        while (true)
        {
            bool pending;
            try
            {
                lock (stream)
                {
                    if (clear)
                        Array.Clear(byteBuffer);
                    pending = connection.Tcp.Client.ReceiveAsync(args);
                }
            }
            catch (Exception e)
            {
                EndReading(connection);
                if (client == connection && !willRemove)
                    OnDisconnected(connection, DisType.Exception, e.Message);
                return;
            }
            if (pending || !OnRead(connection))
                return;
            clear = true;
        }
    }

    /// <summary>Handles one completed read; answers whether the next read is to begin.</summary>
    private bool OnRead(Connection connection)
    {
        if (client != connection || willRemove)
        {
            EndReading(connection);
            return false;
        }
        try
        {
            int bytesRead;
            var args = connection.ReadArgs!;
            lock (connection.OutStream!)
            {
                if (args.SocketError != SocketError.Success)
                    throw new SocketException((int)args.SocketError);
                bytesRead = args.BytesTransferred;
            }
            if (bytesRead < 1)
            {
                EndReading(connection);
                OnDisconnected(connection, DisType.Disconnect, "bytesRead < 1");
                return false;
            }
            OnReceive(connection, byteBuffer, bytesRead);
            ReadHandled?.Invoke(bytesRead);
            return true;
        }
        catch (ConnectionEndedException e)
        {
            EndReading(connection);
            OnDisconnected(connection, e.Type, e.Message);
            return false;
        }
        catch (Exception e)
        {
            EndReading(connection);
            OnDisconnected(connection, DisType.Exception, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Appends one read to the accumulator and hands up every complete frame in it, in order, on
    /// this thread; then keeps only the bytes not consumed, at the start of the accumulator.
    /// </summary>
    private void OnReceive(Connection connection, byte[] bytes, int length)
    {
        int offset = 0;
        if (connection.LargeFrame is { } large)
        {
            // A large frame fills its own buffer: its bytes are not moved through the accumulator.
            int take = Math.Min(length, connection.LargeLength - connection.LargeFilled);
            Buffer.BlockCopy(bytes, 0, large, connection.LargeFilled, take);
            connection.LargeFilled += take;
            if (connection.LargeFilled < connection.LargeLength)
                return;
            connection.LargeFrame = null;
            gameClient.DispatchPooled(large, connection.LargeLength);
            offset = take;
            if (offset == length)
                return;
        }
        var stream = connection.MemStream;
        var frames = connection.Reader;
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes, offset, length - offset);
        stream.Position = 0;
        // A lone length field with nothing after it waits for more data.
        while (RemainingBytes(stream) >= 5)
        {
            var frameLength = frames.ReadUInt32WithEdian();
            if (frameLength > MaxFrameLength)
                throw new ConnectionEndedException(DisType.ProtocolViolation, $"frame length {frameLength} is larger than maxFrameLength {MaxFrameLength}");
            if (RemainingBytes(stream) < frameLength)
            {
                if (frameLength >= LargeFrameBytes)
                {
                    // The rest of a large frame goes straight into a pooled buffer of its size,
                    // which the message layer keeps until the scripts got the body.
                    var own = System.Buffers.ArrayPool<byte>.Shared.Rent((int)frameLength);
                    int arrived = (int)RemainingBytes(stream);
                    Buffer.BlockCopy(stream.GetBuffer(), (int)stream.Position, own, 0, arrived);
                    connection.LargeFrame = own;
                    connection.LargeLength = (int)frameLength;
                    connection.LargeFilled = arrived;
                    stream.Position = stream.Length;
                    break;
                }
                stream.Position -= 4;
                break;
            }
            OnReceivedMessage(new ReadOnlySpan<byte>(stream.GetBuffer(), (int)stream.Position, (int)frameLength));
            stream.Position += frameLength;
        }
        Compact(stream);
    }

    /// <summary>
    /// Moves the unconsumed tail to the start of the accumulator. When nothing was consumed the
    /// accumulator already holds only unconsumed bytes, and a large frame arriving over many reads
    /// is not copied again at each of them.
    /// </summary>
    private static void Compact(MemoryStream stream)
    {
        var consumed = stream.Position;
        if (consumed == 0)
            return;
        var tail = (int)(stream.Length - consumed);
        if (tail > 0)
        {
            var buffer = stream.GetBuffer();
            Buffer.BlockCopy(buffer, (int)consumed, buffer, 0, tail);
        }
        stream.SetLength(tail);
        stream.Position = tail;
    }

    /// <summary>Frames of at least this many bytes are filled in a buffer of their own.</summary>
    internal const int LargeFrameBytes = 64 * 1024;

    private static long RemainingBytes(MemoryStream stream) => stream.Length - stream.Position;

    /// <summary>
    /// Hands one frame's content to the message layer straight from the accumulator: the layer
    /// copies the body into an array of its own, so a copy of the whole content in between would
    /// only double the work for large frames.
    /// </summary>
    private void OnReceivedMessage(ReadOnlySpan<byte> content) => gameClient.DispatchProto(content);

    /// <summary>The end of a connection: logged always, reported once, only while it is the current one.</summary>
    private void OnDisconnected(Connection connection, DisType dis, string msg)
    {
        Log.Info("OnDisconnected in socket client : " + msg);
        var reason = Reason(dis, msg);
        // The server's fault, not the network's: said as such, once per connection.
        if (dis is DisType.ProtocolViolation or DisType.Overrun)
            Log.Warning("game connection: " + reason);
        lock (gate)
        {
            if (CloseIfCurrent(connection))
                gameClient.OnDisConnect(dis, reason);
        }
    }

    /// <summary>What the scripts are told about an end of the read path.</summary>
    private static string Reason(DisType dis, string msg) => dis switch
    {
        DisType.Disconnect => "the game server closed the connection",
        DisType.ProtocolViolation => "the game server broke the protocol: " + msg,
        DisType.Overrun => "the game server sent more than the game could take: " + msg,
        _ => "the connection failed: " + msg,
    };

    /// <summary>The read loop of <paramref name="connection"/> has stopped for good: no operation is pending on its arguments.</summary>
    private static void EndReading(Connection connection) => connection.ReadArgs?.Dispose();
}
