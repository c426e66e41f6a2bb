using System.IO.Compression;
using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;
using Hotframe.Ui;
using Timer = Hotframe.Platform.Timer;

namespace Hotframe.Frame.Startup;

// The first-run install: the previous content removed, six files copied out of the package, the
// script archive unpacked on a worker thread while the screen shows its progress.
public sealed partial class PatchScene
{
    /// <summary>The script archive of the package.</summary>
    public static string extractFile = "LuaPath.zip";

    /// <summary>The folder the script archive is unpacked into.</summary>
    internal const string LuaFolder = "LuaPath";

    internal const string BundleFolder = "AssetBundles";

    /// <summary>The copy buffer of the extraction: 4095 bytes, as the install has always used.</summary>
    internal const int ExtractBufferSize = 4095;

    /// <summary>The largest size the extraction reserves on disk for a file before writing it.</summary>
    private const long MaxReservedFileSize = 16 << 20;

    public static int needStartThread;
    public static int beenStartThread;
    public static int beenExtractZipNum;
    public static float totalExtractNum;
    public static float curExtractNum;
    public static bool showExtractProgress;
    public static float extractTime;

    // Why the extraction thread gave up, for the main thread to report; null while all is well.
    private static volatile string? extractFailure;
    private static volatile Exception? extractError;
    private static readonly object extractCounterLock = new();

    private readonly string[] dependFiles = ["AssetBundles/dep.all", "AssetBundles/AssetBundles", "AssetBundles/AssetBundles.manifest"];
    private readonly List<string> copyFileList = [versionFileName, VersionConfig.manifestName, extractFile];
    private readonly List<string> extractList = [extractFile];
    private readonly List<string> extractFolders = [LuaFolder];
    private readonly List<(string Source, string Destination)> loadTasks = [];
    private int loadedNum;
    private bool installFailed;

    // Counts the install's starts and failures: a copy that finishes for an earlier one writes nothing.
    private int installRun;
    private bool extracting;

    private UiProgressBar? extractBar;
    private UiText? extractTipsText;
    private bool progressStarted;
    private int shownPercent = -1;

    internal IReadOnlyList<string> CopyFileList => copyFileList;
    internal bool InstallFailed => installFailed;

    /// <summary>Reinstalls the packaged content: page 1, then after half a second the clean-up and the copies.</summary>
    private void ClearAndCopyAssets()
    {
        Log.Info("first time in game, copy assets");
        SelectPage(UMCOMPRES);
        Timer.Register(ReinstallDelay, () =>
        {
            loadTasks.Clear();
            loadedNum = 0;
            installFailed = false;
            foreach (var name in copyFileList)
            {
                var source = Path.Combine(Application.PackageDirectory, name);
                var destination = Path.Combine(persisUrl, name);
                Log.Info("fromFile " + source);
                Log.Info("toFile " + destination);
                loadTasks.Add((source, destination));
            }
            installRun++;
            // The flag says the install finished; it goes before anything is removed, so an install
            // cut short runs again even when this package version was installed before. A flag
            // that cannot be taken off the disk stops the install before anything is removed.
            Preferences.DeleteKey(InstalledFlagKey(platformId, originalVersionStr));
            if (!Preferences.TrySave(out var saveError))
            {
                if (!WasShortOfSpace(saveError, "the install", persisUrl, SpareSpace, ClearAndCopyAssets))
                    FailInstall("the preferences could not be saved: " + saveError!.Message);
                return;
            }
            ClearPersistentPath();
            // What the copies and the unpacked scripts take, asked before the first byte is written.
            if (!HasSpace("the install", persisUrl, InstallNeed(), ClearAndCopyAssets))
                return;
            StartLoadLocalFile();
        });
    }

    /// <summary>What the install needs on the disk: the copied files and the unpacked scripts, with <see cref="SpareSpace"/>.</summary>
    internal long InstallNeed()
    {
        var sizes = new List<long>();
        foreach (var (source, _) in loadTasks)
        {
            if (File.Exists(source))
                sizes.Add(new FileInfo(source).Length);
        }
        foreach (var archive in extractList)
        {
            try
            {
                using var zip = ZipFile.OpenRead(Path.Combine(Application.PackageDirectory, archive));
                foreach (var entry in zip.Entries)
                {
                    if (!IsFolderEntry(entry))
                        sizes.Add(entry.Length);
                }
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // A package archive that cannot be read fails the install with its own message.
            }
        }
        return Need(sizes);
    }

