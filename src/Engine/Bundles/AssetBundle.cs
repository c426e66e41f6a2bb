namespace Hotframe.Engine.Bundles;

/// <summary>
/// A loaded bundle file: answers its asset names in their stored order, makes each asset on first request
/// (on the calling thread: the main thread, since pictures become textures there), and unloads with or
/// without the assets already taken from it.
/// </summary>
public sealed class AssetBundle
{
    private BundleFile? file;
    private readonly Dictionary<string, Asset> taken = new(StringComparer.Ordinal);
    private readonly string[] names;

    private AssetBundle(string name, BundleFile file)
    {
        Name = name;
        this.file = file;
        names = file.Entries.Select(e => e.Name).ToArray();
    }

    /// <summary>The file name the bundle was loaded from.</summary>
    public string Name { get; }

    public bool IsUnloaded => file is null;

    /// <summary>Reads and checks the file on a worker thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) =>
        new(Task.Run(() => LoadFromFile(path)));

    /// <summary>Reads and checks the file now; null (with an error line) when it is missing or damaged.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"bundle {path} could not be read: {e.Message}");
            return null;
        }
        return LoadFromMemory(data, path);
    }

    /// <summary>A bundle over bytes in memory; null (with an error line) when they are not a sound bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string name = "memory")
    {
        var parsed = BundleFile.TryParse(data, out var error);
        if (parsed is null)
        {
            Log.Error($"bundle {name} is damaged: {error}");
            return null;
        }
        return new AssetBundle(Path.GetFileName(name), parsed);
    }

    /// <summary>The asset names in stored order; the first is the main asset. Empty once unloaded.</summary>
    public string[] GetAllAssetNames() => file is null ? [] : (string[])names.Clone();

    /// <summary>The asset of that name (exact, then ignoring case); the same object on every call.</summary>
    public Asset? LoadAsset(string name)
    {
        if (file is null)
        {
            Log.Warning($"bundle {Name} is unloaded; asset {name} cannot be loaded from it");
            return null;
        }
        var entry = file.Find(name);
        if (entry is null)
            return null;
        if (taken.TryGetValue(entry.Name, out var asset))
            return asset;
        asset = Make(entry);
        taken[entry.Name] = asset;
        return asset;
    }

    public T? LoadAsset<T>(string name) where T : Asset => LoadAsset(name) as T;

    /// <summary>
    /// Drops the file's data. With <paramref name="unloadAllLoadedObjects"/> the assets already taken are
    /// unloaded too; without, they stay usable and only further loads from this bundle end.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (file is null)
            return;
        file = null;
        if (unloadAllLoadedObjects)
            foreach (var asset in taken.Values)
                asset.MarkUnloaded();
        taken.Clear();
    }

    private static Asset Make(BundleEntry entry) => entry.Kind.Create(entry.Name, entry.Payload);

    public override string ToString() => $"AssetBundle {Name}";
}
