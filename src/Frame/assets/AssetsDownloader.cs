using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Fetches a list of manifest entries from one base address into the writable data directory,
/// four files at a time, retrying a failing file three times. Progress is reported every frame and
/// completion once; a file that keeps failing stops the download until <see cref="ContinueDownload"/>.
/// Files can be pushed ahead of the list ("front" files), and finished files are recorded in
/// "{taskId}donwload_cache.txt" so that a resumed run (<see cref="Init"/>) fetches nothing twice.
/// </summary>
/// <remarks>
/// <para>A file counts as downloaded only once its size, and its MD5 when the entry's md5 is 32
/// hexadecimal digits, match the entry: the body is written under a temporary name beside the
/// target and renamed into place, so a cut connection or a wrong body never leaves a half file
/// under the real name; a mismatch is a failed request, retried like any other.</para>
/// <para>A file over <see cref="RESUME_MIN_SIZE"/> bytes keeps what arrived in a partial file named
/// after the entry's size and MD5, and the next try asks only for the rest with a range request
/// conditional on the first answer's validator.</para>
/// <para>An entry whose path would leave the data directory is refused with an error line, never
/// fetched or written, and fails like a file the server does not have.</para>
/// <para>A finished file is in place at once (a listener of its arrival can load it); files are
/// forced to the disk in batches off the main thread, every two seconds and at the completion,
/// and the record is written after each batch, so the chains never wait for the disk and after a
/// power cut the record names no file that is not there whole. The completion comes once every
/// file is on the disk.</para>
/// </remarks>
public class AssetsDownloader : Component
{
    public const int MAX_LOADING_NUM = 4;
    public const int MAX_FAILED_NUM = 3;

    /// <summary>
    /// Seconds a request may take in all. A file that stalls fails much sooner, at the build's
    /// minimum rate (<see cref="UpdateLimits"/>: by default under 1 KiB a second for 20 s), so its
    /// four tries reach the error in about a minute and a half.
    /// </summary>
    public const int REQUEST_TIMEOUT = 300;

    /// <summary>Files larger than this many bytes resume a cut-off body instead of starting over.</summary>
    public const long RESUME_MIN_SIZE = 1 << 20;

    /// <summary>Finishing steps of downloaded files per task id, shared by every downloader of the run.</summary>
    protected static Dictionary<string, Queue<Action>> nextFrameCallDic = new(StringComparer.Ordinal);

    public string taskId = "";
    public string preUrl = "";
    public string platfomId = "";
    public List<ManifestConfig> totalList = [];
    public Dictionary<string, ManifestConfig> totalDic = new(StringComparer.Ordinal);
    public Dictionary<string, bool> taskDic = new(StringComparer.Ordinal);
    public Dictionary<string, bool> loadedDic = new(StringComparer.Ordinal);
    public Dictionary<string, int> failedDic = new(StringComparer.Ordinal);
    public List<ManifestConfig>? frontLoadList;
    public Dictionary<string, ManifestConfig>? frontLoadDic;
    public List<DownloadItem> downloadList = [];
    public Queue<Action> downLoadListCheckQueue = new();

    public int loadedNum;
    public double loadedSize;
    public double totalSize;
    public int currentLoadingNum;
    public bool IsAutoLoading = true;
    public bool isDownloadError;

    public Action? onSaveOver;
    public Action? onLoadUpdate;
    public Action? onError;

    public string loadCatchFile = "donwload_cache.txt";
    public string cacheSavePath = "";
    public string loadedStr = "";
    public string persistentPath = "";

    // Refused entries fail in the next frame, as a request the server turns down would.
    private readonly List<string> refusedThisFrame = [];

    // Every entry of totalList before this index has been started (taskDic true); a failure, which
    // sets an entry back to false, moves it back to the start.
    private int pickFrom;

    private DownloadRecordWriter? record;

    // Where files go instead of the data directory (an update's staging folder); null: the data directory.
    private string? storeDirectory;

    // The client's own files, made with the first file: never written by a download into the data directory.
    private ClientFiles? clientFiles;

    static AssetsDownloader() => SceneManager.WorldReset += () => nextFrameCallDic = new(StringComparer.Ordinal);

