using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Services;

/// <summary>
/// Fetches a batch of remote files for the scripts and hands over all their bytes at once, keeping
/// each file in a cache in the writable data directory so that a later batch reads it from there.
/// The file names of the last completed batch are kept in the preferences; cached files that a new
/// batch no longer names are deleted. A batch ends with one success callback carrying every file,
/// or with one failure callback when a file failed <see cref="maxFailedNum"/> times.
/// </summary>
/// <remarks>
/// Cache files are read, written and deleted on thread-pool workers; they report back only by
/// posting to <see cref="_executeOnMainThread"/>. File names come from outside (the scripts, the
/// server behind them, the stored list), so each one is resolved below the data directory first:
/// a name that would leave it is refused with an error line and nothing on disk is touched for it.
/// </remarks>
public sealed partial class ImageDownloader : Singleton<ImageDownloader>
{
    /// <summary>The longest file taken: 8 MiB, a large picture with room; a longer answer fails like any failed download.</summary>
    public const long MAX_IMAGE_BYTES = 8L << 20;

    /// <summary>How many times <see cref="DownloadAssets"/> is called when a batch starts (the first call starts every download).</summary>
    public static int maxDownloadNum = 5;

    /// <summary>Hand-off from the worker threads to the main thread.</summary>
    private static readonly Queue<Action> _executeOnMainThread;

    public int maxFailedNum = 3;

    public List<LoadTask> downloadTaskList = null!;
    public Dictionary<string, bool> beenLoadedDic = null!;
    public Dictionary<string, int> failedDic = null!;
    public List<OverTask> beenloadedImgs = null!;

    public bool isDownloadError;
    public string persistentPath = "";

    private TaskOverCallBack? _successCallBack;
    private Action? _failedCallBack;
    private string _downloadKey = "";
    private bool _allLoaded;
    private Action? mainThreadCall;
    private static ImageDownloader? live;

    // Guards beenloadedImgs, which the workers append to as well.
    private readonly object resultsLock = new();

    // Titles whose cached file could not be read (guarded by resultsLock): the main thread fetches them instead.
    private readonly List<string> unreadable = [];

    // Each batch has its own number; a request or worker of an earlier batch reports into nothing.
    private int batch;

    static ImageDownloader() => _executeOnMainThread = new Queue<Action>();

    /// <summary>Takes the writable data directory and the callbacks and preferences key of the next batch.</summary>
    public void SetDownloadCallBacks(TaskOverCallBack successCallBack, Action failedCallBack, string downloadKey)
    {
        persistentPath = Application.DataDirectory;
        _successCallBack = successCallBack;
        _failedCallBack = failedCallBack;
        _downloadKey = downloadKey ?? "";
    }

    /// <summary>Begins a new batch: empty task list, title maps and results.</summary>
    public void ClearTasks()
    {
        downloadTaskList = [];
        beenLoadedDic = [];
        failedDic = [];
        lock (resultsLock)
        {
            batch++;
            beenloadedImgs = [];
            unreadable.Clear();
        }
    }

    /// <summary>Appends a copy of <paramref name="loadTask"/> to the batch; a title already in the batch is refused.</summary>
    public void AddDownloadTask(LoadTask loadTask)
    {
        ArgumentNullException.ThrowIfNull(loadTask);
        if (downloadTaskList is null)
            throw new InvalidOperationException("ClearTasks starts a batch; call it before adding tasks.");
        // Everything is counted by title: a second task of one title would never be fetched, and the
        // batch would wait for it for good.
        if (downloadTaskList.Exists(t => t.title == loadTask.title))
            throw new ArgumentException($"the batch already has a task titled \"{loadTask.title}\"; every task needs its own title", nameof(loadTask));
        downloadTaskList.Add(loadTask.Copy());
    }

