/*
 * Drives a game server over GamePeer connections and compares the frames that come back, from the
 * framing of the byte stream up to the rules of the room, its items and its scores. xunit makes a
 * new instance for each test case and awaits InitializeAsync first, so the shared server starts
 * fresh with its test messages on; tests that need other options start their own. A peer gets its
 * frames in sending order and ReadUntilAsync drops those it passes, so the reads in a test must
 * follow the order in which the server sends.
 */
using System.Buffers.Binary;
using System.Text;
using Hotframe.DevServer.Game;

namespace Hotframe.DevServer.Tests.Game;

public sealed class GameServerTests : IAsyncLifetime
{
    private GameServer server = null!;

    public Task InitializeAsync()
    {
        server = GameServer.Start(new GameServerOptions { TestMessages = true });
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(70000)]
    public async Task Echo_answers_the_same_body_with_the_request_id_as_return_id(int size)
    {
        await using var peer = await GamePeer.ConnectAsync(server);
        // The sizes are an empty body, a short one and one too long for a 16-bit length. The bytes
        // step by 7 modulo 256, so index 37 holds 259 - 256 = 3; neighbouring bytes differ and a
        // shift by a few places shows.
        var body = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();

        await peer.SendAsync(GameMessageIds.Echo, body);
        var answer = await peer.ReadFrameAsync();

        Assert.Equal(GameMessageIds.Echo, answer.MessageId);
        Assert.Equal((uint)GameMessageIds.Echo, answer.ReturnId);
        Assert.NotEqual(0u, answer.SessionId);
        Assert.Equal(body, answer.Body);
    }

    [Fact]
    public async Task Frames_split_anywhere_and_joined_in_one_write_are_all_answered_in_order()
    {
        await using var peer = await GamePeer.ConnectAsync(server);
        var stream = GameFrames.Client(GameMessageIds.Echo, 1, 0, "one"u8)
            .Concat(GameFrames.Client(GameMessageIds.Echo, 1, 0, "two"u8))
            .Concat(GameFrames.Client(GameMessageIds.Echo, 1, 0, "three"u8))
            .ToArray();

        // The first frame's length field is split; the second and third arrive together.
        await peer.WriteRawAsync(stream[..2]);
        await peer.WriteRawAsync(stream[2..20]);
        await peer.WriteRawAsync(stream[20..]);

        Assert.Equal("one", (await peer.ReadFrameAsync()).Text);
        Assert.Equal("two", (await peer.ReadFrameAsync()).Text);
        Assert.Equal("three", (await peer.ReadFrameAsync()).Text);
    }

    [Theory]
    [InlineData(13u)]
    [InlineData(2_000_000u)]
    public async Task A_length_outside_the_accepted_range_ends_the_session(uint length)
    {
        var lines = new List<string>();
        await using var strict = GameServer.Start(new GameServerOptions { Log = line => { lock (lines) lines.Add(line); } });
        await using var peer = await GamePeer.ConnectAsync(strict);
        // Four bytes of length and 14 more. 13 is one below those 14, and for 2,000,000 most of
        // the frame never comes, so the server has to judge by the length field alone.
        var field = new byte[4 + 14];
        BinaryPrimitives.WriteUInt32BigEndian(field, length);

        await peer.WriteRawAsync(field);

        // The session ends without an Error frame. The log is then read once, with no polling,
        // which relies on the line being written before the peer sees the end.
        Assert.Empty(await peer.ReadToEndAsync());
        lock (lines)
            Assert.Contains(lines, l => l.Contains($"frame length {length}"));
    }