    /// <summary>
    /// A write of the install failed: what was written is removed (the install flag is off, so
    /// nothing of it counts), and the page says the disk is short, with Retry, or, for any other
    /// failure, that the install stopped.
    /// </summary>
    private void InstallWriteFailed(Exception error)
    {
        installRun++;
        try
        {
            ClearPersistentPath();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the unfinished install could not be removed: " + e.Message);
        }
        if (!WasShortOfSpace(error, "the install", persisUrl, InstallNeed(), ClearAndCopyAssets))
            FailInstall("a file could not be written: " + error.Message);
    }

    /// <summary>
    /// Removes the previous content: every entry directly inside the data directory whose name
    /// contains the name of a copied file, "AssetBundles" or "LuaPath" ("manifest_later" goes with
    /// "manifest"), and the staging folder of an update. The test looks at the entry's own name only, so a data directory whose path
    /// happens to contain one of those words keeps its other files (log, preferences, image cache).
    /// </summary>
    internal void ClearPersistentPath()
    {
        var directory = new DirectoryInfo(persisUrl);
        if (!directory.Exists)
            return;
        foreach (var entry in directory.EnumerateFileSystemInfos())
        {
            if (!IsPreviousContent(entry.Name))
                continue;
            if (entry is DirectoryInfo folder)
                folder.Delete(recursive: true);
            else
                entry.Delete();
        }
    }

