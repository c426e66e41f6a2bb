/*
 * Puts the client under a server that sends too much, too little or malformed data, with RawPeer
 * writing the exact bytes. Frames are read and queued off the test's thread and reach the
 * callbacks only when the loop steps, so a test can fill the queue first and then watch how it
 * drains. The receive bounds come from the static BuildSettings.Current, which a test sets before
 * it creates its harness. Delivery time is measured on the harness's clock, which a callback
 * advances by hand. Two tests register Lua functions as callbacks, to check what scripts see.
 */
using System.Buffers.Binary;
using System.Text;
using Hotframe.DevServer.Game;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Net;
using Hotframe.Frame.Scripting;
using Hotframe.Lua;

namespace Hotframe.Frame.Tests.Net;

/// <summary>
/// A game server that floods, stalls or breaks the protocol, on loopback: what waits for the
/// scripts stays within the receive bounds, delivery keeps to its budget per frame, a quiet
/// connection is noticed, and every end says why.
/// </summary>
public sealed class PressureTests : IDisposable
{
    private const ushort ChatLine = 31;

    /// <summary>
    /// Tests below replace the static BuildSettings.Current. The test class is constructed anew for
    /// each case, so Use runs before and after every one of them.
    /// </summary>
    public PressureTests() => TestBuildSettings.Use();

    public void Dispose() => TestBuildSettings.Use();

    /// <summary>A chat line whose body carries its number, so that order can be checked.</summary>
    private static byte[] Numbered(long n) => GameFrames.Server(ChatLine, 1, 0, Encoding.ASCII.GetBytes(n.ToString("D90")));

    /// <summary>
    /// Reverses Numbered: field 4 of the harness's line is the body in hex, which decodes to 90
    /// digits with leading zeros.
    /// </summary>
    private static long NumberOf(string message) => long.Parse(Encoding.ASCII.GetString(Convert.FromHexString(message.Split(' ')[4])));

    /// <summary>
    /// In each row one bound is reached long before the other. The first stops at 300 frames; the
    /// second at 20,000 bytes, which is 200 frames of 100 bytes. The last argument is the setting
    /// that the reason must name.
    /// </summary>
    [Theory]
    [InlineData(300, 64 * 1024 * 1024, 300, "receiveQueueFrames")]
    [InlineData(100_000, 20_000, 200, "receiveQueueBytes")]
    public async Task A_flooding_server_is_disconnected_once_with_its_reason_and_what_waits_stays_within_the_bounds(
        int frames, int bytes, int kept, string key)
    {
        BuildSettings.Current = new BuildSettings { ScriptPassPhrase = TestBuildSettings.PassPhrase, ReceiveQueueFrames = frames, ReceiveQueueBytes = bytes };
        await using var net = new NetHarness();
        using var peer = new RawPeer();
        net.StartConnect(peer.Port);

        // Nothing is delivered while the server floods: the client keeps only what the bounds allow, then hangs up.
        var written = await peer.FloodAsync(Numbered);

        // A frame counts as 100 bytes, 10 of header and 90 of body, without its 4 length bytes.
        // The "connected" report is still queued at this point too, but is not counted.
        Assert.Equal((kept, kept * 100L), GameClient.Waiting());
        Assert.True(written > kept, $"the server wrote {written} frames");
        // Hanging up does not discard what was already accepted: frames 1 to kept are delivered in
        // order, and "disconnected" comes after them.
        net.PumpUntil(() => net.Events.Contains("disconnected"));
        var numbers = net.Messages.Select(NumberOf).ToList();
        Assert.Equal(Enumerable.Range(1, kept).Select(n => (long)n), numbers);
        Assert.Equal("disconnected", net.Events[^1]);
        Assert.Single(net.Events, e => e == "disconnected");
        Assert.Equal(DisType.Overrun, net.Client.DisconnectType);
        Assert.StartsWith("the game server sent more than the game could take: ", net.Client.DisconnectReason);
        Assert.Contains(key, net.Client.DisconnectReason);
        Assert.Single(net.Logs, l => l.Kind == LogKind.Warning && l.Message == "game connection: " + net.Client.DisconnectReason);
        Assert.DoesNotContain(net.Logs, l => l.Message.StartsWith("recive message", StringComparison.Ordinal));
        Assert.Equal((0, 0L), GameClient.Waiting());
    }

    [Fact]
    public async Task One_frame_larger_than_the_byte_bound_gets_through_an_empty_queue()
    {
        BuildSettings.Current = new BuildSettings { ScriptPassPhrase = TestBuildSettings.PassPhrase, ReceiveQueueBytes = 1000 };
        await using var net = new NetHarness();
        using var peer = new RawPeer();
        net.StartConnect(peer.Port);
        net.PumpUntil(() => net.Events.Contains("connected"));
        var large = GameFrames.Server(ChatLine, 1, 0, new byte[5000]);

        // Each frame counts far more than the bound of 1000 and passes only because nothing else
        // is waiting. The second is written after the first was delivered, so it also shows that
        // delivery gives the bytes back.
        for (var i = 1; i <= 2; i++)
        {
            await peer.WriteAsync(large);
            net.PumpUntil(() => net.Messages.Count() == i);
        }

        Assert.Equal(["connected", "message 31 1 0 " + new string('0', 10000), "message 31 1 0 " + new string('0', 10000)], net.Events);
        Assert.Equal((0, 0L), GameClient.Waiting());
    }

