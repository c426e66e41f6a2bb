/*
 * Checks what the game client puts on the wire and what it hands to the message callback. Tests of
 * exact bytes use a RawPeer or a raw frame sent back by the demo server; the others talk to that
 * server in its own protocol. Received messages are compared as the harness's text lines: id,
 * session, return value and body in hex, parted by spaces.
 */
using System.Text;
using Hotframe.DevServer.Game;
using Hotframe.Engine;

namespace Hotframe.Frame.Tests.Net;

public sealed class GameClientMessageTests : NetTest
{

    /// <summary>
    /// The length counts what follows its own 4 bytes: 2 of message id, 8 of user id, 4 of session
    /// id and the body. Two body bytes give 16 (0x10), an empty body 14 (0x0E).
    /// </summary>
    public static TheoryData<byte[], byte[]> WireCases => new()
    {
        { [0xAA, 0xBB], [0, 0, 0, 0x10, 0x12, 0x34, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 2, 0xAA, 0xBB] },
        { [], [0, 0, 0, 0x0E, 0x12, 0x34, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(WireCases))]
    public async Task Send_writes_the_length_the_client_header_and_the_body_big_endian(byte[] body, byte[] wire)
    {
        using var peer = new RawPeer();
        Net.StartConnect(peer.Port);
        Net.PumpUntil(() => Net.Events.Contains("connected"));
        // A copy to compare with afterwards, since Send must leave the caller's array unchanged.
        byte[] original = [.. body];

        Net.Client.Send(0x1234, 1, 2, body);

        Assert.Equal(wire, await peer.ReadAsync(wire.Length));
        Assert.Equal(original, body);
    }

    [Fact]
    public async Task An_incoming_frame_reaches_the_message_callback_with_its_header_values_and_body()
    {
        await Net.ConnectAsync();
        // A whole server frame: length 11, then id 7 in 2 bytes, session 5 and return value 9 in 4
        // each, and one body byte.
        byte[] incoming = [0, 0, 0, 11, 0x00, 0x07, 0x00, 0x00, 0x00, 0x05, 0x00, 0x00, 0x00, 0x09, 0xCC];

        Net.Client.Send(GameMessageIds.TestRaw, 0, 0, incoming);
        Net.PumpUntil(() => Net.Messages.Any());

        Assert.Equal(["message 7 5 9 CC"], Net.Messages);
    }

    [Fact]
    public async Task The_demo_protocol_round_trips_through_the_game_client()
    {
        var session = await Net.ConnectAsync();

        Net.Client.Send(GameMessageIds.Join, 42, 0, Encoding.UTF8.GetBytes("Ann"));
        Net.Client.Send(GameMessageIds.Chat, 42, session.SessionId, Encoding.UTF8.GetBytes("hi"));
        Net.PumpUntil(() => Net.Messages.Any(m => m.StartsWith($"message {GameMessageIds.ChatLine} ", StringComparison.Ordinal)));

        // The items and the score board (random places; the server's tests cover them) come between.
        var id = session.SessionId;
        // The trailing space keeps an id from matching a longer one that starts with the same
        // digits.
        var others = new[] { GameMessageIds.ItemState, GameMessageIds.Scores }.Select(m => $"message {m} ").ToArray();
        Assert.Equal(
        [
            $"message {GameMessageIds.Welcome} {id} {GameMessageIds.Join} {Convert.ToHexString("42"u8)}",
            $"message {GameMessageIds.RoomState} {id} 0 {Convert.ToHexString("42\tAnn\t0\t0\n"u8)}",
            $"message {GameMessageIds.ChatLine} {id} 0 {Convert.ToHexString("42\tAnn\thi"u8)}",
        ], Net.Messages.Where(m => !others.Any(o => m.StartsWith(o, StringComparison.Ordinal))));
    }

    [Fact]
    public async Task Writes_reach_the_server_whole_and_in_call_order()
    {
        await Net.ConnectAsync();
        // Enough bytes that later writes begin while earlier ones still wait for the socket.
        var bodies = Enumerable.Range(0, 100).Select(i => Encoding.ASCII.GetBytes(new string((char)('a' + i % 26), i * 1400))).ToArray();

        foreach (var body in bodies)
            Net.Client.Send(GameMessageIds.Echo, 0, 0, body);
        Net.PumpUntil(() => Net.Messages.Count() == bodies.Length);

        // Field 4 is the body. The first body is empty, but its line still ends in a space, so
        // Split yields an empty field there and the index holds.
        Assert.Equal(bodies.Select(b => Convert.ToHexString(b)), Net.Messages.Select(m => m.Split(' ')[4]));
    }

    [Fact]
    public void Send_and_SendMessage_without_a_connection_or_without_a_body_raise_and_send_nothing()
    {
        Assert.Throws<InvalidOperationException>(() => Net.Client.Send(1, 0, 0, [1]));
        Assert.Throws<InvalidOperationException>(() => Net.Client.SendMessage([0, 0, 0, 0]));
        // There is no connection here either, so the null body is checked before the connection
        // is.
        Assert.Throws<ArgumentNullException>(() => Net.Client.Send(1, 0, 0, null!));
        Assert.DoesNotContain(Net.Logs, l => l.Message.Contains("on send message", StringComparison.Ordinal));
    }
}
