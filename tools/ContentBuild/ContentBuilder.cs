/*
 * Runs a whole content build: it loads the source folder, makes a complete version tree in a
 * staging folder, signs it if there is a signer, assembles the package from that tree, and then
 * moves the results into the output. Scripts are checked and enciphered one after another, while
 * bundles are built in parallel; both paths record what they write in one shared, locked table,
 * from which the manifest is made. The order of steps in Build matters: the manifest must exist
 * before it is signed, and the previous version must be read before the new answers replace the
 * old ones. The remaining methods produce the single files or carry out the moves.
 */
using System.Security.Cryptography;
using System.Text;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;
using Hotframe.Lua;

namespace Hotframe.ContentBuild;

/// <summary>
/// Turns a content source folder into a package directory and a version of an update-server tree.
/// Everything is made in a staging folder beside the output and moved into place only when the whole
/// build succeeded, so that a failed build leaves the previous output as it was.
/// </summary>
public static class ContentBuilder
{
    public const string PackageFolder = "package";
    public const string ServerFolder = "server";
    /// <summary>
    /// The same scripts appear in two shapes: as single files under "LuaPath/" in the version tree,
    /// and as one zip in the package.
    /// </summary>
    public const string ScriptArchive = "LuaPath.zip";
    public const string ScriptFolder = "LuaPath";
    public const string BundleFolder = "AssetBundles";
    /// <summary>
    /// Has the same text as the folder but another role: the index is the file
    /// "AssetBundles/AssetBundles", with its text partner beside it.
    /// </summary>
    public const string IndexName = "AssetBundles";

    /// <summary>
    /// Writes no byte order mark, so generated files begin directly with their content. It also
    /// turns the pass phrase into key bytes.
    /// </summary>
    private static readonly UTF8Encoding utf8 = new(false);

    public static BuildResult Build(BuildOptions options)
    {
        AssetKinds.RegisterAll();
        var progress = options.Progress ?? (_ => { });
        // Source and signer are prepared before anything is created on disk, so an error in the
        // configuration or the keys leaves no trace in the output.
        var source = ContentSource.Load(options.Source, options.Server);
        var signer = ContentSigner.From(options, source.Settings);
        var output = Path.GetFullPath(options.Output);
        // Has to run before CreateDirectory, after which there would be no missing folders left to
        // find.
        var made = FoldersToMake(output);
        Directory.CreateDirectory(output);
        RemoveAbandonedStaging(output);
        // Lies inside the output folder because Directory.Move cannot cross volumes. The name's
        // prefix must match the pattern RemoveAbandonedStaging searches for.
        var staging = Path.Combine(output, $".staging-{Guid.NewGuid():N}");
        var built = false;
        try
        {
            var versionTree = Path.Combine(staging, "version-tree");
            var (manifest, scripts) = MakeVersionTree(source, versionTree, options.TextDependencyFile, progress);
            // Needs the finished manifest, which MakeVersionTree writes last. With no signer, this
            // and the other signing steps are skipped and the hotfix answers are written as plain
            // JSON.
            signer?.SignManifest(versionTree);
            var answers = Path.Combine(staging, "answers");
            WriteFile(answers, $"version/{source.Config.PlatformId}.json", utf8.GetBytes(VersionAnswer(source).ToJson()));
            foreach (var hotfix in source.Hotfixes)
            {
                var answer = HotfixAnswer(source, hotfix);
                var json = signer?.SignedHotfixAnswer(answer) ?? answer.ToJson();
                WriteFile(answers, hotfix.TreePath(source.Config.PlatformId), utf8.GetBytes(json));
            }
            var serverTree = Path.Combine(output, ServerFolder);
            // Comes after the answers and the version tree are complete, and before any move, so
            // the server tree passed in still holds what earlier builds published.
            signer?.SignRelease(answers, versionTree, source.Config.PlatformId, source.Config.Version, serverTree, options.ReleaseLifetime);
            var package = Path.Combine(staging, PackageFolder);
            if (!options.ServerOnly)
            {
                progress("package");
                MakePackage(source, options.GamePort, signer?.PackageSettings ?? source.Settings.WithUnsignedContentAllowed(true), package, versionTree, manifest, scripts);
            }

            // Must come before the moves: by default it finds the previous version through the
            // published version answer, which this build is about to overwrite with its own.
            var (previousVersion, previous) = Previous(options, serverTree, source.Config);
            var summary = BuildSummary.Compare(source.Config.Version, manifest, previousVersion, previous);

            progress("moving the output into place");
            var finalVersionTree = Path.Combine(serverTree, source.Config.Version);
            Directory.CreateDirectory(serverTree);
            // The version folder goes in ahead of the answers, so a version answer that names it
            // is published once its files are there.
            Replace(versionTree, finalVersionTree);
            // Takes the folder of per-version answers out of staging as a whole, so the loop after
            // it deals with what is left.
            MoveVersionHotfixes(answers, serverTree, source.Config.PlatformId);
            foreach (var (full, relative) in ContentSource.FilesUnder(answers))
                MoveFileInto(full, Path.Combine(serverTree, relative));
            // Also returned for a server-only build, which neither writes this folder nor checks
            // that it exists.
            var finalPackage = Path.Combine(output, PackageFolder);
            if (!options.ServerOnly)
                Replace(package, finalPackage);
            built = true;
            return new BuildResult(source.Config.Version, finalPackage, serverTree, finalVersionTree, manifest, summary);
        }
        finally
        {
            // Staging goes first, on success as well as failure; while it stood there, the output
            // folder would not count as empty in the cleanup below.
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
            // A failed build leaves things as they were: no output folder it made for itself.
            if (!built)
                foreach (var folder in made.Where(f => Directory.Exists(f) && !Directory.EnumerateFileSystemEntries(f).Any()))
                    Directory.Delete(folder);
        }
    }

