using System.Buffers;
using System.Buffers.Binary;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Lua;

namespace Hotframe.Frame.Net;

/// <summary>
/// The message layer between the scripts and the game server. It keeps the connection settings
/// and the scripts' three callbacks, builds every outgoing frame (length, 14-byte header, body),
/// parses the 10-byte header of every incoming frame, and delivers connection events and messages
/// on the main thread: the reports of the network threads wait in <see cref="_executeOnMainThread"/>
/// until the next fixed step drains it.
/// </summary>
public sealed class GameClient : Singleton<GameClient>
{
    /// <summary>Bytes of the server's header in front of every body: message id, session id, return id.</summary>
    public const int ServerHeaderSize = 10;

    /// <summary>Bytes of the client's header in front of every body: message id, user id, session id.</summary>
    public const int ClientHeaderSize = 14;

    /// <summary>
    /// The hand-off from the network threads to the main thread, one for the whole process; the
    /// game client takes its lock around every enqueue and dequeue.
    /// </summary>
    public static readonly Queue<Action> _executeOnMainThread = new();

    private static readonly Lock queueLock = new();

    // The actions taken from the queue and not yet run; main thread only. What a raising action
    // leaves here runs first at the next step.
    private static readonly Queue<Action> draining = new();

    // Made by the first waiter only, so that an application, which never waits, pays nothing for it.
    private static ManualResetEventSlim? queued;

    private string _host = "";
    private int _port;
    private int _connectTimeOut;
    private int _sendTimeOut;
    private int _reciveTimeOut;
    private ReceiveMessageCallBack? _receiveMessageCallBack;
    private ConnectStateConnected? _connectStateConnected;
    private ConnectStateDisconnected? _connectStateDisconnected;
    private SocketClient? _socketClient;
    private Action? _curAction;

    /// <summary>The connection object, for tests.</summary>
    internal SocketClient? Socket => _socketClient;

    /// <summary>
    /// Stores where and how the next <see cref="SendConnect"/> connects. <paramref name="bufferSize"/>
    /// has no effect: reads are always <see cref="SocketClient.MAX_READ"/> bytes.
    /// </summary>
    /// <param name="connectTimeOut">seconds</param>
    /// <param name="sendTimeOut">milliseconds</param>
    /// <param name="reciveTimeOut">milliseconds</param>
    public void SetConfigs(string host, int port, int bufferSize, int connectTimeOut, int sendTimeOut, int reciveTimeOut)
    {
        _host = host;
        _port = port;
        _connectTimeOut = connectTimeOut;
        _sendTimeOut = sendTimeOut;
        _reciveTimeOut = reciveTimeOut;
    }

    /// <summary>Stores the three callbacks, replacing earlier ones.</summary>
    public void SetCallbacks(ConnectStateConnected connectStateConnected, ConnectStateDisconnected connectStateDisconnected,
        ReceiveMessageCallBack receiveMessageCallBack)
    {
        _connectStateConnected = connectStateConnected;
        _connectStateDisconnected = connectStateDisconnected;
        _receiveMessageCallBack = receiveMessageCallBack;
    }

    /// <summary>
    /// Starts a connect with the stored settings unless already connected. The outcome arrives
    /// later as the connected or the disconnected callback.
    /// </summary>
    public void SendConnect()
    {
        if (_socketClient is not null && _socketClient.IsConected())
            return;
        _socketClient ??= new SocketClient(this);
        _socketClient.OnRegister();
        _socketClient.SendConnect(_host, _port, _connectTimeOut, _sendTimeOut, _reciveTimeOut);
    }

    public bool IsConnected() => _socketClient is not null && _socketClient.IsConected();

    /// <summary>Connected, and the server has not closed its end.</summary>
    public bool IsConnectionValide() => _socketClient is not null && _socketClient.IsValide();