    /// <summary>
    /// Time spent is compared with the budget between callbacks. At 1 ms each, a fourth message
    /// still runs after 3 ms and none after 4. At 1.5 ms a third runs after 3 ms and none after
    /// 4.5. The expected counts therefore hold for a budget above 3 ms and up to 4 ms.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1, "4 4 2")]
    [InlineData(1.0, 3, "4 4 2")] // the fixed steps of one frame share its budget
    [InlineData(1.5, 1, "3 3 3 1")]
    [InlineData(10.0, 1, "1 1 1 1 1 1 1 1 1 1")] // a callback longer than the budget still runs, one a frame
    [InlineData(0.0, 1, "10")]
    public async Task Delivery_in_a_frame_stops_at_the_budget_and_the_rest_follows_in_order_in_the_next_frames(
        double millisecondsEach, int fixedStepsPerFrame, string perFrame)
    {
        await using var net = new NetHarness();
        using var peer = new RawPeer();
        var delivered = new List<long>();
        // Replaces the harness's callbacks, so that handling a message costs a set time on the
        // delivery clock.
        net.Client.SetCallbacks(() => net.Events.Add("connected"), () => net.Events.Add("disconnected"), (_, _, _, body) =>
        {
            delivered.Add(long.Parse(Encoding.ASCII.GetString(body)));
            net.DeliveryClock.Advance(TimeSpan.FromMilliseconds(millisecondsEach));
        });
        net.StartConnect(peer.Port);
        net.PumpUntil(() => net.Events.Contains("connected"));

        await peer.WriteAsync([.. Enumerable.Range(1, 10).SelectMany(n => Numbered(n))]);
        // All 10 frames of 104 bytes must be queued before the first counted step; otherwise the
        // counts would depend on how fast they arrive.
        net.ReadBytes(10 * 104);
        var counts = new List<int>();
        // The limit of 20 frames ends the loop if delivery stalls, and the comparison below then
        // fails with the counts.
        while (delivered.Count < 10 && counts.Count < 20)
        {
            var before = delivered.Count;
            net.Loop.Step(Time.FixedDeltaTime * fixedStepsPerFrame);
            counts.Add(delivered.Count - before);
        }

        Assert.Equal(perFrame, string.Join(' ', counts));
        Assert.Equal(Enumerable.Range(1, 10).Select(n => (long)n), delivered);
    }

    [Fact]
    public async Task A_quiet_connection_is_told_once_per_quiet_stretch_and_not_after_it_ends()
    {
        await using var net = new NetHarness();
        using var env = LuaBinding.CreateEnvironment();
        using var peer = new RawPeer();
        env.Globals["client"] = net.Client;
        env.Run("told = {} client:SetIdleNotice(5, function(seconds) told[#told + 1] = seconds end)", "script");
        // Reads the Lua array afresh at each call. Lua counts from 1, hence the range.
        List<double> Told()
        {
            var told = (LuaTable)env.Globals["told"]!;
            return [.. Enumerable.Range(1, (int)told.Length).Select(i => Convert.ToDouble(told[i]))];
        }
        net.StartConnect(peer.Port);
        net.PumpUntil(() => net.Events.Contains("connected"));

        net.Loop.Step(4.8);
        Assert.Empty(Told());
        // 4.8 s and 0.4 s make 5.2, just past the notice at 5. The upper limit of 5.4 leaves room
        // for steps already taken while connecting.
        net.Loop.Step(0.4);
        Assert.InRange(Assert.Single(Told()), 5, 5.4);
        // Another 30 s of silence belongs to the same quiet stretch, so no second notice may
        // follow.
        net.Loop.Step(30);
        Assert.Single(Told());

        // A frame starts a new quiet stretch.
        await peer.WriteAsync(Numbered(1));
        // The frame has to be read before the step, or the step would deliver nothing and the
        // quiet stretch would run on.
        net.ReadBytes(104);
        net.Step();
        Assert.Single(net.Messages);
        net.Loop.Step(4.8);
        Assert.Single(Told());
        net.Loop.Step(0.4);
        Assert.Equal(2, Told().Count);

        await peer.CloseAsync();
        net.PumpUntil(() => net.Events.Contains("disconnected"));
        net.Loop.Step(30);
        Assert.Equal(2, Told().Count);

        // Zero seconds turns the notice off.
        env.Run("client:SetIdleNotice(0, function() told[#told + 1] = -1 end)", "script");
        net.StartConnect(peer.Port);
        net.Loop.Step(30);
        Assert.Equal(2, Told().Count);
    }

