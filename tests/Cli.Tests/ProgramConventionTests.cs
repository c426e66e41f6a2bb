/*
 * Runs the built programs as separate processes and checks that they treat help, version, mistakes
 * and completion requests alike. Each theory passes a program name and its arguments to RunAsync,
 * which starts the process without display variables and returns its exit code and both output
 * streams. The tests then compare these with the convention: 0 for an answered request, 64 for a
 * mistake on the command line.
 */
using Hotframe.Testing;

namespace Hotframe.Cli.Tests;

/// <summary>Every program, run as it is built, follows one command-line convention.</summary>
public sealed class ProgramConventionTests
{
    /// <summary>
    /// Help_comes_with_every_spelling and Version_names_the_program both run once per name here, so
    /// a program added to this list is held to both.
    /// </summary>
    public static readonly TheoryData<string> Programs = new()
    {
        "Hotframe.App", "Hotframe.Demo", "Hotframe.ContentBuild", "Hotframe.DevServer", "Hotframe.UiArt",
    };

    // Without a display, so that no program can open a window by mistake.
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// The limit of 60 seconds covers one process. The help test calls this three times per
    /// program, one after the other.
    /// </summary>
    private static async Task<(int Code, string Output, string Error)> RunAsync(string program, params string[] args)
    {
        var run = await ProgramRun.RunBuiltAsync(program, args, TimeSpan.FromSeconds(60), environment: NoDisplay);
        return (run.ExitCode, run.Output, run.Error);
    }

    [Theory]
    [MemberData(nameof(Programs))]
    public async Task Help_comes_with_every_spelling_and_lists_the_log_level(string program)
    {
        foreach (var help in new[] { "--help", "-h", "-?" })
        {
            var (code, output, error) = await RunAsync(program, help);
            // Requested help belongs on standard output, so standard error must stay empty.
            Assert.Equal((0, ""), (code, error));
            Assert.Contains("Usage:", output);
            Assert.Contains("--log-level", output);
            Assert.Contains("--version", output);
        }
    }

    [Theory]
    [MemberData(nameof(Programs))]
    public async Task Version_names_the_program_and_its_version(string program)
    {
        var (code, output, _) = await RunAsync(program, "--version");
        Assert.Equal(0, code);
        // The dots of the program name are escaped to match only dots, and the anchor at the start
        // rules out any text before it. "Hotframe.App 1.2.3" and a line end would pass.
        Assert.Matches($@"^{program.Replace(".", @"\.")} \d+\.\d+\.\d+\r?\n$", output);
    }

    /// <summary>
    /// Each row holds the program, its arguments and a part of the message that must appear. An
    /// empty value is tried in both spellings, as a separate empty argument and as "--dev=".
    /// </summary>
    public static readonly TheoryData<string, string[], string> Mistakes = new()
    {
        { "Hotframe.App", ["--fps", "fast"], "--fps needs a whole number" },
        { "Hotframe.App", ["--headless", "--headless"], "--headless was given 2 times" },
        { "Hotframe.App", ["--dev", ""], "--dev needs a value, not an empty one." },
        { "Hotframe.Demo", ["--no-servers", "--no-servers"], "--no-servers was given 2 times" },
        { "Hotframe.Demo", ["--no-servers", "--dev="], "--dev needs a value, not an empty one." },
        { "Hotframe.ContentBuild", ["--source=", "--out", "c"], "--source needs a value, not an empty one." },
        { "Hotframe.ContentBuild", ["--source", "a", "--source=b", "--out", "c"], "--source was given 2 times" },
        { "Hotframe.ContentBuild", ["--log-level", "debug", "--demo", "x"], "--log-level takes error, warning or info" },
        { "Hotframe.DevServer", ["--tree"], "--tree needs a value." },
        { "Hotframe.DevServer", ["--tree", "t", "--hang", "nowhere"], "is not --hang PATH" },
        { "Hotframe.UiArt", ["--colour"], "Unrecognized command or argument '--colour'" },
        { "Hotframe.UiArt", ["--render-pages", "out", "res", "wide"], "\"wide\" is not a screen size" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public async Task A_mistake_is_named_on_standard_error_and_exits_64(string program, string[] args, string message)
    {
        var (code, output, error) = await RunAsync(program, args);
        Assert.Equal(64, code);
        // The complaint goes to standard error alone, so output piped into another program stays
        // empty.
        Assert.Equal("", output);
        Assert.Contains(message, error);
        Assert.Contains("--help", error);
    }

    [Theory]
    [InlineData("Hotframe.App", "--he", "--headless")]
    [InlineData("Hotframe.Demo", "--no", "--no-servers")]
    [InlineData("Hotframe.ContentBuild", "--te", "--text-dep")]
    [InlineData("Hotframe.DevServer", "--game", "--game-port")]
    [InlineData("Hotframe.App", "--log-level ", "warning")]
    public async Task Completions_answer_the_suggest_directive(string program, string typed, string offered)
    {
        var line = $"{program} {typed}";
        // The number is the cursor position, here the end of the line: "Hotframe.App --he" has 17
        // characters, which gives [suggest:17]. In the row "--log-level " the trailing space puts
        // the cursor after the option, so its values are offered.
        var (code, output, _) = await RunAsync(program, $"[suggest:{line.Length}]", line);
        Assert.Equal(0, code);
        // Trimming drops the carriage return of Windows line ends. The offer must then be a whole
        // line, not a part of one.
        Assert.Contains(offered, output.Split('\n').Select(l => l.Trim()));
    }
}
