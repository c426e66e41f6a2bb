using System.Collections;
using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Files;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Assets;

/// <summary>
/// The one place through which packed assets are loaded. A caller names an asset; the manager
/// derives the bundle's file name, finds its record in the dependency data, makes or reuses the
/// bundle's loader (which loads its dependencies first), runs bundle loads through a priority
/// queue with a budget of 100, hands every caller the shared record, and every 30 seconds unloads
/// at most 20 records that nobody uses any more.
/// </summary>
public partial class AssetBundleManager : Singleton<AssetBundleManager>
{
    public static Version version = new(0, 1, 0);
    public static string NAME = "AssetBundleManager";

    /// <summary>Whether a record logs when its bundle file is unloaded.</summary>
    public static bool enableLog = true;

    /// <summary>
    /// Base address of the update's files ("{address}/{manifest path}"), used to fetch once more a
    /// downloaded bundle that turned out damaged. The first downloader of a run sets it to its own
    /// base address unless it is set already. Empty: a damaged copy is only removed.
    /// </summary>
    public static string downloadUrl = "";

    static AssetBundleManager() => SceneManager.WorldReset += () => downloadUrl = "";

    public const int MAX_REQUEST = 100;

    /// <summary>Seconds between two sweeps of unused records.</summary>
    public const float SWEEP_INTERVAL = 30f;

    /// <summary>Records one sweep removes at most.</summary>
    public const int MAX_SWEEP_REMOVALS = 20;

    public LoadProgressHandler? onProgress;
    public AssetBundlePathResolver pathResolver;
    public List<LoadingItem> LoadingList = [];
    public List<WebLoadingItem> WebLoadingList = [];
    public Queue<Action> unloadQueue = new();
    public Queue<Action> willUnloadQueue = new();

    private int _requestRemain = MAX_REQUEST;
    private readonly List<AssetBundleLoader> _requestQueue = [];
    private readonly HashSet<AssetBundleLoader> _currentLoadQueue = [];
    private readonly HashSet<AssetBundleLoader> _nonCompleteLoaderSet = [];
    private readonly List<AssetBundleLoader> _nonCompleteLoaderOrder = [];
    private readonly HashSet<AssetBundleLoader> _thisTimeLoaderSet = [];
    private readonly Dictionary<string, AssetBundleInfo> _loadedAssetBundle = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleLoader> _loaderCache = new(StringComparer.Ordinal);
    private bool _isCurrentLoading;
    private AssetBundleLoadProgress _progress = new();
    private AssetBundleDataReader? _depInfoReader;
    private Action? _initCallback;
    private Coroutine? _initRoutine;
    private float nextSweepTime = float.NegativeInfinity;
    private readonly Queue<AssetBundleLoader> pendingStarts = new();
    private bool startingLoaders;

    public AssetBundleManager() => pathResolver = new AssetBundlePathResolver();

    /// <summary>An engine operation being polled, and what to run once it is done.</summary>
    public struct LoadingItem(IYieldInstruction reques, Action completeCall)
    {
        public IYieldInstruction reques = reques;
        public Action completeCall = completeCall;
    }

    /// <summary>A web request being polled, and what to run once it is done.</summary>
    public struct WebLoadingItem(WebRequest reques, Action completeCall)
    {
        public WebRequest reques = reques;
        public Action completeCall = completeCall;
    }

    /// <summary>The dependency data; null until an <see cref="Init(Action)"/> delivered one.</summary>
    public AssetBundleDataReader? depInfoReader => _depInfoReader;

    /// <summary>True from a <see cref="Load(string, int, LoadAssetCompleteHandler, bool)"/> until its batch is finished.</summary>
    public bool isCurrentLoading => _isCurrentLoading;

    /// <summary>How many more bundle loads may start now.</summary>
    public int requestRemain => _requestRemain;

    /// <summary>Loaded records, by lower-case bundle name.</summary>
    public IReadOnlyDictionary<string, AssetBundleInfo> loadedBundles => _loadedAssetBundle;

    /// <summary>Loads the dependency data (the downloaded copy, else the packaged one, which is then kept as the copy), then calls <paramref name="callback"/>.</summary>
    public void Init(Action? callback)
    {
        _initCallback = callback;
        if (_initRoutine is not null)
            StopCoroutine(_initRoutine);
        _initRoutine = StartCoroutine(LoadDepInfo());
    }