    [Fact]
    public async Task Joined_players_share_the_room_state_and_the_chat()
    {
        await using var ann = await GamePeer.ConnectAsync(server);
        await using var bob = await GamePeer.ConnectAsync(server);

        await ann.SendAsync(GameMessageIds.Join, "Ann", userId: 42);
        var welcome = await ann.ReadFrameAsync();
        Assert.Equal((GameMessageIds.Welcome, "42"), (welcome.MessageId, welcome.Text));
        Assert.Equal("42\tAnn\t0\t0\n", (await ann.ReadFrameAsync()).Text);

        // Tabs and newlines separate fields and rows in the room state, so a name may not keep
        // them: the ends are trimmed and the inner tab becomes a space, giving "B ob". Bob names
        // no user id, so the one the server gave him is read from his Welcome.
        await bob.SendAsync(GameMessageIds.Join, "  B\tob\n ");
        var bobId = (await bob.ReadUntilAsync(GameMessageIds.Welcome)).Text;
        var expected = $"42\tAnn\t0\t0\n{bobId}\tB ob\t1\t0\n";
        Assert.Equal(expected, (await bob.ReadUntilAsync(GameMessageIds.RoomState)).Text);
        // Ann has already read the state from her own join, so this one is from Bob's.
        Assert.Equal(expected, (await ann.ReadUntilAsync(GameMessageIds.RoomState)).Text);

        await bob.SendAsync(GameMessageIds.Move, "5 7");
        Assert.Equal($"{bobId}\t5\t7\n", (await ann.ReadUntilAsync(GameMessageIds.PlayerMoved)).Text);

        await ann.SendAsync(GameMessageIds.Chat, "hello");
        Assert.Equal("42\tAnn\thello", (await bob.ReadUntilAsync(GameMessageIds.ChatLine)).Text);
        Assert.Equal("42\tAnn\thello", (await ann.ReadUntilAsync(GameMessageIds.ChatLine)).Text);

        await ann.DisposeAsync();
        Assert.Equal($"{bobId}\tB ob\t5\t7\n", (await bob.ReadUntilAsync(GameMessageIds.RoomState)).Text);
    }

    [Fact]
    public async Task A_collected_item_scores_and_comes_back_after_the_pause_on_a_free_cell()
    {
        var clock = new ManualClock();
        var pause = TimeSpan.FromSeconds(3);
        await using var room = GameServer.Start(new GameServerOptions { Items = 2, ItemSeed = 7, ItemPause = pause, Clock = clock, TestMessages = true });
        await using var ann = await GamePeer.ConnectAsync(room);
        await using var bob = await GamePeer.ConnectAsync(room);
        // Ann is in the room before Bob asks to join, so the boards below come in one order.
        await ann.SendAsync(GameMessageIds.Join, "Ann", userId: 1);
        await ann.ReadUntilAsync(GameMessageIds.Welcome);
        await bob.SendAsync(GameMessageIds.Join, "Bob", userId: 2);
        await bob.ReadUntilAsync(GameMessageIds.Welcome);
        // The items must be read before the scores, because they are sent in that order and a
        // skipped frame is gone.
        var items = Items((await bob.ReadUntilAsync(GameMessageIds.ItemState)).Text);
        Assert.Equal("1\tAnn\t0\n2\tBob\t0\n", (await bob.ReadUntilAsync(GameMessageIds.Scores)).Text);
        // Ann's first board is her own join's; the second has Bob.
        await ann.ReadUntilAsync(GameMessageIds.Scores);
        await ann.ReadUntilAsync(GameMessageIds.Scores);
        Assert.Equal(2, items.Count);
        // Ann and Bob stand on (0, 0) and (1, 0), and an item is not placed on a player's cell.
        Assert.DoesNotContain(items, i => (i.X, i.Y) is (0, 0) or (1, 0));

        // The second item is taken so that the first stays at index 0; the replacement is later
        // expected after it.
        var (id, x, y) = items[1];
        await bob.SendAsync(GameMessageIds.Move, $"{x} {y}");
        // Everyone sees the item go and the new score, the best player first; nothing takes its place yet.
        foreach (var peer in new[] { ann, bob })
        {
            Assert.Equal([items[0]], Items((await peer.ReadUntilAsync(GameMessageIds.ItemState)).Text));
            Assert.Equal("2\tBob\t1\n1\tAnn\t0\n", (await peer.ReadUntilAsync(GameMessageIds.Scores)).Text);
        }
        // A player joining meanwhile does not fill the gap either.
        await using var cy = await GamePeer.ConnectAsync(room);
        await cy.SendAsync(GameMessageIds.Join, "Cy", userId: 3);
        foreach (var peer in new[] { ann, bob, cy })
            Assert.Equal([items[0]], Items((await peer.ReadUntilAsync(GameMessageIds.ItemState)).Text));

        // Stops 1 ms before the pause is over, at 2.999 s. An item sent too early would be dropped
        // on the way to the echo, and Bob would then wait in vain for the ItemState read further
        // down.
        clock.Advance(pause - TimeSpan.FromMilliseconds(1));
        // The echo comes back before anything else: no item was sent meanwhile.
        await bob.SendAsync(GameMessageIds.Echo, "still away");
        Assert.Equal(GameMessageIds.Echo, (await bob.ReadUntilAsync(GameMessageIds.Echo)).MessageId);

        clock.Advance(TimeSpan.FromMilliseconds(1));
        // Ann's and Cy's starting cells, and between them the cell Bob took the item from, where
        // he still stands.
        var players = new[] { (0, 0), (x, y), (2, 0) };
        foreach (var peer in new[] { ann, bob, cy })
        {
            var after = Items((await peer.ReadUntilAsync(GameMessageIds.ItemState)).Text);
            Assert.Equal(2, after.Count);
            Assert.Equal(items[0], after[0]);
            Assert.NotEqual(id, after[1].Id);
            Assert.DoesNotContain((after[1].X, after[1].Y), players);
        }

        // A player who leaves leaves the board.
        await ann.DisposeAsync();
        // Any board that Cy's join sent Bob was dropped on the way to the echo, so the next one is
        // from Ann's leaving.
        Assert.Equal("2\tBob\t1\n3\tCy\t0\n", (await bob.ReadUntilAsync(GameMessageIds.Scores)).Text);
    }

