using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Assets;

/// <summary>
/// The files an update left for later: the list kept across starts in "manifest_later", the
/// arrivals recorded in "later_been_loaded_files", whether a file still has to be fetched, and the
/// hub's "download over" event for every arrived bundle under its dotted asset name.
/// </summary>
/// <remarks>
/// Both record files are replaced whole through a temporary file, so a crash leaves the old text
/// or the new. Arrivals are saved in the frame after they are reported, several at once.
/// </remarks>
public sealed class AssetsDownloadManager : Singleton<AssetsDownloadManager>
{
    public static string LATER_MANIFEST_NAME = "manifest_later";
    public static string BEEN_LOADED_CACHE = "later_been_loaded_files";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public string manifestLaterPath = "";
    public string laterBeenLoadedPath = "";
    public string laterBeenLoadStr = "";
    public bool hasNewTask;
    public bool waitForNextFrame;
    public Dictionary<string, bool>? toSaveDic;
    public Dictionary<string, string>? recordDic;
    public List<ManifestConfig> laterList = [];
    public Dictionary<string, ManifestConfig> laterDic = new(StringComparer.Ordinal);
    public Dictionary<string, ManifestConfig> fullDic = new(StringComparer.Ordinal);

    /// <summary>Takes the lists of this run's update (the objects themselves, not copies).</summary>
    public void SetManifestLists(List<ManifestConfig> laterList, Dictionary<string, ManifestConfig> fullDic, Dictionary<string, ManifestConfig> laterDic)
    {
        this.laterList = laterList ?? throw new ArgumentNullException(nameof(laterList));
        this.fullDic = fullDic ?? throw new ArgumentNullException(nameof(fullDic));
        this.laterDic = laterDic ?? throw new ArgumentNullException(nameof(laterDic));
        SetPaths();
        hasNewTask = true;
        toSaveDic = new Dictionary<string, bool>(StringComparer.Ordinal);
        recordDic = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The later files still to fetch: this run's list, or the one kept by an earlier run without what arrived since.</summary>
    /// <exception cref="System.Text.Json.JsonException">"manifest_later" or "manifest" is not a manifest.</exception>
    public List<ManifestConfig> CheckLoadingList()
    {
        if (hasNewTask)
            return laterList;
        hasNewTask = true;
        SetPaths();
        Log.Info("manifestLaterPath + " + manifestLaterPath);
        Log.Info("laterBeenLoadedPath + " + laterBeenLoadedPath);
        if (File.Exists(manifestLaterPath))
        {
            var json = File.ReadAllText(manifestLaterPath, Utf8NoBom);
            laterBeenLoadStr = "";
            var arrived = new HashSet<string>(StringComparer.Ordinal);
            if (File.Exists(laterBeenLoadedPath))
            {
                laterBeenLoadStr = File.ReadAllText(laterBeenLoadedPath, Utf8NoBom);
                arrived.UnionWith(laterBeenLoadStr.Split(','));
            }
            var list = ManifestList.FromJson(json);
            laterDic = new Dictionary<string, ManifestConfig>(StringComparer.Ordinal);
            laterList = [];
            foreach (var entry in list.assetsList)
            {
                if (arrived.Contains(entry.path))
                    continue;
                laterList.Add(entry);
                laterDic[entry.path] = entry;
            }
        }
        else
        {
            laterList = [];
            laterDic = new Dictionary<string, ManifestConfig>(StringComparer.Ordinal);
        }
        var localPath = Application.DataDirectory + "/manifest";
        Log.Info("localPath + " + localPath);
        if (File.Exists(localPath))
        {
            var full = new Dictionary<string, ManifestConfig>(StringComparer.Ordinal);
            foreach (var entry in ManifestList.FromJson(File.ReadAllText(localPath, Utf8NoBom)).assetsList)
            {
                if (!full.TryAdd(entry.path, entry))
                    throw new InvalidDataException($"The manifest {localPath} lists {entry.path} twice.");
            }
            fullDic = full;
        }
        toSaveDic = new Dictionary<string, bool>(StringComparer.Ordinal);
        recordDic = new Dictionary<string, string>(StringComparer.Ordinal);
        return laterList;
    }

    /// <summary>Forgets this run's lists: the next <see cref="CheckLoadingList"/> reads the files again.</summary>
    public void Dispose() => hasNewTask = false;

    public bool IsFileNeedDownload(string filePath) => filePath is not null && laterDic.ContainsKey(filePath);

    public bool IsFileExist(string filePath) => filePath is not null && fullDic.ContainsKey(filePath);

    public ManifestConfig? GetManifestConfigOfFilePath(string filePath) =>
        filePath is not null && fullDic.TryGetValue(filePath, out var entry) ? entry : null;

    /// <summary>The bundle file name of an asset name, remembered so that <see cref="GetPathByAbName"/> finds the name again.</summary>
    public string GetAbNameByPathAndRecord(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var abName = HashUtil.Get(path.ToLowerInvariant()) + ".ab";
        recordDic ??= new Dictionary<string, string>(StringComparer.Ordinal);
        recordDic.TryAdd(abName, path);
        return abName;
    }

    public string GetPathByAbName(string abName)
    {
        if (abName is not null && recordDic is not null && recordDic.TryGetValue(abName, out var path))
            return path;
        Log.Info("could not find path of ab " + abName);
        return "";
    }

    /// <summary>A downloader fetched <paramref name="filePath"/>: recorded next frame, and announced when it completes a bundle.</summary>
    public void SetAssetBeenLoad(string filePath)
    {
        if (filePath is null || !laterDic.Remove(filePath))
            return;
        toSaveDic ??= new Dictionary<string, bool>(StringComparer.Ordinal);
        toSaveDic[filePath] = true;
        waitForNextFrame = true;

        string? partner = null;
        if (filePath.Contains(".ab.manifest", StringComparison.Ordinal))
            partner = filePath.Replace(".ab.manifest", ".ab", StringComparison.Ordinal);
        else if (filePath.Contains(".ab", StringComparison.Ordinal))
            partner = filePath.Replace(".ab", ".ab.manifest", StringComparison.Ordinal);
        // Both halves of a bundle may be on disk before either is reported (four chains run side
        // by side): the announcement waits for the second report, so it comes once.
        if (partner is not null && (laterDic.ContainsKey(partner) || !File.Exists(Application.DataDirectory + "/" + partner)))
            return;

        var key = filePath.Replace(".ab.manifest", ".ab", StringComparison.Ordinal).Replace("AssetBundles/", "", StringComparison.Ordinal);
        var data = AssetBundleManager.Instance.GetAssetBundleInfoByAssetPath(key);
        if (data is not null)
            AssetsDownloaderEventBundle.SendDownloadOverEvent(data.debugName.Replace('\\', '.').Replace('/', '.'));
    }

    protected override void OnUpdate()
    {
        if (!waitForNextFrame)
            return;
        waitForNextFrame = false;
        if (toSaveDic is not { Count: > 0 })
            return;
        for (var i = laterList.Count - 1; i >= 0; i--)
        {
            var path = laterList[i].path;
            if (!toSaveDic.ContainsKey(path))
                continue;
            laterBeenLoadStr = laterBeenLoadStr + "," + path;
            laterList.RemoveAt(i);
        }
        toSaveDic.Clear();
        SetPaths();
        try
        {
            if (laterList.Count > 0)
            {
                AtomicFile.WriteAllBytes(laterBeenLoadedPath, Utf8NoBom.GetBytes(laterBeenLoadStr));
            }
            else
            {
                File.Delete(manifestLaterPath);
                File.Delete(laterBeenLoadedPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The arrivals stay in memory and go out with the next save.
            Log.Error($"Could not save the later-download record {laterBeenLoadedPath}: {e.Message}");
        }
    }

    private void SetPaths()
    {
        manifestLaterPath = Application.DataDirectory + "/" + LATER_MANIFEST_NAME;
        laterBeenLoadedPath = Application.DataDirectory + "/" + BEEN_LOADED_CACHE;
    }
}
