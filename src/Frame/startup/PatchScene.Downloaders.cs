using Hotframe.Engine;

namespace Hotframe.Frame.Startup;

// Where the flow meets the asset-bundle system: the bundle manager, the later-download
// bookkeeping and the two downloaders. Until that system is in, an update that must download
// stops on the download page with an error line, and the game starts without the bundle manager.
public sealed partial class PatchScene
{
    private static void InitializeBundleManager(Action onReady) => onReady();

    private static void RemoveAllBundles()
    {
    }

    private List<ManifestConfig> LaterDownloadList() => laterUpdateList;

    private static void SetManifestLists(List<ManifestConfig> later, Dictionary<string, ManifestConfig> full, Dictionary<string, ManifestConfig> laterMap)
    {
    }

    private void OnDownLoadDepFiles()
    {
        SelectPage(DOWNLOAD_DEP_FILES);
        Log.Error("the dependency files cannot be downloaded: this build has no asset downloader yet");
    }

    private void StartMainDownloader() =>
        Log.Error("the update cannot be downloaded: this build has no asset downloader yet");

    private static void DestroyDownloader(string taskId)
    {
    }
}
