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

    /// <summary>The staging of the update under way; null before the comparison.</summary>
    private StagedUpdate? staging;

    // Paths whose staged file an earlier try left whole: counted as downloaded without a request.
    private HashSet<string> stagedWhole = new(StringComparer.Ordinal);

    /// <summary>
    /// Finishes the commit of an update that a kill cut short, before anything reads the installed
    /// version; false (with the message and Retry) when it cannot be finished now.
    /// </summary>
    private bool FinishInterruptedUpdate()
    {
        try
        {
            StagedUpdate.RollForward(persisUrl);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!WasShortOfSpace(e, "the update's commit", persisUrl, SpareSpace, OnCheckLocalVersion))
                FailUpdate("the interrupted commit could not be finished: " + e.Message, OnCheckLocalVersion);
            return false;
        }
    }

    /// <summary>Removes the staging folder of an update that was not committed: the game starts on the installed content.</summary>
    private void DiscardStaging()
    {
        try
        {
            (staging ?? new StagedUpdate(persisUrl)).Discard();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only space is lost; the next update discards or takes it up.
            Log.Warning("the staging folder could not be removed: " + e.Message);
        }
    }

    private void OnManifestCompared()
    {
        SetManifestLists(laterUpdateList, fullManifestMap!, laterManifestMap!);
        StageUpdate();
    }

    /// <summary>
    /// Makes the staging folder (keeping what an earlier try toward the same manifest left whole)
    /// and checks that the update fits on the disk before anything is downloaded.
    /// </summary>
    private void StageUpdate()
    {
        staging = new StagedUpdate(persisUrl);
        try
        {
            staging.Prepare(remoteManifestStr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!WasShortOfSpace(e, "the update", persisUrl, Need([Utf8NoBom.GetByteCount(remoteManifestStr)]), StageUpdate))
                FailUpdate("the staging folder could not be made: " + e.Message, StageUpdate);
            return;
        }
        stagedWhole = staging.Whole(depUpdateList!.Concat(finalUpdateList!));
        if (stagedWhole.Count > 0)
            Log.Info("an earlier try left " + stagedWhole.Count + " files of this update whole; they are not downloaded again");
        if (!HasSpace("the update", staging.Folder, UpdateNeed(), StageUpdate))
            return;
        if (depUpdateList!.Count > 0)
            OnDownLoadDepFiles();
        else
            OnDownLoadHotfixAssets();
    }

    /// <summary>What the files still to download need on the disk, with the new records.</summary>
    private long UpdateNeed() =>
        Need(depUpdateList!.Concat(finalUpdateList!).Where(e => !stagedWhole.Contains(e.path)).Select(e => e.size));

    private void OnDownLoadHotfixAssets()
    {
        if (finalUpdateList!.Count == 0)
        {
            CommitAndStart();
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
        // The prompt may have waited long: the disk is asked again before the download.
        if (!HasSpace("the update", staging!.Folder, UpdateNeed(), StartHotfixDownload))
            return;
        var main = MainComponent();
        ((UiText)main.GetChild("down_load_label")!).Text = "";
        var bar = (UiProgressBar)main.GetChild("download_bar")!;
        bar.Value = 0;
        bar.Max = totalSize;
        SelectPage(DOWN_LOAD_TIP);
        Timer.Register(DownloadDelay, StartMainDownloader);
    }

    /// <summary>
    /// The commit of an update: the staged files, then "manifest_later", "manifest" and "version"
    /// replace the installed ones through the journal (see <see cref="StagedUpdate"/>), so a kill
    /// at any moment leaves the old version or the new one whole. A failure (a full disk) leaves
    /// the installed content as it was, or, once the journal is written, is finished by Retry or by
    /// the next start.
    /// </summary>
    private bool UpdateVersionAndManifest(Action retry)
    {
        var record = VersionConfig.FromJson(cacheVersionConfig!.ToJson());
        record.version = remoteVersionValue;
        var later = laterUpdateList.Count > 0 ? new ManifestList { assetsList = laterUpdateList }.ToJson() : null;
        try
        {
            staging ??= new StagedUpdate(persisUrl);
            staging.Commit([.. depUpdateList!, .. finalUpdateList!], record.ToJson(), later);
        }
        catch (InvalidOperationException e)
        {
            // A staged file went missing before the journal: the update is taken up again, and
            // fetches what the staging folder lacks.
            FailUpdate("the update could not be committed: " + e.Message, StageUpdate);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!WasShortOfSpace(e, "the update's commit", persisUrl, Need([record.ToJson().Length, later?.Length ?? 0]), retry))
                FailUpdate("the update could not be committed: " + e.Message, retry);
            return false;
        }
        cacheVersionConfig.version = remoteVersionValue;
        return true;
    }

    /// <summary>The commit when nothing had to be downloaded now, then the game.</summary>
    private void CommitAndStart()
    {
        if (!UpdateVersionAndManifest(CommitAndStart))
            return;
        OnStartGame();
    }

    /// <summary>A failure of the update that is not the disk's space: the tips window says so, with Retry.</summary>
    private void FailUpdate(string reason, Action retry)
    {
        Log.Error("The update stopped: " + reason);
        ShowWithRetry(UpdateFailedText, retry);
    }

    /// <summary>What the tips window says when the update's files could not be written for another reason than space.</summary>
    internal const string UpdateFailedText = "The update could not be written to the disk.\nCheck the game's folder, then retry.";

    private void OnLoadAssetsOver()
    {
        Log.Info("all file loaded.");
        DestroyMainDownloader();
        CommitDownloadAndStart();
    }

    private void CommitDownloadAndStart()
    {
        if (!UpdateVersionAndManifest(CommitDownloadAndStart))
            return;
        Log.Info("version and manifest been updated");
        var root = persisUrl;
        var deleteList = needDeleteList ?? [];
        var clientFiles = new ClientFiles();
        CleanUpThread = new Thread(() => DeleteRemovedFiles(root, deleteList, clientFiles)) { IsBackground = true, Name = "update clean-up" };
        CleanUpThread.Start();
        OnStartGame();
    }

    /// <summary>Deletes the files of entries that left the manifest; folders, paths that would leave the data directory and the client's own files are left alone.</summary>
    internal static void DeleteRemovedFiles(string root, IReadOnlyList<ManifestConfig> removed, ClientFiles? clientFiles = null)
    {
        clientFiles ??= new ClientFiles();
        foreach (var entry in removed)
        {
            try
            {
                if (clientFiles.Problem(entry.path) is null && SafePath.Resolve(root, entry.path) is { } path && File.Exists(path))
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