    [Fact]
    public async Task Without_a_pause_a_collected_item_is_replaced_at_once()
    {
        await using var room = GameServer.Start(new GameServerOptions { Items = 1, ItemSeed = 7, ItemPause = TimeSpan.Zero });
        await using var ann = await GamePeer.ConnectAsync(room);
        await ann.SendAsync(GameMessageIds.Join, "Ann");
        var (id, x, y) = Items((await ann.ReadUntilAsync(GameMessageIds.ItemState)).Text).Single();

        await ann.SendAsync(GameMessageIds.Move, $"{x} {y}");

        // Single also rules out an empty list in between: the first ItemState after the move
        // already holds the new item, with a new id and on another cell, since Ann stands on the
        // old one.
        var next = Items((await ann.ReadUntilAsync(GameMessageIds.ItemState)).Text).Single();
        Assert.NotEqual(id, next.Id);
        Assert.NotEqual((x, y), (next.X, next.Y));
    }

    [Fact]
    public async Task A_room_without_items_sends_an_empty_item_list()
    {
        await using var room = GameServer.Start(new GameServerOptions { Items = 0 });
        await using var ann = await GamePeer.ConnectAsync(room);
        await ann.SendAsync(GameMessageIds.Join, "Ann");
        Assert.Equal("", (await ann.ReadUntilAsync(GameMessageIds.ItemState)).Text);
    }

