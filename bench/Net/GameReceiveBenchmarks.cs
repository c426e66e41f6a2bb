using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Net;
using Hotframe.Frame.Scripting;
using Hotframe.Lua;

namespace Hotframe.Benchmarks.Net;

/// <summary>
/// Receiving game-server frames through the whole path (socket client, framing, header parse,
/// main-thread queue, fixed-step drain, message callback — in C#, or a script's Lua function that
/// gets the body as a string) against the floor: a plain socket loop
/// that reads with the same 8192-byte reads and only counts the bytes, blocking (the floor) and
/// asynchronous (what the platform's asynchronous reads cost before any framing). One operation receives
/// 1,000,000 frames of 32 bytes, or 1 GiB in frames of 1 MiB; both sides read from one sender.
/// </summary>
[Config(typeof(GameReceiveConfig))]
public class GameReceiveBenchmarks
{
    private const int SmallFramesPerBlock = 10_000;

    private FrameSender sender = null!;
    private FrameSender.Connection plainPeer = null!;
    private FrameSender.Connection plainAsyncPeer = null!;
    private FrameSender.Connection clientPeer = null!;
    private Socket plain = null!;
    private Socket plainAsync = null!;
    private GameLoop loop = null!;
    private byte[] block = [];
    private int blocks;
    private long frames;
    private long receivedFrames;
    private long receivedBytes;
    private readonly byte[] readBuffer = new byte[SocketClient.MAX_READ];
    private GameClient client = null!;
    private LuaEnvironment lua = null!;
    private Func<long> luaFrames = null!;
    private ConnectStateConnected onConnected = null!;
    private ReceiveMessageCallBack onMessage = null!;

    /// <summary>The size of one frame on the wire, its length field included.</summary>
    [Params(32, 1024 * 1024)]
    public int FrameBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        // The path's throughput, not the flood's bounds: the sender outruns the main thread by far
        // more than the receive queue lets a game server (PressureTests show the bounds), and each
        // frame may deliver all it has, as before the delivery budget.
        BuildSettings.Current = new BuildSettings
        {
            ScriptPassPhrase = "a 63-character pass phrase of printable ASCII, for benchmarks!!",
            ReceiveQueueFrames = int.MaxValue,
            ReceiveQueueBytes = int.MaxValue,
            DeliveryBudgetMs = 1000,
        };
        var framesPerBlock = FrameBytes == 32 ? SmallFramesPerBlock : 1;
        frames = FrameBytes == 32 ? 1_000_000 : 1024;
        blocks = (int)(frames / framesPerBlock);
        block = new byte[FrameBytes * framesPerBlock];
        for (var i = 0; i < framesPerBlock; i++)
        {
            var frame = block.AsSpan(i * FrameBytes, FrameBytes);
            BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)(FrameBytes - 4));
            BinaryPrimitives.WriteUInt16BigEndian(frame[4..], 7);
            BinaryPrimitives.WriteUInt32BigEndian(frame[6..], 1);
            BinaryPrimitives.WriteUInt32BigEndian(frame[10..], (uint)i);
        }

        sender = new FrameSender();
        plain = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        plain.Connect(IPAddress.Loopback, sender.Port);
        plainPeer = sender.Accept();
        plainAsync = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        plainAsync.Connect(IPAddress.Loopback, sender.Port);
        plainAsyncPeer = sender.Accept();

        loop = GameLoop.CreateHeadless();
        client = new GameObject("game client").AddComponent<GameClient>();
        client.SetConfigs("127.0.0.1", sender.Port, 8192, 5, 0, 0);
        var connected = false;
        onConnected = () => connected = true;
        onMessage = (_, _, _, body) =>
        {
            receivedFrames++;
            receivedBytes += body.Length;
        };
        client.SetCallbacks(onConnected, () => { }, onMessage);

        // The scripts' side: the callback is a Lua function, as a game sets it.
        lua = LuaBinding.CreateEnvironment();
        lua.Globals["client"] = client;
        luaFrames = ((LuaFunction)lua.Run("""
            local frames, bytes = 0, 0
            function onMessage(id, session, ret, body) frames = frames + 1 bytes = bytes + #body end
            return function() return frames end
            """, "bench")[0]!).ToDelegate<Func<long>>();
        client.SendConnect();
        clientPeer = sender.Accept();
        while (!connected)
            RunFrame();
    }

    /// <summary>
    /// One frame of the main thread with one fixed step, about every millisecond, as a game loop
    /// without a frame cap runs. Waking the main thread for every queued message instead would
    /// measure the wake-ups, which a game never pays.
    /// </summary>
    private void RunFrame()
    {
        loop.Step(Time.FixedDeltaTime);
        Thread.Sleep(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        lua.Dispose();
        plain.Dispose();
        plainAsync.Dispose();
        sender.Dispose();
        loop.Dispose();
    }

    [Benchmark(Baseline = true, Description = "plain socket loop (floor)")]
    public long PlainSocket()
    {
        plainPeer.Send(block, blocks);
        var expected = (long)block.Length * blocks;
        long total = 0;
        while (total < expected)
            total += plain.Receive(readBuffer);
        return total;
    }

    [Benchmark(Description = "plain asynchronous socket loop")]
    public async Task<long> PlainAsyncSocket()
    {
        plainAsyncPeer.Send(block, blocks);
        var expected = (long)block.Length * blocks;
        long total = 0;
        while (total < expected)
            total += await plainAsync.ReceiveAsync(readBuffer, SocketFlags.None).ConfigureAwait(false);
        return total;
    }

    [Benchmark(Description = "game client into the message callback")]
    public long GameClientPath()
    {
        client.SetCallbacks(onConnected, () => { }, onMessage);
        receivedFrames = 0;
        receivedBytes = 0;
        clientPeer.Send(block, blocks);
        while (receivedFrames < frames)
            RunFrame();
        return receivedBytes;
    }

    [Benchmark(Description = "game client into a script's Lua message callback")]
    public long GameClientIntoLua()
    {
        lua.Run("client:SetCallbacks(function() end, function() end, onMessage)", "bench");
        long start = luaFrames();
        clientPeer.Send(block, blocks);
        while (luaFrames() - start < frames)
            RunFrame();
        return luaFrames();
    }
}

/// <summary>
/// Every operation is long, so each iteration is one operation. The path runs twice: with the
/// runtime's default collector settings, and with the large-object threshold above 1 MiB, where
/// a 1 MiB body is an ordinary young object instead of one that triggers a full collection every
/// few frames.
/// </summary>
public sealed class GameReceiveConfig : ManualConfig
{
    public GameReceiveConfig()
    {
        var job = Job.Default.WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(10).WithInvocationCount(1).WithUnrollFactor(1);
        AddJob(job.WithId("default GC"));
        AddJob(job.WithEnvironmentVariable("DOTNET_GCLOHThreshold", "0x200000").WithId("LOH threshold 2 MiB"));
    }
}
