using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;
using Hotframe.Testing;

namespace Hotframe.Frame.Tests.Assets;

/// <summary>
/// A bundle the dependency data knows but whose file the later download has not brought yet:
/// asked for before it is there, and again once a real download from a loopback server brought it.
/// </summary>
public sealed class LaterBundleTests
{
    private const string Late = "Assets.GameRes.game.night.png";
    private const string Base = "Assets.GameRes.game.base.png";

    private static string LatePath => "AssetBundles/" + BundleFixture.FileName(Late);

    /// <summary>Dependency data in which the late bundle depends on a base bundle that is already in the cache.</summary>
    private static void UseDependencyData(DownloadHarness h)
    {
        using var ms = new MemoryStream();
        AssetBundleDataWriter.WriteText(ms,
        [
            new AssetBundleData
            {
                fullName = BundleFixture.FileName(Late), shortName = Late.ToLowerInvariant(), debugName = "Assets/GameRes/game/night.png",
                compositeType = AssetBundleExportType.Asset, dependencies = [BundleFixture.FileName(Base)],
            },
            new AssetBundleData { fullName = BundleFixture.FileName(Base), shortName = Base.ToLowerInvariant(), debugName = "Assets/GameRes/game/base.png", compositeType = AssetBundleExportType.Asset },
        ]);
        AssetBundleManager.Instance.Init(new MemoryStream(ms.ToArray()), null);
        Directory.CreateDirectory(h.Stored("AssetBundles"));
        File.WriteAllBytes(h.Stored("AssetBundles/" + BundleFixture.FileName(Base)), BundleFixture.Bundle("base"));
    }

    /// <summary>Serves the late bundle and its manifest file, lists both for later and answers the two entries.</summary>
    private static List<ManifestConfig> ServeLater(DownloadHarness h)
    {
        var later = new List<ManifestConfig> { h.Serve(LatePath, BundleFixture.Bundle("night")), h.Serve(LatePath + ".manifest", 40) };
        File.WriteAllText(h.Stored("manifest_later"), new ManifestList { assetsList = later }.ToJson());
        AssetsDownloadManager.Instance.CheckLoadingList();
        return later;
    }

    private static void Load(List<(string, AssetBundleInfo?)> got, string who) =>
        AssetBundleManager.Instance.Load(Late, info => got.Add((who, info)));

    [Fact]
    public async Task A_bundle_asked_for_before_its_later_download_loads_once_the_file_arrives()
    {
        await using var h = await DownloadHarness.StartAsync();
        UseDependencyData(h);
        var manager = AssetBundleManager.Instance;
        var got = new List<(string, AssetBundleInfo?)>();

        // Two callers before the file is there: one load, both answered with a record without an asset.
        Load(got, "early 1");
        Load(got, "early 2");
        h.RunUntil(() => got.Count == 2 && !manager.isCurrentLoading);
        Assert.Equal(["early 1", "early 2"], got.Select(g => g.Item1));
        Assert.All(got, g => Assert.Null(g.Item2!.mainObject));
        var baseRecord = manager.loadedBundles[BundleFixture.FileName(Base)];
        Assert.Equal(0, baseRecord.refCount); // the empty record holds no dependency
        Assert.Null(manager.GetBundleInfo(Late));

        // The later download brings it; on its "download over" two callers ask again at once.
        var later = ServeLater(h);
        got.Clear();
        OnDownloadAssetOver arrived = name =>
        {
            if (name != Late)
                return;
            Load(got, "after 1");
            Load(got, "after 2");
        };
        AssetsDownloaderEventBundle.AddLoadAssetOverEvent(arrived);
        try
        {
            var downloader = h.Downloader(later, "later_bundle");
            downloader.StarDownLoad(null, null, () => { });
            h.RunUntil(() => got.Count == 2);
        }
        finally
        {
            AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(arrived);
        }

        Assert.Equal(["after 1", "after 2"], got.Select(g => g.Item1));
        var loaded = got[0].Item2!;
        Assert.Same(loaded, got[1].Item2);
        Assert.Equal("night", BundleFixture.MainText(loaded));
        Assert.Same(loaded, manager.GetBundleInfo(Late));
        // The dependency was not loaded again: the same record, now held by the late one.
        Assert.Same(baseRecord, manager.loadedBundles[BundleFixture.FileName(Base)]);
        Assert.Equal(1, baseRecord.refCount);
        Assert.Equal(1, h.Requests(LatePath));

        // Asked once more: the loaded record, no further read.
        AssetBundleInfo? again = null;
        manager.Load(Late, info => again = info);
        h.RunFrames(2);
        Assert.Same(loaded, again);
    }

    [Fact]
    public void A_caller_who_asks_while_the_missing_file_is_being_read_gets_the_copy_that_arrived_meanwhile()
    {
        using var f = new BundleFixture();
        var name = f.Add(Late);
        // The packaged file is a named pipe: its read waits until the test lets it finish, empty.
        var packaged = Path.Combine(f.PackageDirectory, "AssetBundles", name);
        File.Delete(packaged);
        ProgramRun.Run("mkfifo", [packaged], TimeSpan.FromSeconds(10)).Succeeded("mkfifo");
        f.Start();
        var got = new List<(string, AssetBundleInfo?)>();
        Load(got, "before");
        for (var i = 0; i < 3; i++)
            f.Step(); // the read of the packaged file is under way

        File.WriteAllBytes(Path.Combine(f.Manager.pathResolver.BundleCacheDir, name), BundleFixture.Bundle("night"));
        Load(got, "meanwhile");
        f.Step();
        f.Step();
        Assert.Empty(got);

        using (new FileStream(packaged, FileMode.Open, FileAccess.Write))
        {
        }
        f.RunUntil(() => got.Count == 2);

        Assert.Equal(["before", "meanwhile"], got.Select(g => g.Item1));
        Assert.All(got, g => Assert.Equal("night", BundleFixture.MainText(g.Item2)));
    }
}
