using System.Collections.Concurrent;
using Hotframe.DevServer.Game;
using Hotframe.Engine;
using Hotframe.Frame.Net;

namespace Hotframe.Frame.Tests.Net;

/// <summary>
/// A headless loop with one game client and a demo game server on loopback. It records the
/// callbacks the scripts would get and the log, and steps the loop whenever a report is queued,
/// so tests wait for events, never for time. Delivery reads <see cref="DeliveryClock"/>, which
/// stands still unless a test moves it: a step delivers everything queued, however busy the
/// machine, and a test of the delivery budget spends the budget by hand.
/// </summary>
internal sealed class NetHarness : IAsyncDisposable
{
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    private readonly BlockingCollection<int> reads = new();
    private readonly LogHandler logHandler;

    public NetHarness()
    {
        GameClient.ClearQueue();
        GameClient.DeliveryClock = DeliveryClock;
        Log.ConsoleWriter = null;
        Loop = GameLoop.CreateHeadless();
        logHandler = (message, _, kind) => Logs.Add((kind, message));
        Log.MessageReceived += logHandler;
        Server = GameServer.Start(new GameServerOptions { TestMessages = true });
        Client = new GameObject("game client").AddComponent<GameClient>();
        Client.SetCallbacks(
            () => Events.Add("connected"),
            () => Events.Add("disconnected"),
            (id, session, ret, body) => Events.Add($"message {id} {session} {ret} {Convert.ToHexString(body)}"));
    }

    public GameLoop Loop { get; }

    public SteppedClock DeliveryClock { get; } = new();

    public GameServer Server { get; }

    public GameClient Client { get; }

    /// <summary>The callbacks in the order the scripts got them (main thread only).</summary>
    public List<string> Events { get; } = [];

    public List<(LogKind Kind, string Message)> Logs { get; } = [];

    public IEnumerable<string> Messages => Events.Where(e => e.StartsWith("message ", StringComparison.Ordinal));

    /// <summary>Connects to <paramref name="port"/> (the harness's server unless given) without waiting for the outcome.</summary>
    public void StartConnect(int? port = null, int connectTimeOut = 5)
    {
        Client.SetConfigs("127.0.0.1", port ?? Server.Port, 4096, connectTimeOut, 2000, 2000);
        Client.SendConnect();
        Client.Socket!.ReadHandled += reads.Add;
    }

    /// <summary>Connects to the harness's server and answers the server's side of the new session.</summary>
    public async Task<GameSession> ConnectAsync()
    {
        var session = Server.NextSessionAsync();
        StartConnect();
        PumpUntil(() => Events.Contains("connected"));
        return await session.WaitAsync(Deadline);
    }

    /// <summary>Runs fixed steps as reports arrive until <paramref name="done"/> holds.</summary>
    public void PumpUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + Deadline;
        while (!done())
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !GameClient.WaitForQueued(left))
                Assert.Fail($"timed out; the callbacks so far: {string.Join(", ", Events)}");
            Step();
        }
    }

    /// <summary>One frame covering exactly one fixed step.</summary>
    public void Step() => Loop.Step(Time.FixedDeltaTime);

    /// <summary>Waits for the socket client to finish framing its next read; answers the read's byte count.</summary>
    public int NextRead()
    {
        Assert.True(reads.TryTake(out var count, Deadline), "no read completed in time");
        return count;
    }

    /// <summary>Waits for reads until <paramref name="total"/> bytes have been framed.</summary>
    public void ReadBytes(int total)
    {
        for (var seen = 0; seen < total;)
            seen += NextRead();
    }

    public bool Logged(LogKind kind, string message) => Logs.Contains((kind, message));

    public async ValueTask DisposeAsync()
    {
        Client.OnRemove();
        Step();
        GameClient.ClearQueue();
        GameClient.DeliveryClock = TimeProvider.System;
        Log.MessageReceived -= logHandler;
        Loop.Dispose();
        Log.ConsoleWriter = Console.Out;
        await Server.DisposeAsync();
    }
}
