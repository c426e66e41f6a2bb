/*
 * Runs one client connection as two concurrent loops that share the socket and the closing token.
 * ReadLoop cuts frames and passes each to Handle, which answers directly or calls the server's
 * room. Replies, and sends from other threads, go through Queue into a bounded channel that
 * WriteLoop alone empties onto the socket. Nothing is read or written until Start is called, once.
 * Close stops both loops from any thread, and ReadLoop's last step takes the session out of the
 * server.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Hotframe.DevServer.Game;

/// <summary>
/// One game connection on the server side: cuts the client's frames, answers them, and writes
/// everything the server sends in the order it was queued.
/// </summary>
public sealed partial class GameSession
{
    private const int OutgoingCapacity = 4096;

    private readonly GameServer server;
    private readonly Socket socket;
    /// <summary>
    /// With FullMode Wait, TryWrite returns false on a full channel instead of discarding an item,
    /// and Queue relies on that to notice a slow client.
    /// </summary>
    private readonly Channel<Outgoing> outgoing = Channel.CreateBounded<Outgoing>(
        new BoundedChannelOptions(OutgoingCapacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
    private readonly CancellationTokenSource closing = new();
    private Task completion = Task.CompletedTask;

    internal GameSession(GameServer server, Socket socket, uint sessionId)
    {
        this.server = server;
        this.socket = socket;
        SessionId = sessionId;
        RemoteEndPoint = (IPEndPoint)socket.RemoteEndPoint!;
    }

    /// <summary>The session id the server puts in the header of every frame it sends here.</summary>
    public uint SessionId { get; }

    public IPEndPoint RemoteEndPoint { get; }

    /// <summary>Completes when the session has ended and its socket is closed.</summary>
    public Task Completion => completion;

    /// <summary>
    /// Until this runs, Completion is an already completed task, so wait on it only after Start.
    /// </summary>
    internal void Start() => completion = Task.WhenAll(Task.Run(ReadLoop), Task.Run(WriteLoop));

    /// <summary>Queues one server frame carrying this session's id.</summary>
    public void Send(ushort messageId, uint returnId, ReadOnlySpan<byte> body) =>
        Queue(new Outgoing(GameFrames.Server(messageId, SessionId, returnId, body), WriteMode.Whole));

    /// <summary>Writes <paramref name="bytes"/> exactly as given, after everything queued before; completes once written.</summary>
    public Task SendRawAsync(ReadOnlyMemory<byte> bytes)
    {
        // The copy lets the caller reuse its buffer at once, and asynchronous continuations keep
        // the caller's code from running inside WriteLoop.
        var item = new Outgoing(bytes.ToArray(), WriteMode.Whole, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        Queue(item);
        return item.Written!.Task;
    }

    /// <summary>Ends the session at once; whatever is still queued is dropped.</summary>
    public void Close()
    {
        if (closing.IsCancellationRequested)
            return;
        // Cancelling comes before the socket is disposed, so a loop that fails on the dead socket
        // finds the token set and ReadLoop reports a close by the server. Two threads may both get
        // past the check above; each of these calls tolerates being repeated.
        closing.Cancel();
        outgoing.Writer.TryComplete();
        socket.Dispose();
    }

    /// <summary>
    /// Never waits, so a slow client cannot hold up the caller: when the channel refuses the item,
    /// its waiter gets an IOException and a session still open is closed.
    /// </summary>
    private void Queue(Outgoing item)
    {
        if (outgoing.Writer.TryWrite(item))
            return;
        item.Written?.TrySetException(new IOException("the session is closed or its send queue is full"));
        if (!closing.IsCancellationRequested)
        {
            server.Log($"game server: session {SessionId} does not keep up with its sends; closing it");
            Close();
        }
    }

    private async Task ReadLoop()
    {
        string reason = "closed by the client";
        PipeReader? reader = null;
        try
        {
            // Inside the try: a session closed before this loop first runs refuses the stream.
            reader = PipeReader.Create(new NetworkStream(socket, ownsSocket: false));
            while (true)
            {
                var result = await reader.ReadAsync(closing.Token).ConfigureAwait(false);
                var buffer = result.Buffer;
                while (true)
                {
                    // Each complete frame is cut off the front of buffer, so one read may yield
                    // several. The length is checked as soon as its 4 bytes are there: a frame
                    // announcing 2000000 bytes is refused under the default limit before its body
                    // arrives.
                    var complete = GameFrames.TryReadFrame(ref buffer, out var content, out var length);
                    if (buffer.Length >= 4 || complete)
                        CheckLength(length);
                    if (!complete)
                        break;
                    Handle(content);
                }
                // Whole frames are consumed and the partial rest is marked as examined, so the
                // next ReadAsync waits for more bytes; content must not be used after this call.
                reader.AdvanceTo(buffer.Start, buffer.End);
                if (result.IsCompleted)
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reason = closing.IsCancellationRequested ? "closed by the server" : e.Message;
        }
        finally
        {
            if (reader is not null)
                await reader.CompleteAsync().ConfigureAwait(false);
            server.Log($"game server: session {SessionId} ended: {reason}");
            Close();
            server.Forget(this);
        }
    }

    private void CheckLength(uint length)
    {
        // Handle slices off a full header without checking, so it depends on this lower bound; a
        // length equal to the header means an empty body.
        if (length < GameFrames.ClientHeaderSize)
            throw new InvalidDataException($"frame length {length} is shorter than the {GameFrames.ClientHeaderSize}-byte header");
        if (length > server.Options.MaxFrameLength)
            throw new InvalidDataException($"frame length {length} is larger than {server.Options.MaxFrameLength}");
    }

    private async Task WriteLoop()
    {
        try
        {
            await foreach (var item in outgoing.Reader.ReadAllAsync(closing.Token).ConfigureAwait(false))
            {
                try
                {
                    await Write(item).ConfigureAwait(false);
                    item.Written?.TrySetResult();
                }
                catch (Exception e)
                {
                    // The item in hand has already left the channel, so the drain below would miss
                    // it.
                    item.Written?.TrySetException(e);
                    throw;
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The session is ending; the read loop logs why.
        }
        finally
        {
            // Completes the channel before draining it, so no item can slip in afterwards and
            // leave its SendRawAsync caller waiting.
            Close();
            while (outgoing.Reader.TryRead(out var dropped))
                dropped.Written?.TrySetCanceled();
        }
    }

    private async Task Write(Outgoing item)
    {
        switch (item.Mode)
        {
            case WriteMode.Whole:
                await socket.SendAsync(item.Bytes, SocketFlags.None, closing.Token).ConfigureAwait(false);
                break;
            case WriteMode.Bytewise:
                for (var i = 0; i < item.Bytes.Length; i++)
                    await socket.SendAsync(item.Bytes.AsMemory(i, 1), SocketFlags.None, closing.Token).ConfigureAwait(false);
                break;
            case WriteMode.WholeThenShutdown:
                await socket.SendAsync(item.Bytes, SocketFlags.None, closing.Token).ConfigureAwait(false);
                // A graceful end: the peer reads what was sent, then sees the stream end.
                socket.Shutdown(SocketShutdown.Send);
                break;
        }
    }

    /// <summary>
    /// Runs inside the read loop, one frame at a time; an exception from here ends the session. The
    /// content may span several buffer segments, so the header is first copied into one piece:
    /// bytes 0-1 hold the message id and bytes 2-9 the user id, both big-endian.
    /// </summary>
    private void Handle(ReadOnlySequence<byte> content)
    {
        Span<byte> header = stackalloc byte[GameFrames.ClientHeaderSize];
        content.Slice(0, GameFrames.ClientHeaderSize).CopyTo(header);
        var messageId = BinaryPrimitives.ReadUInt16BigEndian(header);
        var userId = BinaryPrimitives.ReadUInt64BigEndian(header[2..]);
        var body = content.Slice(GameFrames.ClientHeaderSize).ToArray();
        switch (messageId)
        {
            case GameMessageIds.Echo:
                Send(GameMessageIds.Echo, messageId, body);
                break;
            case GameMessageIds.Join:
                server.Room.Join(this, userId, Encoding.UTF8.GetString(body));
                break;
            case GameMessageIds.Move:
                server.Room.Move(this, Encoding.UTF8.GetString(body));
                break;
            case GameMessageIds.Chat:
                server.Room.Chat(this, Encoding.UTF8.GetString(body));
                break;
            default:
                if (!HandleTestHelper(messageId, body))
                    Refuse(messageId, $"unknown message {messageId}");
                break;
        }
    }

    /// <summary>Answers a request with the error message of the protocol.</summary>
    internal void Refuse(ushort requestId, string reason) =>
        Send(GameMessageIds.Error, requestId, Encoding.UTF8.GetBytes(reason));

    private enum WriteMode
    {
        Whole,
        Bytewise,
        WholeThenShutdown,
    }

    /// <summary>
    /// Written is null when nobody waits for the send; otherwise success, failure, refusal by Queue
    /// and the final drain each settle it.
    /// </summary>
    private sealed record Outgoing(byte[] Bytes, WriteMode Mode, TaskCompletionSource? Written = null);
}
