using System.Diagnostics;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Assets;

namespace Hotframe.Frame.Tests.Assets;

/// <summary>
/// Real bundle files and a real dependency file in a package folder, an empty data directory, and
/// a headless loop on a manual clock whose bundle manager has read the dependency data.
/// </summary>
internal sealed class BundleFixture : IDisposable
{
    private readonly List<AssetBundleData> records = [];

    public BundleFixture()
    {
        PackageDirectory = Directory.CreateTempSubdirectory("hotframe-package-").FullName;
        DataDirectory = Directory.CreateTempSubdirectory("hotframe-data-").FullName;
        Directory.CreateDirectory(Path.Combine(PackageDirectory, "AssetBundles"));
        Log.ConsoleWriter = null;
    }

    public string PackageDirectory { get; }
    public string DataDirectory { get; }
    public GameLoop? Loop { get; private set; }
    public AssetBundleManager Manager => AssetBundleManager.Instance;

    /// <summary>The bundle file name of an asset name, as the manager derives it.</summary>
    public static string FileName(string asset) => HashUtil.Get(asset.ToLowerInvariant()) + ".ab";

    /// <summary>Adds a packaged bundle for <paramref name="asset"/> holding one text asset, with its dependencies (asset names).</summary>
    public string Add(string asset, AssetBundleExportType type = AssetBundleExportType.Asset, params string[] dependsOn)
    {
        var name = FileName(asset);
        File.WriteAllBytes(Path.Combine(PackageDirectory, "AssetBundles", name), Bundle("packaged " + asset));
        records.Add(new AssetBundleData
        {
            fullName = name,
            shortName = asset.ToLowerInvariant(),
            debugName = asset.Replace('.', '/'),
            compositeType = type,
            dependencies = dependsOn.Select(FileName).ToArray(),
        });
        return name;
    }

    /// <summary>Adds a packaged bundle whose main asset is a scene-object template named "Panel".</summary>
    public void AddTemplate(string asset, AssetBundleExportType type)
    {
        Add(asset, type);
        var root = new ObjectTemplate("Panel");
        root.Children.Add(new ObjectTemplate("Button"));
        File.WriteAllBytes(Path.Combine(PackageDirectory, "AssetBundles", FileName(asset)), new BundleWriter().AddTemplate("Panel", root).ToArray());
    }

    /// <summary>A bundle that depends on at most one other (chains).</summary>
    public void AddRecordOnlyBundle(string asset, string? dependsOn) =>
        Add(asset, AssetBundleExportType.Asset, dependsOn is null ? [] : [dependsOn]);

    public static byte[] Bundle(string text) => new BundleWriter().AddText("main", text).ToArray();

    /// <summary>Writes dep.all into the package, starts the loop and initialises the manager from it.</summary>
    public void Start()
    {
        using (var file = File.Create(Path.Combine(PackageDirectory, "AssetBundles", "dep.all")))
            AssetBundleDataWriter.WriteText(file, records);
        Loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = PackageDirectory, DataDirectory = DataDirectory });
        var ready = false;
        Manager.Init(() => ready = true);
        RunUntil(() => ready);
    }

    public void Step(double seconds = 1.0 / 60) => Loop!.Step(seconds);

    /// <summary>
    /// Runs frames until <paramref name="done"/>; bundle files load on worker threads, so the wait
    /// is bounded by wall-clock time. Each frame moves the manual clock by a millisecond only, so
    /// that fast frames never run it past the time-outs of requests still on their way.
    /// </summary>
    public void RunUntil(Func<bool> done, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(seconds))
                throw new TimeoutException($"not done after {seconds} s");
            Step(0.001);
            Thread.Yield();
        }
    }

    /// <summary>Loads an asset and waits for its handler; answers what the handler got.</summary>
    public AssetBundleInfo? LoadNow(string asset, int priority = 0)
    {
        AssetBundleInfo? got = null;
        var called = false;
        Manager.Load(asset, priority, info =>
        {
            got = info;
            called = true;
        });
        RunUntil(() => called);
        return got;
    }

    public static string? MainText(AssetBundleInfo? info) => (info?.mainObject as TextAsset)?.Text;

    public void Dispose()
    {
        Loop?.Dispose();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(PackageDirectory, true);
        Directory.Delete(DataDirectory, true);
    }
}
