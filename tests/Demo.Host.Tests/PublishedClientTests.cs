/*
 * Publishes the client with `dotnet publish` into a temporary folder and checks the result from
 * outside. The Linux test builds two content versions, publishes with the first as the package,
 * runs the executable headless against a live update server, and judges the run by its output and
 * the server's request log. The Mac test doesn't start the client; it inspects the published
 * native libraries through MachO. Both publish through PublishAsync, and Dispose removes the
 * folder their steps share.
 */
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.Testing;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// The client as a game ships it: published self-contained with the demo's package beside the
/// executable, then run as a player would, against an update server on a free loopback port.
/// </summary>
public sealed class PublishedClientTests : IDisposable
{
    private readonly TempFolder temp = new("published-");

    private string root => temp.Path;

    public void Dispose() => temp.Dispose();

    private static async Task<(int Code, string Output, string Error)> RunAsync(string program, IEnumerable<string> args, TimeSpan limit)
    {
        var run = await ProgramRun.RunAsync(program, args, limit, workingDirectory: Checkout.Root);
        return (run.ExitCode, run.Output, run.Error);
    }

    /// <summary>
    /// A null package leaves GamePackage out of the command. Output goes to a subfolder named after
    /// the runtime, and a nonzero exit code fails the test here, with the tool's own output as the
    /// message.
    /// </summary>
    private async Task<string> PublishAsync(string runtime, string? package)
    {
        var folder = Path.Combine(root, runtime);
        List<string> args = ["publish", Checkout.Path("src", "App"), "-c", "Release", "-r", runtime, "--self-contained", "-o", folder, "-nologo", "-v", "q"];
        if (package is not null)
            args.Add($"-p:GamePackage={package}");
        var (code, output, error) = await RunAsync("dotnet", args, TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"publish {runtime} failed:\n{output}\n{error}");
        return folder;
    }

    [Fact]
    public async Task The_published_linux_client_finds_its_package_beside_itself_and_runs_headless_to_the_games_first_frame()
    {
        // The server starts before any content exists because port 0 lets the system pick the
        // port, and both builds below need the resulting BaseUrl. Its tree folder is therefore
        // created empty first.
        await using var server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = Directory.CreateDirectory(Path.Combine(root, "content", ContentBuilder.ServerFolder)).FullName,
            Port = 0,
        });
        var content = Path.Combine(root, "content");
        var sources = DemoContent.FindSources();
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, DemoContent.FirstVersion), Output = content, Server = server.BaseUrl });
        // ServerOnly keeps the package at 1.0.0 while the server moves to 1.0.1; without that gap
        // the client would have nothing to update.
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, DemoContent.UpdateVersion), Output = content, Server = server.BaseUrl, ServerOnly = true });

        var published = await PublishAsync("linux-x64", DemoContent.PackageDirectory(content));

        Assert.True(File.Exists(Path.Combine(published, "package", "version")));
        Assert.True(File.Exists(Path.Combine(published, "resources", "PreloadAssets", "UI", "Patch", "package.json")));
        foreach (var tool in new[] { "Hotframe.ContentBuild.dll", "Hotframe.DevServer.dll", "Microsoft.AspNetCore.dll" })
            Assert.False(File.Exists(Path.Combine(published, tool)), tool);
        var data = Path.Combine(root, "data");
        var (code, output, error) = await RunAsync(Path.Combine(published, "Hotframe.App"),
            ["--headless", "--frames", "900", "--data-dir", data, "--yes", "--log-level", "info"], TimeSpan.FromMinutes(2));

        Assert.True(code == 0, $"exit {code}:\n{output}\n{error}");
        Assert.Contains($"streaming path {Path.Combine(published, "package")}", output);
        Assert.Contains("originalVersionStr 1.0.0", output);
        // Installed from the package beside the executable, updated from the server, then the game's
        // main script ran its first frame.
        Assert.Contains("extract finished", output);
        Assert.Contains("remote version is 1.0.1", output);
        // The server's own log confirms that the manifest was really fetched, independently of
        // what the client prints.
        Assert.Contains(server.Requests.Entries, r => r.Path == "/1.0.1/manifest" && r.Status == 200);
        Assert.Contains("Hotframe demo, updated to content 1.0.1", output);
    }

    [Fact]
    public async Task The_published_mac_client_carries_arm64_natives_for_the_window_and_lua()
    {
        var published = await PublishAsync("osx-arm64", package: null);

        Assert.True(File.Exists(Path.Combine(published, "Hotframe.App")));
        foreach (var native in new[] { "libraylib.dylib", "liblua54.dylib" })
        {
            var path = Path.Combine(published, native);
            Assert.True(File.Exists(path), native);
            // HasArm64 only reads header bytes, so this works on a machine that can't load the
            // library.
            Assert.True(MachO.HasArm64(File.ReadAllBytes(path)), $"{native} has no arm64 code");
        }
    }
}
