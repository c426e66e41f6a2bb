using System.Globalization;

namespace Hotframe.App;

/// <summary>Reads the application's command line.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Hotframe.App [options]

        Runs the game in a window: the start-up flow installs and updates the content, then hands
        over to the game's scripts.

        Options:
          --headless            run without a window (no drawing)
          --frames N            run N frames, then exit (default: until the window closes)
          --fps N               frame rate for the whole run, whatever the game asks (0 = uncapped;
                                without it the game's choice holds, 60 until it makes one)
          --data-dir DIR        writable data directory (default: the per-user data folder)
          --package-dir DIR     the read-only package directory (version, manifest, content)
          --settings FILE       build settings file (default: settings.json in the package directory)
          --screenshot FILE     after the last frame, save the window as a PNG (window mode only)
          --dev [DIR]           development mode: plain scripts from a source folder
          --no-servers          start no local servers; use the addresses in the version records
          --account NAME        log in to the channel with this account instead of the login window
                                (password from the environment variable HOTFRAME_PASSWORD)
          --yes                 confirm the update's download size prompt unattended (the offer of
                                a new application package still waits for a click)
          -h, --help            show this text

        Exit codes: 0 done; 1 a failure (named on the error output); 2 no display for a window;
        64 a command-line error.
        """;

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "-h" or "--help":
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--no-servers":
                    options = options with { NoServers = true };
                    break;
                case "--account":
                    options = options with { Account = Value(args, ref i) };
                    break;
                case "--yes":
                    options = options with { Yes = true };
                    break;
                case "--frames":
                    options = options with { Frames = Count(arg, Value(args, ref i), minimum: 1) };
                    break;
                case "--fps":
                    options = options with { FramesPerSecond = Count(arg, Value(args, ref i), minimum: 0), FramesPerSecondGiven = true };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Value(args, ref i) };
                    break;
                case "--package-dir":
                    options = options with { PackageDirectory = Value(args, ref i) };
                    break;
                case "--settings":
                    options = options with { SettingsFile = Value(args, ref i) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = Value(args, ref i) };
                    break;
                case "--dev":
                    // The folder is optional: a following word that is not an option is the folder.
                    var folder = i + 1 < args.Count && !args[i + 1].StartsWith('-') ? args[++i] : null;
                    options = options with { Dev = true, DevDirectory = folder };
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"Unknown option \"{arg}\"."
                        : $"Unexpected argument \"{arg}\"; options start with \"--\".");
            }
        }
        if (options.ScreenshotFile is not null && options.Headless)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless.");
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value.");
        var value = args[++i];
        if (value.Length == 0)
            throw new CommandLineException($"{option} needs a value, not an empty one.");
        return value;
    }

    private static int Count(string option, string text, int minimum)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < minimum)
            throw new CommandLineException($"{option} needs a whole number of {minimum} or more, not \"{text}\".");
        return n;
    }
}
