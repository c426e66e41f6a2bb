using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Loads the bundles its bundle depends on first, then its own file: the downloaded copy in the
/// data directory when there is one, else the packaged one. A downloaded copy that fails its checks
/// is removed (a cached file is either loadable or absent) and, when the manifest lists it and the
/// download address is known, fetched once more before the load goes on. A load that found no
/// loadable file hands its callers a record without a bundle and then lets that record go, so the
/// next ask reads the file again: a bundle the later download brings loads once it is there.
/// </summary>
public class MobileAssetBundleLoader : AssetBundleLoader
{
    protected int _currentLoadingDepCount;
    protected AssetBundle? _bundle;
    protected bool _hasError;
    protected string _assetBundleCachedFile = "";
    protected string _assetBundleSourceFile = "";

    private bool refetched;

    // The bundle file is being read; someone asked for the bundle meanwhile.
    private bool readingFile;
    private bool askedDuringRead;

    public override void Start()
    {
        if (_hasError)
        {
            state = LoadState.State_Error;
            Error();
            return;
        }
        switch (state)
        {
            case LoadState.State_Complete:
                Complete();
                break;
            case LoadState.State_Error:
                Error();
                break;
            case LoadState.State_None:
                state = LoadState.State_Loading;
                LoadDepends();
                break;
            case LoadState.State_Loading when readingFile:
                askedDuringRead = true;
                break;
        }
    }

    private void LoadDepends()
    {
        if (depLoaders is null)
        {
            var names = bundleData?.dependencies ?? [];
            depLoaders = new AssetBundleLoader[names.Length];
            for (var i = 0; i < names.Length; i++)
                depLoaders[i] = bundleManager!.CreateLoader(names[i], null);
            RefreshPrority();
        }
        // One count more while the dependencies are being started, so that one finishing at once
        // (a missing one fails at once) cannot queue this loader before the others are counted.
        _currentLoadingDepCount = 1;
        foreach (var dependency in depLoaders)
        {
            if (dependency.isComplete || WaitsOn(dependency, this))
                continue;
            _currentLoadingDepCount++;
            dependency.onComplete += OnDepComplete;
        }
        foreach (var dependency in depLoaders)
        {
            if (!dependency.isComplete)
                bundleManager!.StartLoader(dependency);
        }
        _currentLoadingDepCount--;
        CheckDepComplete();
    }

    /// <summary>
    /// True when <paramref name="dependency"/> is already loading and waits, through its own
    /// dependencies, on <paramref name="loader"/>: a cycle in the dependency data, which would
    /// otherwise leave both waiting for ever. The cycle is cut at this link.
    /// </summary>
    private static bool WaitsOn(AssetBundleLoader dependency, AssetBundleLoader loader)
    {
        if (dependency.state != LoadState.State_Loading)
            return ReferenceEquals(dependency, loader);
        var seen = new HashSet<AssetBundleLoader>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<AssetBundleLoader>();
        pending.Push(dependency);
        while (pending.TryPop(out var next))
        {
            if (ReferenceEquals(next, loader))
                return true;
            if (!seen.Add(next) || next is not MobileAssetBundleLoader mobile || mobile.depLoaders is null || next.state != LoadState.State_Loading)
                continue;
            foreach (var further in mobile.depLoaders)
                pending.Push(further);
        }
        return false;
    }

    private void OnDepComplete(AssetBundleInfo? abi)
    {
        _currentLoadingDepCount--;
        CheckDepComplete();
    }

    private void CheckDepComplete()
    {
        if (_currentLoadingDepCount == 0)
            bundleManager!.Enqueue(this);
    }

    public override void LoadBundle()
    {
        _assetBundleCachedFile = string.Format("{0}/{1}", bundleManager!.pathResolver.BundleCacheDir, bundleName);
        _assetBundleSourceFile = bundleManager.pathResolver.GetBundleSourceFile(bundleName!, true);
        readingFile = true;
        askedDuringRead = false;
        if (File.Exists(_assetBundleCachedFile))
            LoadFromCachedFile();
        else
            LoadFromPackage();
    }

    protected virtual void LoadFromCachedFile()
    {
        if (state == LoadState.State_Error)
            return;
        var request = AssetBundle.LoadFromFileAsync(_assetBundleCachedFile);
        bundleManager!.AddLoading(request, () =>
        {
            _bundle = request.Bundle;
            if (_bundle is null && File.Exists(_assetBundleCachedFile) && RemoveDamagedCopy())
                return;
            Complete();
        });
    }

