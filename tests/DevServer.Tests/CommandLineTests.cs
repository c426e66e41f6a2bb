/*
 * Checks how CommandLine.Parse turns arguments into a parsed line or into an exit code with text.
 * For help and refused input the line is null, and the explanation goes to one of the two writers
 * passed in. Fault options come back as delegates in line.Faults, which do nothing until they are
 * run on a server's fault injector. Two tests therefore run them on a ServerFixture server and
 * judge them by the answers its client gets.
 */
namespace Hotframe.DevServer.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the exit code, a piece of the expected text and then the arguments. The
    /// "--tree DIR is required" row gives no arguments, so args arrives empty.
    /// </summary>
    [Theory]
    [InlineData(0, "Usage:", "--help")]
    [InlineData(64, "--tree DIR is required")]
    [InlineData(64, "Unrecognized command or argument '--fast'", "--tree", "x", "--fast")]
    [InlineData(64, "--port needs a whole number from 0 to 65535, not \"70000\"", "--tree", "x", "--port", "70000")]
    [InlineData(64, "--game-port needs a whole number from 1 to 65535, not \"0\"", "--tree", "x", "--game-port", "0")]
    [InlineData(64, "--port needs a value", "--tree", "x", "--port")]
    [InlineData(64, "--port was given 2 times", "--tree", "x", "--port", "1", "--port=2")]
    [InlineData(64, "is not --fail PATH:N[:STATUS]", "--tree", "x", "--fail", "manifest:2")]
    [InlineData(64, "\"0\" in \"/m:0\" is not a whole number from 1", "--tree", "x", "--fail", "/m:0")]
    [InlineData(64, "\"700\" in \"/m:1:700\" is not a whole number from 100 to 599", "--tree", "x", "--fail", "/m:1:700")]
    [InlineData(64, "is not --latency PATH:MS", "--tree", "x", "--latency", "/m")]
    public void Explains_its_use_and_refuses_bad_options(int exitCode, string text, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (line, code) = CommandLine.Parse(args, output, error);
        Assert.Null(line);
        Assert.Equal(exitCode, code);
        // Both writers are joined, so a row need not say which one gets its text.
        Assert.Contains(text, output.ToString() + error.ToString());
    }

    [Fact]
    public async Task Faults_given_on_the_command_line_play_on_the_server()
    {
        var (line, _) = CommandLine.Parse(["--tree", "t", "--fail", "/1.0.1/manifest:2:503", "--cut", "*:3", "--latency", "/none:5", "--hang", "/never"], TextWriter.Null, TextWriter.Null);
        await using var f = await ServerFixture.StartAsync();
        foreach (var arm in line!.Faults)
            arm(f.Server.Faults);

        // The order of requests matters: two 503 answers use up the fail rule, the third request
        // meets the cut armed for any path, and the fourth finds both spent. The latency and hang
        // name other paths.
        Assert.Equal(503, (int)(await f.Client.GetAsync("/1.0.1/manifest")).StatusCode);
        Assert.Equal(503, (int)(await f.Client.GetAsync("/1.0.1/manifest")).StatusCode);
        await Assert.ThrowsAnyAsync<Exception>(() => f.Client.GetByteArrayAsync("/1.0.1/manifest"));
        Assert.Equal(ServerFixture.Manifest, await f.Client.GetStringAsync("/1.0.1/manifest"));
    }

    [Fact]
    public async Task A_trickle_given_on_the_command_line_sends_the_next_answer_a_byte_at_a_time()
    {
        var (line, _) = CommandLine.Parse(["--tree", "t", "--trickle", "/1.0.1/manifest:1"], TextWriter.Null, TextWriter.Null);
        await using var f = await ServerFixture.StartAsync();
        foreach (var arm in line!.Faults)
            arm(f.Server.Faults);

        Assert.Equal(ServerFixture.Manifest, await f.Client.GetStringAsync("/1.0.1/manifest"));
        // The server logs the request once its last byte is out, which the client may see first.
        Assert.True(SpinWait.SpinUntil(() => f.Server.Requests.Entries.Any(e => e.Fault == "a byte every 1 ms" && e.BodyBytes == ServerFixture.Manifest.Length),
            TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void Reads_every_option()
    {
        // Port 0 is accepted here, while --game-port starts at 1.
        var (line, _) = CommandLine.Parse(["--tree", "t", "--port", "0", "--host", "127.0.0.2", "--game-port", "9", "--quiet"], TextWriter.Null, TextWriter.Null);
        Assert.Equal(("t", 0, "127.0.0.2", 9, true), (line!.TreeRoot, line.Port, line.Host, line.GamePort, line.Quiet));
    }
}
