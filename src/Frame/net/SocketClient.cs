using System.Net.Sockets;
using Hotframe.Engine;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Net;

/// <summary>
/// The one TCP connection to the game server. It connects with a time-out on a thread of its
/// own, keeps one read of <see cref="MAX_READ"/> bytes outstanding, cuts the incoming stream into
/// frames by their big-endian length, writes whole outgoing frames in call order, and reports the
/// end of a connection once. It knows nothing of message headers: its <see cref="GameClient"/>
/// builds every outgoing frame and parses every incoming one, and receives the reports, which are
/// made on the connect thread and on network threads.
/// </summary>
/// <remarks>
/// Every attempt is a <see cref="Connection"/> of its own, holding the receive accumulator it was
/// started with. Whatever an abandoned attempt still completes checks that it is still the current
/// one and does nothing otherwise, so it never touches a newer connection or reports anything.
/// </remarks>
public sealed partial class SocketClient
{
    /// <summary>The size of every read.</summary>
    public const int MAX_READ = 8192;

    private readonly GameClient gameClient;

    // Taken around every change of the current attempt and around each report made for it, so
    // that a connected report never follows the disconnected report of the same attempt.
    private readonly Lock gate = new();

    private readonly byte[] byteBuffer = new byte[MAX_READ];
    private volatile Connection? client;
    private MemoryStream memStream = new();
    private BinaryReaderWithEdian reader;
    private volatile bool willRemove;

    /// <summary>Makes a socket client that reports to <paramref name="gameClient"/>, its owner.</summary>
    public SocketClient(GameClient gameClient)
    {
        this.gameClient = gameClient;
        reader = new BinaryReaderWithEdian(memStream);
        MaxFrameLength = BuildSettings.IsLoaded ? BuildSettings.Current.MaxFrameLength : BuildSettings.DefaultMaxFrameLength;
    }

    /// <summary>
    /// The largest frame length accepted: a larger length ends the connection instead of being
    /// buffered. From the build settings' <c>maxFrameLength</c>.
    /// </summary>
    public int MaxFrameLength { get; }

    /// <summary>Starts every connection with an empty receive accumulator; bytes of an earlier one are dropped.</summary>
    public void OnRegister()
    {
        memStream = new MemoryStream();
        reader = new BinaryReaderWithEdian(memStream);
    }

    /// <summary>Same as <see cref="ConnectServer"/>.</summary>
    public void SendConnect(string host, int port, int connectTimeOut, int sendTimeOut, int reciveTimeOut) =>
        ConnectServer(host, port, connectTimeOut, sendTimeOut, reciveTimeOut);

    /// <summary>True while the current connection reports itself connected.</summary>
    public bool IsConected() => client?.Tcp.Connected == true;

    /// <summary>
    /// Whether the connection still looks alive: connected, and not closed by the peer. Probes
    /// without waiting and without taking bytes from the stream; any failure answers false.
    /// </summary>
    public bool IsValide()
    {
        try
        {
            var socket = client?.Tcp.Client;
            if (socket is null || !socket.Connected)
                return false;
            // Readable with nothing to read means the peer has closed. The outstanding read may
            // take the bytes between the two looks, so a readable socket with none available is
            // looked at once more before it counts as closed.
            for (var look = 0; look < 2; look++)
            {
                if (!socket.Poll(0, SelectMode.SelectRead) || socket.Available > 0)
                    return true;
            }
            return false;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Same as <see cref="WriteMessage"/>.</summary>
    public void SessionSend(byte[] bytes) => WriteMessage(bytes);

    /// <summary>Sends the buffer's bytes as they are, then closes the buffer.</summary>
    public void SendMessage(ByteBuffer buffer)
    {
        WriteMessage(buffer.ToBytes());
        buffer.Close();
    }

    /// <summary>
    /// Sends <paramref name="message"/> unchanged as one asynchronous write and returns at once.
    /// Writes reach the wire whole and in call order. Not connected: an error line, and the bytes
    /// are dropped.
    /// </summary>
    public void WriteMessage(byte[] message)
    {
        var bytes = message.ToArray();
        if (StreamOf(client) is not { } stream)
        {
            Log.Error("client.connected----->>false");
            return;
        }
        _ = Write(stream, bytes);
    }

    /// <summary>The stream of a connected connection; none when there is none or it is not connected.</summary>
    private static NetworkStream? StreamOf(Connection? connection)
    {
        if (connection is null || !connection.Tcp.Connected)
            return null;
        try
        {
            return connection.OutStream ?? connection.Tcp.GetStream();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // Closed since the look at Connected.
            return null;
        }
    }

    /// <summary>Closes the current connection, if any, and forgets it; reports nothing.</summary>
    public void Close()
    {
        lock (gate)
            CloseIfCurrent(client);
    }

    /// <summary>Stops reading for good, closes the connection and the receive accumulator.</summary>
    public void OnRemove()
    {
        willRemove = true;
        Close();
        reader.Close();
        memStream.Close();
    }

    /// <summary>The bytes waiting in the receive accumulator; for tests, while no read is being handled.</summary>
    internal byte[] PendingBytes() => memStream.ToArray();

    /// <summary>Raised after each completed read has been framed, with its byte count; for tests.</summary>
    internal event Action<int>? ReadHandled;

    private static async Task Write(NetworkStream stream, byte[] bytes)
    {
        try
        {
            await stream.WriteAsync(bytes).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A broken connection shows in the read path; a write only says what happened.
            Log.Error("OnWrite--->>>" + e.Message);
        }
    }

    /// <summary>Closes <paramref name="connection"/> when it is the current one; answers whether it was. Hold <see cref="gate"/>.</summary>
    private bool CloseIfCurrent(Connection? connection)
    {
        if (connection is null || client != connection)
            return false;
        client = null;
        connection.Tcp.Close();
        return true;
    }

    /// <summary>One connection attempt and, once it completes, its connection.</summary>
    private sealed class Connection(TcpClient tcp, MemoryStream memStream, BinaryReaderWithEdian reader)
    {
        public TcpClient Tcp { get; } = tcp;

        /// <summary>The receive accumulator: between reads, only the bytes not yet consumed.</summary>
        public MemoryStream MemStream { get; } = memStream;

        public BinaryReaderWithEdian Reader { get; } = reader;

        /// <summary>A large frame being filled straight from the reads (pooled), its content length, and how much has arrived.</summary>
        public byte[]? LargeFrame { get; set; }

        public int LargeLength { get; set; }

        public int LargeFilled { get; set; }


        /// <summary>The connection's stream, taken when the connect completes; the read path locks it.</summary>
        public NetworkStream? OutStream { get; set; }

        public SocketAsyncEventArgs? ReadArgs { get; set; }
    }
}
