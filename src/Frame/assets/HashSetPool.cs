namespace Hotframe.Frame.Assets;

/// <summary>Class-wide pool of sets of <typeparamref name="T"/>; a released set is emptied.</summary>
internal static class HashSetPool<T>
{
    private static readonly ObjectPool<HashSet<T>> s_ListPool = new(null, set => set.Clear());

    /// <summary>An empty set.</summary>
    public static HashSet<T> Get() => s_ListPool.Get();

    /// <summary>Empties <paramref name="toRelease"/> and keeps it for reuse.</summary>
    public static void Release(HashSet<T> toRelease) => s_ListPool.Release(toRelease);
}
