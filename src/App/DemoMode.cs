using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.Engine;

namespace Hotframe.App;

/// <summary>
/// The demo run from a checkout: the demo's content is built when missing or stale, and its update and
/// game servers run in-process on loopback for as long as the app runs.
/// </summary>
internal static class DemoMode
{
    /// <summary>Builds the demo's content when <paramref name="packageDirectory"/> is the demo's package.</summary>
    public static void EnsureContent(string packageDirectory)
    {
        if (DemoContent.OutputOfPackage(packageDirectory) is not { } output)
            return;
        try
        {
            DemoServers.EnsureContent(output, Log.Info);
        }
        catch (Exception e) when (e is ContentBuildException or IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The demo content could not be built: {e.Message}");
        }
    }

    /// <summary>The demo's servers when the package is the demo's; null otherwise or when they cannot start (logged).</summary>
    public static DemoServers? StartServers(string packageDirectory)
    {
        if (DemoContent.OutputOfPackage(packageDirectory) is not { } output)
            return null;
        try
        {
            return DemoServers.Start(output, line => Log.Info(line));
        }
        catch (IOException e)
        {
            Log.Error($"{e.Message}; the demo runs against whatever answers there");
            return null;
        }
    }
}
