using System.Text.Json;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The development folder of <c>--dev DIR</c>: the plain scripts, and where the values the host
/// hands the main script come from. When the folder is the "scripts" folder of a content source
/// folder (one with "content.json"), chunk names are relative to that content folder
/// ("scripts/Main.lua") and the values come from its content description; a "version" record
/// (the package's form) in either folder takes precedence. Without either, documented defaults.
/// A content folder that builds on an earlier version's ("base" in its description) reads a module
/// from its own scripts first, then from its base's, as the content build layers them.
/// </summary>
public sealed class DevelopmentFolder
{
    public const string ContentFile = "content.json";

    private DevelopmentFolder(string scripts)
    {
        // No folder (the stored scripts of the data directory): the defaults alone.
        if (scripts.Length == 0)
        {
            Scripts = Root = "";
            return;
        }
        Scripts = Path.GetFullPath(scripts);
        string? parent = Path.GetDirectoryName(Scripts);
        Root = parent != null && File.Exists(Path.Combine(parent, ContentFile)) ? parent : Scripts;
    }

    /// <summary>The development folder of the running application.</summary>
    public static DevelopmentFolder Current => For(Application.DevelopmentDirectory);

    public static DevelopmentFolder For(string scripts) => new(scripts);

    /// <summary>The folder the module files are read from.</summary>
    public string Scripts { get; }

    // A base chain deeper than this is a mistake in the descriptions, not a real history.
    private const int MaxBases = 32;

    /// <summary>
    /// The folders a module is looked for in, this one's first, then its bases' scripts folders;
    /// each with the module files (paths inside "scripts/", such as "Demo/Old.lua") it leaves out
    /// of the folders after it.
    /// </summary>
    public IReadOnlyList<(string Folder, IReadOnlySet<string> LeftOut)> ScriptLayers()
    {
        var layers = new List<(string, IReadOnlySet<string>)>();
        if (Scripts.Length == 0)
            return layers;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string root = Root, folder = Scripts;
        while (seen.Add(root) && layers.Count <= MaxBases)
        {
            var (baseName, leftOut) = ReadBase(Path.Combine(root, ContentFile));
            layers.Add((folder, leftOut));
            if (baseName is null || Path.IsPathRooted(baseName))
                break;
            root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(root, baseName)));
            folder = Path.Combine(root, "scripts");
        }
        return layers;
    }

    // The "base" and the left-out script files of a content description; nothing when it is absent or unreadable.
    private static (string? Base, IReadOnlySet<string> LeftOut) ReadBase(string file)
    {
        var leftOut = new HashSet<string>(StringComparer.Ordinal);
        if (!File.Exists(file))
            return (null, leftOut);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 16,
            });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return (null, leftOut);
            if (root.TryGetProperty("leaveOut", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var item in list.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.String && item.GetString() is { } path && path.StartsWith("scripts/", StringComparison.Ordinal))
                        leftOut.Add(path["scripts/".Length..]);
            var name = Text(root, "base");
            return (string.IsNullOrEmpty(name) ? null : name, leftOut);
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.Warning("development content description " + file + " is not readable: " + ex.Message);
            return (null, leftOut);
        }
    }

    /// <summary>The folder chunk names are relative to: the content folder when there is one.</summary>
    public string Root { get; }

    /// <summary>A source file's chunk name: its path relative to <see cref="Root"/>, with forward slashes.</summary>
    public string ChunkName(string file) => Path.GetRelativePath(Root, file).Replace('\\', '/');

    /// <summary>The host's values for a development run (see the Lua API guide for the defaults).</summary>
    public void Fill(LuaInstance host)
    {
        host.isEditor = true;
        host.version = host.originalVersion = Application.Version;
        host.platformId = "dev";
        host.serverGroup = "dev";
        host.sdkSystem = SDKSystem.CUSTOM;
        host.host = "127.0.0.1";
        host.port = "0";
        host.serverListUrl = host.noticeUrl = host.downloadUrl = "";
        host.language = "en";
        host.isRelease = false;
        host.abMode = true;
        (host.designWidth, host.designHeight) = PatchScene.DesignSize(Screen.Width, Screen.Height);

        if (Root.Length == 0)
            return;
        string content = Path.Combine(Root, ContentFile);
        if (File.Exists(content))
            FillFromContent(host, content);
        string record = new[] { Path.Combine(Scripts, PatchScene.versionFileName), Path.Combine(Root, PatchScene.versionFileName) }.FirstOrDefault(File.Exists) ?? "";
        if (record.Length > 0)
            FillFromRecord(host, record);
    }

    private static void FillFromRecord(LuaInstance host, string file)
    {
        VersionConfig record;
        try
        {
            record = VersionConfig.FromJson(File.ReadAllText(file));
        }
        catch (Exception ex) when (ex is JsonException or IOException or FormatException)
        {
            Log.Warning("development version record " + file + " is not readable: " + ex.Message);
            return;
        }
        host.TakeVersionRecord(record);
        host.originalVersion = record.version;
    }

    private static void FillFromContent(LuaInstance host, string file)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 16,
            });
            root = document.RootElement.Clone();
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.Warning("development content description " + file + " is not readable: " + ex.Message);
            return;
        }
        if (root.ValueKind != JsonValueKind.Object)
            return;
        string server = Text(root, "server") ?? "";
        string? Expand(string? value) => value?.Replace("{server}", server, StringComparison.Ordinal);

        host.version = host.originalVersion = Text(root, "version") ?? host.version;
        host.platformId = Text(root, "platformId") ?? host.platformId;
        host.downloadUrl = server;
        if (root.TryGetProperty("versionRecord", out var record) && record.ValueKind == JsonValueKind.Object)
        {
            host.host = Text(record, "host") ?? host.host;
            host.port = Text(record, "port") ?? host.port;
            host.noticeUrl = Expand(Text(record, "noticeUrl")) ?? host.noticeUrl;
            host.language = Text(record, "language") ?? host.language;
            if (record.TryGetProperty("isRelease", out var release) && release.ValueKind is JsonValueKind.True or JsonValueKind.False)
                host.isRelease = release.GetBoolean();
        }
        if (root.TryGetProperty("versionService", out var service) && service.ValueKind == JsonValueKind.Object)
        {
            host.serverListUrl = Expand(Text(service, "serverListUrl")) ?? host.serverListUrl;
            host.serverGroup = Text(service, "serverGroup") ?? host.serverGroup;
        }
    }

    private static string? Text(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) ? value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            _ => null,
        } : null;
}
