/*
 * Starts a game server in the test process with one limit tightened, connects GamePeer clients to
 * it, and checks the frames they read, the session's Completion and the server's log. Start turns
 * a test's few arguments into full options and sends each log line into a list, which LogLineAsync
 * polls for the line a test waits for. Where a test needs the server's own session object, it
 * calls NextSessionAsync before it connects the peer and awaits the result afterwards, so the
 * object belongs to that peer.
 */
using System.Text;
using Hotframe.DevServer.Game;

namespace Hotframe.DevServer.Tests.Game;

/// <summary>What keeps the game server safe to leave running: its test messages off, a budget of
/// unread output, a cap on sessions, an idle timeout, and moves that cost one small frame.</summary>
public sealed class GameServerLimitsTests
{
    /// <summary>
    /// The Log callback adds to this list while the test reads it, so both sides lock on the list
    /// itself.
    /// </summary>
    private readonly List<string> lines = [];

    /// <summary>
    /// A null argument falls back to the value in a fresh GameServerOptions, so a test changes only
    /// the limit it names. Items is 0 so that a move cannot land on an item and add item or score
    /// frames to the ones being counted.
    /// </summary>
    private GameServer Start(bool testMessages = false, int? maxPendingOutput = null, int? maxSessions = null, TimeSpan? idleTimeout = null, ManualClock? clock = null)
    {
        var defaults = new GameServerOptions();
        return GameServer.Start(new GameServerOptions
        {
            TestMessages = testMessages,
            MaxPendingOutput = maxPendingOutput ?? defaults.MaxPendingOutput,
            MaxSessions = maxSessions ?? defaults.MaxSessions,
            IdleTimeout = idleTimeout ?? defaults.IdleTimeout,
            Clock = clock,
            Items = 0,
            Log = line =>
            {
                lock (lines)
                    lines.Add(line);
            },
        });
    }

    private async Task<string> LogLineAsync(string part)
    {
        // Polls every 20 ms, since the line may be written after the event the test has already
        // seen. After 20 s the token cancels Task.Delay, so a missing line fails the test instead
        // of hanging it.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (true)
        {
            lock (lines)
            {
                if (lines.FirstOrDefault(l => l.Contains(part, StringComparison.Ordinal)) is { } line)
                    return line;
            }
            await Task.Delay(20, deadline.Token);
        }
    }

    [Theory]
    [InlineData(GameMessageIds.Echo, "hello")]
    [InlineData(GameMessageIds.TestBatch, "10000")]
    [InlineData(GameMessageIds.TestBytewise, "ab")]
    [InlineData(GameMessageIds.TestRaw, "raw")]
    [InlineData(GameMessageIds.TestOversized, "")]
    public async Task In_a_normal_run_the_test_messages_are_unknown_messages(ushort messageId, string body)
    {
        // Start leaves the test messages off here. Bodies such as a batch of 10000 are valid when
        // they are on, so the refusal comes from the message id alone, which the Error frame
        // repeats as its return id.
        await using var server = Start();
        await using var peer = await GamePeer.ConnectAsync(server);

        await peer.SendAsync(messageId, body);

        var answer = await peer.ReadFrameAsync();
        Assert.Equal((GameMessageIds.Error, (uint)messageId, $"unknown message {messageId}"), (answer.MessageId, answer.ReturnId, answer.Text));
    }

    [Fact]
    public async Task A_client_that_does_not_read_is_closed_once_its_unread_output_passes_the_budget()
    {
        const int budget = 2 * 1024 * 1024;
        await using var server = Start(testMessages: true, maxPendingOutput: budget);
        var accepted = server.NextSessionAsync();
        await using var peer = await GamePeer.ConnectAsync(server);
        var session = await accepted;
        // 64 bytes short of 1 MiB, which leaves room for the length field and header. 64 such
        // frames come to about 32 times the budget, so output still piles up in the server after
        // the socket buffers are full.
        var body = new byte[1024 * 1024 - 64];

        // 64 echoes of 1 MiB and not a byte read: without the budget all of it waits in memory.
        try
        {
            for (var i = 0; i < 64; i++)
                await peer.SendAsync(GameMessageIds.Echo, body);
        }
        catch (IOException)
        {
            // The server closed the session while the echoes were still going out.
        }

        Assert.Contains($"ended: its unread output passed {budget} bytes", await LogLineAsync($"session {session.SessionId} ended"));
        await session.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.DoesNotContain(session, server.Sessions);
    }

    [Fact]
    public async Task Connections_past_the_cap_are_told_the_server_is_full_and_closed()
    {
        await using var server = Start(maxSessions: 2);
        var first = server.NextSessionAsync();
        await using var ann = await GamePeer.ConnectAsync(server);
        var annSession = await first;
        var second = server.NextSessionAsync();
        await using var bob = await GamePeer.ConnectAsync(server);
        await second;

        await using var cy = await GamePeer.ConnectAsync(server);
        var refusal = await cy.ReadFrameAsync();
        Assert.Equal((GameMessageIds.Error, "the server is full (2 sessions)"), (refusal.MessageId, refusal.Text));
        Assert.Empty(await cy.ReadToEndAsync());
        Assert.Equal(2, server.Sessions.Count);

        // A place that comes free is taken by the next connection.
        await ann.DisposeAsync();
        // Ann's place is free only once her session has ended on the server; without this wait Dee
        // could arrive while it still counts and be refused.
        await annSession.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        var third = server.NextSessionAsync();
        await using var dee = await GamePeer.ConnectAsync(server);
        await third.WaitAsync(TimeSpan.FromSeconds(10));
        await dee.SendAsync(GameMessageIds.Join, "Dee");
        Assert.Equal(GameMessageIds.Welcome, (await dee.ReadFrameAsync()).MessageId);
    }