    /// <summary>Reads dependency data from a stream (closing it), then calls <paramref name="callback"/> if given.</summary>
    public void Init(Stream depStream, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(depStream);
        try
        {
            Log.Info("depStream.Length + " + depStream.Length);
            if (depStream.Length > 4)
            {
                var reader = AssetBundleDataReader.ForStream(depStream);
                if (reader is not null)
                {
                    _depInfoReader = reader;
                    reader.Read(depStream);
                }
            }
        }
        finally
        {
            depStream.Close();
        }
        callback?.Invoke();
    }

    private IEnumerator LoadDepInfo()
    {
        var depFile = string.Format("{0}/{1}", pathResolver.BundleCacheDir, pathResolver.DependFileName);
        Log.Info("depFile + " + depFile);
        if (!File.Exists(depFile) || !ReadCachedDepInfo(depFile))
        {
            var request = WebRequest.Get(pathResolver.GetBundleSourceFile(pathResolver.DependFileName, true)).Send();
            yield return request;
            if (request.IsNetworkError || request.IsHttpError)
            {
                Log.Error(string.Format("{0} not exist!", depFile));
            }
            else
            {
                var body = request.Bytes;
                if (ReadDepInfo(new MemoryStream(body, writable: false), "the packaged " + pathResolver.DependFileName))
                    KeepCopy(depFile, body);
            }
            request.Dispose();
        }
        _initRoutine = null;
        var callback = _initCallback;
        _initCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Reads the downloaded copy; false when it cannot be read, in which case it is removed (a
    /// cached file is either readable or absent) and the packaged file is read instead.
    /// </summary>
    private bool ReadCachedDepInfo(string depFile)
    {
        if (OpenDepFile(depFile) is not { } stream)
            return false;
        if (ReadDepInfo(stream, depFile))
            return true;
        try
        {
            File.Delete(depFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged dependency file {depFile} could not be removed: {e.Message}");
        }
        return false;
    }

    /// <summary>Reads the dependency data of <paramref name="file"/> at once; false (logged) when it cannot be opened or read.</summary>
    internal bool ReadDepInfo(string file) => OpenDepFile(file) is { } stream && ReadDepInfo(stream, file);

    private static Stream? OpenDepFile(string file)
    {
        try
        {
            return File.OpenRead(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The dependency file {file} could not be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads dependency data into a new reader that replaces the old one only when the whole
    /// stream was read; a damaged stream, or one that is no dependency file at all (empty, cut
    /// short, another header), leaves the old data and an error line.
    /// </summary>
    private bool ReadDepInfo(Stream stream, string source)
    {
        var before = _depInfoReader;
        try
        {
            Init(stream, null);
            if (ReferenceEquals(_depInfoReader, before))
                throw new InvalidDataException("it does not begin as a dependency file does");
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or IndexOutOfRangeException or ArgumentException)
        {
            _depInfoReader = before;
            Log.Error($"The dependency file {source} is damaged: {e.Message}");
            return false;
        }
        finally
        {
            stream.Dispose();
        }
    }

    private static void KeepCopy(string depFile, byte[] body)
    {
        try
        {
            AtomicFile.WriteAllBytes(depFile, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep a copy of the dependency file at {depFile}: {e.Message}");
        }
    }

    public AssetBundleLoader Load(string path, LoadAssetCompleteHandler? handler, bool isCust = false) => Load(path, 0, handler, isCust);

    /// <summary>Asks for a bundle; <paramref name="handler"/> is called once with its record (null when it cannot be loaded).</summary>
    public AssetBundleLoader Load(string path, int prority, LoadAssetCompleteHandler? handler, bool isCust = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = HashUtil.Get(path.ToLowerInvariant());
        var loader = isCust ? CreateLoader(name, null) : CreateLoader(name + ".ab", path);
        if (loader.prority != prority)
        {
            loader.prority = prority;
            loader.RefreshPrority();
        }
        loader.onComplete += handler;
        _isCurrentLoading = true;
        if (_nonCompleteLoaderSet.Add(loader))
            _nonCompleteLoaderOrder.Add(loader);
        _thisTimeLoaderSet.Add(loader);
        return loader;
    }

    /// <summary>The loaded record of an asset name, or null.</summary>
    public AssetBundleInfo? GetBundleInfo(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _loadedAssetBundle.TryGetValue(HashUtil.Get(key.ToLowerInvariant()) + ".ab", out var info) ? info : null;
    }

    public void RemoveBundle(string key)
    {
        Log.Error("RemoveBundle");
        if (GetBundleInfo(key) is { } info)
            RemoveBundleInfo(info);
    }

    public string? GetAssetBundleFullName(string shortFileName) => _depInfoReader?.GetFullName(shortFileName);

    /// <summary>The dependency-data entry of a bundle's full name, or null.</summary>
    public AssetBundleData? GetAssetBundleInfoByAssetPath(string assetsPath) => _depInfoReader?.GetAssetBundleInfo(assetsPath);

    public void AddLoading(IYieldInstruction reques, Action callBack)
    {
        ArgumentNullException.ThrowIfNull(reques);
        ArgumentNullException.ThrowIfNull(callBack);
        LoadingList.Add(new LoadingItem(reques, callBack));
    }

    public void AddLoading(WebRequest reques, Action callBack)
    {
        ArgumentNullException.ThrowIfNull(reques);
        ArgumentNullException.ThrowIfNull(callBack);
        WebLoadingList.Add(new WebLoadingItem(reques, callBack));
    }

    /// <summary>The bundle's loader: the cached one, else one for its record (by full name, then by short name), else a loader that fails.</summary>
    public AssetBundleLoader CreateLoader(string abFileName, string? oriName)
    {
        if (_loaderCache.TryGetValue(abFileName, out var cached))
            return cached;
        var data = _depInfoReader?.GetAssetBundleInfo(abFileName);
        if (data is null && oriName is not null)
            data = _depInfoReader?.GetAssetBundleInfoByShortName(oriName.ToLowerInvariant());
        if (data is null)
            return new MissAssetBundleLoader { bundleManager = this };
        var loader = CreateLoader();
        loader.bundleManager = this;
        loader.bundleData = data;
        loader.bundleName = data.fullName;
        _loaderCache[abFileName] = loader;
        return loader;
    }

    /// <summary>The platform's loader.</summary>
    protected virtual AssetBundleLoader CreateLoader() =>
        Application.Platform == RuntimePlatform.IPhone ? new IOSAssetBundleLoader() : new AndroidAssetBundleLoader();

    /// <summary>
    /// Starts a loader. A start asked for while another runs waits in a queue that the outermost
    /// call works through, so a long chain of dependencies never nests one call per link.
    /// </summary>
    public void StartLoader(AssetBundleLoader loader)
    {
        pendingStarts.Enqueue(loader);
        if (startingLoaders)
            return;
        startingLoaders = true;
        try
        {
            while (pendingStarts.TryDequeue(out var next))
                next.Start();
        }
        finally
        {
            startingLoaders = false;
            pendingStarts.Clear();
        }
    }

    /// <summary>A loader whose dependencies are done waits for a bundle load.</summary>
    public void Enqueue(AssetBundleLoader loader)
    {
        if (_requestRemain < 0)
            _requestRemain = 0;
        _requestQueue.Add(loader);
    }

    /// <summary>A loader finished (also after an error): its budget comes back, progress is told, an idle batch closes.</summary>
    public void LoadComplete(AssetBundleLoader loader)
    {
        _requestRemain += 1;
        _currentLoadQueue.Remove(loader);
        if (onProgress is { } progress)
        {
            _progress.loader = loader;
            _progress.complete = _progress.total - _currentLoadQueue.Count;
            progress(_progress);
        }
        if (_currentLoadQueue.Count == 0 && _nonCompleteLoaderSet.Count == 0)
        {
            _isCurrentLoading = false;
            var now = Time.GameTime;
            foreach (var finished in _thisTimeLoaderSet)
            {
                if (finished.bundleInfo is { isReady: true } info)
                    info.readyTime = now;
            }
            _thisTimeLoaderSet.Clear();
        }
    }

    public void LoadError(AssetBundleLoader loader)
    {
        Log.Warning("Cant load AB : " + loader.bundleName);
        LoadComplete(loader);
    }

    public AssetBundleInfo CreateBundleInfo(AssetBundleLoader loader, AssetBundleInfo? abi, AssetBundle? bundle)
    {
        abi ??= new AssetBundleInfo();
        abi.bundleName = (loader.bundleName ?? "").ToLowerInvariant();
        abi.bundle = bundle;
        abi.data = loader.bundleData;
        _loadedAssetBundle[abi.bundleName] = abi;
        return abi;
    }

    public void RemoveBundleInfo(AssetBundleInfo abi)
    {
        ArgumentNullException.ThrowIfNull(abi);
        abi.Dispose();
        _loadedAssetBundle.Remove(abi.bundleName);
    }

    /// <summary>Unloads an engine bundle two updates from now, keeping the assets taken from it.</summary>
    public void RemoveBundleNextFrame(AssetBundle? bundle)
    {
        willUnloadQueue.Enqueue(() =>
        {
            if (bundle is not null && !bundle.IsUnloaded)
                bundle.Unload(false);
        });
    }

    /// <summary>Drops everything: the dependency step, the queues, every record and every loader.</summary>
    public void RemoveAll()
    {
        if (_initRoutine is not null)
        {
            StopCoroutine(_initRoutine);
            _initRoutine = null;
        }
        _currentLoadQueue.Clear();
        _requestQueue.Clear();
        foreach (var info in _loadedAssetBundle.Values.ToList())
            info.Dispose();
        _loadedAssetBundle.Clear();
        _loaderCache.Clear();
    }

    public void CheckUnusedBundle() => UnloadUnusedBundle(false);

    /// <summary>Disposes at most 20 unused records, in passes, since a removal can free its dependencies; skipped while loading unless forced.</summary>
    public void UnloadUnusedBundle(bool force)
    {
        if (_isCurrentLoading && !force)
            return;
        var keys = ListPool<string>.Get();
        keys.AddRange(_loadedAssetBundle.Keys);
        var removed = 0;
        while (true)
        {
            var removedThisPass = 0;
            var i = 0;
            while (i < keys.Count)
            {
                if (removed >= MAX_SWEEP_REMOVALS || _isCurrentLoading)
                    break;
                if (_loadedAssetBundle.TryGetValue(keys[i], out var info) && info.isUnused)
                {
                    RemoveBundleInfo(info);
                    keys.RemoveAt(i);
                    removed++;
                    removedThisPass++;
                    continue;
                }
                i++;
            }
            if (removedThisPass == 0 || removed >= MAX_SWEEP_REMOVALS || _isCurrentLoading)
                break;
        }
        ListPool<string>.Release(keys);
    }

    protected override void OnUpdate()
    {
        if (_isCurrentLoading)
        {
            CheckNewLoaders();
            ProcessRequest();
        }
        while (unloadQueue.Count > 0)
            unloadQueue.Dequeue()();
        while (willUnloadQueue.Count > 0)
            unloadQueue.Enqueue(willUnloadQueue.Dequeue());
        for (var i = LoadingList.Count - 1; i >= 0; i--)
        {
            var item = LoadingList[i];
            if (item.reques.KeepWaiting)
                continue;
            LoadingList.RemoveAt(i);
            item.completeCall();
        }
        for (var i = WebLoadingList.Count - 1; i >= 0; i--)
        {
            var item = WebLoadingList[i];
            if (!item.reques.IsDone)
                continue;
            WebLoadingList.RemoveAt(i);
            item.completeCall();
        }
        if (Time.GameTime >= nextSweepTime)
        {
            nextSweepTime = Time.GameTime + SWEEP_INTERVAL;
            CheckUnusedBundle();
        }
    }

    protected override void OnInstanceDestroy() => RemoveAll();

    private void CheckNewLoaders()
    {
        if (_nonCompleteLoaderSet.Count == 0)
            return;
        var loaders = ListPool<AssetBundleLoader>.Get();
        loaders.AddRange(_nonCompleteLoaderOrder);
        _nonCompleteLoaderSet.Clear();
        _nonCompleteLoaderOrder.Clear();
        foreach (var loader in loaders)
            _currentLoadQueue.Add(loader);
        _progress = new AssetBundleLoadProgress { total = _currentLoadQueue.Count };
        foreach (var loader in loaders)
            StartLoader(loader);
        ListPool<AssetBundleLoader>.Release(loaders);
    }

    private void ProcessRequest()
    {
        if (_requestRemain < 1 || _requestQueue.Count == 0)
            return;
        _requestQueue.Sort();
        while (_requestRemain >= 1 && _requestQueue.Count > 0)
        {
            var loader = _requestQueue[0];
            _requestQueue.RemoveAt(0);
            if (loader.isComplete)
                continue;
            loader.LoadBundle();
            _requestRemain -= 1;
        }
    }
}
