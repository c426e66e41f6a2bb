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
/// <remarks>
/// A game server cannot make the client hold more than the build settings allow: at most
/// <see cref="BuildSettings.ReceiveQueueFrames"/> messages and <see cref="BuildSettings.ReceiveQueueBytes"/>
/// bytes of them wait for the scripts; a server that sends more ends its connection
/// (<see cref="DisType.Overrun"/>). Delivery takes at most <see cref="BuildSettings.DeliveryBudgetMs"/>
/// of each frame (one action always runs); what is left waits, in order, for the next frame.
/// </remarks>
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

    // The messages waiting (in the queue or taken for the drain, not yet delivered) and their bytes; under queueLock.
    private static int queuedMessages;
    private static long queuedBytes;
    private static Limits limits = Limits.FromSettings();

    // The delivery budget's account for the frame being run; main thread only. A new loop counts
    // its frames from the start again, so its first frames are not taken for the old loop's.
    private static long budgetFrame = -1;
    private static long budgetSpent;
    private static int deliveredThisFrame;

    static GameClient() => SceneManager.WorldReset += () => budgetFrame = -1;

    // Frames cut from the stream of any connection; the network threads count, the idle watch looks.
    private static long framesArrived;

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
    private ConnectStateIdle? _connectStateIdle;
    private float _idleSeconds;

    // The idle watch: the real time since which no frame arrived (NaN while not watching), the
    // frame count it last saw, and whether this quiet stretch was told already.
    private double quietSince = double.NaN;
    private long framesSeen;
    private bool idleTold;

    /// <summary>
    /// Why the latest connection ended or attempt failed: set just before the disconnected callback
    /// runs, so the callback reads the reason of its own report.
    /// </summary>
    public DisType DisconnectType { get; private set; }

    /// <summary>The same as a sentence for a player or a log (empty before the first disconnect).</summary>
    public string DisconnectReason { get; private set; } = "";

    /// <summary>Where delivery reads the time it has spent; tests put a clock of their own here.</summary>
    internal static TimeProvider DeliveryClock { get; set; } = TimeProvider.System;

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
    /// Asks for a notice when a connection has been quiet: no frame from the server for
    /// <paramref name="seconds"/> of real time while connected. The callback runs at a fixed step,
    /// once per quiet stretch (after the next frame arrives it can come again); the connection is
    /// left as it is, for the scripts to decide. Zero seconds or no callback: no notice.
    /// </summary>
    public void SetIdleNotice(float seconds, ConnectStateIdle? connectStateIdle)
    {
        _idleSeconds = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        _connectStateIdle = connectStateIdle;
        quietSince = double.NaN;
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
        lock (queueLock)
            limits = Limits.FromSettings();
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
        // One line per message would be a flood of its own: only at the debug level.
        if (Log.IsDebugEnabled)
            Log.Debug(_host + "on send message " + messageId + " userId " + userId + " sessionId " + sessionId);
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
    public void OnDisConnect() => OnDisConnect(DisType.Disconnect, "the connection ended");

    /// <summary>As <see cref="OnDisConnect()"/>, with why; the callback finds both in <see cref="DisconnectType"/> and <see cref="DisconnectReason"/>.</summary>
    internal void OnDisConnect(DisType type, string reason)
    {
        Log.Info("======disconnected ========");
        Enqueue(() =>
        {
            DisconnectType = type;
            DisconnectReason = reason;
            _connectStateDisconnected?.Invoke();
        });
    }

    /// <summary>
    /// Parses one frame's content (message id, session id, return id, body) and queues the message
    /// callback. Runs on the network thread that cut the frame.
    /// </summary>
    /// <exception cref="IOException">The content is shorter than the header, or more is waiting than the
    /// receive queue holds; raised on the read path, this ends the connection.</exception>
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
            EnqueueMessage(() => Deliver(messageId, sessionId, retId, pooled, ServerHeaderSize, length - ServerHeaderSize, true), pooled.Length);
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
            throw new ConnectionEndedException(DisType.ProtocolViolation, $"a message of {bytes.Length} bytes is shorter than its {ServerHeaderSize}-byte header");
        Interlocked.Increment(ref framesArrived);
        uint messageId = BinaryPrimitives.ReadUInt16BigEndian(bytes);
        var sessionId = BinaryPrimitives.ReadUInt32BigEndian(bytes[2..]);
        var retId = BinaryPrimitives.ReadUInt32BigEndian(bytes[6..]);
        if (Log.IsDebugEnabled)
            Log.Debug("recive message from server, msgId " + messageId + "sessionId " + sessionId + "retId " + retId);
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
        try
        {
            EnqueueMessage(() => Deliver(messageId, sessionId, retId, buffer, 0, length, pooled), Held(buffer, pooled));
        }
        catch when (pooled)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>Bodies of at least this many bytes wait in pooled buffers.</summary>
    internal const int PooledBodyBytes = 4096;

    /// <summary>
    /// The bytes a waiting message holds, as counted against <c>receiveQueueBytes</c>: a pooled
    /// buffer whole (the pool rounds sizes up), a small body with its header.
    /// </summary>
    private static int Held(byte[] buffer, bool pooled) => pooled ? buffer.Length : ServerHeaderSize + buffer.Length;

    private void Deliver(uint messageId, uint sessionId, uint retId, byte[] buffer, int offset, int length, bool pooled)
    {
        lock (queueLock)
        {
            queuedMessages--;
            queuedBytes -= Held(buffer, pooled);
        }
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
        OnDisConnect(DisType.Removed, "the game closed the connection");
    }

    /// <summary>
    /// Runs the queued actions, oldest first, those queued meanwhile included, until the queue is
    /// empty or this frame's delivery budget is spent; what is left runs first in the next frame.
    /// An action that raises ends this step's drain; the rest wait for the next step. Then tells
    /// the scripts when the connection has been quiet for too long.
    /// </summary>
    protected override void OnFixedUpdate()
    {
        Drain();
        WatchIdle();
    }

    private void Drain()
    {
        // A frame may run several fixed steps (or none); they share the frame's budget.
        if (Time.FrameCount != budgetFrame)
        {
            budgetFrame = Time.FrameCount;
            budgetSpent = 0;
            deliveredThisFrame = 0;
        }
        var clock = DeliveryClock;
        var budget = limits.BudgetTicks(clock);
        var started = clock.GetTimestamp();
        try
        {
            while (true)
            {
                // One action always runs, so that a single slow callback cannot stop delivery.
                if (deliveredThisFrame > 0 && budgetSpent + (clock.GetTimestamp() - started) >= budget)
                    return;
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
                deliveredThisFrame++;
                _curAction();
            }
        }
        finally
        {
            budgetSpent += clock.GetTimestamp() - started;
        }
    }

    private void WatchIdle()
    {
        if (_connectStateIdle is not { } notice || _idleSeconds <= 0 || !IsConnected())
        {
            quietSince = double.NaN;
            return;
        }
        var now = Time.RealTimeAsDouble;
        var arrived = Interlocked.Read(ref framesArrived);
        if (double.IsNaN(quietSince) || arrived != framesSeen)
        {
            quietSince = now;
            framesSeen = arrived;
            idleTold = false;
            return;
        }
        if (idleTold || now - quietSince < _idleSeconds)
            return;
        idleTold = true;
        notice((float)(now - quietSince));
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

    /// <summary>Drops whatever is queued and reads the bounds again; for tests, which share the one queue.</summary>
    internal static void ClearQueue()
    {
        lock (queueLock)
        {
            _executeOnMainThread.Clear();
            queuedMessages = 0;
            queuedBytes = 0;
            limits = Limits.FromSettings();
        }
        draining.Clear();
        budgetFrame = -1;
    }

    /// <summary>The messages waiting for the scripts and their bytes; for tests.</summary>
    internal static (int Messages, long Bytes) Waiting()
    {
        lock (queueLock)
            return (queuedMessages, queuedBytes);
    }

    private static void Enqueue(Action action)
    {
        lock (queueLock)
            _executeOnMainThread.Enqueue(action);
        queued?.Set();
    }

    /// <summary>
    /// Queues the delivery of one message that holds <paramref name="bytes"/> bytes, unless that
    /// takes the waiting messages past the bounds: then the connection ends.
    /// </summary>
    private static void EnqueueMessage(Action deliver, int bytes)
    {
        lock (queueLock)
        {
            if (queuedMessages >= limits.Messages)
                throw new ConnectionEndedException(DisType.Overrun,
                    $"{queuedMessages} messages were waiting for the game, the most receiveQueueFrames allows");
            // An empty queue takes any one message: a frame up to maxFrameLength always gets through.
            if (queuedMessages > 0 && queuedBytes + bytes > limits.Bytes)
                throw new ConnectionEndedException(DisType.Overrun,
                    $"{queuedBytes + bytes} bytes of messages would be waiting for the game, more than receiveQueueBytes {limits.Bytes} allows");
            queuedMessages++;
            queuedBytes += bytes;
            _executeOnMainThread.Enqueue(deliver);
        }
        queued?.Set();
    }

    /// <summary>The receive bounds and the delivery budget of the build settings.</summary>
    private readonly record struct Limits(int Messages, long Bytes, int BudgetMs)
    {
        public static Limits FromSettings()
        {
            var settings = BuildSettings.IsLoaded ? BuildSettings.Current : null;
            return new(settings?.ReceiveQueueFrames ?? BuildSettings.DefaultReceiveQueueFrames,
                settings?.ReceiveQueueBytes ?? BuildSettings.DefaultReceiveQueueBytes,
                settings?.DeliveryBudgetMs ?? BuildSettings.DefaultDeliveryBudgetMs);
        }

        public long BudgetTicks(TimeProvider clock) => BudgetMs * clock.TimestampFrequency / 1000;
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
