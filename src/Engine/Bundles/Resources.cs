using System.Text;
using Hotframe.Engine.Files;

namespace Hotframe.Engine.Bundles;

/// <summary>
/// Built-in resources: the files of the application's resources folder (<see cref="Application.ResourcesDirectory"/>),
/// loaded by their path without extension ("UI/Patch", "loading"). The extension decides the asset:
/// .png .jpg .jpeg pictures; .txt .json .xml .csv .lua .bytes text and bytes; .frag and .shader shaders;
/// .wav .ogg .mp3 audio; .uipkg UI packages; .prefab scene-object templates. When several files share a name, the typed load picks the
/// first (by extension, in ordinal order) that gives the asked-for type.
/// </summary>
public static class Resources
{
    public static Asset? Load(string path) => Load<Asset>(path);

    public static T? Load<T>(string path) where T : Asset => LoadFrom<T>(Application.ResourcesDirectory, path);

    /// <summary>The same lookup in another folder (tests, tools).</summary>
    public static T? LoadFrom<T>(string directory, string path) where T : Asset
    {
        foreach (var file in Candidates(directory, path))
        {
            var kind = KindOf(Path.GetExtension(file).ToLowerInvariant());
            if (kind is null || !Produces<T>(kind.Value))
                continue;
            try
            {
                return (T)Make(kind.Value, path, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException)
            {
                Log.Error($"resource {path} ({Path.GetFileName(file)}) could not be loaded: {e.Message}");
                return null;
            }
        }
        return null;
    }

    private static IEnumerable<string> Candidates(string directory, string path)
    {
        if (string.IsNullOrEmpty(directory) || string.IsNullOrEmpty(path))
            return [];
        if (!SafePath.TryResolve(directory, path, out var full, out var problem))
        {
            Log.Error($"resource path {path} is refused: {problem}");
            return [];
        }
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            return [];
        var name = Path.GetFileName(full);
        return Directory.EnumerateFiles(folder)
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .Order(StringComparer.Ordinal);
    }

    private static BundleAssetKind? KindOf(string extension) => extension switch
    {
        ".png" or ".jpg" or ".jpeg" => BundleAssetKind.Picture,
        ".txt" or ".json" or ".xml" or ".csv" or ".lua" => BundleAssetKind.Text,
        ".bytes" => BundleAssetKind.Bytes,
        ".frag" or ".shader" => BundleAssetKind.Shader,
        ".wav" or ".ogg" or ".mp3" => BundleAssetKind.Audio,
        ".uipkg" => BundleAssetKind.UiPackage,
        ".prefab" => BundleAssetKind.Template,
        _ => null,
    };

    private static bool Produces<T>(BundleAssetKind kind) => kind switch
    {
        BundleAssetKind.Picture => typeof(T).IsAssignableFrom(typeof(PictureAsset)),
        BundleAssetKind.Text or BundleAssetKind.Bytes => typeof(T).IsAssignableFrom(typeof(TextAsset)),
        BundleAssetKind.Shader => typeof(T).IsAssignableFrom(typeof(ShaderSource)),
        BundleAssetKind.Audio => typeof(T).IsAssignableFrom(typeof(AudioAsset)),
        BundleAssetKind.UiPackage => typeof(T).IsAssignableFrom(typeof(UiPackageAsset)),
        BundleAssetKind.Template => typeof(T).IsAssignableFrom(typeof(TemplateAsset)),
        _ => false,
    };

    private static Asset Make(BundleAssetKind kind, string name, string file)
    {
        var bytes = File.ReadAllBytes(file);
        var extension = Path.GetExtension(file).ToLowerInvariant();
        switch (kind)
        {
            case BundleAssetKind.Picture:
                return new PictureAsset(name, bytes);
            case BundleAssetKind.Text or BundleAssetKind.Bytes:
                return new TextAsset(name, bytes);
            case BundleAssetKind.Shader:
                var text = new TextAsset(name, bytes).Text;
                var (vertex, fragment) = extension == ".frag" ? ("", text) : ShaderSource.SplitStages(text);
                return new ShaderSource(name, vertex, fragment);
            case BundleAssetKind.Audio:
                return new AudioAsset(name, extension[1..], bytes);
            case BundleAssetKind.Template:
                return new TemplateAsset(name, ObjectTemplate.FromJson(bytes));
            default:
                return new UiPackageAsset(name, bytes);
        }
    }
}
