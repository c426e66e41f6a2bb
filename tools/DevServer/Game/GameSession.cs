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
/// everything the server sends in the order it was queued. A session whose queued output passes
/// <see cref="GameServerOptions.MaxPendingOutput"/> (a client that does not read) or that sends no
/// frame for <see cref="GameServerOptions.IdleTimeout"/> is closed, and the log says why.
/// </summary>
public sealed partial class GameSession
{
    private const int OutgoingCapacity = 4096;

    private readonly GameServer server;
    private readonly Socket socket;
    private readonly Channel<Outgoing> outgoing = Channel.CreateBounded<Outgoing>(
        new BoundedChannelOptions(OutgoingCapacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
    private readonly CancellationTokenSource closing = new();
    private Task completion = Task.CompletedTask;
    private ITimer? idle;
    private string? endReason;
    // Bytes queued by the server's own answers and broadcasts and not yet handed to the socket.
    private long pendingOutput;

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

    internal void Start()
    {
        var timeout = server.Options.IdleTimeout;
        if (timeout != Timeout.InfiniteTimeSpan)
        {
            idle = (server.Options.Clock ?? TimeProvider.System).CreateTimer(
                _ => End($"no message for {timeout.TotalSeconds:0.###} s"), null, timeout, Timeout.InfiniteTimeSpan);
        }
        completion = Task.WhenAll(Task.Run(ReadLoop), Task.Run(WriteLoop));
    }

    /// <summary>Queues one server frame carrying this session's id; it counts towards the session's output budget.</summary>
    public void Send(ushort messageId, uint returnId, ReadOnlySpan<byte> body) =>
        Queue(new Outgoing(GameFrames.Server(messageId, SessionId, returnId, body), WriteMode.Whole));

    /// <summary>Writes <paramref name="bytes"/> exactly as given, after everything queued before; completes once written.
    /// For tests in-process: outside the output budget, as the test decides what it sends.</summary>
    public Task SendRawAsync(ReadOnlyMemory<byte> bytes)
    {
        var item = new Outgoing(bytes.ToArray(), WriteMode.Whole, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously), Budgeted: false);
        Queue(item);
        return item.Written!.Task;
    }

    /// <summary>Ends the session at once; whatever is still queued is dropped.</summary>
    public void Close()
    {
        if (closing.IsCancellationRequested)
            return;
        closing.Cancel();
        idle?.Dispose();
        outgoing.Writer.TryComplete();
        socket.Dispose();
    }

    /// <summary>Closes the session, with <paramref name="reason"/> as what the log says ended it.</summary>
    private void End(string reason)
    {
        Interlocked.CompareExchange(ref endReason, reason, null);
        Close();
    }

    private void Queue(Outgoing item)
    {
        if (item.Budgeted && Interlocked.Add(ref pendingOutput, item.Bytes.Length) > server.Options.MaxPendingOutput)
        {
            item.Written?.TrySetException(new IOException("the session's unread output passed its budget"));
            End($"its unread output passed {server.Options.MaxPendingOutput} bytes (the client does not read what it is sent)");
            return;
        }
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
                while (GameFrames.TryReadClientFrame(ref buffer, (uint)server.Options.MaxFrameLength, out var frame))
                {
                    idle?.Change(server.Options.IdleTimeout, Timeout.InfiniteTimeSpan);
                    Handle(frame);
                }
                reader.AdvanceTo(buffer.Start, buffer.End);
                if (result.IsCompleted)
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reason = endReason ?? (closing.IsCancellationRequested ? "closed by the server" : e.Message);
        }
        finally
        {
            if (reader is not null)
                await reader.CompleteAsync().ConfigureAwait(false);
            server.Log($"game server: session {SessionId} ended: {endReason ?? reason}");
            Close();
            server.Forget(this);
        }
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
                    if (item.Budgeted)
                        Interlocked.Add(ref pendingOutput, -item.Bytes.Length);
                    item.Written?.TrySetResult();
                }
                catch (Exception e)
                {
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

    private void Handle(ClientFrame frame)
    {
        var messageId = frame.MessageId;
        switch (messageId)
        {
            case GameMessageIds.Echo when server.Options.TestMessages:
                Send(GameMessageIds.Echo, messageId, frame.Body);
                break;
            case GameMessageIds.Join:
                server.Room.Join(this, frame.UserId, Encoding.UTF8.GetString(frame.Body));
                break;
            case GameMessageIds.Move:
                server.Room.Move(this, Encoding.UTF8.GetString(frame.Body));
                break;
            case GameMessageIds.Chat:
                server.Room.Chat(this, Encoding.UTF8.GetString(frame.Body));
                break;
            default:
                if (!server.Options.TestMessages || !HandleTestHelper(messageId, frame.Body))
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

    private sealed record Outgoing(byte[] Bytes, WriteMode Mode, TaskCompletionSource? Written = null, bool Budgeted = true);
}
