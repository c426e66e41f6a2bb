/*
 * Exercises the bookkeeping for files that are downloaded after startup. Each test writes manifest
 * files into the harness's data directory, lets CheckLoadingList read them, and checks what
 * AssetsDownloadManager then reports. Two of the tests also run downloaders against the harness
 * server and listen on AssetsDownloaderEventBundle, which announces a bundle once its .ab file and
 * its .ab.manifest partner are both on disk. The manifests, and any record of earlier arrivals,
 * have to be written before CheckLoadingList is called.
 */
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Assets;

public sealed class LaterDownloadTests
{
    private const string Bundle = "AssetBundles/icon.ab";
    private const string BundleManifest = "AssetBundles/icon.ab.manifest";
    private const string Other = "AssetBundles/other.ab";

    /// <summary>Dependency data in which "icon.ab" is the bundle of "Assets/GameRes/icon_en.png".</summary>
    private static void UseDependencyData()
    {
        using var ms = new MemoryStream();
        // The first debugName mixes a slash and a backslash. Listeners are expected to hear
        // Assets.GameRes.icon_en.png, so both separators have to end up as dots.
        AssetBundleDataWriter.WriteText(ms,
        [
            new AssetBundleData { fullName = "icon.ab", shortName = "icon", debugName = "Assets/GameRes\\icon_en.png", compositeType = AssetBundleExportType.Asset },
            new AssetBundleData { fullName = "other.ab", shortName = "other", debugName = "Assets/GameRes/other.png", compositeType = AssetBundleExportType.Asset },
        ]);
        // Writing leaves ms positioned at its end, so Init gets a new stream over the same bytes
        // that starts at position zero.
        AssetBundleManager.Instance.Init(new MemoryStream(ms.ToArray()), null);
    }

    [Fact]
    public async Task Later_files_arriving_through_a_downloader_are_announced_once_per_bundle_saved_next_frame_and_forgotten_when_all_are_in()
    {
        await using var h = await DownloadHarness.StartAsync();
        UseDependencyData();
        var later = new List<ManifestConfig> { h.Serve(Bundle, 400), h.Serve(BundleManifest, 50), h.Serve(Other, 300) };
        var lists = AssetsDownloadManager.Instance;
        File.WriteAllText(Path.Combine(h.DataDirectory, "manifest_later"), new ManifestList { assetsList = later }.ToJson());
        File.WriteAllText(Path.Combine(h.DataDirectory, "manifest"), new ManifestList { assetsList = later }.ToJson());
        var toFetch = lists.CheckLoadingList();
        // The returned entries were read back from JSON, so this comparison relies on
        // ManifestConfig being equal by value.
        Assert.Equal(later, toFetch);
        Assert.True(lists.IsFileNeedDownload(Bundle));

        var arrivals = new List<string>();
        OnDownloadAssetOver listener = arrivals.Add;
        AssetsDownloaderEventBundle.AddLoadAssetOverEvent(listener);
        try
        {
            // One file at a time, so the record is seen between arrivals.
            var first = h.Downloader([later[0]], "later_1");
            first.StarDownLoad(null, null, () => { });
            h.RunUntil(() => first.loadedNum == 1);
            Assert.Empty(arrivals); // its partner is not there yet
            // The arrival is recorded in memory first; it takes one more frame to reach the file
            // checked below, where each path is preceded by a comma.
            h.Loop.Step(1.0 / 60);
            Assert.Equal("," + Bundle, File.ReadAllText(Path.Combine(h.DataDirectory, "later_been_loaded_files")));

            var rest = h.Downloader([later[1], later[2]], "later_2");
            rest.StarDownLoad(null, null, () => { });
            h.RunUntil(() => rest.loadedNum == 2);
            h.RunFrames(2);

            // other.ab has no ".ab.manifest" partner on disk: recorded, but not a complete bundle.
            Assert.Equal(["Assets.GameRes.icon_en.png"], arrivals);
            // toFetch is the list handed out before the downloads began, so finding it empty shows
            // that the manager removes arrived entries from that same instance.
            Assert.Empty(toFetch);
            Assert.False(lists.IsFileNeedDownload(Bundle));
            Assert.False(File.Exists(Path.Combine(h.DataDirectory, "manifest_later")));
            Assert.False(File.Exists(Path.Combine(h.DataDirectory, "later_been_loaded_files")));

            // Reporting a file that has left the list must be harmless. Two frames are run so that
            // a delayed second announcement would still be caught.
            lists.SetAssetBeenLoad(Other); // not on the later list any more
            h.RunFrames(2);
            Assert.Single(arrivals);
        }
        finally
        {
            // Listeners are registered statically, so one left behind would go on collecting
            // arrivals from later tests.
            AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(listener);
        }
    }

