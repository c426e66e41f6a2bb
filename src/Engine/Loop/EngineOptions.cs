namespace Hotframe.Engine;

/// <summary>Everything a loop is started with.</summary>
public sealed class EngineOptions
{
    /// <summary>The read-only package directory.</summary>
    public string PackageDirectory { get; set; } = "";

    /// <summary>The writable data directory; empty keeps preferences in memory only.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>The built-in resources directory.</summary>
    public string ResourcesDirectory { get; set; } = "";

    /// <summary>The application's data path when it differs from the package directory (the phone path forms).</summary>
    public string? DataPath { get; set; }

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public bool IsEditor { get; set; }

    /// <summary>The source folder of plain scripts in development mode; empty otherwise.</summary>
    public string DevelopmentDirectory { get; set; } = "";

    /// <summary>Frames per second the real-time loop aims at; 0 is uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// True when the frame rate was chosen by whoever started the application (the command line's
    /// <c>--fps</c>): the game's own requests through <see cref="Application.TargetFrameRate"/> are
    /// then ignored, so a developer's choice (0 = uncapped, say) holds for the whole run.
    /// </summary>
    public bool FrameRatePinned { get; set; }

    public int ScreenWidth { get; set; } = 1136;

    public int ScreenHeight { get; set; } = 640;

    public string Title { get; set; } = "Hotframe";

    public string Version { get; set; } = "0.0.0";

    /// <summary>The per-user data directory: XDG data home on Linux, the application-data folder elsewhere.</summary>
    public static string DefaultDataDirectory(string applicationName = "Hotframe")
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
            return Path.Combine(root, applicationName.ToLowerInvariant());
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), applicationName);
    }
}
