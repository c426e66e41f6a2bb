using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hotframe.ContentBuild;

/// <summary>
/// "content.json", the description of a content source folder. Unknown keys are refused, so that a
/// misspelt key is an error instead of a silently ignored setting. Addresses may contain "{server}",
/// which stands for <see cref="Server"/> (or the build's --server value).
/// </summary>
internal sealed class ContentConfig
{
    public const string FileName = "content.json";

    /// <summary>Content version, dot-separated decimal numbers.</summary>
    public string Version { get; set; } = "";

    /// <summary>
    /// An earlier version's source folder (relative to this one, e.g. "../1.0.0") whose scripts/ and assets/
    /// this version builds on: its own files of the same path replace the base's, its new files add to them.
    /// Empty: none. The other keys are this version's own.
    /// </summary>
    public string Base { get; set; } = "";

    /// <summary>Files of the base (paths such as "scripts/Demo/Old.lua"; a path ending in "/" stands for a folder) this version drops.</summary>
    public List<string> LeaveOut { get; set; } = [];

    public string PlatformId { get; set; } = "";
    public string Channel { get; set; } = "";

    /// <summary>Base address of the update server that serves this content.</summary>
    public string Server { get; set; } = "";

    /// <summary>The build settings: a path to a settings file (relative to the source folder) or the settings object itself.</summary>
    public JsonElement Settings { get; set; }

    public VersionRecordConfig VersionRecord { get; set; } = new();
    public VersionServiceConfig VersionService { get; set; } = new();
    public HotfixConfig Hotfix { get; set; } = new();

    /// <summary>Whether scripts must be present before the game starts.</summary>
    public bool ScriptsPackToPackage { get; set; } = true;

    public BundleDefaults Defaults { get; set; } = new();

    /// <summary>Per-asset settings, keyed by the file's path inside "assets/" (for assets in bundles of their own).</summary>
    public Dictionary<string, AssetConfig> Assets { get; set; } = [];

    /// <summary>Bundles holding several assets; every asset not named here gets a bundle of its own.</summary>
    public List<BundleGroupConfig> Bundles { get; set; } = [];
}

/// <summary>Fields of the package's version record beyond the ones the build fills in itself.</summary>
internal sealed class VersionRecordConfig
{
    public int SdkSystem { get; set; }
    public string Host { get; set; } = "127.0.0.1";
    public string Port { get; set; } = "80";
    public string NoticeUrl { get; set; } = "";
    public string ProductKey { get; set; } = "";
    public string ProductCode { get; set; } = "";
    public string SdkPath { get; set; } = "";
    public bool IsRelease { get; set; } = true;
    public string Language { get; set; } = "";
    public int LanguageId { get; set; } = 1;
}

/// <summary>What the version service answers beyond the version and the addresses.</summary>
internal sealed class VersionServiceConfig
{
    public string ServerListUrl { get; set; } = "";
    public string HexieVersion { get; set; } = "-1.0.0";
    public string MinHotFixVersion { get; set; } = "0.0.0";
    public string FullPackageUrl { get; set; } = "";
    public bool HasFullPackageUpdate { get; set; } = true;
    public string ServerGroup { get; set; } = "";
}

/// <summary>What the hotfix service answers: text for the scripts and an optional Lua chunk, enciphered by the build.</summary>
internal sealed class HotfixConfig
{
    public string LuaHotfix { get; set; } = "";

    /// <summary>A Lua file (relative to the source folder) run before the version check; empty: none.</summary>
    public string Script { get; set; } = "";

    /// <summary>Answers for clients of one package version, keyed by that version; the rest get the answer above.</summary>
    public Dictionary<string, HotfixConfig> ForVersions { get; set; } = [];
}

internal sealed class BundleDefaults
{
    public string ExportType { get; set; } = "Asset";
    public bool PackToPackage { get; set; } = true;
}

internal sealed class AssetConfig
{
    public string? ExportType { get; set; }
    public bool? PackToPackage { get; set; }
    public List<string> Dependencies { get; set; } = [];
}

internal sealed class BundleGroupConfig
{
    /// <summary>The bundle's asset name, the one scripts load it by ("Assets.GameRes.Login").</summary>
    public string Name { get; set; } = "";

    /// <summary>Paths inside "assets/", in order; a path ending in "/" stands for every file under it, sorted.</summary>
    public List<string> Assets { get; set; } = [];

    public string? ExportType { get; set; }
    public bool? PackToPackage { get; set; }
    public List<string> Dependencies { get; set; } = [];
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ContentConfig))]
internal sealed partial class ContentConfigJsonContext : JsonSerializerContext;
