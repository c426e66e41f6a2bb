using System.Text;
using Hotframe.Engine.Files;

namespace Hotframe.Engine.Bundles;

/// <summary>
/// Built-in resources: the files of the application's resources folder (<see cref="Application.ResourcesDirectory"/>),
/// loaded by their path without extension ("UI/Patch", "loading"). The extension decides the asset, through
/// the same registered kinds as bundle files (<see cref="BundleAssetKinds"/>): the engine's .png .jpg .jpeg
/// pictures, .txt .json .xml .csv .lua .bytes text and bytes, .frag and .shader shaders, .wav .ogg .mp3 audio,
/// .prefab scene-object templates, and the kinds of the layers above. When several files share a name, the
/// typed load picks the first (by extension, in ordinal order) that gives the asked-for type.
/// </summary>
public static class Resources
{
    public static Asset? Load(string path) => Load<Asset>(path);

    /// <summary>
    /// Releases engine assets that nothing references any more: when there are GPU copies, the
    /// runtime collects what is unreachable, then the copies of collected textures are freed. Call it on the main
    /// thread (the drawing thread), for example after removing a screen's UI packages. Answers how
    /// many GPU copies were freed.
    /// </summary>
    public static int UnloadUnusedAssets()
    {
        // Without GPU copies there is nothing of ours to release, and a forced collection only
        // costs time (tens of milliseconds on a clean start, when a screen's pictures are made).
        if (Drawing.GpuCopies.Count == 0)
            return 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Drawing.GpuCopies.ReleaseUnreferenced();
    }

    public static T? Load<T>(string path) where T : Asset => LoadFrom<T>(Application.ResourcesDirectory, path);

    /// <summary>The same lookup in another folder (tests, tools).</summary>
    public static T? LoadFrom<T>(string directory, string path) where T : Asset
    {
        if (FileFor<T>(directory, path) is not { } file)
            return null;
        var extension = Path.GetExtension(file).ToLowerInvariant();
        var kind = BundleAssetKinds.ForExtension(extension)!;
        try
        {
            return (T)kind.Create(path, kind.Import(extension, File.ReadAllBytes(file)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException or ArgumentException)
        {
            Log.Error($"resource {path} ({Path.GetFileName(file)}) could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>The file that <see cref="LoadFrom{T}(string, string)"/> reads for <paramref name="path"/>; null when there is none.</summary>
    public static string? FileFor<T>(string directory, string path) where T : Asset
    {
        foreach (var file in Candidates(directory, path))
        {
            var kind = BundleAssetKinds.ForExtension(Path.GetExtension(file).ToLowerInvariant());
            if (kind is not null && typeof(T).IsAssignableFrom(kind.AssetType))
                return file;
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
}
