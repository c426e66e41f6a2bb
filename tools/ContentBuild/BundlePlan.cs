using System.Security.Cryptography;
using System.Text;
using Hotframe.Frame.Assets;

namespace Hotframe.ContentBuild;

/// <summary>One bundle the build will write: its asset name, the assets in it, and its dependency-file record.</summary>
internal sealed class BundlePlan
{
    public BundlePlan(string name, string debugName, IReadOnlyList<AssetFile> assets, AssetBundleExportType exportType, bool packToPackage)
    {
        Name = name;
        DebugName = debugName;
        Assets = assets;
        ExportType = exportType;
        PackToPackage = packToPackage;
        FullName = FileNameOf(name);
    }

    /// <summary>The name scripts load the bundle by ("Assets.GameRes.ui.bg.png").</summary>
    public string Name { get; }

    /// <summary>The bundle's file name: lower-case hex SHA-1 of the lower-cased name, then ".ab".</summary>
    public string FullName { get; }

    /// <summary>The dependency file's short name: the lower-cased asset name.</summary>
    public string ShortName => Name.ToLowerInvariant();

    /// <summary>Readable name for logs and download events: the asset's path for a single asset, the name for a group.</summary>
    public string DebugName { get; }

    public IReadOnlyList<AssetFile> Assets { get; }
    public AssetBundleExportType ExportType { get; }
    public bool PackToPackage { get; }

    /// <summary>Full names of the bundles this one needs, in the order the source names them.</summary>
    public List<string> Dependencies { get; } = [];

    public static string FileNameOf(string assetName) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(assetName.ToLowerInvariant()))) + ".ab";
}

/// <summary>
/// A file of "assets/" and the name it has inside its bundle ("Assets/GameRes/ui/bg.png"); or a UI
/// package: a folder holding "package.json", which becomes one asset (a zip of the folder's files, given as
/// (full path, path inside the package); with a base version they may come from more than one folder).
/// </summary>
internal sealed record AssetFile(string SourcePath, string RelativePath, IReadOnlyList<(string Full, string Relative)>? PackageFiles = null)
{
    public bool IsUiPackageFolder => PackageFiles is not null;

    public string AssetPath => "Assets/" + RelativePath;

    /// <summary>The dotted name a bundle of this asset alone is loaded by.</summary>
    public string DottedName => AssetPath.Replace('/', '.');
}
