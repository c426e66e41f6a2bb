namespace Hotframe.Engine.Files;

/// <summary>
/// Free space on the volume of a folder, and whether a failed write ran out of it. Writers that
/// put many files down (an install, an update) ask before they start, so that a short disk is told
/// to the player before anything is written, and ask again when a write fails, since the error a
/// full disk raises is not always the "no space" one (a reserved allocation fails as a plain I/O
/// error).
/// </summary>
public static class DiskSpace
{
    /// <summary>The space a file takes at least: sizes are rounded up to it when a need is added up.</summary>
    public const long BlockSize = 4096;

    // errno of Linux and macOS: ENOSPC 28; EDQUOT 122 (Linux), 69 (macOS). Windows: ERROR_DISK_FULL,
    // ERROR_HANDLE_DISK_FULL as HRESULTs.
    private static readonly int[] FullCodes = [28, 122, 69, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    /// <summary>
    /// Bytes free for this user on the volume that holds <paramref name="path"/> (or its nearest
    /// existing parent); <see cref="long.MaxValue"/> when the system does not tell.
    /// </summary>
    public static long Free(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var existing = Path.GetFullPath(path);
            while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } parent)
                existing = parent;
            return new DriveInfo(existing).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>True when <paramref name="error"/> (or an error inside it) says the volume is full or the user's quota is spent.</summary>
    public static bool IsFull(Exception? error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (e is IOException && Array.IndexOf(FullCodes, e.HResult) >= 0)
                return true;
        }
        return false;
    }

    /// <summary><paramref name="size"/> rounded up to whole blocks: what a file of that size takes on the disk.</summary>
    public static long OnDisk(long size) => size <= 0 ? BlockSize : (size + BlockSize - 1) / BlockSize * BlockSize;
}