    /// <summary>The folders that creating <paramref name="path"/> will make, deepest first.</summary>
    private static List<string> FoldersToMake(string path)
    {
        // For "/a/b/c" where just "/a" exists, the result is "/a/b/c", "/a/b". The cleanup in
        // Build relies on this order: it tests each folder for emptiness when it reaches it, and
        // "/a/b" is empty only once "/a/b/c" has been deleted.
        var missing = new List<string>();
        for (var dir = new DirectoryInfo(path); dir is not null && !dir.Exists; dir = dir.Parent)
            missing.Add(dir.FullName);
        return missing;
    }

    /// <summary>Staging folders of builds that were killed on the way; an hour old means no build still uses them.</summary>
    private static void RemoveAbandonedStaging(string output)
    {
        foreach (var folder in Directory.EnumerateDirectories(output, ".staging-*"))
        {
            // The try stands inside the loop, so one folder that cannot be removed stops neither
            // the others nor the build.
            try
            {
                if (Directory.GetLastWriteTimeUtc(folder) < DateTime.UtcNow.AddHours(-1))
                    Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for a later build; it is only clutter.
            }
        }
    }

    /// <summary>Every file of the version under its manifest path, then the manifest listing them.</summary>
    private static (List<ManifestEntry> Manifest, List<(ScriptFile Script, byte[] Stored)> Scripts) MakeVersionTree(
        ContentSource source, string versionTree, bool textDependencyFile, Action<string> progress)
    {
        // Ordinal sorting gives the manifest an order that depends neither on which parallel
        // bundle job ends first nor on the machine's culture. Putting a path twice would keep the
        // later entry.
        var entries = new SortedDictionary<string, ManifestEntry>(StringComparer.Ordinal);
        void Put(string path, byte[] bytes, bool neededBeforeStart)
        {
            // BuildBundles calls this from several threads. The file is written outside the lock
            // so that disk work stays parallel; the dictionary is what needs guarding.
            WriteFile(versionTree, path, bytes);
            lock (entries)
                entries[path] = new ManifestEntry(path, bytes.Length, Md5(bytes), neededBeforeStart);
        }

        // The stored bytes are kept and returned, so the package's script archive holds exactly
        // what the manifest's sizes and hashes describe.
        var scripts = CompileScripts(source, progress);
        foreach (var (script, stored) in scripts)
            Put($"{ScriptFolder}/{script.StoredPath}", stored, source.Config.ScriptsPackToPackage);

        // FullName is a hash of the bundle's name, so this order does not depend on how the source
        // lists its bundles. The index and the dependency file both follow it.
        var bundles = source.Bundles.OrderBy(b => b.FullName, StringComparer.Ordinal).ToArray();
        var records = BuildBundles(bundles, Put, progress);
        var index = new StringBuilder();
        // One line per bundle: file name, tab, asset name, tab, then the dependencies' file names
        // joined by commas. A bundle without dependencies ends with the second tab.
        foreach (var bundle in bundles)
            index.Append(bundle.FullName).Append('\t').Append(bundle.Name).Append('\t').AppendJoin(',', bundle.Dependencies).Append('\n');
        var indexBundle = new BundleWriter().AddText("AssetBundleManifest", index.ToString()).ToArray();
        // The index, its partner and the dependency file are flagged as needed before start
        // whatever the bundles' own settings say.
        Put($"{BundleFolder}/{IndexName}", indexBundle, true);
        Put($"{BundleFolder}/{IndexName}.manifest", utf8.GetBytes(IndexManifest(bundles, indexBundle)), true);
        Put($"{BundleFolder}/dep.all", DependencyFile(records, textDependencyFile), true);

        progress($"manifest: {entries.Count} files");
        // Taken after the last Put, so the list is complete. The manifest itself goes through
        // WriteFile instead of Put and therefore does not list itself.
        var manifest = entries.Values.ToList();
        WriteFile(versionTree, VersionConfig.manifestName, utf8.GetBytes(ManifestJson(manifest)));
        return (manifest, scripts);
    }

