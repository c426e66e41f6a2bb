using System.Text;
using System.Text.Json;
using Hotframe.Engine.Bundles;
using Hotframe.Ui;

namespace Hotframe.ContentBuild;

/// <summary>
/// Puts a source file into a bundle as the asset its extension names among the registered kinds: pictures
/// (.png .jpg .jpeg), text (.txt .json .xml .csv .lua), shaders (.frag: a fragment stage; .shader: "@vertex"
/// and "@fragment" sections), audio (.wav .ogg .mp3), scene-object templates (.prefab, JSON), UI packages
/// (.uipkg, a zip of a package folder), the other layers' kinds, and anything else as bytes. A folder holding
/// "package.json" is a UI package too, stored as a zip of it.
/// </summary>
internal static class AssetImporter
{
    public static void Add(BundleWriter writer, AssetFile asset)
    {
        if (asset.PackageFiles is { } members)
        {
            // The UI toolkit adds a package from a zip of its folder ("package.json" and the pictures beside it).
            var files = members.Select(f => KeyValuePair.Create(f.Relative, File.ReadAllBytes(f.Full)));
            writer.Add(asset.AssetPath, UiPackageAsset.Kind, DeterministicZip.Create(files));
            return;
        }
        var extension = Path.GetExtension(asset.RelativePath);
        try
        {
            writer.AddFile(asset.AssetPath, extension, File.ReadAllBytes(asset.SourcePath));
        }
        catch (Exception e) when (e is ArgumentException or FormatException or JsonException or DecoderFallbackException or InvalidOperationException)
        {
            throw new ContentBuildException($"{asset.SourcePath}: {e.Message}", e);
        }
    }
}