    [Fact]
    public async Task Both_halves_of_a_bundle_on_disk_before_either_is_reported_announce_it_once()
    {
        await using var h = await DownloadHarness.StartAsync();
        UseDependencyData();
        var later = new List<ManifestConfig> { h.Serve(Bundle, 400), h.Serve(BundleManifest, 50) };
        File.WriteAllText(Path.Combine(h.DataDirectory, "manifest_later"), new ManifestList { assetsList = later }.ToJson());
        var lists = AssetsDownloadManager.Instance;
        lists.CheckLoadingList();
        var arrivals = new List<string>();
        OnDownloadAssetOver listener = arrivals.Add;
        AssetsDownloaderEventBundle.AddLoadAssetOverEvent(listener);
        try
        {
            var downloader = h.Downloader(later, "later_pair");
            downloader.StarDownLoad(null, null, () => { });
            // Both requests are in flight at once; no frame runs until both files are on disk.
            Assert.True(SpinWait.SpinUntil(() => later.All(e => File.Exists(h.Stored(e.path))), TimeSpan.FromSeconds(30)));
            // Frames start only here, so whichever file is handled first already finds its partner
            // on disk. Announcing on each file would give two arrivals instead of one.
            h.RunUntil(() => downloader.loadedNum == 2);
            h.RunFrames(2);

            Assert.Equal(["Assets.GameRes.icon_en.png"], arrivals);
        }
        finally
        {
            AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(listener);
        }
    }

    [Fact]
    public async Task A_restart_leaves_out_the_later_files_that_already_arrived()
    {
        await using var h = await DownloadHarness.StartAsync();
        var later = new List<ManifestConfig> { h.Serve(Bundle, 10), h.Serve(BundleManifest, 10), h.Serve(Other, 10) };
        File.WriteAllText(Path.Combine(h.DataDirectory, "manifest_later"), new ManifestList { assetsList = later }.ToJson());
        // Same format as the manager writes itself, with a leading comma. It marks Other and
        // Bundle as present, which leaves just the bundle's manifest, later[1], to fetch.
        File.WriteAllText(Path.Combine(h.DataDirectory, "later_been_loaded_files"), "," + Other + "," + Bundle);
        File.WriteAllText(Path.Combine(h.DataDirectory, "manifest"), new ManifestList { assetsList = later }.ToJson());

        var lists = AssetsDownloadManager.Instance;
        Assert.Equal([later[1]], lists.CheckLoadingList());
        Assert.True(lists.IsFileExist(Other));
        Assert.False(lists.IsFileNeedDownload(Other));
        Assert.Equal(later[2], lists.GetManifestConfigOfFilePath(Other));
        Assert.Null(lists.GetManifestConfigOfFilePath("AssetBundles/unknown.ab"));

        // The name is the hash of the lower-cased path plus ".ab". The lookup also remembers the
        // path as it was given, so the reverse lookup below returns "Icon" with its capital.
        var abName = lists.GetAbNameByPathAndRecord("Assets.GameRes.Icon_en.png");
        Assert.Equal(HashUtil.Get("assets.gameres.icon_en.png") + ".ab", abName);
        Assert.Equal("Assets.GameRes.Icon_en.png", lists.GetPathByAbName(abName));
        using var log = new CapturedLog();
        Assert.Equal("", lists.GetPathByAbName("never.ab"));
        Assert.Contains("could not find path of ab never.ab", log.Messages(LogKind.Info));

        // After the restart Instance is read again instead of using lists, which belongs to the
        // earlier run. Without manifest_later there is nothing to fetch, although the record of
        // arrivals was not deleted by this test.
        h.Restart();
        File.Delete(Path.Combine(h.DataDirectory, "manifest_later"));
        Assert.Empty(AssetsDownloadManager.Instance.CheckLoadingList());
    }
}
