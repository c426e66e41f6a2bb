using System.Diagnostics;

namespace Hotframe.Engine;

/// <summary>Application paths, platform, frame rate, URL opening and quitting.</summary>
public static class Application
{
    private static EngineOptions options = new();

    /// <summary>The read-only package directory shipped with the application.</summary>
    public static string PackageDirectory => options.PackageDirectory;

    /// <summary>The writable per-user data directory.</summary>
    public static string DataDirectory => options.DataDirectory;

    /// <summary>The built-in resources directory shipped with the application.</summary>
    public static string ResourcesDirectory => options.ResourcesDirectory;

    /// <summary>The application's data path: on the desktop the package directory; on Android the package file.</summary>
    public static string DataPath => options.DataPath ?? options.PackageDirectory;

    public static RuntimePlatform Platform => options.Platform;

    /// <summary>True when the application runs from a source folder (the desktop editor case).</summary>
    public static bool IsEditor => options.IsEditor;

    /// <summary>The source folder of plain scripts in development mode; empty otherwise.</summary>
    public static string DevelopmentDirectory => options.DevelopmentDirectory;

    public static string ProductName => options.Title;

    public static string Version => options.Version;

    /// <summary>
    /// Frames per second the real-time loop aims at; 0 is uncapped. While the start-up pinned the
    /// rate (<see cref="EngineOptions.FrameRatePinned"/>) a new value is ignored.
    /// </summary>
    public static int TargetFrameRate
    {
        get => options.TargetFrameRate;
        set
        {
            if (!options.FrameRatePinned)
                options.TargetFrameRate = Math.Max(0, value);
        }
    }

    /// <summary>Keeps the screen from dimming while the game runs; nothing to do on the desktop.</summary>
    public static bool KeepScreenAwake { get; set; }

    /// <summary>
    /// How the network can be reached: on the desktop any working network interface counts as the
    /// local network (there is no carrier network to tell apart).
    /// </summary>
    public static NetworkReachability InternetReachability =>
        System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;

    public static bool IsQuitRequested { get; private set; }

    /// <summary>
    /// Opens an http or https address in the system's browser. Anything else is refused; no shell
    /// is involved, the address reaches the opener as one argument.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Refusing to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        var start = new ProcessStartInfo(UrlOpenerProgram()) { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return StartProcess(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public static void Quit()
    {
        IsQuitRequested = true;
        GameLoop.Current?.Quit();
    }

    /// <summary>Starts the opener; tests replace it to see what would be started.</summary>
    internal static Func<ProcessStartInfo, bool> StartProcess { get; set; } = static start =>
    {
        using var process = Process.Start(start);
        return process is not null;
    };

    internal static void Configure(EngineOptions engineOptions)
    {
        options = engineOptions;
        KeepScreenAwake = false;
        IsQuitRequested = false;
    }

    private static string UrlOpenerProgram()
    {
        if (OperatingSystem.IsWindows())
            return "rundll32";
        if (OperatingSystem.IsMacOS())
            return "open";
        return "xdg-open";
    }
}
