using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Assets;

namespace Hotframe.Benchmarks.Bundles;

/// <summary>
/// The bundle manager's own cost: 500 bundles in chains of five (all on disk, in the data
/// directory's cache) loaded through <see cref="AssetBundleManager.Load(string, LoadAssetCompleteHandler, bool)"/>
/// with the loop stepping as fast as it can, against the same 500 files loaded with the engine's
/// asynchronous bundle load alone (the anchor); and one sweep over 10,000 loaded records that are
/// all still held (the periodic check's steady cost).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class BundleManagerBenchmarks
{
    private const int BundleCount = 500;
    private const int ChainLength = 5;

    private string package = "";
    private string data = "";
    private string[] names = [];
    private string[] files = [];
    private GameLoop? loop;

    [GlobalSetup]
    public void Setup()
    {
        package = Directory.CreateTempSubdirectory("hotframe-bench-package-").FullName;
        data = Directory.CreateTempSubdirectory("hotframe-bench-data-").FullName;
        var cache = Path.Combine(data, "AssetBundles");
        Directory.CreateDirectory(cache);
        names = Enumerable.Range(0, BundleCount).Select(i => $"Assets.GameRes.Bench{i}").ToArray();
        var records = new List<AssetBundleData>();
        var payload = new byte[16 * 1024];
        new Random(3).NextBytes(payload);
        for (var i = 0; i < BundleCount; i++)
        {
            var file = HashUtil.Get(names[i].ToLowerInvariant()) + ".ab";
            File.WriteAllBytes(Path.Combine(cache, file), new BundleWriter().AddBytes("main", payload).ToArray());
            // Chains of five: each bundle depends on the next one of its chain.
            var last = i % ChainLength == ChainLength - 1;
            records.Add(new AssetBundleData
            {
                fullName = file,
                shortName = names[i].ToLowerInvariant(),
                debugName = names[i],
                compositeType = AssetBundleExportType.Asset,
                dependencies = last ? [] : [HashUtil.Get(names[i + 1].ToLowerInvariant()) + ".ab"],
            });
        }
        files = records.Select(r => Path.Combine(cache, r.fullName)).ToArray();
        using (var dep = File.Create(Path.Combine(cache, "dep.all")))
            AssetBundleDataWriter.WriteBinary(dep, records);
        Log.ConsoleWriter = null;
        AssetBundleManager.enableLog = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop?.Dispose();
        Directory.Delete(package, true);
        Directory.Delete(data, true);
    }

    [IterationSetup(Targets = [nameof(Manager_load_500)])]
    public void FreshManager()
    {
        loop?.Dispose();
        loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = package, DataDirectory = data });
        var ready = false;
        AssetBundleManager.Instance.Init(() => ready = true);
        while (!ready)
            loop.Step(0.0001);
    }

    /// <summary>Nothing to prepare; it puts the anchor in the same one-call-per-iteration job as the manager's load.</summary>
    [IterationSetup(Targets = [nameof(Engine_load_500)])]
    public void SameJob()
    {
    }

    [Benchmark(Baseline = true)]
    public int Engine_load_500()
    {
        var requests = files.Select(AssetBundle.LoadFromFileAsync).ToArray();
        var loaded = 0;
        foreach (var request in requests)
        {
            request.Wait(TimeSpan.FromSeconds(30));
            loaded += request.Bundle is null ? 0 : 1;
        }
        return loaded;
    }

    [Benchmark]
    public int Manager_load_500()
    {
        var manager = AssetBundleManager.Instance;
        var done = 0;
        LoadAssetCompleteHandler handler = _ => done++;
        foreach (var name in names)
            manager.Load(name, handler);
        while (done < BundleCount)
            loop!.Step(0.0001);
        return done;
    }

    [IterationSetup(Targets = [nameof(Sweep_10000_held_records)])]
    public void TenThousandRecords()
    {
        loop?.Dispose();
        loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = package, DataDirectory = data });
        var manager = AssetBundleManager.Instance;
        for (var i = 0; i < 10_000; i++)
        {
            var info = manager.CreateBundleInfo(new MissAssetBundleLoader { bundleName = $"{i:D40}.ab" }, null, null);
            info.isReady = true;
            info.Retain();
        }
    }

    [Benchmark]
    public int Sweep_10000_held_records()
    {
        AssetBundleManager.Instance.UnloadUnusedBundle(false);
        return AssetBundleManager.Instance.loadedBundles.Count;
    }
}
