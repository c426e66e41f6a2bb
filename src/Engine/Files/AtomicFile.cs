namespace Hotframe.Engine.Files;

/// <summary>
/// Whole-file writes that a reader never sees half done: the bytes go to a uniquely named file
/// beside the target, are flushed to disk, and then replace the target by rename. A reader sees
/// the old content or the new; on any failure the temporary file is removed and the old file stays.
/// The target's folder must exist: a missing one is the caller's error, reported as
/// <see cref="DirectoryNotFoundException"/>, never made up here.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Makes <paramref name="content"/> the whole of <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content) => WriteAllBytes(path, content, durable: true);

    /// <summary>
    /// As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>; without <paramref name="durable"/>
    /// the new content is not forced to the disk before the rename. A reader still sees the old
    /// content or the new, but a power cut soon after may bring back the old one (or, on file
    /// systems that do not order a rename after its data, an empty file): for records that are
    /// rewritten often and that only save work when they survive.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, bool durable)
    {
        var copy = content.ToArray();
        Write(path, stream => stream.Write(copy), durable);
    }

    /// <summary>Makes the UTF-8 bytes of <paramref name="text"/> (no byte-order mark) the whole of <paramref name="path"/>.</summary>
    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))));

    /// <summary>
    /// Lets <paramref name="write"/> fill the new content of <paramref name="path"/> through a stream
    /// and puts it in place only when the delegate returns; an exception from it leaves the old file.
    /// </summary>
    public static void Write(string path, Action<Stream> write) => Write(path, write, durable: true);

    private static void Write(string path, Action<Stream> write, bool durable)
    {
        ArgumentNullException.ThrowIfNull(write);
        var target = Prepare(path);
        var temporary = TemporaryPathFor(target);
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk: durable);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The asynchronous form of <see cref="Write(string, Action{Stream})"/>; a cancellation leaves the old file too.</summary>
    public static Task WriteAsync(string path, Func<Stream, CancellationToken, Task> write, CancellationToken token = default) =>
        WriteAsync(path, write, durable: true, token);

    /// <summary>
    /// As <see cref="WriteAsync(string, Func{Stream, CancellationToken, Task}, CancellationToken)"/>;
    /// without <paramref name="durable"/> the new content is not forced to the disk before the rename
    /// (see <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>): for a caller that forces
    /// it later (<see cref="DiskSync"/>) and claims the file only then. The stream is unbuffered and
    /// synchronous: a writer that hands it large blocks pays one system call each, with no hop to
    /// another thread.
    /// </summary>
    public static async Task WriteAsync(string path, Func<Stream, CancellationToken, Task> write, bool durable, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(write);
        var target = Prepare(path);
        var temporary = TemporaryPathFor(target);
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                await write(file, token).ConfigureAwait(false);
                file.Flush(flushToDisk: durable);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Puts a finished file that was written elsewhere in the same folder (a resumable download)
    /// in place of <paramref name="path"/>: flushed to disk first (unless not <paramref name="durable"/>,
    /// for a caller that forces it later), then renamed over the target.
    /// </summary>
    public static void Commit(string finished, string path, bool durable = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(finished);
        var target = Prepare(path);
        if (durable)
        {
            using var file = new FileStream(finished, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            file.Flush(flushToDisk: true);
        }
        File.Move(finished, target, overwrite: true);
    }

    /// <summary>A fresh, unique name beside <paramref name="path"/> for the new content.</summary>
    public static string TemporaryPathFor(string path) => $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";

    /// <summary>
    /// Temporary files that writes of <paramref name="path"/> left behind when the process died
    /// before their rename, newest first. A leftover may be whole or cut short.
    /// </summary>
    public static IReadOnlyList<string> Leftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            return [];
        var name = Path.GetFileName(full);
        return Directory.EnumerateFiles(folder, name + ".*" + TemporarySuffix)
            .Where(f => IsTemporaryName(Path.GetFileName(f), name))
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ToList();
    }

    /// <summary>Removes what <see cref="Leftovers"/> finds; files that cannot be removed stay.</summary>
    public static void RemoveLeftovers(string path)
    {
        foreach (var leftover in Leftovers(path))
            TryDelete(leftover);
    }

    private static bool IsTemporaryName(string candidate, string name)
    {
        // name + "." + 32 hexadecimal digits + ".tmp", nothing else.
        var middle = candidate.Length - name.Length - 1 - TemporarySuffix.Length;
        return middle == 32
            && candidate.StartsWith(name + ".", StringComparison.Ordinal)
            && candidate.EndsWith(TemporarySuffix, StringComparison.Ordinal)
            && candidate.AsSpan(name.Length + 1, 32).ContainsAnyExcept("0123456789abcdef") == false;
    }

    private static string Prepare(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Path.GetFullPath(path);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
