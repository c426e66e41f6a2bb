/*
 * Checks how the client cuts the received byte stream into frames, whatever way the bytes are
 * split over reads. A frame here is a four-byte length, a ten-byte header and a body, and the
 * length counts header and body. Raw pieces are sent through the server session, NextRead waits
 * until the client has read one, and Step then delivers any finished message. Other tests send a
 * special message id that makes the development server answer with an awkward or broken stream.
 */
using System.Text;
using Hotframe.DevServer.Game;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Net;

namespace Hotframe.Frame.Tests.Net;

public sealed class FramingTests : NetTest
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test, so the tests can rely on it.
    /// </summary>
    private GameSession session = null!;

    public override async Task InitializeAsync() => session = await Net.ConnectAsync();

    /// <summary>
    /// The session number is fixed at 5 whatever the live session has, so expected messages read
    /// "message id 5 ret", followed by the body in hex.
    /// </summary>
    private static byte[] Frame(ushort id, uint ret, string body) => GameFrames.Server(id, 5, ret, Encoding.ASCII.GetBytes(body));

    [Fact]
    public async Task Two_frames_in_one_read_are_both_handed_up_in_order_within_that_read()
    {
        byte[] both = [.. Frame(3, 1, "first"), .. Frame(4, 2, "second")];

        await session.SendRawAsync(both);

        // The two frames are 19 and 20 bytes long; one read of 39 shows that both came together,
        // so the second cannot have waited for another read.
        Assert.Equal(both.Length, Net.NextRead());
        Net.Step();
        Assert.Equal(["message 3 5 1 6669727374", "message 4 5 2 7365636F6E64"], Net.Messages);
    }

    [Theory]
    [InlineData(6, 12)] // the length whole in the first read, the header cut in the second
    [InlineData(2, 9)] // the length field itself cut over two reads
    [InlineData(4, 5)] // a lone length field, then one byte
    public async Task A_frame_over_three_reads_is_handed_up_once_when_its_last_byte_arrives(int cut1, int cut2)
    {
        var frame = Frame(9, 3, "split body");

        foreach (var piece in new[] { frame[..cut1], frame[cut1..cut2] })
        {
            await session.SendRawAsync(piece);
            // Waiting for each piece before sending the next keeps TCP from merging them into one
            // read.
            Assert.Equal(piece.Length, Net.NextRead());
            Net.Step();
            Assert.Empty(Net.Messages);
        }
        await session.SendRawAsync(frame[cut2..]);
        Net.PumpUntil(() => Net.Messages.Any());

        Assert.Equal(["message 9 5 3 " + Convert.ToHexString("split body"u8)], Net.Messages);
    }

    [Fact]
    public async Task A_lone_zero_length_field_waits_like_any_other_length()
    {
        await session.SendRawAsync(new byte[4]);
        Net.NextRead();
        Net.Step();

        Assert.Equal(["connected"], Net.Events);
        // A zero length with nothing behind it is kept like an unfinished frame; it is acted on
        // only when more bytes follow.
        Assert.Equal(new byte[4], Net.Client.Socket!.PendingBytes());
    }

    [Fact]
    public async Task A_lone_length_field_stays_buffered_and_content_of_exactly_the_header_delivers_an_empty_body()
    {
        // With an empty body the frame is 14 bytes and its length field says 10, the smallest
        // content the message layer takes.
        var frame = Frame(7, 8, "");

        await session.SendRawAsync(frame[..4]);
        Net.NextRead();
        Net.Step();

        Assert.Empty(Net.Messages);
        Assert.Equal(frame[..4], Net.Client.Socket!.PendingBytes());
        await session.SendRawAsync(frame[4..]);
        Net.NextRead();
        Net.Step();
        Assert.Equal(["message 7 5 8 "], Net.Messages);
        Assert.Empty(Net.Client.Socket!.PendingBytes());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public async Task The_unconsumed_tail_moves_to_the_start_and_the_next_read_completes_it(int tail)
    {
        // Tails of 1, 4 and 9 bytes end inside the length, right after it, and five bytes into the
        // header.
        var second = Frame(2, 2, "tail frame");
        byte[] firstRead = [.. Frame(1, 1, "head"), .. second[..tail]];

        await session.SendRawAsync(firstRead);
        Net.NextRead();
        Net.Step();

        Assert.Equal(["message 1 5 1 " + Convert.ToHexString("head"u8)], Net.Messages);
        // The consumed first frame is gone from the buffer and only the tail is left; the
        // remaining bytes must join on directly behind it.
        Assert.Equal(second[..tail], Net.Client.Socket!.PendingBytes());
        await session.SendRawAsync(second[tail..]);
        Net.PumpUntil(() => Net.Messages.Count() == 2);
        Assert.Equal("message 2 5 2 " + Convert.ToHexString("tail frame"u8), Net.Messages.Last());
    }

    [Fact]
    public void A_frame_written_one_byte_at_a_time_arrives_whole()
    {
        Net.Client.Send(GameMessageIds.TestBytewise, 0, 0, [1, 2, 3, 4, 5]);

        Net.PumpUntil(() => Net.Messages.Any());

        Assert.Equal([$"message {GameMessageIds.TestBytewise} {session.SessionId} {GameMessageIds.TestBytewise} 0102030405"], Net.Messages);
    }

    [Fact]
    public void A_zero_length_frame_followed_by_more_bytes_reaches_the_message_layer_which_ends_the_connection()
    {
        Net.Client.Send(GameMessageIds.TestZeroLength, 0, 0, [0x42]);

        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        Assert.Empty(Net.Messages);
        // A length of zero passes the framing step, and it is the header check behind it that
        // fails and closes the connection.
        Assert.True(Net.Logged(LogKind.Info, "OnDisconnected in socket client : a message of 0 bytes is shorter than its 10-byte header"));
        Assert.False(Net.Client.IsConnected());
    }

    [Fact]
    public void A_stream_that_ends_inside_a_frame_reports_one_disconnect_and_no_message()
    {
        Net.Client.Send(GameMessageIds.TestCloseMidFrame, 0, 0, Encoding.ASCII.GetBytes("never whole"));

        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        Assert.Equal(["connected", "disconnected"], Net.Events);
        // The end of the stream shows up as a read of zero bytes; the half frame in the buffer is
        // dropped without a message.
        Assert.True(Net.Logged(LogKind.Info, "OnDisconnected in socket client : bytesRead < 1"));
    }

    [Fact]
    public void A_length_beyond_the_bound_ends_the_connection_with_a_line_naming_it()
    {
        Net.Client.Send(GameMessageIds.TestOversized, 0, 0, []);

        Net.PumpUntil(() => Net.Events.Contains("disconnected"));

        // The length is taken as unsigned. As a signed number 4294967280 would be -16 and would
        // slip under the upper bound.
        Assert.True(Net.Logged(LogKind.Info, "OnDisconnected in socket client : frame length 4294967280 is larger than maxFrameLength 16777216"));
    }
}

