namespace Hotframe.Frame.Assets;

/// <summary>Class-wide pool of lists of <typeparamref name="T"/>; a released list is emptied.</summary>
internal static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> s_ListPool = new(null, list => list.Clear());

    /// <summary>An empty list.</summary>
    public static List<T> Get() => s_ListPool.Get();

    /// <summary>Empties <paramref name="toRelease"/> and keeps it for reuse.</summary>
    public static void Release(List<T> toRelease) => s_ListPool.Release(toRelease);
}
