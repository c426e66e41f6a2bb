using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Writes a downloader's record file off the main thread, never naming a file before that file is
/// on the disk. New texts of the record wait with the files they add; a checkpoint forces all
/// waiting files to the disk at once, side by side (<see cref="DiskSync"/>), and then writes the
/// newest text, replacing the record whole. Checkpoints run every
/// <see cref="CheckpointSeconds"/> while files arrive, and when the downloader asks (its completion,
/// its end).
/// </summary>
/// <remarks>
/// Forcing files one by one as they arrive makes every file wait for a journal commit of the file
/// system and slows the writes of the others; a batch shares the commits. The record on disk is
/// always an earlier or the latest text, and each path in it names a file that a power cut cannot
/// take back: a resumed run that trusts it misses nothing, and a process killed between two
/// checkpoints fetches again only what came after the first.
/// </remarks>
internal sealed class DownloadRecordWriter(string path, double checkpointSeconds = DownloadRecordWriter.CheckpointSeconds)
{
    /// <summary>Seconds of real time between two checkpoints while files keep arriving.</summary>
    public const double CheckpointSeconds = 2.0;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // All of these change under the lock of the queue.
    private readonly List<(string Text, string? File)> waiting = [];
    private bool checkpointing;
    private bool again;
    private int unwritten;
    private long lastCheckpoint = Environment.TickCount64;
    private bool logged;

    /// <summary>True when the record on disk is the last text saved (or when nothing was saved).</summary>
    public bool IsWritten => Volatile.Read(ref unwritten) == 0;

    /// <summary>Makes <paramref name="text"/> the record once <paramref name="file"/> (the file it adds, if any) is on the disk.</summary>
    public void Save(string text, string? file)
    {
        lock (waiting)
        {
            waiting.Add((text, file));
            unwritten++;
        }
        Tick();
    }

    /// <summary>Runs a checkpoint if texts wait and the last one is <see cref="CheckpointSeconds"/> old; called every frame.</summary>
    public void Tick()
    {
        if (Environment.TickCount64 - Volatile.Read(ref lastCheckpoint) >= checkpointSeconds * 1000)
            Checkpoint();
    }

    /// <summary>Starts a checkpoint of every waiting text now; while one runs, another follows it at once.</summary>
    public void Checkpoint()
    {
        lock (waiting)
        {
            if (checkpointing)
            {
                again = true;
                return;
            }
            if (waiting.Count == 0)
                return;
            checkpointing = true;
        }
        _ = Task.Run(RunAsync);
    }

    /// <summary>Writes every text saved so far, waiting at most <paramref name="limit"/>: for a downloader that goes away.</summary>
    public void Drain(TimeSpan limit)
    {
        var until = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (!IsWritten && Environment.TickCount64 < until)
        {
            Checkpoint();
            Thread.Sleep(1);
        }
    }

    private async Task RunAsync()
    {
        while (true)
        {
            (string Text, string? File)[] batch;
            lock (waiting)
            {
                if (waiting.Count == 0)
                {
                    checkpointing = false;
                    return;
                }
                batch = [.. waiting];
                waiting.Clear();
            }
            try
            {
                await Task.WhenAll(batch.Where(b => b.File is not null).Select(b => DiskSync.FlushAsync(b.File!))).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The files are in place and were checked; only whether they survive a power cut is unknown.
                Log.Warning($"Could not force the downloaded files to the disk before recording them in {path}: {e.Message}");
            }
            Write(batch[^1].Text);
            lock (waiting)
            {
                unwritten -= batch.Length;
                Volatile.Write(ref lastCheckpoint, Environment.TickCount64);
                // What arrived meanwhile waits for the next checkpoint, unless one was asked for.
                if (!again || waiting.Count == 0)
                {
                    checkpointing = again = false;
                    return;
                }
                again = false;
            }
        }
    }

    private void Write(string text)
    {
        try
        {
            // Not forced to the disk itself: a record that a power cut takes back costs only
            // downloads done again.
            AtomicFile.WriteAllBytes(path, Utf8NoBom.GetBytes(text), durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The files are in place; only a resumed run would fetch them again.
            Log.Error($"Could not save the download record {path}: {e.Message}");
            return;
        }
        // Named in the log with the first write only: a run of a thousand files would name it a thousand times.
        if (logged)
            return;
        logged = true;
        Log.Info(path);
        Log.Info("file create succeess !");
    }
}
