namespace Hotframe.Platform.Login;

/// <summary>How the desktop channel SDK is set up.</summary>
public sealed class DesktopChannelOptions
{
    /// <summary>Base address of the channel account service ("http://127.0.0.1:17800/channel");
    /// none: start-up fails with a message saying so.</summary>
    public Uri? ServiceUrl { get; init; }

    /// <summary>Folder of the installation's guest id; empty: the application's data directory.</summary>
    public string DataDirectory { get; init; } = "";

    /// <summary>An account to log in with, without the login window (headless runs, tests); none shows the window.</summary>
    public string? Account { get; init; }

    /// <summary>The password of <see cref="Account"/>.</summary>
    public string Password { get; init; } = "";

    /// <summary>How long one call to the service may take.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);
}