    /// <summary>Sends one message: the length, the message id, user id and session id, then the body unchanged.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="msgBytes"/> is none.</exception>
    /// <exception cref="InvalidOperationException">There is no connection (never connected, or removed).</exception>
    public void Send(ushort messageId, ulong userId, uint sessionId, byte[] msgBytes)
    {
        ArgumentNullException.ThrowIfNull(msgBytes);
        RequireSocketClient();
        Log.Info(_host + "on send message " + messageId + " userId " + userId + " sessionId " + sessionId);
        var frame = Combine(
            BreakBytes(BitConverter.GetBytes((uint)(ClientHeaderSize + msgBytes.Length)), 0, 4, false),
            BreakBytes(BitConverter.GetBytes(messageId), 0, 2, false),
            BreakBytes(BitConverter.GetBytes(userId), 0, 8, false),
            BreakBytes(BitConverter.GetBytes(sessionId), 0, 4, false),
            msgBytes);
        SendMessage(frame);
    }

    /// <summary>Sends <paramref name="bytes"/> as one complete frame, exactly as they are.</summary>
    /// <exception cref="InvalidOperationException">There is no connection (never connected, or removed).</exception>
    public void SendMessage(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var socketClient = RequireSocketClient();
        var buffer = new ByteBuffer();
        buffer.WriteBytes(bytes);
        socketClient.SendMessage(buffer);
    }

    /// <summary>The connect succeeded: the connected callback runs at the next fixed step.</summary>
    public void OnConnect()
    {
        Log.Info("======connected success========");
        Enqueue(() => _connectStateConnected?.Invoke());
    }

    /// <summary>A connect failed or a connection ended: the disconnected callback runs at the next fixed step.</summary>
    public void OnDisConnect()
    {
        Log.Info("======disconnected ========");
        Enqueue(() => _connectStateDisconnected?.Invoke());
    }

    /// <summary>
    /// Parses one frame's content (message id, session id, return id, body) and queues the message
    /// callback. Runs on the network thread that cut the frame.
    /// </summary>
    /// <exception cref="InvalidDataException">The content is shorter than the header; the connection ends.</exception>
    public void DispatchProto(byte[] bytes) => DispatchProto(bytes.AsSpan());

    /// <summary>
    /// Like <see cref="DispatchProto(byte[])"/> for a frame's content in a pooled buffer, which the
    /// message layer now owns: the body is delivered from it and the buffer goes back to the pool.
    /// </summary>
    internal void DispatchPooled(byte[] pooled, int length)
    {
        try
        {
            var (messageId, sessionId, retId) = Header(pooled.AsSpan(0, length));
            Enqueue(() => Deliver(messageId, sessionId, retId, pooled, ServerHeaderSize, length - ServerHeaderSize, true));
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(pooled);
            throw;
        }
    }

