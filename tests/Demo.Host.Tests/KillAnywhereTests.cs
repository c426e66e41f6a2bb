using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.Frame.Startup;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// The client as a real process against the dev update server, killed (SIGKILL) at seeded random
/// moments of the first install and the 1.0.0 → 1.0.1 update, then started again: every run ends
/// in the game on 1.0.1 with every installed file matching its manifest entry, and nothing outside
/// the data directory changed.
/// </summary>
public sealed class KillAnywhereTests : IDisposable
{
    private const string GameStarted = "content 1.0.1 starts its game";
    private const int Kills = 20;

    private readonly string root = Directory.CreateTempSubdirectory("hotframe-kill-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task AKillAtAnyMomentOfTheInstallOrTheUpdateIsRepairedByTheNextStart()
    {
        await using var server = await UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = Directory.CreateDirectory(Path.Combine(root, "out", "server")).FullName });
        var output = Path.Combine(root, "out");
        var sources = DemoContent.FindSources();
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, "1.0.0"), Output = output, Server = server.BaseUrl });
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, "1.0.1"), Output = output, Server = server.BaseUrl, ServerOnly = true });
        // A little latency on every request spreads the update over enough time to be hit.
        server.Faults.AddLatency(FailureInjector.AnyPath, TimeSpan.FromMilliseconds(15));
        var package = Path.Combine(output, ContentBuilder.PackageFolder);
        var untouched = Snapshot(output);

        // One undisturbed run measures how long the whole first start takes here.
        var reference = await RunToGame(package, Path.Combine(root, "reference"));
        Assert.True(reference.Reached, "an undisturbed first start did not reach the game:\n" + reference.Log);
        var span = reference.Elapsed.TotalSeconds;

        var random = new Random(20261224);
        // Stratified moments: one in each twentieth of the span, so they cover all of it.
        var moments = Enumerable.Range(0, Kills).Select(i => span * (i + random.NextDouble()) / Kills).ToList();
        var failures = new ConcurrentBag<string>();
        var phases = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(Enumerable.Range(0, Kills), new ParallelOptions { MaxDegreeOfParallelism = 4 }, async (i, _) =>
        {
            var data = Path.Combine(root, $"run{i}");
            phases.Add(await RunAndKill(package, data, TimeSpan.FromSeconds(moments[i])));
            var finish = await RunToGame(package, data);
            var problem = finish.Reached ? CheckInstalled(package, data, server.TreeRoot) : "the restarted run did not reach the game";
            if (problem != null)
                failures.Add($"kill at {moments[i]:0.000} s: {problem}\n{finish.Log}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
        // The moments hit both halves of the work, not only the process start.
        var hit = string.Join(", ", phases.GroupBy(p => p).Select(g => $"{g.Key} {g.Count()}"));
        Assert.True(phases.Contains("install") && phases.Contains("update"), "kills landed in: " + hit);
        var after = Snapshot(output);
        var changed = untouched.Keys.Union(after.Keys).Where(k => untouched.GetValueOrDefault(k) != after.GetValueOrDefault(k)).ToList();
        Assert.True(changed.Count == 0, "changed outside the data directories: " + string.Join(", ", changed));
    }

    /// <summary>Null when the data directory holds 1.0.1 exactly as its manifest says; otherwise what is wrong.</summary>
    private static string? CheckInstalled(string package, string data, string serverTree)
    {
        var version = VersionConfig.FromJson(File.ReadAllText(Path.Combine(data, "version"))).version;
        if (version != "1.0.1")
            return "installed version " + version;
        var manifestText = File.ReadAllText(Path.Combine(data, "manifest"));
        if (manifestText != File.ReadAllText(Path.Combine(serverTree, "1.0.1", "manifest")))
            return "the installed manifest is not 1.0.1's";
        var laterPath = Path.Combine(data, "manifest_later");
        var later = File.Exists(laterPath) ? ManifestList.FromJson(File.ReadAllText(laterPath)).assetsList : [];
        foreach (var entry in ManifestList.FromJson(manifestText).assetsList)
        {
            var file = Path.Combine(data, entry.path);
            if (!File.Exists(file))
            {
                // Bundles not downloaded are read from the package; later files may still be missing.
                if (later.Contains(entry))
                    continue;
                file = Path.Combine(package, entry.path);
                if (!entry.path.StartsWith("AssetBundles/", StringComparison.Ordinal) || !File.Exists(file))
                    return entry.path + " is missing";
            }
            if (Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))) != entry.md5)
                return entry.path + " does not match its manifest entry";
        }
        return null;
    }

    private sealed record Run(bool Reached, TimeSpan Elapsed, string Log);

    private static ProcessStartInfo Client(string package, string data)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Hotframe.App.dll"), "--headless", "--yes", "--fps", "60", "--frames", "3600",
                     "--package-dir", package, "--data-dir", data })
            start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>Runs the client until it logs that the game started (then ends it), or gives up after 60 s.</summary>
    private static async Task<Run> RunToGame(string package, string data)
    {
        using var process = new Process { StartInfo = Client(package, data) };
        var log = new ConcurrentQueue<string>();
        var reached = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            log.Enqueue(line);
            if (line.Contains(GameStarted, StringComparison.Ordinal))
                reached.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                log.Enqueue("stderr: " + line);
        };
        var clock = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var done = await Task.WhenAny(reached.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        var elapsed = clock.Elapsed;
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        return new Run(reached.Task.IsCompleted, elapsed, string.Join("\n", log.TakeLast(60)));
    }

    /// <summary>Runs the client and kills it after <paramref name="after"/>; answers the phase it was in.</summary>
    private static async Task<string> RunAndKill(string package, string data, TimeSpan after)
    {
        using var process = new Process { StartInfo = Client(package, data) };
        var phase = "process start";
        process.OutputDataReceived += (_, e) =>
        {
            var line = e.Data ?? "";
            if (line.Contains("first time in game, copy assets", StringComparison.Ordinal))
                phase = "install";
            else if (line.Contains("local files check over ~", StringComparison.Ordinal))
                phase = "remote check";
            else if (line.Contains("on check remote manifest over !", StringComparison.Ordinal))
                phase = "update";
            else if (line.Contains(GameStarted, StringComparison.Ordinal))
                phase = "game";
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await Task.WhenAny(process.WaitForExitAsync(), Task.Delay(after));
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        return phase;
    }

    /// <summary>Every file of the package and the server tree, by its digest; the server's own records (".devserver") left out.</summary>
    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file);
            if (!relative.Contains(".devserver", StringComparison.Ordinal))
                result[relative] = Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file)));
        }
        return result;
    }
}
