/*
 * Runs the game connection through Lua: scripts register the callbacks, the demo server sends back
 * frames built here, and the script's globals show what arrived. A test must set the client global
 * and run its script before ConnectAsync, because that waits for the script's own connect
 * callback. The last theory uses the harness's host callbacks instead, to check frames around a
 * size boundary.
 */
using System.Buffers.Binary;
using Hotframe.DevServer.Game;
using Hotframe.Frame.Scripting;
using Hotframe.Lua;

namespace Hotframe.Frame.Tests.Net;

/// <summary>The game connection as a script uses it: its callbacks are Lua functions.</summary>
public sealed class ScriptMessageTests : NetTest, IDisposable
{
    private readonly LuaEnvironment env = LuaBinding.CreateEnvironment();

    private void Lua(string code) => env.Run(code, "script");

    /// <summary>
    /// Builds a server frame in big-endian order: length at 0, id at 4, session at 6, ret at 10,
    /// body at 14. The length leaves out its own four bytes, so a one-byte body gives length 11 in
    /// a 15-byte array.
    /// </summary>
    private static byte[] Frame(ushort id, uint session, uint ret, byte[] body)
    {
        var frame = new byte[4 + GameClientHeader + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)(GameClientHeader + body.Length));
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), id);
        BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(6), session);
        BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(10), ret);
        body.CopyTo(frame, 14);
        return frame;
    }

    // The harness's own callbacks are replaced by the script's: wait on what the script saw.
    private async Task ConnectAsync()
    {
        var session = Net.Server.NextSessionAsync();
        Net.StartConnect();
        // The global is unset until the script's callback assigns it, and the pattern treats that
        // as not connected.
        Net.PumpUntil(() => env.Globals["connected"] is true);
        await session.WaitAsync(NetHarness.Deadline);
    }

    /// <summary>
    /// Frame's fixed offsets need this to be 10, since the body is copied to 4 + 10 = 14.
    /// </summary>
    private const int GameClientHeader = Hotframe.Frame.Net.GameClient.ServerHeaderSize;

    [Fact]
    public async Task Bodies_reach_the_scripts_callback_as_strings_byte_for_byte()
    {
        env.Globals["client"] = Net.Client;
        // The script records the length, the first four bytes and a sum of every 4093rd byte,
        // which checks a large body cheaply. Lua strings count from 1, so its samples match
        // indexes 0, 4093 and so on in the C# sum.
        Lua("""
            got = {}
            client:SetCallbacks(function() connected = true end, function() end, function(id, session, ret, body)
              local sum = 0
              for i = 1, #body, 4093 do sum = sum + body:byte(i) end
              got[#got + 1] = string.format('%d %d %d %d %d %s', id, session, ret, #body, sum, body:sub(1, 4):gsub('.', function(c) return string.format('%02X', c:byte()) end))
            end)
            """);
        await ConnectAsync();
        var large = new byte[900_000]; // the demo server takes frames up to 1 MiB
        // The cast keeps the low eight bits, so the body starts 00 07 0E 15, as the expected line
        // shows.
        for (int i = 0; i < large.Length; i++)
            large[i] = (byte)(i * 7);
        var frames = Frame(7, 5, 9, [0, 0xFF, 0, 1]).Concat(Frame(8, 1, 2, large)).Concat(Frame(9, 0, 0, [])).ToArray();
        Net.Client.Send(GameMessageIds.TestRaw, 0, 0, frames);
        Net.PumpUntil(() => env.Run("return #got", "count")[0] is long n && n == 3);

        long sum = 0;
        for (int i = 0; i < large.Length; i += 4093)
            sum += large[i];
        var got = (LuaTable)env.Globals["got"]!;
        // Only the first byte of this short body is sampled, and it is 0, hence the sum of 0.
        Assert.Equal("7 5 9 4 0 00FF0001", got[1]);
        Assert.Equal($"8 1 2 {large.Length} {sum} 00070E15", got[2]);
        Assert.Equal("9 0 0 0 0 ", got[3]);
    }

    [Fact]
    public async Task An_error_in_the_scripts_callback_ends_that_step_and_the_next_message_still_arrives()
    {
        env.Globals["client"] = Net.Client;
        Lua("""
            got = 0
            client:SetCallbacks(function() connected = true end, function() end, function(id, session, ret, body)
              got = got + 1
              connected = true
              if id == 1 then error('bad message') end
            end)
            """);
        await ConnectAsync();
        // Both frames go out in one write, so the second may already be queued when the first
        // one's callback raises.
        Net.Client.Send(GameMessageIds.TestRaw, 0, 0, Frame(1, 0, 0, [1]).Concat(Frame(2, 0, 0, [2])).ToArray());
        Net.PumpUntil(() => Net.Loop.FailedSteps >= 1);
        Net.PumpUntil(() => env.Run("return got", "count")[0] is long n && n == 2);
        // Exactly one failed step shows that the bad message was not delivered a second time.
        Assert.Equal(1, Net.Loop.FailedSteps);
    }

    /// <summary>
    /// The id must fit 16 bits and the other two values 32 unsigned bits: 70000 is over 65535, -1
    /// is below zero, and 1 &lt;&lt; 33 is over 4294967295. No connection is open, so the arguments
    /// are checked before the connection.
    /// </summary>
    [Theory]
    [InlineData("client:Send(70000, 0, 0, 'x')", "invalid arguments to GameClient.Send!")]
    [InlineData("client:Send(1, -1, 0, 'x')", "invalid arguments to GameClient.Send!")]
    [InlineData("client:Send(1, 0, 1 << 33, 'x')", "invalid arguments to GameClient.Send!")]
    public void Out_of_range_header_values_are_refused(string code, string error)
    {
        env.Globals["client"] = Net.Client;
        Assert.Equal(false, env.Run($"return pcall(function() {code} end)", "send")[0]);
        Assert.Equal(error, env.Run($"return select(2, pcall(function() {code} end))", "send")[0]);
    }

    [Theory]
    [InlineData(65535)]
    [InlineData(65536)]
    [InlineData(300_001)]
    public async Task Frames_around_the_large_frame_size_reach_a_host_callback_whole_with_their_neighbours(int bodyLength)
    {
        await Net.ConnectAsync();
        var body = new byte[bodyLength];
        for (int i = 0; i < body.Length; i++)
            body[i] = (byte)(i % 251);
        // The small frames on both sides would show a large frame that took too many or too few
        // bytes from the stream.
        var frames = Frame(3, 0, 0, [1]).Concat(Frame(4, 1, 1, body)).Concat(Frame(5, 2, 2, [2, 3])).ToArray();
        Net.Client.Send(GameMessageIds.TestRaw, 0, 0, frames);
        Net.PumpUntil(() => Net.Messages.Count() == 3);
        var messages = Net.Messages.ToList();
        Assert.Equal("message 3 0 0 01", messages[0]);
        Assert.Equal("message 4 1 1 " + Convert.ToHexString(body), messages[1]);
        Assert.Equal("message 5 2 2 0203", messages[2]);
    }

    /// <summary>
    /// xUnit calls this as well as the base class's DisposeAsync, so the Lua environment and the
    /// harness are both released.
    /// </summary>
    void IDisposable.Dispose() => env.Dispose();
}