    [Fact]
    public async Task A_session_that_sends_no_whole_frame_for_the_idle_timeout_is_closed()
    {
        // Clock time from here: all three connect at 0 s, Ann chats at 30 s, the slow peer's five
        // bytes take it to 55 s and the last step to 61 s. Silent and slow are then 61 s without a
        // whole frame, over the limit of 60, and Ann 31 s.
        var clock = new ManualClock();
        var timeout = TimeSpan.FromSeconds(60);
        await using var server = Start(idleTimeout: timeout, clock: clock);
        async Task<(GamePeer Peer, GameSession Session)> ConnectAsync()
        {
            var accepted = server.NextSessionAsync();
            var peer = await GamePeer.ConnectAsync(server);
            return (peer, await accepted);
        }
        var (ann, _) = await ConnectAsync();
        // A deconstructed tuple cannot be declared with await using, so a second variable takes
        // over the disposal.
        await using var _ann = ann;
        await ann.SendAsync(GameMessageIds.Join, "Ann");
        await ann.ReadUntilAsync(GameMessageIds.Scores);
        var (silent, silentSession) = await ConnectAsync();
        await using var _silent = silent;
        var (slow, slowSession) = await ConnectAsync();
        await using var _slow = slow;

        clock.Advance(timeout - TimeSpan.FromSeconds(30));
        await ann.SendAsync(GameMessageIds.Chat, "still here");
        // The line must come back before the clock moves again; otherwise the server might take
        // Ann's frame at a later time than 30 s.
        await ann.ReadUntilAsync(GameMessageIds.ChatLine);
        // A frame that trickles in a byte at a time is no sign of life until it is whole.
        var frame = GameFrames.Client(GameMessageIds.Chat, 0, 0, "never whole"u8);
        for (var i = 0; i < 5; i++)
        {
            await slow.WriteRawAsync(frame[i..(i + 1)]);
            clock.Advance(TimeSpan.FromSeconds(5));
        }
        clock.Advance(TimeSpan.FromSeconds(6));

        Assert.Empty(await silent.ReadToEndAsync());
        try
        {
            Assert.Empty(await slow.ReadToEndAsync());
        }
        catch (IOException)
        {
            // Closed with the slow peer's bytes unread: the end comes as a reset.
        }
        await Task.WhenAll(silentSession.Completion, slowSession.Completion).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("ended: no message for 60 s", await LogLineAsync($"session {silentSession.SessionId} ended"));
        // Ann spoke 31 s ago: she is still in.
        await ann.SendAsync(GameMessageIds.Chat, "and now?");
        Assert.Equal("and now?", (await ann.ReadUntilAsync(GameMessageIds.ChatLine)).Text.Split('\t')[2]);
        Assert.Single(server.Sessions);
    }

    [Fact]
    public async Task A_move_is_one_small_frame_to_each_player_however_full_the_room_is()
    {
        const int players = 40;
        await using var server = Start();
        var peers = new List<GamePeer>();
        try
        {
            for (var i = 1; i <= players; i++)
            {
                var peer = await GamePeer.ConnectAsync(server);
                peers.Add(peer);
                // User ids run from 1 to 40, so the last peer, the one that moves, has an id equal
                // to players.
                await peer.SendAsync(GameMessageIds.Join, $"player{i}", userId: (ulong)i);
                await peer.ReadUntilAsync(GameMessageIds.Welcome);
            }
            // Everything the joins sent is read once each player has the chat line sent after them.
            await peers[0].SendAsync(GameMessageIds.Chat, "ready");
            foreach (var peer in peers)
                await peer.ReadUntilAsync(GameMessageIds.ChatLine);

            await peers[^1].SendAsync(GameMessageIds.Move, "19 11");
            // The chat line marks the end of the move's output: if it is the very next frame after
            // PlayerMoved, the move sent one frame and no more.
            await peers[^1].SendAsync(GameMessageIds.Chat, "moved");

            foreach (var peer in peers)
            {
                var moved = await peer.ReadFrameAsync();
                Assert.Equal((GameMessageIds.PlayerMoved, $"{players}\t19\t11\n"), (moved.MessageId, moved.Text));
                // 4-byte length, 10-byte header, 9 bytes of body: 23 bytes a player, whatever the room holds.
                Assert.Equal(23, 4 + GameFrames.ServerHeaderSize + moved.Body.Length);
                Assert.Equal(GameMessageIds.ChatLine, (await peer.ReadFrameAsync()).MessageId);
            }
        }
        finally
        {
            // A peer is put in the list before it sends anything, so a failure halfway still
            // disposes the ones connected so far.
            foreach (var peer in peers)
                await peer.DisposeAsync();
        }
    }

    /// <summary>
    /// The cases in turn: a zero-width space is dropped, a right-to-left override is dropped, a
    /// no-break space and a line separator each become a plain space (hence two), and e with a
    /// combining acute accent becomes the single character U+00E9.
    /// </summary>
    [Theory]
    [InlineData("dana\u200b", "dana")]
    [InlineData("\u202egnp.exe", "gnp.exe")]
    [InlineData("Zoe\u00a0\u2028x", "Zoe  x")]
    [InlineData("Rene\u0301", "Ren\u00e9")]
    public async Task Player_names_show_as_what_they_are(string asked, string shown)
    {
        await using var server = Start();
        await using var peer = await GamePeer.ConnectAsync(server);
        await peer.SendAsync(GameMessageIds.Join, asked, userId: 7);
        Assert.Equal($"7\t{shown}\t0\t0\n", (await peer.ReadUntilAsync(GameMessageIds.RoomState)).Text);
        Assert.Equal(Encoding.UTF8.GetBytes(shown), Encoding.UTF8.GetBytes(server.Summaries().Single().Player));
    }
}