    private bool IsPreviousContent(string name)
    {
        // An update staged on the previous content (the start finished any commit before this).
        if (name == StagedUpdate.FolderName)
            return true;
        if (name.Contains(BundleFolder, StringComparison.Ordinal) || name.Contains(LuaFolder, StringComparison.Ordinal))
            return true;
        foreach (var copied in copyFileList)
        {
            if (name.Contains(copied, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private void StartLoadLocalFile()
    {
        Log.Info("on start load ~~~~~~~~~");
        for (var i = 0; i < loadTasks.Count; i++)
            CopyByWebRequest(i);
    }

    private void CopyByWebRequest(int taskIndex)
    {
        var (source, destination) = loadTasks[taskIndex];
        Log.Info("fromPath " + source);
        var request = WebRequest.Get(source).Send();
        var run = installRun;
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            // A copy of an install that already failed, or was started again, writes nothing.
            if (run != installRun || installFailed)
            {
                request.Dispose();
                return;
            }
            try
            {
                // A package file that cannot be read would be installed as an empty or wrong file
                // and fail much later; the install stops here instead, naming it.
                if (!IsSuccess(request))
                {
                    FailInstall($"the package file {source} could not be read: {request.Error}");
                    return;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                AtomicFile.WriteAllBytes(destination, request.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                InstallWriteFailed(e);
                return;
            }
            finally
            {
                request.Dispose();
            }
            loadedNum++;
            if (loadedNum == loadTasks.Count && !installFailed)
            {
                Log.Info("all loaded ~~~~~~");
                extractTime = Time.RealTimeSinceStartup;
                ExtractFile();
            }
        });
    }

    private void FailInstall(string reason)
    {
        installFailed = true;
        GameLoop.ReportFailure("The install stopped: " + reason);
        ShowStopped(InstallFailedText);
    }

    private void ExtractFile()
    {
        lock (extractCounterLock)
        {
            needStartThread = extractList.Count;
            beenStartThread = 0;
            beenExtractZipNum = 0;
            totalExtractNum = 0;
            curExtractNum = 0;
        }
        extractFailure = null;
        extractError = null;
        extracting = true;
        progressStarted = false;
        shownPercent = -1;
        for (var i = 0; i < extractList.Count; i++)
        {
            var archive = Path.Combine(persisUrl, extractList[i]);
            var output = Path.Combine(persisUrl, extractFolders[i]);
            Directory.CreateDirectory(output);
            var thread = new Thread(() =>
            {
                try
                {
                    ExtractZipFile(archive, output);
                    File.Delete(archive);
                }
                catch (Exception e)
                {
                    extractError = e;
                    extractFailure = $"{Path.GetFileName(archive)} could not be unpacked: {e.Message}";
                }
            })
            {
                IsBackground = true,
                Name = "extract " + extractList[i],
            };
            thread.Start();
        }
    }

    /// <summary>
    /// Unpacks a zip archive into <paramref name="outFolder"/> on the calling (worker) thread,
    /// counting its file entries first, then writing them; the counters tell the main thread how far
    /// it got. An entry whose name would land outside the folder refuses the whole archive before
    /// anything is written.
    /// </summary>
    public static void ExtractZipFile(string archiveFilenameIn, string outFolder)
    {
        using var stream = File.OpenRead(archiveFilenameIn);
        using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false, Encoding.UTF8);

        var targets = new List<(ZipArchiveEntry Entry, string Target)>(zip.Entries.Count);
        foreach (var entry in zip.Entries)
        {
            if (IsFolderEntry(entry))
                continue;
            if (!SafePath.TryResolve(outFolder, entry.FullName, out var target, out var problem))
                throw new InvalidDataException($"the entry \"{entry.FullName}\" is refused: {problem}");
            targets.Add((entry, target));
        }
        lock (extractCounterLock)
        {
            totalExtractNum += targets.Count;
            beenStartThread++;
            showExtractProgress = needStartThread == beenStartThread;
        }

        var buffer = new byte[ExtractBufferSize];
        string? madeFolder = null;
        foreach (var (entry, target) in targets)
        {
            var folder = Path.GetDirectoryName(target);
            // Entries of one folder come together: its folder is made once.
            if (!string.IsNullOrEmpty(folder) && folder != madeFolder)
            {
                Directory.CreateDirectory(folder);
                madeFolder = folder;
            }
            // The copy buffer is the only buffer: the file is written unbuffered, its size reserved up
            // front — only as far as a script file goes, since the size is what the archive claims.
            var reserve = entry.Length is > 0 and <= MaxReservedFileSize ? entry.Length : 0;
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, BufferSize = 0, PreallocationSize = reserve };
            using (var input = entry.Open())
            using (var output = new FileStream(target, options))
            {
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                    output.Write(buffer, 0, read);
            }
            lock (extractCounterLock)
                curExtractNum++;
        }
        lock (extractCounterLock)
            beenExtractZipNum++;
    }

    private static bool IsFolderEntry(ZipArchiveEntry entry) =>
        entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');

    protected override void OnUpdate()
    {
        if (!extracting)
            return;
        if (extractFailure is { } failure)
        {
            extracting = showExtractProgress = false;
            // A file that could not be written (a full disk) is the disk's fault, not the package's.
            if (extractError is IOException or UnauthorizedAccessException)
                InstallWriteFailed(extractError);
            else
                FailInstall(failure);
            return;
        }
        if (showExtractProgress)
            ShowExtractProgress();
    }

    private void ShowExtractProgress()
    {
        if (!progressStarted)
        {
            progressStarted = true;
            var main = MainComponent();
            extractBar = (UiProgressBar)main.GetChild("download_bar")!;
            extractTipsText = (UiText)main.GetChild("down_load_label")!;
            extractBar.Value = 0;
        }
        float total = totalExtractNum, current = curExtractNum;
        if (extractBar!.Max != total)
            extractBar.Max = total;
        // An empty archive shows 0 % for the one frame before it completes.
        int percent = total > 0 ? (int)Math.Floor(current / total * 100) : 0;
        if (percent != shownPercent)
        {
            shownPercent = percent;
            extractTipsText!.Text = percent + "%";
        }
        extractBar.Value = Math.Min(current, total);
        if (current == total || beenExtractZipNum == needStartThread)
        {
            Log.Info("extract finished cost " + (Time.RealTimeSinceStartup - extractTime));
            showExtractProgress = extracting = false;
            OnAssetCopyOver();
        }
    }
}