    /// <summary>
    /// The length is read as unsigned: 0xFFFFFFF0 is 4294967280, where a signed reading would give
    /// -16 and slip under the maximum. The second stream is complete as announced, but 3 bytes
    /// cannot hold the 10-byte header. An empty stream tells the test to close the connection
    /// instead of writing.
    /// </summary>
    public static TheoryData<string, byte[], DisType, string> Violations => new()
    {
        { "a length past maxFrameLength", [0xFF, 0xFF, 0xFF, 0xF0, .. new byte[16]], DisType.ProtocolViolation,
            "the game server broke the protocol: frame length 4294967280 is larger than maxFrameLength 16777216" },
        { "a frame shorter than its header", [0, 0, 0, 3, 1, 2, 3], DisType.ProtocolViolation,
            "the game server broke the protocol: a message of 3 bytes is shorter than its 10-byte header" },
        { "the end of the stream", [], DisType.Disconnect, "the game server closed the connection" },
    };

    [Theory]
    [MemberData(nameof(Violations))]
    public async Task Each_end_of_a_connection_reaches_the_scripts_with_its_kind_and_reason(string what, byte[] stream, DisType type, string reason)
    {
        await using var net = new NetHarness();
        using var env = LuaBinding.CreateEnvironment();
        using var peer = new RawPeer();
        env.Globals["client"] = net.Client;
        // The reason and kind are read inside the callback, so they must be set before it runs.
        // The variable ended is nil until the first call and then counts the calls. The variable
        // named checks that the enum value survives the trip through its name and compares by
        // value in Lua.
        env.Run("""
            client:SetCallbacks(function() end, function()
              ended = ended and ended + 1 or 1
              kind, kindName, reason = client.DisconnectType, tostring(client.DisconnectType), client.DisconnectReason
              named = client.DisconnectType == Hotframe.DisType.From(kindName) and client.DisconnectType ~= Hotframe.DisType.Removed
            end, function() end)
            """, "script");
        net.StartConnect(peer.Port);
        if (stream.Length > 0)
            await peer.WriteAsync(stream);
        else
            await peer.CloseAsync();

        // The Lua functions replaced the harness's callbacks, so Net.Events stays empty and the
        // wait must watch the Lua global.
        net.PumpUntil(() => env.Globals["ended"] is not null);

        Assert.True(env.Globals["kind"] is DisType seen && seen == type, what);
        Assert.Equal(type.ToString(), env.Globals["kindName"]);
        Assert.Equal(true, env.Globals["named"]);
        Assert.Equal(reason, env.Globals["reason"]);
        // A broken protocol is logged as a warning; an ordinary close by the server is not.
        Assert.Equal(type == DisType.ProtocolViolation ? 1 : 0, net.Logs.Count(l => l.Kind == LogKind.Warning && l.Message == "game connection: " + reason));
        // One more step would deliver a second report of the same end. Lua integers arrive as
        // long, hence 1L.
        net.Step();
        Assert.Equal(1L, env.Globals["ended"]);
    }

    [Fact]
    public async Task The_per_message_lines_are_debug_lines_written_only_at_the_debug_level()
    {
        await using var net = new NetHarness();
        using var peer = new RawPeer();
        net.StartConnect(peer.Port);
        net.PumpUntil(() => net.Events.Contains("connected"));
        var frame = GameFrames.Server(7, 5, 9, [0xCC]);

        net.Client.Send(0x1234, 1, 2, [0xAA]);
        await peer.WriteAsync(frame);
        net.PumpUntil(() => net.Messages.Count() == 1);
        Assert.DoesNotContain(net.Logs, l => l.Message.Contains("on send message") || l.Message.StartsWith("recive message") || l.Message.StartsWith("WriteBytes"));

        Log.ConsoleMinimum = LogKind.Debug;
        try
        {
            net.Client.Send(0x1234, 1, 2, [0xAA]);
            await peer.WriteAsync(frame);
            net.PumpUntil(() => net.Messages.Count() == 2);
            net.Step();
        }
        finally
        {
            // The level is static, so it has to be put back even on failure, or later tests would
            // run at the debug level.
            Log.ConsoleMinimum = LogKind.Info;
        }

        // 4660 is 0x1234 in decimal. The 19 bytes written are 4 of length, 14 of client header and
        // 1 of body. Only the second exchange shows up here, since the first ran at the default
        // level.
        Assert.Equal(
            ["127.0.0.1on send message 4660 userId 1 sessionId 2", "WriteBytes with uint 16 len19", "recive message from server, msgId 7sessionId 5retId 9"],
            net.Logs.Where(l => l.Kind == LogKind.Debug).Select(l => l.Message));
    }
}
