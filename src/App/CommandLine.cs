/*
 * Declares the client's options, checks how they combine and turns a parse into an AppOptions
 * record. The constructor puts the options on one ConsoleProgram, and Read looks the values up
 * through the same option objects, so a ParseResult must come from this instance's Program.
 * HotframeApp runs that Program and calls Read in its handler; Parse goes the whole way at once,
 * without a host.
 */
using System.CommandLine;
using Hotframe.Cli;

namespace Hotframe.App;

/// <summary>The client's command line: its options, and what a parse of them asked for.</summary>
public sealed class CommandLine
{
    public const string Description = """
        Runs the game in a window: the start-up flow installs and updates the content, then hands
        over to the game's scripts.
        """;

    public const string Notes = """
        Exit codes: 0 done; 1 a failure (named on the error output); 2 no display for a window;
        64 a command-line error.
        """;

    private readonly Option<bool> headless = CliOptions.Flag("--headless", "run without a window (no drawing)");

    /// <summary>
    /// The minimum of 1 leaves 0 free to mean "no limit" in AppOptions.Frames.
    /// </summary>
    private readonly Option<int> frames = CliOptions.Count("--frames", "run N frames, then exit (default: until the window closes)", minimum: 1);

    /// <summary>
    /// Zero is a real choice here, so it cannot stand for "not given"; Read asks for the option's
    /// result instead. Without the option the rate is 60 and the game may change it, while "--fps
    /// 60" gives the same rate but pins it.
    /// </summary>
    private readonly Option<int> fps = CliOptions.Count("--fps",
        "frame rate for the whole run, whatever the game asks (0 = uncapped; without it the game's choice holds, 60 until it makes one)", minimum: 0);

    private readonly Option<string> dataDir = CliOptions.Text("--data-dir", "DIR", "writable data directory (default: the per-user data folder)");
    private readonly Option<string> packageDir = CliOptions.Text("--package-dir", "DIR", "the read-only package directory (version, manifest, content)");
    private readonly Option<string> settings = CliOptions.Text("--settings", "FILE", "build settings file (default: settings.json in the package directory)");
    private readonly Option<string> screenshot = CliOptions.Text("--screenshot", "FILE", "after the last frame, save the window as a PNG (window mode only)");

    private readonly Option<bool> yes = CliOptions.Flag("--yes",
        "confirm the update's download size prompt unattended (the offer of a new application package still waits for a click)");

    private readonly Option<string> account = CliOptions.Text("--account", "NAME",
        "log in to the channel with this account instead of the login window (password from the environment variable HOTFRAME_PASSWORD, empty when unset)");

    /// <summary>
    /// Three cases must stay apart: without the option Dev is false; "--dev" alone sets Dev and
    /// leaves DevDirectory null, so the host's folder is looked up later; "--dev DIR" sets both.
    /// </summary>
    private readonly Option<string> dev = CliOptions.OptionalText("--dev", "DIR",
        "development mode: plain scripts from the source folder DIR, which holds Main.lua (a host with a folder of its own, such as the demo's, lets DIR be left out)");

    public CommandLine(AppHost? host = null)
    {
        Program = new ConsoleProgram("hotframe", Description, Notes);
        // An option field that is missing from this list is not recognised on the command line,
        // even though Read asks for it.
        foreach (var option in new Option[] { headless, frames, fps, dataDir, packageDir, settings, screenshot, dev, account, yes })
            Program.Root.Options.Add(option);
        Program.Root.Validators.Add(result =>
        {
            // These rules need the parsed values, so they run as a validator and report through
            // the parse's errors. The ending is compared without regard to case: "shot.PNG"
            // passes, "shot.jpg" does not.
            if (result.GetResult(screenshot) is not null && result.GetValue(headless))
                result.AddError("--screenshot needs a window; it cannot be used with --headless.");
            // The picture is always a PNG: a file named otherwise would hold something else than its name says.
            if (result.GetValue(screenshot) is { Length: > 0 } file && !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                result.AddError($"--screenshot writes a PNG picture: give a file name ending in .png, not \"{file}\".");
        });
        // The host's options join the same Program, so one ParseResult serves both Read and the
        // host's ReadOptions. Without a host only the client's own options exist.
        host?.AddOptions(Program);
    }

    /// <summary>The program the options belong to, with the shared conventions.</summary>
    public ConsoleProgram Program { get; }

    /// <summary>The options of a parse without errors.</summary>
    public AppOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(headless),
        Frames = result.GetValue(frames),
        FramesPerSecond = result.GetResult(fps) is null ? 60 : result.GetValue(fps),
        FramesPerSecondGiven = result.GetResult(fps) is not null,
        DataDirectory = result.GetValue(dataDir),
        PackageDirectory = result.GetValue(packageDir),
        SettingsFile = result.GetValue(settings),
        ScreenshotFile = result.GetValue(screenshot),
        Dev = result.GetResult(dev) is not null,
        DevDirectory = result.GetValue(dev),
        Yes = result.GetValue(yes),
        Account = result.GetValue(account),
        LogLevel = result.GetValue(Program.LogLevel),
    };

    /// <summary>Parses <paramref name="args"/>; a mistake is a <see cref="CommandLineException"/> with the first error.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // With no host, an option that only a host adds, such as the demo's "--no-servers", is not
        // known to this parse.
        var line = new CommandLine();
        var result = line.Program.Parse(args);
        // The pattern matches one or more mistakes and takes the first, so Read is reached only by
        // a parse without errors, as it requires.
        if (line.Program.Mistakes(result) is [var first, ..])
            throw new CommandLineException(first);
        return line.Read(result);
    }
}
