using System.Collections.Concurrent;

namespace Hotframe.Engine.Files;

/// <summary>
/// Forces written files to the disk off the calling thread, several at once. A file system
/// commits its journal for each forced file, so one thread forcing files one after another waits
/// for every commit in turn (about 2 ms each here); forcing them from a few threads side by side
/// lets the commits overlap, and a batch of a thousand files costs about a tenth of that.
/// </summary>
/// <remarks>
/// For writers that put a file in place first and must not claim it (in a record, a manifest)
/// before it is on the disk: they queue the file here and write their claim when the task ends.
/// The threads are few, dedicated and in the background, so a burst of forced files neither
/// holds up the thread pool nor keeps the process alive.
/// </remarks>
public static class DiskSync
{
    private const int Threads = 6;

    private static readonly BlockingCollection<(string Path, TaskCompletionSource Done)> queue = [];
    private static int started;

    /// <summary>
    /// Forces <paramref name="path"/> to the disk; the task ends when it is there. A file that is
    /// gone by then (removed or replaced meanwhile) has nothing to force and ends the task too;
    /// a file that cannot be opened or forced fails the task with the error.
    /// </summary>
    public static Task FlushAsync(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            for (var i = 0; i < Threads; i++)
                new Thread(Serve) { IsBackground = true, Name = "Disk sync " + (i + 1) }.Start();
        }
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Add((path, done));
        return done.Task;
    }

    /// <summary>Forces one file to the disk on the calling thread.</summary>
    public static void Flush(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed or moved away since it was written: nothing of it is left to claim.
        }
    }

    private static void Serve()
    {
        foreach (var (path, done) in queue.GetConsumingEnumerable())
        {
            try
            {
                Flush(path);
                done.TrySetResult();
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }
    }
}
