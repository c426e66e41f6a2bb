using System.CommandLine;
using Hotframe.App;
using Hotframe.Cli;
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.Engine;

namespace Hotframe.Demo.Host;

/// <summary>
/// The demo run from a checkout: the demo's content is built when missing or stale, and its update and
/// game servers run in-process on loopback for as long as the client runs.
/// </summary>
public sealed class DemoHost : AppHost
{
    private readonly Option<bool> noServers = CliOptions.Flag("--no-servers", "start no local servers; use the addresses in the version records");
    private bool startServers = true;

    public override string Command => "dotnet run --project samples/Demo/Host --";

    public override void AddOptions(ConsoleProgram program) => program.Add(noServers);

    public override void ReadOptions(ParseResult result) => startServers = !result.GetValue(noServers);

    /// <summary>The demo's built package in the checkout.</summary>
    public override string DefaultPackageDirectory() => DemoContent.PackageDirectory(DemoContent.DefaultOutput(Sources()));

    /// <summary>The demo's newest scripts: what <c>--dev</c> without a folder runs.</summary>
    public override string? DefaultDevDirectory() => Path.Combine(Sources(), DemoContent.UpdateVersion, "scripts");

    // The host runs from a checkout; elsewhere there is no demo to run.
    private static string Sources()
    {
        try
        {
            return DemoContent.FindSources();
        }
        catch (ContentBuildException e)
        {
            throw new StartupException($"The demo's sources were not found: {e.Message}");
        }
    }

    public override void PrepareDefaultPackage(string packageDirectory)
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
    public override IDisposable? StartServices(string packageDirectory)
    {
        if (!startServers || DemoContent.OutputOfPackage(packageDirectory) is not { } output)
            return null;
        try
        {
            var servers = DemoServers.Start(output, line => Log.Info(line));
            // Straight to the console, not through the log: the token opens the dashboard.
            Console.Out.WriteLine("dashboard: " + servers.Update.DashboardUrl);
            return servers;
        }
        catch (IOException e)
        {
            // Most often another demo is running already: this one plays on its servers.
            Log.Error($"{e.Message.TrimEnd('.')}; is another demo running? This one plays against whatever answers there");
            return null;
        }
    }
}
