/*
 * Checks a text writer that puts the time in front of each line with text in it. Every test wraps
 * a StringWriter and passes a clock that returns one fixed moment, so the whole output can be
 * compared exactly. The cases cover line breaks inside a text, lines written in pieces and several
 * threads sharing one writer.
 */
namespace Hotframe.Cli.Tests;

public sealed class StampedWriterTests
{
    /// <summary>
    /// The 45 milliseconds show the padding to three digits: ".045".
    /// </summary>
    private static readonly DateTime At = new(2026, 5, 4, 13, 2, 7, 45);

    [Theory]
    [InlineData(new[] { "one" }, "13:02:07.045 one\n")]
    [InlineData(new[] { "two\nlines" }, "13:02:07.045 two\n13:02:07.045 lines\n")]
    [InlineData(new[] { "", "after an empty one" }, "\n13:02:07.045 after an empty one\n")]
    [InlineData(new[] { "with\r\nwindows ends" }, "13:02:07.045 with\r\n13:02:07.045 windows ends\n")]
    public void Every_line_starts_with_the_time(string[] lines, string expected)
    {
        // Both writers get "\n", so the expected texts hold on every platform.
        var text = new StringWriter { NewLine = "\n" };
        var writer = new StampedWriter(text, () => At) { NewLine = "\n" };
        foreach (var line in lines)
            writer.WriteLine(line);
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void A_line_written_in_pieces_gets_one_stamp()
    {
        var text = new StringWriter { NewLine = "\n" };
        var writer = new StampedWriter(text, () => At) { NewLine = "\n" };
        writer.Write("half ");
        writer.Write('a');
        writer.WriteLine(" line");
        Assert.Equal("13:02:07.045 half a line\n", text.ToString());
    }

    [Fact]
    public void Lines_from_several_threads_stay_whole()
    {
        var text = new StringWriter { NewLine = "\n" };
        var writer = new StampedWriter(text, () => At) { NewLine = "\n" };
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 500; i++)
                writer.WriteLine($"thread {thread} line {i}");
        });
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 8 threads times 500 lines make 4000. A line cut by another thread would break the
        // pattern below.
        Assert.Equal(4000, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^13:02:07\.045 thread \d line \d+$", line));
    }
}
