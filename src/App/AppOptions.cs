using Hotframe.Cli;

namespace Hotframe.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    public string? DataDirectory { get; init; }
    public string? PackageDirectory { get; init; }
    public string? SettingsFile { get; init; }
    public string? ScreenshotFile { get; init; }

    /// <summary>Target frame rate; 0 is uncapped.</summary>
    public int FramesPerSecond { get; init; } = 60;

    /// <summary>True when <c>--fps</c> was given: the game cannot change the rate then.</summary>
    public bool FramesPerSecondGiven { get; init; }

    /// <summary>Runs plain scripts from a source folder (the desktop editor case).</summary>
    public bool Dev { get; init; }

    /// <summary>The source folder of <c>--dev DIR</c>; null when <c>--dev</c> came without one.</summary>
    public string? DevDirectory { get; init; }

    /// <summary>The least important console lines shown.</summary>
    public ConsoleLevel LogLevel { get; init; } = ConsoleLevel.Info;

    /// <summary>Logs the channel SDK in with this account, without the login window; the password
    /// comes from the environment variable HOTFRAME_PASSWORD (empty when unset).</summary>
    public string? Account { get; init; }

    /// <summary>Confirms the update's size prompt without a click, for unattended runs.</summary>
    public bool Yes { get; init; }
}
