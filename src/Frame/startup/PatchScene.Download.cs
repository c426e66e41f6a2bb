using System.Globalization;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Frame.Assets;
using Hotframe.Ui;
using Timer = Hotframe.Platform.Timer;

namespace Hotframe.Frame.Startup;

// The update download: the dependency files, the size prompt, the files needed now, the commit
// and the clean-up of files that left the manifest.
public sealed partial class PatchScene
{
    public const string HOTFIX_VERSION_KEY = "hotfix_version_key";
    public const string HOTFIX_LOGIN_DOWNLOAD_ID = "login_hotfix_download_id";
    public const string DEP_DOWNLOAD_ID = "dep_download_id";

    /// <summary>Seconds between a download page showing and its downloader starting.</summary>
    internal const float DownloadDelay = 0.3f;

    /// <summary>
    /// Takes the size prompt's confirm as given, as package tools do for unattended runs: the
    /// download starts without a click. Nothing else is confirmed this way; the offer of a new
    /// package always waits for the player.
    /// </summary>
    public static bool AutoConfirmDownload { get; set; }

    /// <summary>The clean-up thread of the last update, for tests that wait for it.</summary>
    internal Thread? CleanUpThread { get; private set; }

    private void OnManifestCompared()
    {
        SetManifestLists(laterUpdateList, fullManifestMap!, laterManifestMap!);
        if (depUpdateList!.Count > 0)
            OnDownLoadDepFiles();
        else
            OnDownLoadHotfixAssets();
    }

    private void OnDownLoadHotfixAssets()
    {
        if (finalUpdateList!.Count == 0)
        {
            UpdateVersionAndManifest();
            OnStartGame();
            return;
        }
        // Files needed now that are all empty still have to replace the old ones; there is no
        // size to ask about, so they are fetched without the prompt.
        if (totalSize == 0)
        {
            StartHotfixDownload();
            return;
        }
        var size = getDescStrOfSize(totalSize);
        Log.Info("need download size is " + size);
        confirmAction = StartHotfixDownload;
        SelectPage(GET_VERSION);
        var title = (UiText)MainComponent().GetChildByPath("tips_window.title")!;
        title.Text = title.Text.Replace("#num#", size, StringComparison.Ordinal);
        if (AutoConfirmDownload)
        {
            Log.Info("the download of " + size + " is confirmed (--yes)");
            OnConfirmClick();
        }
    }

    private void StartHotfixDownload()
    {
        var main = MainComponent();
        ((UiText)main.GetChild("down_load_label")!).Text = "";
        var bar = (UiProgressBar)main.GetChild("download_bar")!;
        bar.Value = 0;
        bar.Max = totalSize;
        SelectPage(DOWN_LOAD_TIP);
        Timer.Register(DownloadDelay, StartMainDownloader);
    }

    /// <summary>
    /// The commit of an update. The later file and the manifest go first, the version file last:
    /// it is the commit point. A start that finds the new manifest under the old version compares
    /// again, finds the files in place and commits the version. Every file is replaced atomically.
    /// </summary>
    private void UpdateVersionAndManifest()
    {
        cacheVersionConfig!.version = remoteVersionValue;
        var laterPath = persisUrl + "/" + AssetsDownloadManager.LATER_MANIFEST_NAME;
        if (laterUpdateList.Count > 0)
            SaveStrToFile(laterPath, new ManifestList { assetsList = laterUpdateList }.ToJson());
        else if (File.Exists(laterPath))
            File.Delete(laterPath);
        SaveStrToFile(persisUrl + "/" + VersionConfig.manifestName, remoteManifestStr);
        SaveStrToFile(persisUrl + "/" + versionFileName, cacheVersionConfig.ToJson());
    }

    private void OnLoadAssetsOver()
    {
        Log.Info("all file loaded.");
        UpdateVersionAndManifest();
        Log.Info("version and manifest been updated");
        DestroyMainDownloader();
        var root = persisUrl;
        var deleteList = needDeleteList ?? [];
        CleanUpThread = new Thread(() => DeleteRemovedFiles(root, deleteList)) { IsBackground = true, Name = "update clean-up" };
        CleanUpThread.Start();
        OnStartGame();
    }

    /// <summary>Deletes the files of entries that left the manifest; folders, and paths that would leave the data directory, are left alone.</summary>
    internal static void DeleteRemovedFiles(string root, IReadOnlyList<ManifestConfig> removed)
    {
        foreach (var entry in removed)
        {
            try
            {
                if (SafePath.Resolve(root, entry.path) is { } path && File.Exists(path))
                    File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The clean-up reports nothing: a file that stays is only unused.
            }
        }
    }

    /// <summary>A byte count as the screen shows it: KB below one MiB, MB above, rounded up to two decimals.</summary>
    public static string getDescStrOfSize(double sizeValue)
    {
        double value;
        string unit;
        if (sizeValue < 1048576)
        {
            value = sizeValue / 1024;
            unit = "KB";
        }
        else
        {
            value = sizeValue / 1024 / 1024;
            unit = "MB";
        }
        value = Math.Ceiling(value * 100) / 100;
        return value.ToString(CultureInfo.InvariantCulture) + unit;
    }
}
