/*
 * Checks how command-line arguments turn into a running game server: StartIfAsked starts one when
 * --game-port is given, returns null without it, and throws an ArgumentException for a bad value.
 * The started server is tried with a GamePeer, so the test covers a real answer as well as the
 * options and the log line.
 */
using Hotframe.DevServer.Game;

namespace Hotframe.DevServer.Tests.Game;

public sealed class GameServerCommandTests
{
    [Fact]
    public async Task The_port_option_starts_a_server_that_answers_and_logs_where_it_listens()
    {
        var lines = new List<string>();
        // Arguments the command doesn't know, here --other and its value, are passed over and not
        // refused.
        await using var server = GameServerCommand.StartIfAsked(["--other", "x", "--game-port", "0", "--game-max-frame", "64"], lines.Add);

        Assert.NotNull(server);
        Assert.Equal(64, server.Options.MaxFrameLength);
        Assert.Contains($"game server: listening on 127.0.0.1:{server.Port}", lines);
        await using var peer = await GamePeer.ConnectAsync(server);
        await peer.SendAsync(GameMessageIds.Echo, "ok");
        Assert.Equal("ok", (await peer.ReadFrameAsync()).Text);
    }

    [Fact]
    public void Without_the_port_option_nothing_starts() =>
        Assert.Null(GameServerCommand.StartIfAsked(["--root", "tree"], _ => { }));

    /// <summary>
    /// The cases are a missing value, a port above 65535 and a frame limit below the smallest
    /// allowed, 14.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--game-port" }, "--game-port needs a value")]
    [InlineData(new[] { "--game-port", "70000" }, "--game-port must be a number from 0 to 65535, not \"70000\"")]
    [InlineData(new[] { "--game-port", "0", "--game-max-frame", "10" }, "--game-max-frame must be a number from 14 to 2147483647, not \"10\"")]
    public void Malformed_values_name_the_option(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => GameServerCommand.StartIfAsked(args, _ => { })).Message);
}