    /// <summary>What the application ships: the version record, the manifest, the script archive, the bundles, the settings.</summary>
    private static void MakePackage(ContentSource source, int? gamePort, BuildSettings settings, string package, string versionTree, List<ManifestEntry> manifest, List<(ScriptFile Script, byte[] Stored)> scripts)
    {
        // Also creates the package folder, which the File.Copy on the next line needs, as it makes
        // no folders.
        WriteFile(package, "version", utf8.GetBytes(PackageVersion(source, gamePort).ToJson()));
        File.Copy(Path.Combine(versionTree, VersionConfig.manifestName), Path.Combine(package, VersionConfig.manifestName));
        WriteFile(package, ScriptArchive, DeterministicZip.Create(scripts.Select(s => KeyValuePair.Create(s.Script.StoredPath, s.Stored))));
        Directory.CreateDirectory(Path.Combine(package, BundleFolder));
        // Selects by path alone: scripts are left out because the archive already holds them, and
        // bundles are copied whatever their PackToPackage flag says.
        foreach (var entry in manifest.Where(e => e.Path.StartsWith(BundleFolder + "/", StringComparison.Ordinal)))
            File.Copy(Path.Combine(versionTree, entry.Path), Path.Combine(package, entry.Path));
        settings.Save(Path.Combine(package, BuildSettings.FileName));
    }

    /// <summary>
    /// Writes every bundle and its partner, several at once; the records come back in the bundles' order,
    /// and a failure reported is the one of the first failing bundle in that order, so that the same
    /// input always fails with the same message.
    /// </summary>
    private static List<AssetBundleData> BuildBundles(BundlePlan[] bundles, Action<string, byte[], bool> put, Action<string> progress)
    {
        // Each iteration writes to its own index in these arrays, which keeps the bundles' order
        // and needs no lock.
        var records = new AssetBundleData[bundles.Length];
        var failures = new Exception?[bundles.Length];
        var done = 0;
        Parallel.For(0, bundles.Length, i =>
        {
            var bundle = bundles[i];
            try
            {
                var writer = new BundleWriter();
                foreach (var asset in bundle.Assets)
                    AssetImporter.Add(writer, asset);
                var bytes = writer.ToArray();
                var hash = Md5(bytes);
                // The bundle and its text partner carry the same flag, so a client's choice by
                // that flag treats them as a pair.
                put($"{BundleFolder}/{bundle.FullName}", bytes, bundle.PackToPackage);
                put($"{BundleFolder}/{bundle.FullName}.manifest", utf8.GetBytes(BundleManifest(bundle, bytes, hash)), bundle.PackToPackage);
                records[i] = new AssetBundleData
                {
                    debugName = bundle.DebugName,
                    fullName = bundle.FullName,
                    shortName = bundle.ShortName,
                    hash = hash,
                    compositeType = bundle.ExportType,
                    dependencies = [.. bundle.Dependencies],
                };
                // Counted and reported under one lock, so the lines come out in counting order.
                lock (failures)
                    progress($"bundle {++done}/{bundles.Length}: {bundle.Name}");
            }
            catch (Exception e) when (e is ContentBuildException or IOException or UnauthorizedAccessException)
            {
                // Expected failures are stored and the other bundles carry on. Any other exception
                // leaves Parallel.For wrapped in an AggregateException.
                failures[i] = e;
            }
        });
        // If bundles 5 and 2 fail in that order, the failure of 2 is thrown, because the search
        // goes by index and not by time. File errors are wrapped, so callers see a
        // ContentBuildException with the cause inside.
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            throw failure is ContentBuildException ? failure : new ContentBuildException(failure.Message, failure);
        return [.. records];
    }