    /// <summary>Stores what to fetch; called once, before the first frame of the component.</summary>
    public void SetDownLoads(string taskId, string platfomId, string preUrl, List<ManifestConfig> assetsList)
    {
        ArgumentNullException.ThrowIfNull(taskId);
        ArgumentNullException.ThrowIfNull(assetsList);
        this.taskId = taskId;
        this.platfomId = platfomId ?? "";
        this.preUrl = preUrl ?? "";
        if (AssetBundleManager.downloadUrl.Length == 0)
            AssetBundleManager.downloadUrl = this.preUrl;
        // A copy: the later list that scripts are handed shrinks as its files arrive, and a list
        // that changes under the downloader would end the run before its files are in.
        totalList = [.. assetsList];
        cacheSavePath = Application.DataDirectory + "/" + taskId + loadCatchFile;
        record = new DownloadRecordWriter(cacheSavePath);
        // Taken again by StarDownLoad; set here too for a front file pushed before the start.
        persistentPath = Application.DataDirectory;
        loadedNum = 0;
        if (!nextFrameCallDic.ContainsKey(taskId))
            nextFrameCallDic[taskId] = new Queue<Action>();
        foreach (var entry in assetsList)
        {
            totalDic[entry.path] = entry;
            totalSize += entry.size;
        }
    }