    private static (uint MessageId, uint SessionId, uint RetId) Header(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < ServerHeaderSize)
            throw new InvalidDataException($"a message of {bytes.Length} bytes is shorter than its {ServerHeaderSize}-byte header");
        uint messageId = BinaryPrimitives.ReadUInt16BigEndian(bytes);
        var sessionId = BinaryPrimitives.ReadUInt32BigEndian(bytes[2..]);
        var retId = BinaryPrimitives.ReadUInt32BigEndian(bytes[6..]);
        Log.Info("recive message from server, msgId " + messageId + "sessionId " + sessionId + "retId " + retId);
        return (messageId, sessionId, retId);
    }

    /// <inheritdoc cref="DispatchProto(byte[])"/>
    internal void DispatchProto(ReadOnlySpan<byte> bytes)
    {
        var (messageId, sessionId, retId) = Header(bytes);
        // The body waits in a pooled buffer: a script's callback gets it as a Lua string made
        // straight from the buffer, so no array is made per message (for a large body, no large
        // object that dies young); the buffer goes back to the pool once delivered.
        // Small bodies are plain arrays: renting on this thread and returning on the main thread
        // costs more than a small allocation.
        int length = bytes.Length - ServerHeaderSize;
        bool pooled = length >= PooledBodyBytes;
        var buffer = pooled ? ArrayPool<byte>.Shared.Rent(length) : new byte[length];
        bytes[ServerHeaderSize..].CopyTo(buffer);
        Enqueue(() => Deliver(messageId, sessionId, retId, buffer, 0, length, pooled));
    }

    /// <summary>Bodies of at least this many bytes wait in pooled buffers.</summary>
    internal const int PooledBodyBytes = 4096;

    private void Deliver(uint messageId, uint sessionId, uint retId, byte[] buffer, int offset, int length, bool pooled)
    {
        try
        {
            var callback = _receiveMessageCallBack;
            if (callback is null)
                return;
            if (LuaFunction.TryFrom(callback, out var function))
                function.CallWith(messageId, sessionId, retId, buffer.AsSpan(offset, length));
            else
                callback(messageId, sessionId, retId, pooled ? buffer.AsSpan(offset, length).ToArray() : buffer);
        }
        finally
        {
            if (pooled)
                ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Ends and drops the connection; the scripts always get a disconnected callback, also without one.</summary>
    public void OnRemove()
    {
        Log.Info("on remove from game client ~~~~~~~~~~~~~~");
        _socketClient?.OnRemove();
        _socketClient = null;
        OnDisConnect();
    }

    /// <summary>
    /// Runs every queued action, oldest first, those queued meanwhile included. An action that
    /// raises ends this step's drain; the rest wait for the next step.
    /// </summary>
    protected override void OnFixedUpdate()
    {
        while (true)
        {
            if (draining.Count == 0)
            {
                // One lock takes everything queued so far, so the network threads, which queue
                // one action per message, seldom find the lock taken.
                lock (queueLock)
                {
                    while (_executeOnMainThread.TryDequeue(out var action))
                        draining.Enqueue(action);
                }
                if (draining.Count == 0)
                    return;
            }
            _curAction = draining.Dequeue();
            _curAction();
        }
    }

    /// <summary>
    /// Waits until an action is queued or <paramref name="timeout"/> passes; answers whether one
    /// is waiting. For tests and benchmarks that step the loop as reports arrive.
    /// </summary>
    internal static bool WaitForQueued(TimeSpan timeout)
    {
        var signal = queued ??= new ManualResetEventSlim();
        signal.Reset();
        if (draining.Count > 0)
            return true;
        lock (queueLock)
        {
            if (_executeOnMainThread.Count > 0)
                return true;
        }
        return signal.Wait(timeout);
    }

    /// <summary>Drops whatever is queued; for tests, which share the one queue.</summary>
    internal static void ClearQueue()
    {
        lock (queueLock)
            _executeOnMainThread.Clear();
        draining.Clear();
    }

    private static void Enqueue(Action action)
    {
        lock (queueLock)
            _executeOnMainThread.Enqueue(action);
        queued?.Set();
    }

    private SocketClient RequireSocketClient() =>
        _socketClient ?? throw new InvalidOperationException("the game client has no connection: call SendConnect first");

    /// <summary>
    /// Copies <paramref name="copyValue"/> bytes from <paramref name="fromValue"/>; on a
    /// little-endian host the copy is reversed unless <paramref name="dontConvert"/> is set, which
    /// turns a host-order number into its big-endian form.
    /// </summary>
    private static byte[] BreakBytes(byte[] bytes, int fromValue, int copyValue, bool dontConvert)
    {
        var copy = bytes.AsSpan(fromValue, copyValue).ToArray();
        if (BitConverter.IsLittleEndian && !dontConvert)
            Array.Reverse(copy);
        return copy;
    }

    /// <summary>Joins the arrays, in order, into one new array.</summary>
    private static byte[] Combine(params byte[][] arrays)
    {
        var joined = new byte[arrays.Sum(a => a.Length)];
        var offset = 0;
        foreach (var array in arrays)
        {
            array.CopyTo(joined, offset);
            offset += array.Length;
        }
        return joined;
    }
}
