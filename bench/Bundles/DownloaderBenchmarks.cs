using System.Diagnostics;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hotframe.DevServer;
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;

namespace Hotframe.Benchmarks.Bundles;

/// <summary>
/// 1,000 files of mixed sizes (1 KiB to 1 MiB, about 100 MiB in all) from the dev update server on
/// loopback, fetched by the downloader (four chains, every body checked against its size and MD5,
/// written to a temporary file and renamed, forced to the disk in batches before the record names
/// it and before the completion) with the loop
/// uncapped and at 60 frames per second, against the same files fetched by four parallel curl
/// processes (the anchor) in the same run.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DownloaderBenchmarks
{
    private const int FileCount = 1000;

    private string tree = "";
    private string data = "";
    private UpdateServer server = null!;
    private List<ManifestConfig> entries = [];

    [GlobalSetup]
    public void Setup()
    {
        tree = Directory.CreateTempSubdirectory("hotframe-bench-tree-").FullName;
        data = Directory.CreateTempSubdirectory("hotframe-bench-data-").FullName;
        var random = new Random(11);
        for (var i = 0; i < FileCount; i++)
        {
            // Skewed towards small files, as a game's updates are: 1 KiB to 1 MiB, about 100 KiB on average, 100 MiB in all.
            var size = (int)(1024 * Math.Pow(1024, Math.Pow(random.NextDouble(), 1.6)));
            var bytes = new byte[size];
            random.NextBytes(bytes);
            var path = $"AssetBundles/{i / 100}/{i:D4}.ab";
            var file = Path.Combine(tree, "1.0.1", path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            entries.Add(new ManifestConfig { path = path, size = size, md5 = Convert.ToHexStringLower(MD5.HashData(bytes)) });
        }
        Console.WriteLine($"// {FileCount} files, {entries.Sum(e => e.size) / 1048576.0:F1} MiB");
        server = UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = tree }).GetAwaiter().GetResult();
        Log.ConsoleWriter = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(tree, true);
        Directory.Delete(data, true);
    }

    [IterationSetup]
    public void EmptyDataDirectory()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, true);
        Directory.CreateDirectory(data);
    }

    [Benchmark(Baseline = true)]
    public void Curl_four_processes()
    {
        var processes = Enumerable.Range(0, 4).Select(chain =>
        {
            var start = new ProcessStartInfo("curl") { RedirectStandardError = true };
            foreach (var arg in (string[])["--silent", "--show-error", "--fail", "--create-dirs"])
                start.ArgumentList.Add(arg);
            for (var i = chain; i < entries.Count; i += 4)
            {
                start.ArgumentList.Add("-o");
                start.ArgumentList.Add(Path.Combine(data, entries[i].path));
                start.ArgumentList.Add($"{server.BaseUrl}/1.0.1/{entries[i].path}");
            }
            return Process.Start(start)!;
        }).ToList();
        foreach (var process in processes)
        {
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException("curl failed: " + process.StandardError.ReadToEnd());
            process.Dispose();
        }
    }

    [Benchmark]
    public int Downloader_uncapped() => Download(framesPerSecond: 0);

    [Benchmark]
    public int Downloader_60_fps() => Download(framesPerSecond: 60);

    /// <summary>Runs the frames of a headless loop as the app does: uncapped, or paced to the rate; answers the frames it took.</summary>
    private int Download(int framesPerSecond)
    {
        using var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data });
        var downloader = new GameObject("download").AddComponent<AssetsDownloader>();
        downloader.SetDownLoads("bench_download_id", "bench", server.BaseUrl + "/1.0.1", entries);
        var over = false;
        downloader.StarDownLoad(() => over = true, null, () => throw new InvalidOperationException("a download failed"));
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var frame = framesPerSecond > 0 ? TimeSpan.FromSeconds(1.0 / framesPerSecond) : TimeSpan.Zero;
        var previous = clock.Elapsed;
        while (!over)
        {
            var now = clock.Elapsed;
            loop.Step((now - previous).TotalSeconds);
            previous = now;
            frames++;
            if (frame > TimeSpan.Zero)
            {
                var next = frame * frames;
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                    Thread.Sleep(wait);
            }
        }
        if (downloader.loadedNum != entries.Count)
            throw new InvalidOperationException("the download ended early");
        return frames;
    }
}
