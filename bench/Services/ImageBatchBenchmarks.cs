using BenchmarkDotNet.Attributes;
using Hotframe.Engine;
using Hotframe.Frame.Services;
using static Hotframe.Frame.Services.ImageDownloader;

namespace Hotframe.Benchmarks.Services;

/// <summary>
/// A batch of 100 remote pictures that are all in the cache: the image downloader reads them on
/// workers and hands them over on the main thread. The anchor reads the same files with
/// File.ReadAllBytes in a loop.
/// </summary>
[MemoryDiagnoser]
public class ImageBatchBenchmarks
{
    private const int Files = 100;
    private const string Key = "bench_images";

    private string data = "";
    private GameLoop loop = null!;
    private string[] paths = [];
    private bool done;

    [Params(20_000)]
    public int FileSize;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        data = Directory.CreateTempSubdirectory("bench-images-").FullName;
        var random = new Random(5);
        paths = new string[Files];
        for (var i = 0; i < Files; i++)
        {
            var bytes = new byte[FileSize];
            random.NextBytes(bytes);
            paths[i] = Path.Combine(data, "pictures", $"p{i:000}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(paths[i])!);
            File.WriteAllBytes(paths[i], bytes);
        }
        loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long ReadAllBytesLoop()
    {
        long total = 0;
        foreach (var path in paths)
            total += File.ReadAllBytes(path).Length;
        return total;
    }

    [Benchmark]
    public int CachedBatch()
    {
        var downloader = ImageDownloader.Instance;
        List<OverTask>? results = null;
        downloader.SetDownloadCallBacks(list => results = list, () => done = true, Key);
        downloader.ClearTasks();
        for (var i = 0; i < Files; i++)
            downloader.AddDownloadTask(new LoadTask { title = "t" + i, preUrl = "http://127.0.0.1:9/", fileName = $"pictures/p{i:000}.png" });
        downloader.StartDownLoad();
        // Frames back to back, giving way between them as a frame loop does, so the readers get the processor.
        while (results is null && !done)
        {
            loop.Step(0);
            Thread.Yield();
        }
        return results?.Count ?? -1;
    }
}