    /// <summary>
    /// Stores the files under <paramref name="directory"/> instead of the data directory: an update
    /// downloads into its staging folder. Called before <see cref="StarDownLoad"/>; the record stays
    /// in the data directory.
    /// </summary>
    internal void SetStoreDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        storeDirectory = persistentPath = directory;
    }

    /// <summary>Deletes the record file of the task, if there is one.</summary>
    public void ClearDownLoadRecord()
    {
        if (File.Exists(cacheSavePath))
            File.Delete(cacheSavePath);
    }

    /// <summary>Reads the record file of the task, if there is one: every path in it counts as finished.</summary>
    public void Init()
    {
        if (!File.Exists(cacheSavePath))
            return;
        loadedStr = File.ReadAllText(cacheSavePath) ?? "";
        foreach (var piece in loadedStr.Split(','))
            loadedDic[piece] = true;
    }

    /// <summary>Starts the four chains. <paramref name="onError"/> is required; the other two may be null.</summary>
    public void StarDownLoad(Action? onSaveOver, Action? onLoadUpdate, Action onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        this.onSaveOver = onSaveOver;
        this.onLoadUpdate = onLoadUpdate;
        this.onError = onError;
        persistentPath = storeDirectory ?? Application.DataDirectory;
        for (var i = 0; i < MAX_LOADING_NUM; i++)
            DownLoadAssets();
    }

    /// <summary>After an error: clears it, switches the walk through the list back on, drops the front batch and starts four chains.</summary>
    public void ContinueDownload()
    {
        isDownloadError = false;
        IsAutoLoading = true;
        frontLoadDic?.Clear();
        for (var i = 0; i < MAX_LOADING_NUM; i++)
            DownLoadAssets();
    }

    public void StopAutoDownload() => IsAutoLoading = false;

    public bool IsAutoDownload() => IsAutoLoading;

    /// <summary>Pushes a listed file ahead of the list; the file added last goes first.</summary>
    public void AddInFrontAssets(string frontPath)
    {
        if (frontPath is null || loadedDic.ContainsKey(frontPath) || !totalDic.TryGetValue(frontPath, out var entry))
            return;
        if (taskDic.TryGetValue(frontPath, out var started) && started)
            return;
        frontLoadList ??= [];
        frontLoadList.Insert(0, entry);
        if (currentLoadingNum <= MAX_LOADING_NUM - 1)
            DownLoadAssets();
    }

    /// <summary>Empties the front list; the recorded batch stays.</summary>
    public void ClearFrontAssetsList() => frontLoadList?.Clear();

    /// <summary>Records the front files now waiting as the batch whose arrival is announced once.</summary>
    public void RecordFrontAssets()
    {
        if (frontLoadList is null)
            return;
        frontLoadDic ??= new Dictionary<string, ManifestConfig>(StringComparer.Ordinal);
        frontLoadDic.Clear();
        foreach (var entry in frontLoadList)
            frontLoadDic.TryAdd(entry.path, entry);
    }

    /// <summary>The pick step: starts at most one file, a front file first.</summary>
    protected void DownLoadAssets()
    {
        if (frontLoadList is { Count: > 0 })
        {
            var front = frontLoadList[0];
            frontLoadList.RemoveAt(0);
            LoadSingleAssets(front);
            return;
        }
        if (!IsAutoLoading)
            return;
        ManifestConfig? next = null;
        for (; pickFrom < totalList.Count; pickFrom++)
        {
            var entry = totalList[pickFrom];
            if (!taskDic.TryGetValue(entry.path, out var started) || !started)
            {
                next = entry;
                break;
            }
        }
        // An entry recorded as finished but not started in this run (a run resumed with Init)
        // goes to the single-file step too, which counts it without fetching it: stopping here
        // would leave a resumed run waiting for ever.
        if (next is null)
            return;
        LoadSingleAssets(next);
    }

    /// <summary>The single-file step: counts a recorded file, otherwise sends its request.</summary>
    protected void LoadSingleAssets(ManifestConfig entry)
    {
        var path = entry.path;
        taskDic[path] = true;
        if (loadedDic.ContainsKey(path))
        {
            downloadList.Add(new DownloadItem(() => NoDownloadFinished(entry)));
            return;
        }
        currentLoadingNum += 1;
        var resolved = SafePath.TryResolve(persistentPath, path, out var target, out var problem);
        if (resolved && storeDirectory is null && (clientFiles ??= new ClientFiles()).Problem(path) is { } own)
        {
            resolved = false;
            problem = own;
        }
        if (!resolved)
        {
            Log.Error($"Refusing to download {path}: {problem}; nothing is fetched or written.");
            refusedThisFrame.Add(path);
            return;
        }
        // Put in place as soon as it is whole and checked; forced to the disk side by side with
        // the other files afterwards, and recorded only then (see SaveRecord).
        var request = WebRequest.Get(preUrl + "/" + path).DownloadTo(target, durable: false).ExpectContent(entry.size, entry.md5);
        request.Timeout = REQUEST_TIMEOUT;
        UpdateLimits.Paced(request);
        if (entry.size > RESUME_MIN_SIZE)
        {
            var partial = PartialFile(target, entry);
            RemoveOtherPartials(target, partial);
            request.ResumeFrom(partial);
        }
        CoroutineReplacer.Instance.AddLoading(request, () => RequestDone(entry, request, target));
        request.Send();
    }

    /// <summary>Where a large file's body waits until it is whole: named after the entry's size and MD5, so that only the same file continues it.</summary>
    public static string PartialFile(string target, ManifestConfig entry) =>
        $"{target}.{(WebRequest.IsMd5(entry.md5) ? entry.md5.ToLowerInvariant() : "nomd5")}-{entry.size}.part";

    /// <summary>Partial bodies of other versions of the file: never continued, so removed.</summary>
    private static void RemoveOtherPartials(string target, string keep)
    {
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder))
            return;
        var prefix = Path.GetFileName(target) + ".";
        foreach (var file in Directory.EnumerateFiles(folder, "*.part*"))
        {
            var fileName = Path.GetFileName(file);
            if (file == keep || file == keep + ".validator" || !fileName.StartsWith(prefix, StringComparison.Ordinal)
                || !(fileName.EndsWith(".part", StringComparison.Ordinal) || fileName.EndsWith(".part.validator", StringComparison.Ordinal)))
                continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private void RequestDone(ManifestConfig entry, WebRequest request, string target)
    {
        currentLoadingNum -= 1;
        var path = entry.path;
        if (request.IsHttpError || request.IsNetworkError || !IsSuccess(request))
        {
            Unstart(path);
            Log.Info("Loading assets failed " + preUrl + "/" + path);
            Log.Info(request.Error ?? "");
            request.Dispose();
            OnLoadError(path);
            return;
        }
        Log.Info(target + "  " + request.StoredLength);
        var steps = nextFrameCallDic.TryGetValue(taskId, out var queue) ? queue : nextFrameCallDic[taskId] = new Queue<Action>();
        steps.Enqueue(() => Downloaded(entry, request, target));
    }

    /// <summary>Marks a path as not started, so that the pick step takes it again.</summary>
    private void Unstart(string path)
    {
        taskDic[path] = false;
        pickFrom = 0;
    }

    /// <summary>0 for a local file, 200 for a whole body, 206 for the rest of a resumed one.</summary>
    private static bool IsSuccess(WebRequest request) =>
        !request.IsNetworkError && request.ResponseCode is 0 or 200 or 206;

    private void Downloaded(ManifestConfig entry, WebRequest request, string stored)
    {
        loadedNum += 1;
        loadedSize += entry.size;
        loadedDic[entry.path] = true;
        try
        {
            CheckLoad(entry.path, stored);
        }
        finally
        {
            // A listener's failure in the check step still lets the file's arrival be recorded.
            request.Dispose();
            AssetsDownloadManager.Instance.SetAssetBeenLoad(entry.path);
        }
    }

    private void NoDownloadFinished(ManifestConfig entry)
    {
        loadedNum += 1;
        loadedSize += entry.size;
        loadedDic[entry.path] = true;
        CheckLoad(entry.path);
    }

    /// <summary>The check step: records the finished path, resets its failures, closes the front batch, picks the next file.</summary>
    protected void CheckLoad(string path) => CheckLoad(path, null);

    private void CheckLoad(string path, string? stored)
    {
        loadedStr = loadedStr + "," + path;
        SaveRecord(stored);
        failedDic[path] = 0;
        try
        {
            if (frontLoadDic is { Count: > 0 } && frontLoadDic.Remove(path) && frontLoadDic.Count == 0)
                AssetsDownloaderEventBundle.SendFrontAssetsLoadOverEvent();
        }
        finally
        {
            // A listener's failure reaches the caller, but never costs a download chain.
            if (!isDownloadError && loadedNum != totalList.Count)
                DownLoadAssets();
        }
    }

    /// <summary>
    /// Rewrites the record whole with the new text, off the main thread, once the file it adds
    /// (<paramref name="stored"/>, none for a file that needed no download) is on the disk: the
    /// record never names a file that a power cut could take back. Files are forced to the disk
    /// in batches (see <see cref="DownloadRecordWriter"/>); the completion waits for the last.
    /// </summary>
    private void SaveRecord(string? stored)
    {
        record ??= new DownloadRecordWriter(cacheSavePath);
        record.Save(loadedStr, stored);
    }

    /// <summary>The failure step: a retry while the path has failed at most three times in a row, else the error.</summary>
    protected void OnLoadError(string path)
    {
        failedDic[path] = (failedDic.TryGetValue(path, out var count) ? count : 0) + 1;
        if (failedDic[path] <= MAX_FAILED_NUM)
        {
            DownLoadAssets();
            return;
        }
        isDownloadError = true;
        failedDic[path] = 0;
        onError?.Invoke();
    }

    protected override void OnUpdate()
    {
        onLoadUpdate?.Invoke();
        record?.Tick();
        // Complete once every file is on the disk and the record names it: a caller that goes on
        // to claim the files (the update's manifest) claims only what a power cut cannot take back.
        if (loadedNum >= totalList.Count && onSaveOver is not null && record is { IsWritten: false })
            record.Checkpoint();
        else if (loadedNum >= totalList.Count && onSaveOver is { } over)
        {
            onSaveOver = null;
            over();
        }
        if (nextFrameCallDic.TryGetValue(taskId, out var steps) && steps.Count > 0)
            steps.Dequeue()();
        if (downLoadListCheckQueue.Count > 0)
            downLoadListCheckQueue.Dequeue()();
        for (var i = downloadList.Count - 1; i >= 0; i--)
            downLoadListCheckQueue.Enqueue(downloadList[i].callBack);
        downloadList.Clear();
        if (refusedThisFrame.Count > 0)
        {
            var refused = refusedThisFrame.ToArray();
            refusedThisFrame.Clear();
            foreach (var path in refused)
            {
                currentLoadingNum -= 1;
                Unstart(path);
                OnLoadError(path);
            }
        }
    }

    protected override void OnDestroy()
    {
        // Files already in place are recorded before the downloader goes: a restart then fetches none of them again.
        record?.Drain(TimeSpan.FromSeconds(10));
    }
}
