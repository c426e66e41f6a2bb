namespace Hotframe.Engine.Drawing;

/// <summary>
/// The GPU copies of textures, kept beside a weak reference to their texture: a texture that
/// nothing references any more is collected by the runtime, but its GPU copy can only be freed on
/// the drawing thread. <see cref="ReleaseUnreferenced"/> frees the copies of collected textures.
/// </summary>
internal static class GpuCopies
{
    private static readonly List<(WeakReference<Texture2D> Texture, IDisposable Copy)> copies = [];

    public static void Track(Texture2D texture, IDisposable copy)
    {
        lock (copies)
            copies.Add((new WeakReference<Texture2D>(texture), copy));
    }

    /// <summary>Frees the GPU copies whose texture was collected or has let go of them; answers how many.</summary>
    public static int ReleaseUnreferenced()
    {
        var freed = new List<IDisposable>();
        lock (copies)
        {
            copies.RemoveAll(entry =>
            {
                if (entry.Texture.TryGetTarget(out var texture))
                    return !ReferenceEquals(texture.BackendData, entry.Copy);
                freed.Add(entry.Copy);
                return true;
            });
        }
        foreach (var copy in freed)
            copy.Dispose();
        return freed.Count;
    }

    /// <summary>How many GPU copies are tracked.</summary>
    public static int Count
    {
        get
        {
            lock (copies)
                return copies.Count;
        }
    }
}
