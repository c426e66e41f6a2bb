namespace Hotframe.Frame.Common;

/// <summary>Whole-file writes that a reader never sees half done.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Makes <paramref name="content"/> the whole of <paramref name="path"/>: the bytes go to a
    /// uniquely named file beside it, flushed to disk, which then replaces the old file by rename.
    /// A reader sees the old content or the new. On failure the temporary file is removed and the
    /// old file stays. The directory must exist.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(content);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
