using System.Text;
using System.Text.Json;
using Hotframe.Engine.Bundles;

namespace Hotframe.ContentBuild;

/// <summary>
/// Puts a source file into a bundle as the asset its extension names: pictures (.png .jpg .jpeg), text
/// (.txt .json .xml .csv .lua), UI packages (a folder holding "package.json", stored as a zip of
/// it; or a .uipkg file holding such a zip), shaders (.frag: a fragment stage; .shader: "@vertex" and "@fragment"
/// sections), audio (.wav .ogg .mp3), scene-object templates (.prefab, JSON), and anything else as bytes.
/// </summary>
internal static class AssetImporter
{
    public static void Add(BundleWriter writer, AssetFile asset)
    {
        if (asset.IsUiPackageFolder)
        {
            // The UI toolkit adds a package from a zip of its folder ("package.json" and the pictures beside it).
            var files = ContentSource.FilesUnder(asset.SourcePath).Select(f => KeyValuePair.Create(f.Relative, File.ReadAllBytes(f.Full)));
            writer.AddUiPackage(asset.AssetPath, DeterministicZip.Create(files));
            return;
        }
        var bytes = File.ReadAllBytes(asset.SourcePath);
        var extension = Path.GetExtension(asset.RelativePath).ToLowerInvariant();
        try
        {
            switch (extension)
            {
                case ".png" or ".jpg" or ".jpeg":
                    writer.AddPicture(asset.AssetPath, bytes);
                    break;
                case ".txt" or ".json" or ".xml" or ".csv" or ".lua":
                    writer.AddText(asset.AssetPath, Utf8(bytes));
                    break;
                case ".frag":
                    writer.AddShader(asset.AssetPath, "", Utf8(bytes));
                    break;
                case ".shader":
                    var (vertex, fragment) = ShaderSource.SplitStages(Utf8(bytes));
                    writer.AddShader(asset.AssetPath, vertex, fragment);
                    break;
                case ".wav" or ".ogg" or ".mp3":
                    writer.AddAudio(asset.AssetPath, extension[1..], bytes);
                    break;
                case ".uipkg":
                    writer.AddUiPackage(asset.AssetPath, bytes);
                    break;
                case ".prefab":
                    writer.AddTemplate(asset.AssetPath, ObjectTemplate.FromJson(bytes));
                    break;
                default:
                    writer.AddBytes(asset.AssetPath, bytes);
                    break;
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or JsonException or DecoderFallbackException or InvalidOperationException)
        {
            throw new ContentBuildException($"{asset.SourcePath}: {e.Message}", e);
        }
    }

    private static string Utf8(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return new UTF8Encoding(false, true).GetString(bytes, start, bytes.Length - start);
    }
}