    /// <summary>Starts the batch: prunes the cache, reads what is cached, downloads the rest.</summary>
    public void StartDownLoad()
    {
        if (downloadTaskList is null)
            throw new InvalidOperationException("ClearTasks starts a batch; call it before StartDownLoad.");
        if (persistentPath.Length == 0)
            throw new InvalidOperationException("SetDownloadCallBacks names the callbacks and takes the cache folder; call it before StartDownLoad.");
        _allLoaded = false;
        // A failed batch would otherwise leave every later one silent.
        isDownloadError = false;
        var current = batch;
        var n = downloadTaskList.Count;

        DeleteNamesNoLongerListed();

        CachedReader? reader = null;
        foreach (var task in downloadTaskList)
        {
            // A refused name is reported once, when its download is asked for.
            if (SafePath.Resolve(persistentPath, task.fileName) is not { } path || !File.Exists(path))
                continue;
            beenLoadedDic[task.title] = true;
            n--;
            (reader ??= new CachedReader(this, current)).Add(task.title, task.fileName, path);
        }
        reader?.Close();
        // Nothing to read or fetch posts no check: an empty batch is checked once so that it ends
        // (with an empty list) even when it is the first of the run.
        if (downloadTaskList.Count == 0)
            Post();

        var k = Math.Min(maxDownloadNum, n);
        Log.Info("startNum is " + k);
        Log.Info("totalNum is " + n);
        Log.Info("maxDownloadNum is " + maxDownloadNum);
        for (var i = 0; i < k; i++)
            DownloadAssets();
    }

