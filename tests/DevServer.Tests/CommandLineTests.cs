namespace Hotframe.DevServer.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(0, "Usage:", "--help")]
    [InlineData(2, "--tree DIR is required")]
    [InlineData(2, "unknown option --fast", "--tree", "x", "--fast")]
    [InlineData(2, "\"70000\" is not a port number", "--tree", "x", "--port", "70000")]
    [InlineData(2, "\"0\" is not a port number", "--tree", "x", "--game-port", "0")]
    [InlineData(2, "--port needs a value", "--tree", "x", "--port")]
    public void Explains_its_use_and_refuses_bad_options(int exitCode, string text, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (line, code) = CommandLine.Parse(args, output, error);
        Assert.Null(line);
        Assert.Equal(exitCode, code);
        Assert.Contains(text, output.ToString() + error.ToString());
    }

    [Fact]
    public void Reads_every_option()
    {
        var (line, _) = CommandLine.Parse(["--tree", "t", "--port", "0", "--host", "127.0.0.2", "--game-port", "9", "--quiet"], TextWriter.Null, TextWriter.Null);
        Assert.Equal(("t", 0, "127.0.0.2", 9, true), (line!.TreeRoot, line.Port, line.Host, line.GamePort, line.Quiet));
    }
}
