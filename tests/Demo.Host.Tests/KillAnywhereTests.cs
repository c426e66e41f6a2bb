using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.Frame.Startup;
using Hotframe.Testing;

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
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.0"), Output = output, Server = server.BaseUrl });
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.1"), Output = output, Server = server.BaseUrl, ServerOnly = true });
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

    /// <summary>
    /// The commit takes milliseconds, too short for the moments above to hit: here the update
    /// brings 4,000 more files, so that moving them takes about a tenth of a second, and each of
    /// four clients is killed as soon as it logs that the commit's journal is written. Every next
    /// start ends on 1.0.1 whole, and at least one of them finished a commit cut short.
    /// </summary>
    [Fact]
    public async Task AKillInsideTheCommitIsFinishedByTheNextStart()
    {
        await using var server = await UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = Directory.CreateDirectory(Path.Combine(root, "out", "server")).FullName });
        var sources = Path.Combine(root, "sources");
        var demo = DemoContent.FindSources();
        TempFolder.CopyTree(Path.Combine(demo, "1.0.0"), Path.Combine(sources, "1.0.0"));
        TempFolder.CopyTree(Path.Combine(demo, "1.0.1"), Path.Combine(sources, "1.0.1"));
        File.Copy(Path.Combine(demo, "settings.demo.json"), Path.Combine(sources, "settings.demo.json"));
        for (var i = 0; i < ManyFiles; i++)
        {
            var script = Path.Combine(sources, "1.0.1", "scripts", "Many", $"Part{i / 100}", $"F{i}.lua");
            Directory.CreateDirectory(Path.GetDirectoryName(script)!);
            File.WriteAllText(script, $"return {i}\n");
        }
        var output = Path.Combine(root, "out");
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.0"), Output = output, Server = server.BaseUrl });
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.1"), Output = output, Server = server.BaseUrl, ServerOnly = true });
        var package = Path.Combine(output, ContentBuilder.PackageFolder);

        var inside = 0;
        var failures = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(Enumerable.Range(0, 4), async (i, _) =>
        {
            var data = Path.Combine(root, $"commit{i}");
            await using (var client = DemoClient.Start(package, data, account: null, name: "the client killed in its commit", fps: 0, frames: 10_000_000))
                await client.WaitForAsync(Regex.Escape("the update's journal is written"));
            var finish = await RunToGame(package, data);
            if (finish.Whole.Contains("update to 1.0.1 committed", StringComparison.Ordinal))
                Interlocked.Increment(ref inside);
            var problem = finish.Reached ? CheckInstalled(package, data, server.TreeRoot) : "the restarted run did not reach the game";
            if (problem != null)
                failures.Add($"run {i}: {problem}\n{finish.Log}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
        // At least one kill landed among the moves, and its restart finished them.
        Assert.True(inside > 0, "every commit was over before its kill");
    }

    private const int ManyFiles = 4000;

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

    private sealed record Run(bool Reached, TimeSpan Elapsed, string Log, string Whole = "");

    /// <summary>Runs the client until it logs that the game started (then ends it), or gives up after 60 s.</summary>
    private static async Task<Run> RunToGame(string package, string data)
    {
        await using var client = DemoClient.Start(package, data, account: null, name: "the client in " + Path.GetFileName(data));
        try
        {
            await client.WaitForAsync(Regex.Escape(GameStarted));
            return new Run(true, client.Elapsed, client.LogTail(60), client.Log);
        }
        catch (ProgramLogException e)
        {
            return new Run(false, client.Elapsed, e.Message);
        }
    }

    /// <summary>Runs the client and kills it after <paramref name="after"/>; answers the phase it was in.</summary>
    private static async Task<string> RunAndKill(string package, string data, TimeSpan after)
    {
        var client = DemoClient.Start(package, data, account: null);
        await Task.Delay(after);
        await client.DisposeAsync();
        var phase = "process start";
        foreach (var line in client.Log.Split('\n'))
        {
            foreach (var (mark, reached) in Phases)
            {
                if (line.Contains(mark, StringComparison.Ordinal))
                    phase = reached;
            }
        }
        return phase;
    }

    /// <summary>The log lines that say the client went into a phase of the first start.</summary>
    private static readonly (string Mark, string Phase)[] Phases =
    [
        ("first time in game, copy assets", "install"),
        ("local files check over ~", "remote check"),
        ("on check remote manifest over !", "update"),
        (GameStarted, "game"),
    ];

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
