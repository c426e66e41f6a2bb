/*
 * Turns a source folder into a checked plan that a build can carry out. Load validates the
 * configuration, follows the "base" chain into a list of layers and merges their files into one
 * dictionary from logical path to real file. FindScripts and PlanBundles work from that
 * dictionary, so they need not care which layer a file came from, and PlanHotfix adds the answers.
 * Base layers contribute files, their own "base" and their "leaveOut"; the remaining keys are
 * taken from the top folder's configuration. Logical paths use "/" and are compared ordinally,
 * while module and bundle names must also differ by more than case.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;

namespace Hotframe.ContentBuild;

/// <summary>
/// A content source folder read and checked: "content.json", the Lua modules of "scripts/", the files of
/// "assets/" grouped into bundles, and the build settings. Everything is in a fixed, sorted order so that
/// the same folder always plans the same build.
/// </summary>
internal sealed partial class ContentSource
{
    /// <summary>
    /// Also the first part of the keys in the layered file dictionary. InsideContentFolder uses
    /// both names as constant patterns, so they have to stay const.
    /// </summary>
    public const string ScriptsFolder = "scripts";
    public const string AssetsFolder = "assets";

    /// <summary>The description file that makes a folder of "assets/" a UI package.</summary>
    public const string UiPackageDescription = "package.json";

    /// <summary>
    /// Just stores the checked values; the lists are empty until Load has filled them.
    /// </summary>
    private ContentSource(string root, ContentConfig config, BuildSettings settings, string server)
    {
        Root = root;
        Config = config;
        Settings = settings;
        Server = server;
    }

    /// <summary>
    /// Absolute and without a trailing separator.
    /// </summary>
    public string Root { get; }
    public ContentConfig Config { get; }
    public BuildSettings Settings { get; }

    /// <summary>The update server's base address, without a trailing slash.</summary>
    public string Server { get; }

    public List<ScriptFile> Scripts { get; } = [];
    public List<BundlePlan> Bundles { get; } = [];

    /// <summary>The hotfix service's answers: the one for every client first, then those for single versions, sorted.</summary>
    public List<HotfixAnswerPlan> Hotfixes { get; } = [];

    /// <summary>Replaces "{server}" in an address of the configuration.</summary>
    public string Address(string text) => text.Replace("{server}", Server, StringComparison.Ordinal);

    /// <summary>Reads and checks a source folder; every problem is a <see cref="ContentBuildException"/> naming the file.</summary>
    public static ContentSource Load(string root, string? serverOverride = null)
    {
        // The trailing separator has to go because LayerChain asks for the parent folder:
        // GetDirectoryName of "/c/1.0.1/" would give "/c/1.0.1" and not "/c". It also lets folders
        // be compared as plain strings.
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var configPath = Path.Combine(root, ContentConfig.FileName);
        if (!File.Exists(configPath))
            throw new ContentBuildException($"{configPath}: no {ContentConfig.FileName} in the source folder");
        var config = ReadConfig(configPath);

        // The version becomes a folder name on the server and a part of addresses. "1.0.1" passes,
        // "1.0." and "v1" do not.
        if (!VersionText().IsMatch(config.Version))
            throw new ContentBuildException($"{configPath}: \"version\" must be dot-separated decimal numbers, not \"{config.Version}\"");
        // Used as a file name in the server tree. The pattern allows dots, so "." and ".." have to
        // be refused by name.
        if (!PlainName().IsMatch(config.PlatformId) || config.PlatformId is "." or "..")
            throw new ContentBuildException($"{configPath}: \"platformId\" must be a plain name (letters, digits, '.', '_', '-')");
        // An override wins over the configured address. The slash is trimmed because addresses are
        // put together as "{Server}/version/…" and would otherwise get two.
        var server = (serverOverride ?? config.Server).TrimEnd('/');
        if (!Uri.TryCreate(server, UriKind.Absolute, out var serverUri) || serverUri.Scheme is not ("http" or "https"))
            throw new ContentBuildException($"{configPath}: \"server\" must be an http or https address, not \"{server}\"");

        // Both addresses are trimmed in the same way, so they are equal when there is no override.
        var settings = LoadSettings(root, configPath, config.Settings).WithServerMoved(config.Server.TrimEnd('/'), server);
        var source = new ContentSource(root, config, settings, server);
        // The order is fixed by need: the layers give the merged files, and scripts and bundles
        // are planned from those.
        var layers = LayerChain(root, config, configPath);
        var files = LayeredFiles(layers);
        source.FindScripts(files, layers);
        source.PlanBundles(configPath, files);
        // A null version marks the answer meant for all clients.
        source.Hotfixes.Add(source.PlanHotfix(null, config.Hotfix, configPath));
        foreach (var (versionId, answer) in config.Hotfix.ForVersions.OrderBy(v => v.Key, StringComparer.Ordinal))
        {
            if (!VersionText().IsMatch(versionId))
                throw new ContentBuildException($"{configPath}: \"hotfix\".\"forVersions\" key \"{versionId}\" is not a version");
            // Both levels share the HotfixConfig type, so the JSON reader accepts deeper nesting;
            // it is refused here because only one level is read.
            if (answer.ForVersions.Count > 0)
                throw new ContentBuildException($"{configPath}: the hotfix for version {versionId} cannot hold \"forVersions\" of its own");
            source.Hotfixes.Add(source.PlanHotfix(versionId, answer, configPath));
        }
        return source;
    }

    private static ContentConfig ReadConfig(string configPath)
    {
        try
        {
            // The file text "null" parses without error but yields a null object, which gets its
            // own message. Syntax errors and unknown keys arrive as JsonException and are given
            // the file's path below.
            return JsonSerializer.Deserialize(File.ReadAllBytes(configPath), ContentConfigJsonContext.Default.ContentConfig)
                ?? throw new ContentBuildException($"{configPath}: not a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{configPath}: {e.Message}", e);
        }
    }

    /// <summary>
    /// One source folder in the chain; ConfigPath is there for error messages.
    /// </summary>
    private sealed record Layer(string Root, ContentConfig Config, string ConfigPath);

    /// <summary>
    /// The folder and the chain of its "base" folders, the deepest base first. A base lies beside the
    /// version (inside the folder that holds the version's folder) and the chain may not come back on itself.
    /// </summary>
    private static List<Layer> LayerChain(string root, ContentConfig config, string configPath)
    {
        // Built from the version downwards and reversed at the end. If 1.0.2 builds on 1.0.1 and
        // that on 1.0.0, the result is 1.0.0, 1.0.1, 1.0.2, the order in which LayeredFiles
        // applies them.
        var chain = new List<Layer> { new(root, config, configPath) };
        // Taken once from the top folder, so bases at any depth are held to the same parent.
        // GetDirectoryName gives null for a file system root, hence the fallback.
        var versions = Path.GetDirectoryName(root) ?? root;
        while (chain[^1].Config.Base is { Length: > 0 } name)
        {
            var from = chain[^1];
            if (Path.IsPathRooted(name))
                throw new ContentBuildException($"{from.ConfigPath}: \"base\" must be a path relative to the source folder (such as \"../1.0.0\"), not \"{name}\"");
            // Resolved against the layer that names it, not against the version being built.
            var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(from.Root, name)));
            if (folder == from.Root)
                throw new ContentBuildException($"{from.ConfigPath}: \"base\" \"{name}\" is this source folder itself");
            // The separator is added before comparing, so that "/c/versions-old" does not count as
            // lying inside "/c/versions".
            if (!folder.StartsWith(versions + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new ContentBuildException($"{from.ConfigPath}: \"base\" \"{name}\" lies outside {versions}, the folder that holds the versions");
            // Without this test two folders naming each other would keep the loop going for ever.
            // A folder naming itself is caught earlier, with a plainer message.
            if (chain.Any(l => l.Root == folder))
                throw new ContentBuildException(
                    $"{from.ConfigPath}: \"base\" \"{name}\" closes a cycle: {string.Join(" -> ", chain.Select(l => Path.GetFileName(l.Root)).Append(Path.GetFileName(folder)))}");
            var basePath = Path.Combine(folder, ContentConfig.FileName);
            if (!File.Exists(basePath))
                throw new ContentBuildException($"{from.ConfigPath}: \"base\" \"{name}\" is no source folder: {basePath} does not exist");
            // The base's version, platform and server are not checked here, since nothing in the
            // plan is taken from them.
            chain.Add(new Layer(folder, ReadConfig(basePath), basePath));
        }
        chain.Reverse();
        return chain;
    }

    /// <summary>
    /// The files of scripts/ and assets/ as the version sees them, keyed by "scripts/…" or "assets/…": each
    /// layer drops what its "leaveOut" names, then its own files replace or add to those of the layers below.
    /// </summary>
    private static Dictionary<string, string> LayeredFiles(List<Layer> layers)
    {
        // Maps a logical path such as "scripts/Demo/Item.lua" to the real file that supplies it.
        // Setting a key again is how an upper layer replaces a file of a lower one.
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            // Runs before the layer's own files are added, so a version can drop "assets/Login/"
            // from its base and still supply new files in that folder.
            foreach (var path in layer.Config.LeaveOut)
            {
                // The first layer has nothing beneath it that could be left out.
                if (i == 0)
                    throw new ContentBuildException($"{layer.ConfigPath}: \"leaveOut\" needs a \"base\" to leave files out of");
                if (!InsideContentFolder(path))
                    throw new ContentBuildException(
                        $"{layer.ConfigPath}: \"leaveOut\" path \"{path}\" must lie inside {ScriptsFolder}/ or {AssetsFolder}/ (a relative path with '/', no '.' or '..' parts)");
                // "scripts/Demo/" takes the keys that begin with it; "scripts/Demo" matches just a
                // file of exactly that name.
                var gone = path.EndsWith('/')
                    ? files.Keys.Where(k => k.StartsWith(path, StringComparison.Ordinal)).ToList()
                    : files.ContainsKey(path) ? [path] : [];
                // Paths are applied one by one, so a file that an earlier entry of the same list
                // has already dropped also counts as missing here.
                if (gone.Count == 0)
                    throw new ContentBuildException($"{layer.ConfigPath}: \"leaveOut\" names {path}, which the base does not have");
                foreach (var key in gone)
                    files.Remove(key);
            }
            foreach (var folder in (string[])[ScriptsFolder, AssetsFolder])
            {
                var dir = Path.Combine(layer.Root, folder);
                // A layer may lack either folder, for example a version that changes scripts
                // alone.
                if (Directory.Exists(dir))
                    foreach (var (full, relative) in FilesUnder(dir))
                        files[$"{folder}/{relative}"] = full;
            }
        }
        return files;
    }

    private static bool InsideContentFolder(string path)
    {
        // "scripts/" becomes the single part "scripts" and is refused, so a content folder cannot
        // be dropped whole. "assets/../x" fails on its ".." part and "scripts//a" on its empty
        // one.
        var parts = path.TrimEnd('/').Split('/');
        return parts.Length >= 2 && parts[0] is ScriptsFolder or AssetsFolder
            && parts.All(p => p.Length > 0 && p is not ("." or "..") && !p.Contains('\\'));
    }

    /// <summary>The layered files under one of the content folders, as (full path, path inside that folder), sorted.</summary>
    private static List<(string Full, string Relative)> Under(Dictionary<string, string> files, string folder) =>
        [.. files.Where(f => f.Key.StartsWith(folder + "/", StringComparison.Ordinal))
            .Select(f => (Full: f.Value, Relative: f.Key[(folder.Length + 1)..]))
            .OrderBy(f => f.Relative, StringComparer.Ordinal)];

    /// <summary>
    /// Resolves the script against the top folder; base layers are not searched. A null path means
    /// no chunk. Only existence is checked here, as the text is read and checked when the answer is
    /// built.
    /// </summary>
    private HotfixAnswerPlan PlanHotfix(string? versionId, HotfixConfig answer, string configPath)
    {
        string? script = null;
        if (answer.Script.Length > 0)
        {
            script = Path.GetFullPath(Path.Combine(Root, answer.Script));
            if (!File.Exists(script))
                throw new ContentBuildException($"{configPath}: hotfix script {answer.Script} does not exist");
        }
        return new HotfixAnswerPlan(versionId, answer.LuaHotfix, script);
    }

    private static BuildSettings LoadSettings(string root, string configPath, JsonElement settings)
    {
        try
        {
            // A string is a path relative to the source folder. An object is serialized back to
            // bytes for the settings parser, with a label that stands in for a file name in
            // messages. A missing key leaves the element undefined and falls to the last case.
            return settings.ValueKind switch
            {
                JsonValueKind.String => BuildSettings.Load(Path.GetFullPath(Path.Combine(root, settings.GetString()!))),
                JsonValueKind.Object => BuildSettings.Parse(JsonSerializer.SerializeToUtf8Bytes(settings), $"{configPath} (settings)"),
                _ => throw new ContentBuildException(
                    $"{configPath}: \"settings\" must name a settings file or hold the settings object"),
            };
        }
        catch (BuildSettingsException e)
        {
            throw new ContentBuildException(e.Message, e);
        }
    }

    private void FindScripts(Dictionary<string, string> files, List<Layer> layers)
    {
        var folder = Path.Combine(Root, ScriptsFolder);
        // One layer with the folder is enough, so a version may inherit its scripts entirely.
        if (!layers.Any(l => Directory.Exists(Path.Combine(l.Root, ScriptsFolder))))
            throw new ContentBuildException($"{folder}: the source folder has no {ScriptsFolder}/ folder");
        // Ignores case, so "Demo/Item.lua" and "demo/item.lua" are refused as one module even
        // where the file system keeps them apart.
        var modules = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (full, relative) in Under(files, ScriptsFolder))
        {
            if (!relative.EndsWith(".lua", StringComparison.Ordinal))
                throw new ContentBuildException($"{full}: only Lua modules (\".lua\") belong in {ScriptsFolder}/");
            // The file is fetched from "<base address>/LuaPath/<path>" as it stands, unescaped.
            if (relative.IndexOfAny(['#', '?', '%']) >= 0)
                throw new ContentBuildException($"{full}: a script's path may not contain '#', '?' or '%' (its download address could not name it)");
            // Cuts the four characters of ".lua", which the check above has made sure are there.
            var withoutExtension = relative[..^4];
            // "Demo/Item.lua" becomes module "Demo.Item". "Demo/Item.v2.lua" would become
            // "Demo.Item.v2", which reads like a file v2 in a folder Item.
            if (withoutExtension.Split('/').Any(p => p.Contains('.') || p.Length == 0))
                throw new ContentBuildException($"{full}: a module's folder and file names may not contain '.' (it separates module names)");
            var module = withoutExtension.Replace('/', '.');
            if (modules.TryGetValue(module, out var other))
                throw new ContentBuildException($"{full}: module {module} is also {other} (names differ only in case)");
            modules[module] = relative;
            // The second path is the logical one, so a script inherited from a base keeps the same
            // name in the build although its file lies in another folder.
            Scripts.Add(new ScriptFile(full, $"{ScriptsFolder}/{relative}", module));
        }
        // The module must lie directly in the scripts folder: in a subfolder it would be called
        // something like "Demo.Main".
        if (!modules.ContainsKey("Main"))
            throw new ContentBuildException($"{folder}: there is no main script (Main.lua)");
    }

    /// <summary>
    /// Works in three passes: the configured groups, then a bundle for each asset no group took,
    /// then the dependencies. The second pass relies on the first having recorded its assets, and
    /// the third needs every bundle name to be known.
    /// </summary>
    private void PlanBundles(string configPath, Dictionary<string, string> layered)
    {
        var files = AssetsUnder(Under(layered, AssetsFolder));
        var byPath = files.ToDictionary(f => f.RelativePath, StringComparer.Ordinal);
        // Asset path to the name of the group that holds it.
        var grouped = new Dictionary<string, string>(StringComparer.Ordinal);
        var names = new Dictionary<string, BundlePlan>(StringComparer.OrdinalIgnoreCase);
        // Kept aside until the end, because a bundle may depend on one that is planned after it.
        var dependencies = new List<(BundlePlan Bundle, List<string> Names)>();

        // Registers a plan under its name and notes its dependencies unresolved; both kinds of
        // bundle go through here, so a group and a single asset cannot share a name.
        void Add(BundlePlan plan, List<string> deps, string where)
        {
            if (names.TryGetValue(plan.Name, out var other))
                throw new ContentBuildException($"{where}: bundle name {plan.Name} is used twice (also by {other.DebugName}; names differ at most in case)");
            names[plan.Name] = plan;
            Bundles.Add(plan);
            dependencies.Add((plan, deps));
        }

        foreach (var group in Config.Bundles)
        {
            var where = $"{configPath}: bundle \"{group.Name}\"";
            if (group.Name.Length == 0)
                throw new ContentBuildException($"{configPath}: a bundle in \"bundles\" has no name");
            var members = new List<AssetFile>();
            foreach (var pattern in group.Assets)
            {
                // A trailing "/" selects by prefix and otherwise the path must match exactly. The
                // files are sorted, so a folder's members come out in a fixed order.
                var matched = pattern.EndsWith('/')
                    ? files.Where(f => f.RelativePath.StartsWith(pattern, StringComparison.Ordinal)).ToList()
                    : byPath.TryGetValue(pattern, out var one) ? [one] : [];
                if (matched.Count == 0)
                    throw new ContentBuildException($"{where}: asset {AssetsFolder}/{pattern} does not exist");
                foreach (var asset in matched)
                {
                    // An asset belongs to at most one bundle. The test also catches overlap within
                    // one group: "Login/" followed by "Login/a.png" fails.
                    if (grouped.TryGetValue(asset.RelativePath, out var owner))
                        throw new ContentBuildException($"{where}: asset {asset.RelativePath} is already in bundle {owner}");
                    grouped[asset.RelativePath] = group.Name;
                    members.Add(asset);
                }
            }
            if (members.Count == 0)
                throw new ContentBuildException($"{where}: the bundle holds no assets");
            Add(new BundlePlan(group.Name, group.Name, members, ExportType(group.ExportType, where),
                group.PackToPackage ?? Config.Defaults.PackToPackage), group.Dependencies, where);
        }

        // Has to follow the groups, since it asks whether an asset was taken by one. Such an asset
        // has no bundle of its own to which these settings could apply.
        foreach (var key in Config.Assets.Keys)
        {
            if (!byPath.ContainsKey(key))
                throw new ContentBuildException($"{configPath}: \"assets\" names {AssetsFolder}/{key}, which does not exist");
            if (grouped.TryGetValue(key, out var owner))
                throw new ContentBuildException($"{configPath}: \"assets\" sets {key}, which is in bundle {owner}: set the bundle instead");
        }

        foreach (var asset in files.Where(f => !grouped.ContainsKey(f.RelativePath)))
        {
            // Settings stay null for an asset that is not configured, and the defaults then apply.
            Config.Assets.TryGetValue(asset.RelativePath, out var settings);
            var where = $"{asset.SourcePath}";
            Add(new BundlePlan(asset.DottedName, asset.AssetPath, [asset], ExportType(settings?.ExportType, where),
                settings?.PackToPackage ?? Config.Defaults.PackToPackage), settings?.Dependencies ?? [], where);
        }

        foreach (var (bundle, deps) in dependencies)
        {
            foreach (var dep in deps)
            {
                // Dependencies are written as bundle names, looked up without regard to case, and
                // stored as full names.
                if (!names.TryGetValue(dep, out var target))
                    throw new ContentBuildException($"{configPath}: bundle {bundle.Name} depends on {dep}, which is no bundle of this content");
                if (target == bundle)
                    throw new ContentBuildException($"{configPath}: bundle {bundle.Name} depends on itself");
                // A dependency listed twice is kept once, at its first place.
                if (!bundle.Dependencies.Contains(target.FullName))
                    bundle.Dependencies.Add(target.FullName);
            }
        }
    }

    private AssetBundleExportType ExportType(string? name, string where)
    {
        // The default passes through the same check as a name given on the bundle, so a bad
        // default is reported at the first bundle that uses it.
        name ??= Config.Defaults.ExportType;
        // Names only: the enumeration's parser would also take numbers, blanks and "Asset, Root".
        if (!Enum.GetNames<AssetBundleExportType>().Contains(name, StringComparer.Ordinal))
            throw new ContentBuildException($"{where}: export type \"{name}\" is not one of {string.Join(", ", Enum.GetNames<AssetBundleExportType>())}");
        return Enum.Parse<AssetBundleExportType>(name);
    }

    /// <summary>The assets of "assets/": every file, except that a folder holding "package.json" is one UI package.</summary>
    private static List<AssetFile> AssetsUnder(List<(string Full, string Relative)> all)
    {
        // "UI/Login/package.json" loses its last 12 characters and the slash and gives the folder
        // "UI/Login". The "/" in the test keeps a file like "UI/mypackage.json" from counting as a
        // description.
        var packages = all.Where(f => f.Relative == UiPackageDescription || f.Relative.EndsWith("/" + UiPackageDescription, StringComparison.Ordinal))
            .Select(f => (Folder: f.Relative[..^UiPackageDescription.Length].TrimEnd('/'), Description: f.Full))
            .ToList();
        foreach (var (package, description) in packages)
        {
            if (package.Length == 0)
                throw new ContentBuildException($"{description}: a UI package must be a folder inside {AssetsFolder}/, not {AssetsFolder}/ itself");
            // Nested packages are refused because a file in the inner one would have two owners.
            // When nothing is found the tuple is the default with a null Folder, which the pattern
            // rejects. The added "/" keeps "UI/Login2" from seeming to lie inside "UI/Login".
            if (packages.FirstOrDefault(other => other.Folder != package && package.StartsWith(other.Folder + "/", StringComparison.Ordinal)) is { Folder: { } outer })
                throw new ContentBuildException($"{Path.GetDirectoryName(description)}: a UI package inside the UI package {outer}");
        }
        var result = new List<AssetFile>();
        foreach (var (full, relative) in all)
        {
            var owner = packages.FirstOrDefault(p => relative.StartsWith(p.Folder + "/", StringComparison.Ordinal));
            // A null folder means the file is in no package and is an asset itself. A package is
            // added once, when its description comes up, and its other files add nothing on their
            // own. The real path is kept file by file because layers can mix: one picture may come
            // from this version and the rest from its base.
            if (owner.Folder is null)
                result.Add(new AssetFile(full, relative));
            else if (relative == owner.Folder + "/" + UiPackageDescription)
                result.Add(new AssetFile(Path.GetDirectoryName(full)!, owner.Folder,
                    [.. all.Where(f => f.Relative.StartsWith(owner.Folder + "/", StringComparison.Ordinal))
                        .Select(f => (f.Full, f.Relative[(owner.Folder.Length + 1)..]))]));
        }
        // Sorted again because a package now goes by its folder's name. As files, "UI/Login.png"
        // comes before "UI/Login/package.json"; as assets, "UI/Login" comes before "UI/Login.png".
        return [.. result.OrderBy(a => a.RelativePath, StringComparer.Ordinal)];
    }

    /// <summary>Every file under a folder, as (full path, "/"-separated relative path), sorted, hidden files left out.</summary>
    internal static IEnumerable<(string Full, string Relative)> FilesUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(full => (Full: full, Relative: Path.GetRelativePath(folder, full).Replace(Path.DirectorySeparatorChar, '/')))
            .Where(f => !f.Relative.Split('/').Any(part => part.StartsWith('.')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);

    /// <summary>
    /// Ends in \z because "$" would also accept a line break after the last number.
    /// </summary>
    [GeneratedRegex(@"^\d+(\.\d+)*\z")]
    private static partial Regex VersionText();

    /// <summary>
    /// Allows a name made of dots alone, which is why Load tests for "." and ".." itself.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9._-]+\z")]
    private static partial Regex PlainName();
}
