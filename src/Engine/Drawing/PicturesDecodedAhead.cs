namespace Hotframe.Engine.Drawing;

/// <summary>
/// Picture files read and decoded on a worker before anyone asks for them: the files of a first
/// screen, decoded while its window opens. They are found again by their bytes: a later
/// <see cref="Texture2D.Decode(byte[], string?)"/> of the same bytes takes the texture, waiting for
/// it while it is being decoded, or decodes the file itself when the worker has not come to it yet.
/// Each is taken once. Nothing here logs: a file that does not decode ahead is decoded again by its
/// taker, which throws as it always did.
/// </summary>
/// <remarks>Not offered to scripts: the reading runs on a worker.</remarks>
public static class PicturesDecodedAhead
{
    private sealed class Entry(byte[] file)
    {
        public readonly byte[] File = file;
        public readonly TaskCompletionSource<Texture2D?> Result = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int claimed;

        /// <summary>True for the one caller that gets to decode it.</summary>
        public bool Claim() => Interlocked.Exchange(ref claimed, 1) == 0;
    }

    private static readonly List<Entry> entries = [];

    /// <summary>Files that are registered but not yet taken; a quick test before a search.</summary>
    private static volatile int count;

    /// <summary>Counts the calls of <see cref="Forget"/>: files read after one that came later than their start are not kept.</summary>
    private static int forgotten;

    /// <summary>
    /// Starts a worker that reads the files with <paramref name="readFiles"/>, then decodes them one
    /// after the other. A failure of <paramref name="readFiles"/> only means that nothing is decoded ahead.
    /// </summary>
    public static void Start(Func<IEnumerable<byte[]>> readFiles)
    {
        ArgumentNullException.ThrowIfNull(readFiles);
        int startedAfter;
        lock (entries)
            startedAfter = forgotten;
        _ = Task.Run(() =>
        {
            List<Entry> added;
            try
            {
                added = readFiles().Select(f => new Entry(f)).ToList();
            }
            catch (Exception)
            {
                return; // the takers read the files themselves and report what fails
            }
            lock (entries)
            {
                if (forgotten != startedAfter)
                    return;
                entries.AddRange(added);
                count = entries.Count;
            }
            DecodeAll(added);
        });
    }

    private static void DecodeAll(List<Entry> added)
    {
        foreach (var entry in added)
        {
            if (!entry.Claim())
                continue;
            Texture2D? texture = null;
            try
            {
                texture = Texture2D.DecodeFile(entry.File, null);
            }
            catch (Exception)
            {
                // Whatever failed here fails again for the taker, who reports it.
            }
            finally
            {
                entry.Result.SetResult(texture);
            }
        }
    }

    /// <summary>The texture decoded ahead from exactly these bytes, or null: none registered, none that decoded, or nobody started on it (then the caller decodes).</summary>
    internal static Texture2D? Take(byte[] file)
    {
        if (count == 0)
            return null;
        Entry? found = null;
        lock (entries)
        {
            var at = entries.FindIndex(e => e.File.Length == file.Length && e.File.AsSpan().SequenceEqual(file));
            if (at < 0)
                return null;
            found = entries[at];
            entries.RemoveAt(at);
            count = entries.Count;
        }
        return found.Claim() ? null : found.Result.Task.GetAwaiter().GetResult();
    }

    /// <summary>Lets go of every file nobody took, also of those still being read; those not started on are never decoded.</summary>
    public static void Forget()
    {
        lock (entries)
        {
            foreach (var entry in entries)
                entry.Claim();
            entries.Clear();
            count = 0;
            forgotten++;
        }
    }
}
