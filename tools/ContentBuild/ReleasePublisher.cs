using System.Text;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild;

/// <summary>
/// Writes the signed release record of an update-server tree: "version/{platformId}.release.json"
/// beside the version answer, and its signature file ".sig" beside that, one line per signing key.
/// </summary>
public static class ReleasePublisher
{
    /// <summary>How long a record vouches for its release unless the build is told otherwise.</summary>
    public static readonly TimeSpan DefaultLifetime = TimeSpan.FromDays(30);

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The record's place in a tree (or in the answers of a build before they are moved into one).</summary>
    public static string RecordPath(string root, string platformId) =>
        Path.Combine(root, "version", platformId + ReleaseRecord.RecordSuffix);

    /// <summary>
    /// The record of the release that <paramref name="answers"/> (a tree's "version/" and "hotfix/"
    /// folders) and <paramref name="versionTree"/> (the version's folder) make up: the hash of the
    /// version answer, of every hotfix answer of the platform, of the manifest and of the version
    /// folder's side files (those that are no manifest entries).
    /// </summary>
    public static ReleaseRecord Describe(string answers, string versionTree, string platformId, string version, long release,
        DateTimeOffset expires, IReadOnlyList<string>? keys = null, IReadOnlyList<string>? revokedKeys = null)
    {
        var manifestBytes = File.ReadAllBytes(Path.Combine(versionTree, VersionConfig.manifestName));
        var listed = ManifestList.FromJson(Utf8.GetString(manifestBytes)).assetsList.Select(e => e.path).ToHashSet(StringComparer.Ordinal);
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (full, relative) in ContentSource.FilesUnder(versionTree))
        {
            if (relative != VersionConfig.manifestName && !listed.Contains(relative))
                files[relative] = HashOfFile(full);
        }
        var hotfix = new Dictionary<string, string>(StringComparer.Ordinal);
        var group = Path.Combine(answers, "hotfix", platformId + ".json");
        if (File.Exists(group))
            hotfix[ReleaseRecord.GroupHotfix] = HashOfFile(group);
        var perVersion = Path.Combine(answers, HotfixAnswerPlan.VersionFolder(platformId));
        if (Directory.Exists(perVersion))
        {
            foreach (var file in Directory.EnumerateFiles(perVersion, "*.json"))
                hotfix[Path.GetFileNameWithoutExtension(file)] = HashOfFile(file);
        }
        return new ReleaseRecord
        {
            GameId = platformId,
            Version = version,
            ContentVersion = version,
            Release = release,
            Expires = TruncatedToSeconds(expires),
            VersionAnswer = HashOfFile(Path.Combine(answers, "version", platformId + ".json")),
            Manifest = ReleaseRecord.HashOf(manifestBytes),
            Hotfix = hotfix,
            Files = files,
            Keys = keys ?? [],
            RevokedKeys = revokedKeys ?? [],
        };
    }

    /// <summary>Writes the record and then its signature file, one line per key.</summary>
    public static void Write(string recordPath, ReleaseRecord record, IEnumerable<string> privateKeysPem)
    {
        var bytes = Utf8.GetBytes(record.ToJson());
        var lines = privateKeysPem.Select(key => ReleaseRecord.SignatureLine(bytes, key) + "\n").ToList();
        if (lines.Count == 0)
            throw new ContentBuildException("a release record needs at least one signing key");
        Directory.CreateDirectory(Path.GetDirectoryName(recordPath)!);
        File.WriteAllBytes(recordPath, bytes);
        File.WriteAllText(recordPath + ReleaseRecord.SignatureFileSuffix, string.Concat(lines), Utf8);
    }

    /// <summary>
    /// The release number for the next record of a tree: above the one it holds, and never below the
    /// seconds since 1970, so that a tree built anew from nothing still counts past what clients saw.
    /// </summary>
    public static long NextRelease(string serverTree, string platformId)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var path = RecordPath(serverTree, platformId);
        if (!File.Exists(path))
            return now;
        try
        {
            return Math.Max(now, ReleaseRecord.Parse(File.ReadAllBytes(path)).Release + 1);
        }
        catch (FormatException)
        {
            return now;
        }
    }

    /// <summary>
    /// Signs the tree's release anew after its answers or manifest changed by hand: the hashes are taken
    /// again from the tree, the release number grows, and <paramref name="change"/> may alter the rest.
    /// </summary>
    /// <param name="resignContent">Also sign the manifest and every hotfix chunk again, with the first key (a release made by a new key).</param>
    public static ReleaseRecord Republish(string serverTree, string platformId, IReadOnlyList<string> privateKeysPem,
        Func<ReleaseRecord, ReleaseRecord>? change = null, bool resignContent = false)
    {
        var version = VersionConfigForServer.FromJson(File.ReadAllText(Path.Combine(serverTree, "version", platformId + ".json"))).VersionId;
        if (resignContent)
            SignContent(serverTree, Path.Combine(serverTree, version), platformId, privateKeysPem[0]);
        var path = RecordPath(serverTree, platformId);
        var old = File.Exists(path) ? ReleaseRecord.Parse(File.ReadAllBytes(path)) : null;
        var record = Describe(serverTree, Path.Combine(serverTree, version), platformId, version, NextRelease(serverTree, platformId),
            old?.Expires ?? DateTimeOffset.UtcNow + DefaultLifetime);
        record = change?.Invoke(record) ?? record;
        Write(path, record, privateKeysPem);
        return record;
    }

    private static void SignContent(string answers, string versionTree, string platformId, string privateKeyPem)
    {
        var manifest = File.ReadAllBytes(Path.Combine(versionTree, VersionConfig.manifestName));
        File.WriteAllText(Path.Combine(versionTree, ContentSignature.ManifestSignatureName), ContentSignature.Sign(manifest, privateKeyPem));
        var hotfix = Path.Combine(answers, "hotfix");
        if (!Directory.Exists(hotfix))
            return;
        var files = Directory.EnumerateFiles(hotfix, platformId + ".json")
            .Concat(Directory.Exists(Path.Combine(hotfix, platformId)) ? Directory.EnumerateFiles(Path.Combine(hotfix, platformId), "*.json") : []);
        foreach (var file in files.ToList())
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            var chunk = json["CSharpHotfix"]?.GetValue<string>() ?? "";
            if (chunk.Length == 0)
                continue;
            json[ContentSignature.HotfixSignatureKey] = ContentSignature.Sign(chunk, privateKeyPem);
            File.WriteAllText(file, json.ToJsonString(), Utf8);
        }
    }

    private static string HashOfFile(string path) => ReleaseRecord.HashOf(File.ReadAllBytes(path));

    private static DateTimeOffset TruncatedToSeconds(DateTimeOffset time) =>
        DateTimeOffset.FromUnixTimeSeconds(time.ToUnixTimeSeconds());
}