    /// <summary>Starts a download of every task that is neither cached, downloading nor downloaded.</summary>
    public void DownloadAssets()
    {
        if (downloadTaskList is null)
            return;
        // By index: a refusal below runs this again from inside, and the list itself does not change.
        var tasks = downloadTaskList;
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (isDownloadError)
                return;
            if (beenLoadedDic.ContainsKey(task.title))
                continue;
            beenLoadedDic[task.title] = true;
            if (CachePath(task.fileName) is null)
            {
                Refuse(task.title);
                continue;
            }
            var request = WebRequest.Get(task.preUrl + task.fileName);
            request.Timeout = 5;
            request.MaxResponseBytes = MAX_IMAGE_BYTES;
            var current = batch;
            var captured = task;
            CoroutineReplacer.Instance.AddLoading(request, () => Downloaded(current, captured, request));
            request.Send();
        }
    }

    protected override void OnUpdate()
    {
        if (mainThreadCall is not null)
        {
            mainThreadCall();
            return;
        }
        lock (_executeOnMainThread)
        {
            if (_executeOnMainThread.Count == 0)
                return;
            mainThreadCall = _executeOnMainThread.Dequeue();
            // Every later entry is the same check, which from now on runs once every frame anyway;
            // keeping them would only let the queue grow for the component's whole life.
            _executeOnMainThread.Clear();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        lock (_executeOnMainThread)
        {
            live = this;
            _executeOnMainThread.Clear();
        }
    }

    protected override void OnInstanceDestroy()
    {
        lock (resultsLock)
            batch++;
        lock (_executeOnMainThread)
        {
            if (live == this)
                live = null;
            _executeOnMainThread.Clear();
        }
    }

    private void Downloaded(int requestBatch, LoadTask task, WebRequest request)
    {
        try
        {
            if (requestBatch != batch)
                return;
            var code = request.ResponseCode;
            if (!request.IsNetworkError && !request.IsHttpError && (code == 0 || code == 200))
            {
                var bytes = request.Bytes;
                lock (resultsLock)
                    beenloadedImgs.Add(new OverTask { title = task.title, fileName = task.fileName, srouceByte = bytes });
                var path = CachePath(task.fileName)!;
                ThreadPool.QueueUserWorkItem(_ => WriteCached(path, bytes));
            }
            else
            {
                beenLoadedDic.Remove(task.title);
                onLoadError(task.title);
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    private void onLoadError(string title)
    {
        failedDic.TryGetValue(title, out var failures);
        failedDic[title] = ++failures;
        if (failures < maxFailedNum)
        {
            DownloadAssets();
            return;
        }
        if (isDownloadError)
            return;
        isDownloadError = true;
        _failedCallBack?.Invoke();
    }

    private void checkLoad()
    {
        if (isDownloadError || _allLoaded || downloadTaskList is null)
            return;
        bool complete;
        lock (resultsLock)
        {
            foreach (var title in unreadable)
                beenLoadedDic.Remove(title);
            unreadable.Clear();
            complete = beenloadedImgs.Count == downloadTaskList.Count;
        }
        if (!complete)
        {
            DownloadAssets();
            return;
        }
        var results = beenloadedImgs;
        var names = new StringBuilder();
        foreach (var result in results)
            names.Append(result.fileName).Append(';');
        Preferences.SetString(_downloadKey, names.ToString());
        RememberCacheKey(_downloadKey);
        _allLoaded = true;
        _successCallBack?.Invoke(results);
    }

    /// <summary>
    /// The preferences key that lists, ";"-separated, every key under which a batch's file names
    /// were kept: the index of the whole cache, which an update reads to keep its files out of the
    /// content (see <see cref="CacheFileNames"/>).
    /// </summary>
    internal const string CacheKeysKey = "image_cache_keys";

    /// <summary>The file names of the cache that completed batches named, compared without regard to case.</summary>
    internal static HashSet<string> CacheFileNames()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Preferences.GetString(CacheKeysKey).Split(';', StringSplitOptions.RemoveEmptyEntries))
            names.UnionWith(Preferences.GetString(key).Split(';', StringSplitOptions.RemoveEmptyEntries));
        return names;
    }

    private static void RememberCacheKey(string key)
    {
        var keys = Preferences.GetString(CacheKeysKey);
        if (key.Length == 0 || key.Contains(';') || keys.Split(';').Contains(key, StringComparer.Ordinal))
            return;
        Preferences.SetString(CacheKeysKey, keys + key + ";");
    }

    private void DeleteNamesNoLongerListed()
    {
        var stored = Preferences.GetString(_downloadKey, "");
        if (stored.Length == 0)
            return;
        var named = new HashSet<string>(downloadTaskList.Select(t => t.fileName), StringComparer.Ordinal);
        foreach (var name in stored.Split(';'))
        {
            if (name.Length == 0 || named.Contains(name))
                continue;
            if (CachePath(name) is { } path)
                ThreadPool.QueueUserWorkItem(_ => DeleteCached(path));
        }
    }

    /// <summary>The cache file of <paramref name="fileName"/>, or null (with an error line) when the name would leave the data directory.</summary>
    private string? CachePath(string fileName)
    {
        if (SafePath.TryResolve(persistentPath, fileName, out var full, out var problem))
            return full;
        Log.Error($"image file name \"{fileName}\" refused: {problem}");
        return null;
    }

    private void Refuse(string title)
    {
        // No try can succeed for a refused name: it counts as failed at once.
        failedDic[title] = maxFailedNum - 1;
        onLoadError(title);
    }

    /// <summary>
    /// Reads the cached files of a batch one after another on one worker, which starts with the
    /// first file found while the main thread goes on looking for the others. (A work item per
    /// file costs more in hand-offs than reading a small picture takes.)
    /// </summary>
    private sealed class CachedReader
    {
        private readonly System.Collections.Concurrent.BlockingCollection<(string Title, string FileName, string Path)> files = [];

        public CachedReader(ImageDownloader owner, int readBatch) =>
            // Not disposed by the worker: its loop can end while Close is still inside
            // CompleteAdding on the main thread, which then met a disposed collection. Nothing
            // of it holds an operating-system handle, so the collector takes it.
            ThreadPool.QueueUserWorkItem(_ =>
            {
                foreach (var (title, fileName, path) in files.GetConsumingEnumerable())
                    owner.ReadCached(readBatch, title, fileName, path);
            });

        public void Add(string title, string fileName, string path) => files.Add((title, fileName, path));

        public void Close() => files.CompleteAdding();
    }

    private void ReadCached(int readBatch, string title, string fileName, string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cached image {fileName} could not be read, fetching it again: {e.Message}");
            lock (resultsLock)
            {
                if (readBatch == batch)
                    unreadable.Add(title);
            }
            Post();
            return;
        }
        lock (resultsLock)
        {
            if (readBatch != batch)
                return;
            beenloadedImgs.Add(new OverTask { title = title, fileName = fileName, srouceByte = bytes });
        }
        Post();
    }

    private void WriteCached(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bytes are already among the results; only the cache misses this file.
            Log.Warning($"image {path} could not be cached: {e.Message}");
        }
        Post();
    }

    private static void DeleteCached(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"old cached image {path} could not be deleted: {e.Message}");
        }
    }

    private static void Post()
    {
        lock (_executeOnMainThread)
            _executeOnMainThread.Enqueue(CheckLoadOfLive);
    }

    // What workers post: the check of the live instance, so that a late worker of an instance
    // already gone cannot become the check a new instance runs every frame.
    private static void CheckLoadOfLive() => live?.checkLoad();
}