    /// <summary>The default package step: a web request for the packaged file (the platform loaders replace it).</summary>
    protected virtual void LoadFromPackage()
    {
        var request = WebRequest.Get(_assetBundleSourceFile).Send();
        bundleManager!.AddLoading(request, () =>
        {
            var bundle = request.IsNetworkError || request.IsHttpError ? null : AssetBundle.LoadFromMemory(request.Bytes, bundleName ?? "bundle");
            request.Dispose();
            PackageRead(bundle);
        });
    }

    /// <summary>
    /// Removes a downloaded copy that failed its checks. True when it is being fetched once more
    /// (the load goes on when it arrives); false when this load completes without a bundle.
    /// </summary>
    private bool RemoveDamagedCopy()
    {
        try
        {
            File.Delete(_assetBundleCachedFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged bundle {_assetBundleCachedFile} could not be removed: {e.Message}");
            return false;
        }
        var manifestPath = bundleManager!.pathResolver.BundleSaveDirName + "/" + bundleName;
        var entry = AssetsDownloadManager.Instance.GetManifestConfigOfFilePath(manifestPath);
        var baseUrl = AssetBundleManager.downloadUrl;
        if (refetched || entry is null || string.IsNullOrEmpty(baseUrl))
        {
            Log.Warning($"The damaged bundle {_assetBundleCachedFile} was removed.");
            return false;
        }
        refetched = true;
        Log.Warning($"The damaged bundle {_assetBundleCachedFile} was removed; it is fetched once more.");
        var request = WebRequest.Get(baseUrl + "/" + manifestPath).DownloadTo(_assetBundleCachedFile).ExpectContent(entry.size, entry.md5);
        request.Timeout = AssetsDownloader.REQUEST_TIMEOUT;
        UpdateLimits.Paced(request);
        request.Send();
        bundleManager.AddLoading(request, () =>
        {
            var fetched = !request.IsNetworkError && !request.IsHttpError;
            if (!fetched)
                Log.Warning($"Fetching {manifestPath} once more failed: {request.Error}");
            request.Dispose();
            if (fetched)
                LoadFromCachedFile();
            else
                Complete();
        });
        return true;
    }

    /// <summary>The platform loaders' package step: the engine's file loader reads the packaged file.</summary>
    protected void LoadPackagedFile()
    {
        _assetBundleSourceFile = bundleManager!.pathResolver.GetBundleSourceFile(bundleName!, false);
        var request = AssetBundle.LoadFromFileAsync(_assetBundleSourceFile);
        bundleManager.AddLoading(request, () => PackageRead(request.Bundle));
    }

    /// <summary>
    /// The packaged file was read. When it gave nothing and someone asked for the bundle while it
    /// was read, a downloaded copy that arrived meanwhile is read for them, once.
    /// </summary>
    private void PackageRead(AssetBundle? bundle)
    {
        _bundle = bundle;
        if (bundle is null && askedDuringRead && File.Exists(_assetBundleCachedFile))
        {
            askedDuringRead = false;
            LoadFromCachedFile();
            return;
        }
        Complete();
    }

    protected override void Complete()
    {
        readingFile = false;
        var withoutBundle = false;
        if (bundleInfo is null)
        {
            withoutBundle = _bundle is null;
            state = LoadState.State_Complete;
            bundleInfo = bundleManager!.CreateBundleInfo(this, null, _bundle);
            bundleInfo.isReady = true;
            bundleInfo.onUnloaded = OnBundleUnload;
            foreach (var dependency in depLoaders ?? [])
                bundleInfo.AddDependency(dependency.bundleInfo);
            _bundle = null;
        }
        base.Complete();
        // Nothing could be loaded: the callers had their answer, and the record goes, so that the
        // loader starts afresh at the next ask rather than answering with the empty record for ever.
        if (withoutBundle && bundleInfo is { } empty)
            bundleManager!.RemoveBundleInfo(empty);
    }

    private void OnBundleUnload(AssetBundleInfo abi)
    {
        bundleInfo = null;
        state = LoadState.State_None;
        refetched = false;
        if (prority != 0)
        {
            prority = 0;
            RefreshPrority();
        }
    }

    protected override void Error()
    {
        _hasError = true;
        state = LoadState.State_Error;
        bundleInfo = null;
        base.Error();
    }
}
