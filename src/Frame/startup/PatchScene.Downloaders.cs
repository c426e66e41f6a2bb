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
            depDownloader.ClearDownLoadRecord();
            Stage(depDownloader);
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
        Action resume = () =>
        {
            SelectPage(DOWNLOAD_DEP_FILES);
            depDownloader?.ContinueDownload();
        };
        confirmAction = resume;
        ToldShortOfSpace(depDownloader, resume);
    }

    /// <summary>Points a downloader of the update at the staging folder and counts the files an earlier try left whole there.</summary>
    private void Stage(AssetsDownloader downloader)
    {
        downloader.SetStoreDirectory(staging!.Folder);
        foreach (var entry in downloader.totalList)
        {
            if (stagedWhole.Contains(entry.path))
                downloader.loadedDic[entry.path] = true;
        }
    }

    /// <summary>
    /// After a downloader's error: when the staging folder's volume cannot hold what the downloader
    /// still has to fetch, the failure was the disk's, and the page says so, with Retry.
    /// </summary>
    private void ToldShortOfSpace(AssetsDownloader? downloader, Action resume)
    {
        if (downloader is null)
            return;
        var need = Need(downloader.totalList.Where(e => !downloader.loadedDic.ContainsKey(e.path)).Select(e => e.size));
        WasShortOfSpace(null, "the update's download", staging!.Folder, need, resume);
    }

    private void StartMainDownloader()
    {
        assetsDownloader = new GameObject(DownloaderName).AddComponent<AssetsDownloader>();
        assetsDownloader.SetDownLoads(HOTFIX_LOGIN_DOWNLOAD_ID, cacheVersionConfig!.platformId, downloadUrl, finalUpdateList!);
        var stored = Preferences.GetString(HOTFIX_VERSION_KEY);
        // A record of an earlier download toward another version pair does not belong to this one.
        if (stored.Length > 0 && stored != hotfixCacheStr)
            assetsDownloader.ClearDownLoadRecord();
        Preferences.SetString(HOTFIX_VERSION_KEY, hotfixCacheStr);
        Stage(assetsDownloader);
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
        Action resume = () =>
        {
            SelectPage(DOWN_LOAD_TIP);
            assetsDownloader?.ContinueDownload();
        };
        confirmAction = resume;
        ToldShortOfSpace(assetsDownloader, resume);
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
