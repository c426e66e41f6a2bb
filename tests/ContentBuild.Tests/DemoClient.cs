/*
 * Plays the client's part against a package folder and a running server, with the data folder as
 * its installed state. Install must come first, because Update reads the version and manifest
 * files it puts there. Update fills Later and sets Remote, and DownloadLater then works from those
 * two. A refused update, a failed request or a file that does not match its entry ends the run
 * with an InvalidOperationException.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Hotframe.Engine.Web;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild.Tests;

/// <summary>
/// What the client does with a package and an update server, step by step as the start-up flow does
/// it: install the packaged files, ask the hotfix and version services at the addresses the records
/// name, compare the manifests, download the files needed now (checked against their entries), commit,
/// and delete what left the manifest. Its findings are kept for the test to look at.
/// </summary>
internal sealed class DemoClient(string package, string data)
{
    /// <summary>What the install copies out of the package before it unpacks the script archive.</summary>
    public static readonly string[] PackagedFiles =
        ["version", "manifest", "LuaPath.zip", "AssetBundles/dep.all", "AssetBundles/AssetBundles", "AssetBundles/AssetBundles.manifest"];

    public string Data => data;
    public string? HotfixChunk { get; private set; }
    public VersionConfigForServer? Remote { get; private set; }
    public List<ManifestConfig> Later { get; } = [];
    public List<string> Deleted { get; } = [];

    public void Install()
    {
        // The archive is unpacked into LuaPath and then deleted, so scripts end up under the paths
        // the manifest gives them, such as LuaPath/Main.lua.txt. Update relies on this when it
        // replaces or deletes a script by its entry's path.
        foreach (var name in PackagedFiles)
        {
            var target = Path.Combine(data, name);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(package, name), target, overwrite: true);
        }
        ZipFile.ExtractToDirectory(Path.Combine(data, "LuaPath.zip"), Path.Combine(data, "LuaPath"), Encoding.UTF8, overwriteFiles: true);
        File.Delete(Path.Combine(data, "LuaPath.zip"));
    }

    public void Update()
    {
        var packaged = VersionConfig.FromJson(File.ReadAllText(Path.Combine(package, "version")));
        var hotfix = GameHotfixConfig.FromJson(Put(packaged.hotfixUrl, $"{{\"ServerGroup\":\"{packaged.platformId}\",\"VersionId\":\"{packaged.version}\"}}"));
        if (hotfix.CSharpHotfix.Length > 0)
            HotfixChunk = Frame.Scripting.EncryptionCreator.DeEncryptCode(hotfix.CSharpHotfix);

        var installed = VersionConfig.FromJson(File.ReadAllText(Path.Combine(data, "version")));
        Remote = VersionConfigForServer.FromJson(Put(installed.versionUrl, $"{{\"PlatformId\":\"{installed.platformId}\"}}"));
        // The installed version may not be below the minimum and must be below the newest. With
        // 1.0.0 installed, a minimum of 1.0.0 and 1.0.1 as newest, both checks pass; an installed
        // 1.0.1 is refused because there is nothing to update to.
        if (PatchScene.CompareVersion(installed.version, Remote.MinHotFixVersion) == PatchScene.VERSION_SMAILL
            || PatchScene.CompareVersion(installed.version, Remote.VersionId) != PatchScene.VERSION_SMAILL)
            throw new InvalidOperationException($"version {installed.version} would not update to {Remote.VersionId}");

        var remoteText = Encoding.UTF8.GetString(Get(Remote.ManifestUrl + "/" + VersionConfig.manifestName));
        var remote = ManifestList.FromJson(remoteText).assetsList;
        var local = ManifestList.FromJson(File.ReadAllText(Path.Combine(data, "manifest"))).assetsList.ToDictionary(e => e.path);
        var remotePaths = remote.Select(e => e.path).ToHashSet();
        // An entry is wanted when its path is new or its md5 differs from the installed one; the
        // rest are kept as they are.
        foreach (var entry in remote.Where(e => !local.TryGetValue(e.path, out var old) || old.md5 != e.md5))
        {
            // The slice leaves dep.all and the two AssetBundles index files, which are fetched now
            // whatever their flag says, since they describe the bundles.
            if (entry.packToPackage || PackagedFiles[3..].Contains(entry.path))
                Download(Remote.ResourceUrl, entry);
            else
                Later.Add(entry);
        }

        // The records are written only after the downloads needed now have succeeded. If one
        // throws, the old version and manifest remain, and the next run compares against them
        // again.
        installed.version = Remote.VersionId;
        File.WriteAllText(Path.Combine(data, "version"), installed.ToJson());
        File.WriteAllText(Path.Combine(data, "manifest"), remoteText);
        foreach (var gone in local.Keys.Where(p => !remotePaths.Contains(p)))
        {
            File.Delete(Path.Combine(data, gone));
            Deleted.Add(gone);
        }
    }

    /// <summary>The later download: every file left for later, from the same base address.</summary>
    public void DownloadLater()
    {
        // Remote is set before Update adds anything to Later, so the loop never meets a null;
        // before an update the list is empty and nothing happens.
        foreach (var entry in Later)
            Download(Remote!.ResourceUrl, entry);
    }

    private void Download(string baseUrl, ManifestConfig entry)
    {
        var bytes = Get(baseUrl + "/" + entry.path);
        // Size and md5 are checked before anything is written, so a bad download leaves the
        // installed file as it was.
        if (bytes.Length != entry.size || Convert.ToHexStringLower(MD5.HashData(bytes)) != entry.md5)
            throw new InvalidOperationException($"{entry.path}: the download does not match its manifest entry");
        var target = Path.Combine(data, entry.path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, bytes);
    }

    private static string Put(string url, string body)
    {
        using var request = WebRequest.Put(url, body);
        request.SetRequestHeader("Content-Type", "application/json");
        return Finish(request).Text;
    }

    private static byte[] Get(string url)
    {
        using var request = WebRequest.Get(url);
        return Finish(request).Bytes;
    }

    private static WebRequest Finish(WebRequest request)
    {
        request.Timeout = 30;
        request.Send();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!request.IsDone && DateTime.UtcNow < deadline)
            Thread.Sleep(2);
        if (!request.IsDone || request.IsNetworkError || request.IsHttpError || request.ResponseCode != 200)
            throw new InvalidOperationException($"{request.Method} {request.Url}: {request.ResponseCode} {request.Error}");
        // The caller still owns the request and disposes it after reading Text or Bytes from it.
        return request;
    }
}
