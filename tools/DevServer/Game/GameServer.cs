using System.Net;
using System.Net.Sockets;

namespace Hotframe.DevServer.Game;

/// <summary>
/// The demo game server: accepts game connections (up to <see cref="GameServerOptions.MaxSessions"/>),
/// keeps one shared room for the demo game and, for the client's tests, answers echo messages and
/// the test helpers of <see cref="GameMessageIds"/>. Runs in-process
/// (tests, the app's demo mode) or from the dev server's command line.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly Socket listener;
    private readonly Task acceptLoop;
    private readonly CancellationTokenSource stopping = new();
    private readonly Lock gate = new();
    private readonly HashSet<GameSession> sessions = [];
    private readonly List<TaskCompletionSource<GameSession>> sessionWaiters = [];
    private uint lastSessionId;

    private GameServer(GameServerOptions options)
    {
        Options = options;
        Room = new GameRoom(Options.Items, Options.ItemSeed, Options.ItemPause, Options.Clock);
        listener = new Socket(options.Address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(options.Address, options.Port));
            listener.Listen(128);
        }
        catch
        {
            listener.Dispose();
            throw;
        }
        EndPoint = (IPEndPoint)listener.LocalEndPoint!;
        Log($"game server: listening on {EndPoint}");
        acceptLoop = AcceptLoop();
    }

    /// <summary>Starts listening at once; the returned server is accepting connections.</summary>
    public static GameServer Start(GameServerOptions? options = null) => new(options ?? new GameServerOptions());

    public GameServerOptions Options { get; }

    /// <summary>The address and port actually bound.</summary>
    public IPEndPoint EndPoint { get; }

    public int Port => EndPoint.Port;

    /// <summary>The one room every joined player shares.</summary>
    internal GameRoom Room { get; }

    /// <summary>The sessions currently open.</summary>
    public IReadOnlyCollection<GameSession> Sessions
    {
        get
        {
            lock (gate)
                return [.. sessions];
        }
    }

    /// <summary>Each open session with the player it joined as (empty before it joined), oldest first.</summary>
    public IReadOnlyList<GameSessionSummary> Summaries() =>
        Sessions.OrderBy(s => s.SessionId).Select(s => new GameSessionSummary(s.SessionId, s.RemoteEndPoint.ToString(), Room.PlayerNameOf(s) ?? "")).ToList();

    /// <summary>Completes with the next session the server accepts after this call.</summary>
    public Task<GameSession> NextSessionAsync()
    {
        var waiter = new TaskCompletionSource<GameSession>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
            sessionWaiters.Add(waiter);
        return waiter.Task;
    }

    internal void Log(string line) => Options.Log?.Invoke(line);

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (stopping.IsCancellationRequested)
                    return;
                Log("game server: accept failed: " + e.Message);
                // A failure that lasts (no file handles left, say) must not turn into a busy loop.
                try
                {
                    await Task.Delay(100, stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            socket.NoDelay = true;
            GameSession? session = null;
            TaskCompletionSource<GameSession>[] waiters = [];
            lock (gate)
            {
                if (sessions.Count < Options.MaxSessions)
                {
                    session = new GameSession(this, socket, ++lastSessionId);
                    sessions.Add(session);
                    waiters = [.. sessionWaiters];
                    sessionWaiters.Clear();
                }
            }
            if (session is null)
            {
                Refuse(socket, $"the server is full ({Options.MaxSessions} sessions)");
                continue;
            }
            Log($"game server: session {session.SessionId} from {session.RemoteEndPoint}");
            session.Start();
            foreach (var waiter in waiters)
                waiter.TrySetResult(session);
        }
    }

    /// <summary>Tells a connection the server will not take it, in one error frame, and closes it.</summary>
    private void Refuse(Socket socket, string reason)
    {
        try
        {
            Log($"game server: refused a connection from {socket.RemoteEndPoint}: {reason}");
            // A few bytes into an empty send buffer: this does not wait for the peer.
            socket.Send(GameFrames.Server(GameMessageIds.Error, 0, 0, System.Text.Encoding.UTF8.GetBytes(reason)));
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // The peer is gone already.
        }
        finally
        {
            socket.Dispose();
        }
    }

    internal void Forget(GameSession session)
    {
        lock (gate)
            sessions.Remove(session);
        Room.Leave(session);
    }

    /// <summary>Stops listening, closes every session and waits until they have ended.</summary>
    public async ValueTask DisposeAsync()
    {
        if (stopping.IsCancellationRequested)
            return;
        stopping.Cancel();
        Room.Dispose();
        listener.Dispose();
        await acceptLoop.ConfigureAwait(false);
        GameSession[] open;
        lock (gate)
        {
            open = [.. sessions];
            foreach (var waiter in sessionWaiters)
                waiter.TrySetCanceled();
            sessionWaiters.Clear();
        }
        foreach (var session in open)
            session.Close();
        await Task.WhenAll(open.Select(s => s.Completion)).ConfigureAwait(false);
        stopping.Dispose();
    }
}
