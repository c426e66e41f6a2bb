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
