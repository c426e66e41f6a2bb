/*
 * Runs the two download steps of an update and passes on the calls to the bundle manager and the
 * later-download lists. Dependency files go first: when they are in, their downloader is destroyed
 * and OnDownLoadHotfixAssets decides whether StartMainDownloader has anything to fetch. The main
 * download ends in OnLoadAssetsOver, which commits the version and starts the game. A failure in
 * either step shows its page and leaves a retry in confirmAction.
 */
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Ui;
using Timer = Hotframe.Platform.Timer;

namespace Hotframe.Frame.Startup;

// Where the flow meets the asset-bundle system: the bundle manager, the later-download
// bookkeeping and the two downloaders, each on a scene object of its own.
public sealed partial class PatchScene
{
    private AssetBundleManager? abManager;
    private AssetsDownloader? assetsDownloader;
    private AssetsDownloader? depDownloader;

    private void InitializeBundleManager(Action onReady)
    {
        abManager ??= AssetBundleManager.Instance;
        abManager.Init(onReady);
    }

    private void RemoveAllBundles()
    {
        abManager = AssetBundleManager.Instance;
        abManager.RemoveAll();
    }

    /// <summary>
    /// Read at the hand-off, where LoadObjects replaces laterUpdateList with the result.
    /// </summary>
    private static List<ManifestConfig> LaterDownloadList() => AssetsDownloadManager.Instance.CheckLoadingList();

    private static void SetManifestLists(List<ManifestConfig> later, Dictionary<string, ManifestConfig> full, Dictionary<string, ManifestConfig> laterMap) =>
        AssetsDownloadManager.Instance.SetManifestLists(later, full, laterMap);

    private void OnDownLoadDepFiles()
    {
        SelectPage(DOWNLOAD_DEP_FILES);
        Timer.Register(DownloadDelay, () =>
        {
            depDownloader = new GameObject(DepDownloaderName).AddComponent<AssetsDownloader>();
            depDownloader.SetDownLoads(DEP_DOWNLOAD_ID, cacheVersionConfig!.platformId, downloadUrl, depUpdateList!);
            // Cleared on every start, unlike the main downloader's record, which is kept while the
            // version pair stays the same.
            depDownloader.ClearDownLoadRecord();
            depDownloader.StarDownLoad(() =>
            {
                DestroyDownloader(ref depDownloader);
                OnDownLoadHotfixAssets();
            }, null, OnDownLoadDepFilesFailed);
        });
    }

    private void OnDownLoadDepFilesFailed()
    {
        SelectPage(DOWNLOAD_DEP_FILES_FAILED);
        // Only success destroys the downloader, so the retry continues the one that failed instead
        // of building another.
        confirmAction = () =>
        {
            SelectPage(DOWNLOAD_DEP_FILES);
            depDownloader?.ContinueDownload();
        };
    }

    private void StartMainDownloader()
    {
        assetsDownloader = new GameObject(DownloaderName).AddComponent<AssetsDownloader>();
        assetsDownloader.SetDownLoads(HOTFIX_LOGIN_DOWNLOAD_ID, cacheVersionConfig!.platformId, downloadUrl, finalUpdateList!);
        var stored = Preferences.GetString(HOTFIX_VERSION_KEY);
        // A record of an earlier download toward another version pair does not belong to this one.
        if (stored.Length > 0 && stored != hotfixCacheStr)
            assetsDownloader.ClearDownLoadRecord();
        // Stored before the download starts, so a run cut short finds the same pair next time and
        // keeps its record.
        Preferences.SetString(HOTFIX_VERSION_KEY, hotfixCacheStr);
        assetsDownloader.StarDownLoad(OnLoadAssetsOver, OnLoadAssetsUpdate, OnLoadAssetsError);
    }

    private void OnLoadAssetsUpdate()
    {
        if (assetsDownloader == null)
            return;
        var main = MainComponent();
        var loaded = assetsDownloader.loadedSize;
        var total = assetsDownloader.totalSize;
        ((UiProgressBar)main.GetChild("download_bar")!).Value = loaded;
        // The text changes only when the figures do: the download's frames allocate nothing else.
        if (loaded == shownLoaded && total == shownTotal)
            return;
        shownLoaded = loaded;
        shownTotal = total;
        // Rounded down, so 100% shows only once loaded reaches total: 1572864 of 3145728 bytes
        // reads "1.5MB/3MB(50%)". A zero total gives 0 instead of a division by zero.
        var percent = total > 0 ? (int)Math.Floor(loaded / total * 100) : 0;
        ((UiText)main.GetChild("down_load_label")!).Text = getDescStrOfSize(loaded) + "/" + getDescStrOfSize(total) + "(" + percent + "%)";
    }

    /// <summary>
    /// No byte count is -1, so the first update writes the label that StartHotfixDownload blanked.
    /// </summary>
    private double shownLoaded = -1, shownTotal = -1;

    private void OnLoadAssetsError()
    {
        Log.Info("down load assets failed ~");
        SelectPage(DOWN_LOAD_FAILED);
        confirmAction = () =>
        {
            SelectPage(DOWN_LOAD_TIP);
            assetsDownloader?.ContinueDownload();
        };
    }

    private void DestroyMainDownloader() => DestroyDownloader(ref assetsDownloader);

    /// <summary>
    /// Takes the field by reference to null it as well: a late progress call then returns early,
    /// and a late retry does nothing.
    /// </summary>
    private static void DestroyDownloader(ref AssetsDownloader? downloader)
    {
        if (downloader != null)
            Destroy(downloader.GameObject);
        downloader = null;
    }

    /// <summary>The scene objects of the two downloaders.</summary>
    internal const string DownloaderName = "downloader";
    internal const string DepDownloaderName = "depdownloader";

    internal AssetsDownloader? MainDownloader => assetsDownloader;
}