    /// <summary>Checks every script with the Lua compiler, then enciphers it with the settings' pass phrase.</summary>
    private static List<(ScriptFile Script, byte[] Stored)> CompileScripts(ContentSource source, Action<string> progress)
    {
        var key = utf8.GetBytes(source.Settings.ScriptPassPhrase);
        var result = new List<(ScriptFile, byte[])>();
        var done = 0;
        foreach (var script in source.Scripts)
        {
            result.Add((script, utf8.GetBytes(Encipher(CompiledText(script.SourcePath, script.RelativePath, progress), key, script.RelativePath))));
            // Reports every fiftieth script and the last one: 120 scripts give lines at 50, 100
            // and 120.
            if (++done % 50 == 0 || done == source.Scripts.Count)
                progress($"scripts compiled: {done}/{source.Scripts.Count}");
        }
        return result;
    }

    /// <summary>
    /// Returns the script's text once the compiler accepts it, not compiled code. The path goes
    /// into build errors, the name to the compiler and the compatibility check.
    /// </summary>
    private static string CompiledText(string path, string name, Action<string> progress)
    {
        string text;
        try
        {
            // The second argument makes the decoder throw on invalid bytes; the default would put
            // replacement characters into the script unnoticed.
            text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path));
        }
        catch (DecoderFallbackException)
        {
            throw new ContentBuildException($"{path}: not UTF-8 text");
        }
        // GetString keeps a byte order mark as a character, so it is removed here. A file holding
        // nothing but the mark becomes empty and is then refused by Encipher.
        if (text.StartsWith('\uFEFF'))
            text = text[1..];
        // Null means that the syntax is accepted. Compatibility findings, in contrast, are
        // reported as warnings and do not stop the build.
        var error = LuaCompiler.Check(text, name);
        if (error is not null)
            throw new ContentBuildException($"{path}: Lua syntax error: {error}");
        // The scripts are written for Lua 5.3 and run on 5.4: say where the difference shows.
        foreach (var finding in LuaCompatibility.Describe(text, name))
            progress("warning: " + finding);
        return text;
    }

    /// <summary>
    /// The text becomes UTF-8 bytes, is encrypted with the key, and is then written as URL-style
    /// Base64. The result is therefore text again, which can be stored as a script file or placed
    /// in a JSON answer.
    /// </summary>
    private static string Encipher(string text, byte[] key, string name)
    {
        if (text.Length == 0)
            throw new ContentBuildException($"{name}: an empty script cannot be stored (the cipher needs data)");
        return Base64.ToBase64ForUrlString(RCX.Encrypt(utf8.GetBytes(text), key, OrderType.Asc));
    }

    private static VersionConfig PackageVersion(ContentSource source, int? gamePort)
    {
        var c = source.Config;
        var r = c.VersionRecord;
        // Two fields here differ only in case: "language" takes the configured text, "Language"
        // the enum value made from LanguageId. A game port given in the options wins over the
        // record's port.
        return new VersionConfig
        {
            channel = c.Channel,
            platformId = c.PlatformId,
            version = c.Version,
            versionUrl = $"{source.Server}/version/{c.PlatformId}.json",
            hotfixUrl = $"{source.Server}/hotfix/{c.PlatformId}.json",
            sdkSystem = (SDKSystem)r.SdkSystem,
            host = r.Host,
            port = gamePort?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? r.Port,
            noticeUrl = source.Address(r.NoticeUrl),
            product_key = r.ProductKey,
            product_code = r.ProductCode,
            SDKPath = r.SdkPath,
            isRelease = r.IsRelease,
            language = r.Language,
            Language = (SDKLanguage)r.LanguageId,
        };
    }

    private static VersionConfigForServer VersionAnswer(ContentSource source)
    {
        var c = source.Config;
        var s = c.VersionService;
        // Both addresses end in the version, which matches the folder Build moves the version tree
        // to. A change to that layout has to be made in both places.
        return new VersionConfigForServer
        {
            VersionId = c.Version,
            ServerListUrl = source.Address(s.ServerListUrl),
            ManifestUrl = $"{source.Server}/{c.Version}",
            ResourceUrl = $"{source.Server}/{c.Version}",
            PlatformId = c.PlatformId,
            HexieVersion = s.HexieVersion,
            MinHotFixVersion = s.MinHotFixVersion,
            FullPackageUrl = source.Address(s.FullPackageUrl),
            HasFullPackageUpdate = s.HasFullPackageUpdate,
            ServerGroup = s.ServerGroup,
        };
    }

    private static GameHotfixConfig HotfixAnswer(ContentSource source, HotfixAnswerPlan hotfix)
    {
        // Stays empty when no script is configured. A configured but empty script file is an error
        // instead, raised by Encipher.
        var chunk = "";
        if (hotfix.ScriptPath is { } path)
        {
            // Relative to the source folder and with forward slashes, so messages name the file
            // the same way on every platform.
            var name = Path.GetRelativePath(source.Root, path).Replace('\\', '/');
            chunk = Encipher(CompiledText(path, name, _ => { }), utf8.GetBytes(source.Settings.ScriptPassPhrase), name);
        }
        return new GameHotfixConfig { CSharpHotfix = chunk, LuaHotfix = hotfix.LuaHotfix };
    }

    private static string ManifestJson(IEnumerable<ManifestEntry> entries) => new ManifestList
    {
        assetsList = entries.Select(e => new ManifestConfig { path = e.Path, size = e.Size, md5 = e.Md5, packToPackage = e.PackToPackage }).ToList(),
    }.ToJson();

    /// <summary>
    /// The hash is passed in rather than computed again, so this text, the manifest entry and the
    /// dependency record agree on it.
    /// </summary>
    private static string BundleManifest(BundlePlan bundle, byte[] bytes, string hash)
    {
        var text = new StringBuilder()
            .Append("BundleManifest: 1\n")
            .Append("Name: ").Append(bundle.Name).Append('\n')
            .Append("FullName: ").Append(bundle.FullName).Append('\n')
            .Append("Size: ").Append(bytes.Length).Append('\n')
            .Append("Md5: ").Append(hash).Append('\n')
            .Append("ExportType: ").Append(bundle.ExportType).Append('\n')
            .Append("Assets:\n");
        foreach (var asset in bundle.Assets)
            text.Append("- ").Append(asset.AssetPath).Append('\n');
        text.Append("Dependencies:\n");
        foreach (var dep in bundle.Dependencies)
            text.Append("- ").Append(dep).Append('\n');
        return text.ToString();
    }

    private static string IndexManifest(IEnumerable<BundlePlan> bundles, byte[] indexBundle)
    {
        var text = new StringBuilder("BundleManifest: 1\nName: AssetBundles\n")
            .Append("Md5: ").Append(Md5(indexBundle)).Append('\n')
            .Append("Bundles:\n");
        // Sorts for itself, so the text does not depend on the order the caller passes.
        foreach (var b in bundles.OrderBy(b => b.FullName, StringComparer.Ordinal))
            text.Append("- ").Append(b.FullName).Append(' ').Append(b.Name).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Finds the manifest to compare with, either in the folder named by the options or through the
    /// version answer already in the server tree. Nulls mean there is nothing to compare with, as
    /// in a first build.
    /// </summary>
    private static (string? Version, IReadOnlyList<ManifestEntry>? Entries) Previous(BuildOptions options, string serverTree, ContentConfig config)
    {
        string? folder = options.Previous;
        if (folder is null)
        {
            var answer = Path.Combine(serverTree, "version", config.PlatformId + ".json");
            if (!File.Exists(answer))
                return (null, null);
            var named = VersionConfigForServer.FromJson(File.ReadAllText(answer)).VersionId;
            // Rebuilding the version that is already published would compare it with itself, so
            // that counts as having no previous version. So does a name that does not have the
            // form of a version folder.
            if (named == config.Version || !ServerTreeName(named))
                return (null, null);
            folder = Path.Combine(serverTree, named);
        }
        var manifestPath = Path.Combine(folder, VersionConfig.manifestName);
        if (!File.Exists(manifestPath))
        {
            // A folder the caller asked for must have a manifest, while one found through the
            // version answer may lack it and is then ignored.
            if (options.Previous is not null)
                throw new ContentBuildException($"{manifestPath}: the previous version has no manifest");
            return (null, null);
        }
        var list = ManifestList.FromJson(File.ReadAllText(manifestPath));
        // The version is the folder's last name. Without the trim, "server/1.0.0/" would give an
        // empty name, since GetFileName returns what follows the last separator.
        return (Path.GetFileName(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar)),
            list.assetsList.Select(e => new ManifestEntry(e.path, e.size, e.md5, e.packToPackage)).ToList());
    }

    /// <summary>
    /// Checked because the name is read from a file and becomes part of a path. "1.0.2" passes; an
    /// empty name, "1..2" and "1.0-beta" do not.
    /// </summary>
    private static bool ServerTreeName(string version) => version.Length > 0 && version.All(ch => char.IsAsciiDigit(ch) || ch == '.') && !version.Contains("..");

    private static byte[] DependencyFile(List<AssetBundleData> records, bool text)
    {
        using var stream = new MemoryStream();
        if (text)
            AssetBundleDataWriter.WriteText(stream, records);
        else
            AssetBundleDataWriter.WriteBinary(stream, records);
        return stream.ToArray();
    }

    /// <summary>
    /// Gives 32 lower-case hex digits, the form used in the manifest, the dependency records and
    /// the text partners.
    /// </summary>
    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    private static void WriteFile(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Puts a finished folder where an older one may stand: the old one is moved aside first, then removed.</summary>
    private static void Replace(string finished, string target)
    {
        string? old = null;
        if (Directory.Exists(target))
        {
            // Directory.Move refuses a target that exists, so the old folder has to leave first.
            // Renaming it keeps the target missing just between two moves, not for the length of a
            // recursive delete.
            old = target + $".old-{Guid.NewGuid():N}";
            Directory.Move(target, old);
        }
        Directory.Move(finished, target);
        if (old is not null)
            Directory.Delete(old, recursive: true);
    }

    /// <summary>
    /// The hotfix answers for single client versions become exactly the ones this build names: one left
    /// from an earlier build would keep answering its version in place of this build's answer for everyone.
    /// </summary>
    private static void MoveVersionHotfixes(string answers, string serverTree, string platformId)
    {
        var built = Path.Combine(answers, HotfixAnswerPlan.VersionFolder(platformId));
        var published = Path.Combine(serverTree, HotfixAnswerPlan.VersionFolder(platformId));
        if (Directory.Exists(built))
        {
            // Replace does not create parent folders, and in a new server tree this one may not
            // exist yet.
            Directory.CreateDirectory(Path.GetDirectoryName(published)!);
            Replace(built, published);
        }
        else if (Directory.Exists(published))
        {
            // This build names no single versions, so the answers published earlier for this
            // platform are removed.
            Directory.Delete(published, recursive: true);
        }
    }

    private static void MoveFileInto(string file, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Overwrites just the file at this path. Others in the tree, such as another platform's
        // version answer, stay as they are.
        File.Move(file, target, overwrite: true);
    }
}