    /// <summary>
    /// Rows hold id, x and y with tabs between and a newline after each: "5\t3\t4\n" gives one item
    /// (5, 3, 4). RemoveEmptyEntries drops the empty piece after the last newline, so an empty text
    /// gives an empty list.
    /// </summary>
    private static List<(ulong Id, int X, int Y)> Items(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t'))
            .Select(f => (ulong.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

    /// <summary>
    /// Columns: message id, body, whether to join first, and the exact reason. Several rows sit
    /// just past a limit: a name of 25 characters against 24, x = 20 where the last column is 19, a
    /// batch of 0 against at least 1. The "join first" rows have bodies that would do after
    /// joining, so only the missing join can be the cause.
    /// </summary>
    public static TheoryData<ushort, string, bool, string> Refusals => new()
    {
        { GameMessageIds.Move, "1 1", false, "join first" },
        { GameMessageIds.Chat, "hi", false, "join first" },
        { GameMessageIds.Join, "", false, "the name must have 1 to 24 characters" },
        { GameMessageIds.Join, new string('n', 25), false, "the name must have 1 to 24 characters" },
        { GameMessageIds.Join, "again", true, "already joined" },
        { GameMessageIds.Move, "20 0", true, "a move is \"x y\" with 0 <= x < 20 and 0 <= y < 12" },
        { GameMessageIds.Move, "up", true, "a move is \"x y\" with 0 <= x < 20 and 0 <= y < 12" },
        { GameMessageIds.Chat, " ", true, "a chat line has 1 to 200 characters" },
        { 999, "", false, "unknown message 999" },
        { GameMessageIds.TestBatch, "0", false, "the batch count must be 1 to 10000" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_requests_answer_an_error_naming_the_reason(ushort messageId, string body, bool joinFirst, string reason)
    {
        await using var peer = await GamePeer.ConnectAsync(server);
        if (joinFirst)
        {
            await peer.SendAsync(GameMessageIds.Join, "Cy");
            await peer.ReadUntilAsync(GameMessageIds.RoomState);
        }

        await peer.SendAsync(messageId, body);
        var error = await peer.ReadUntilAsync(GameMessageIds.Error);

        Assert.Equal((uint)messageId, error.ReturnId);
        Assert.Equal(reason, error.Text);
    }

    [Fact]
    public async Task Test_helpers_write_exactly_the_stream_they_name()
    {
        var session = server.NextSessionAsync();
        await using var probe = await GamePeer.ConnectAsync(server);
        var id = (await session).SessionId;

        await probe.SendAsync(GameMessageIds.TestBytewise, [0xAB, 0xCD]);
        // 16 bytes are 4 of length, 10 of header and 2 of body. The reads on this connection take
        // exact counts, so one byte too many or too few upsets the checks after it.
        Assert.Equal(GameFrames.Server(GameMessageIds.TestBytewise, id, GameMessageIds.TestBytewise, [0xAB, 0xCD]), await probe.ReadExactlyAsync(16));

        await probe.SendAsync(GameMessageIds.TestBatch, "3");
        for (uint i = 1; i <= 3; i++)
            Assert.Equal(GameFrames.Server(GameMessageIds.TestBatch, id, i, []), await probe.ReadExactlyAsync(14));

        await probe.SendAsync(GameMessageIds.TestZeroLength, [0x01]);
        // A length field of zero, then an Echo frame of 4 + 10 + 1 = 15 bytes.
        Assert.Equal([0, 0, 0, 0, .. GameFrames.Server(GameMessageIds.Echo, id, GameMessageIds.TestZeroLength, [0x01])], await probe.ReadExactlyAsync(19));

        await probe.SendAsync(GameMessageIds.TestOversized, "");
        // With an empty body the announced length is 0xFFFFFFF0 though only 16 zero bytes follow;
        // a number in the body, as below, replaces it.
        Assert.Equal([0xFF, 0xFF, 0xFF, 0xF0, .. new byte[16]], await probe.ReadExactlyAsync(20));
        await probe.SendAsync(GameMessageIds.TestOversized, "17000000");
        Assert.Equal(17000000u, BinaryPrimitives.ReadUInt32BigEndian(await probe.ReadExactlyAsync(20)));

        await probe.SendAsync(GameMessageIds.TestRaw, [0, 0, 0, 4]);
        Assert.Equal([0, 0, 0, 4], await probe.ReadExactlyAsync(4));

        // Comes last because it ends the connection: an Echo frame of 4 + 10 + 6 = 20 bytes is cut
        // after 10, in the middle of its header.
        await probe.SendAsync(GameMessageIds.TestCloseMidFrame, Encoding.ASCII.GetBytes("abcdef"));
        var half = GameFrames.Server(GameMessageIds.Echo, id, GameMessageIds.TestCloseMidFrame, "abcdef"u8)[..10];
        Assert.Equal(half, await probe.ReadToEndAsync());
    }

    [Fact]
    public async Task Sessions_closed_the_moment_they_are_accepted_end_cleanly_and_leave_the_server()
    {
        // Closing races the start of the session's read loop; many rounds give the loop every
        // chance to start after the close.
        for (var round = 0; round < 50; round++)
        {
            var accepted = server.NextSessionAsync();
            await using var peer = await GamePeer.ConnectAsync(server);
            var session = await accepted;

            session.Close();

            // Awaiting Completion also rethrows, so a session whose task failed because of the
            // close would fail the test.
            await session.Completion.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.DoesNotContain(session, server.Sessions);
        }
        Assert.Empty(server.Sessions);
    }

    [Fact]
    public async Task Raw_writes_from_the_test_side_arrive_in_order_and_stopping_ends_every_session()
    {
        var accepted = server.NextSessionAsync();
        await using var peer = await GamePeer.ConnectAsync(server);
        var session = await accepted;

        await session.SendRawAsync(new byte[] { 1, 2 });
        // Send is not awaited, so its frame may still be waiting when the raw byte 3 is sent, and
        // must go out before it: 2 + 15 + 1 = 18 bytes.
        session.Send(GameMessageIds.Echo, 0, [9]);
        await session.SendRawAsync(new byte[] { 3 });

        Assert.Equal([1, 2, .. GameFrames.Server(GameMessageIds.Echo, session.SessionId, 0, [9]), 3], await peer.ReadExactlyAsync(18));

        // The class's own DisposeAsync disposes the server again afterwards, so a second call has
        // to be harmless.
        await server.DisposeAsync();
        Assert.Empty(await peer.ReadToEndAsync());
        Assert.True(session.Completion.IsCompleted);
    }
}
