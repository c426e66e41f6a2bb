using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Writes a downloader's record file off the main thread, never naming a file before that file is
/// on the disk: every new text of the record waits for the file it adds, and once that is forced
/// to the disk the newest text whose files all are goes out, replacing the record whole. Texts
/// that became ready together are written once, as the last of them.
/// </summary>
/// <remarks>
/// The record on disk is therefore always an earlier or the latest text of the record, and each
/// path in it names a file that a power cut cannot take back: a resumed run that trusts it fetches
/// nothing twice and misses nothing. The main thread neither forces files nor writes the record.
/// </remarks>
internal sealed class DownloadRecordWriter(string path)
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Queue<(string Text, Task OnDisk)> waiting = new();
    private bool pumping;
    private int unwritten;

    /// <summary>True when the record on disk is the last text saved (or when nothing was saved).</summary>
    public bool IsWritten => Volatile.Read(ref unwritten) == 0;

    /// <summary>Makes <paramref name="text"/> the record once <paramref name="onDisk"/> (the file it adds) has ended.</summary>
    public void Save(string text, Task onDisk)
    {
        lock (waiting)
        {
            waiting.Enqueue((text, onDisk));
            unwritten++;
            if (pumping)
                return;
            pumping = true;
        }
        _ = Task.Run(PumpAsync);
    }

    /// <summary>Waits until the last text saved is written, at most <paramref name="limit"/>: for a downloader that goes away.</summary>
    public void Drain(TimeSpan limit)
    {
        var until = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (!IsWritten && Environment.TickCount64 < until)
            Thread.Sleep(1);
    }

    private async Task PumpAsync()
    {
        while (true)
        {
            Task onDisk;
            lock (waiting)
            {
                if (waiting.Count == 0)
                {
                    pumping = false;
                    return;
                }
                onDisk = waiting.Peek().OnDisk;
            }
            try
            {
                await onDisk.ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The file is in place and was checked; only whether it survives a power cut is unknown.
                Log.Warning($"Could not force a downloaded file to the disk before recording it in {path}: {e.Message}");
            }
            string text;
            var taken = 0;
            lock (waiting)
            {
                do
                {
                    text = waiting.Dequeue().Text;
                    taken++;
                }
                while (waiting.Count > 0 && waiting.Peek().OnDisk.IsCompleted);
            }
            Write(text);
            Interlocked.Add(ref unwritten, -taken);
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
        Log.Info(path);
        Log.Info("file create succeess !");
    }
}