/// <summary>The bound comes from the build settings and is inclusive.</summary>
public sealed class FrameBoundTests
{
    [Theory]
    [InlineData(100u, false)]
    [InlineData(101u, true)]
    public async Task A_length_up_to_the_settings_bound_is_buffered_and_one_beyond_it_ends_the_connection(uint length, bool ends)
    {
        // The settings are static, so they are set before the harness creates its client.
        BuildSettings.Current = new BuildSettings { ScriptPassPhrase = TestBuildSettings.PassPhrase, MaxFrameLength = 100 };
        try
        {
            await using var net = new NetHarness();
            await net.ConnectAsync();

            // The body carries, as text, the length that the server is to announce in its answer.
            net.Client.Send(GameMessageIds.TestOversized, 0, 0, Encoding.ASCII.GetBytes(length.ToString()));

            if (ends)
            {
                net.PumpUntil(() => net.Events.Contains("disconnected"));
                Assert.True(net.Logged(LogKind.Info, "OnDisconnected in socket client : frame length 101 is larger than maxFrameLength 100"));
            }
            else
            {
                net.ReadBytes(20);
                // A length of 100 equals the bound and is accepted; with only 20 bytes there the
                // frame is unfinished, so they stay pending and no event follows.
                net.Step();
                Assert.Equal(["connected"], net.Events);
                Assert.Equal(20, net.Client.Socket!.PendingBytes().Length);
            }
        }
        finally
        {
            // Puts back settings without an explicit bound, so that later tests run with the
            // default again.
            BuildSettings.Current = new BuildSettings { ScriptPassPhrase = TestBuildSettings.PassPhrase };
        }
    }
}
