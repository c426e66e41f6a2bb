/*
 * Runs the decoder program on a background thread and passes its sound to the reader through a
 * ring of samples. The constructor starts the thread at once; Run reads the program's output in
 * chunks, Push copies them into the ring, and Read takes them out and wakes a waiting Push. The
 * ring, head and count are touched only under the gate, while chunk belongs to the decoding
 * thread. Dispose ends both the wait and the program.
 */
namespace Hotframe.Engine.Video;

/// <summary>
/// Decodes a video's sound track to interleaved 16-bit stereo samples on a thread of its own, into
/// a ring buffer made once; the main thread reads from it without allocating. The decoder waits
/// while the ring is full.
/// </summary>
internal sealed class SoundTrackDecoder : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    private readonly string ffmpeg;
    private readonly string file;
    private readonly bool loop;
    private readonly CancellationTokenSource cancel = new();
    private readonly object gate = new();
    /// <summary>
    /// Holds one second of sound: 44100 × 2 = 88200 samples.
    /// </summary>
    private readonly short[] ring = new short[SampleRate * Channels];
    private readonly byte[] chunk = new byte[8192];
    private readonly Thread thread;
    private System.Diagnostics.Process? process;
    /// <summary>
    /// The next slot to write; the oldest unread sample lies count slots behind it, wrapping round.
    /// </summary>
    private int head;
    private int count;

    public SoundTrackDecoder(string ffmpeg, string file, bool loop)
    {
        this.ffmpeg = ffmpeg;
        this.file = file;
        this.loop = loop;
        thread = new Thread(Run) { IsBackground = true, Name = "video sound" };
        thread.Start();
    }

    /// <summary>Copies up to <paramref name="destination"/>'s length of decoded samples; answers how many.</summary>
    public int Read(Span<short> destination)
    {
        lock (gate)
        {
            var n = Math.Min(destination.Length, count);
            // Adding the length keeps the dividend from going negative. With head 100 and count
            // 300, start is 88000; a read of 300 then copies 200 samples from the end and 100 from
            // the front.
            var start = (head - count + ring.Length) % ring.Length;
            var first = Math.Min(n, ring.Length - start);
            ring.AsSpan(start, first).CopyTo(destination);
            ring.AsSpan(0, n - first).CopyTo(destination[first..]);
            count -= n;
            Monitor.PulseAll(gate);
            return n;
        }
    }

    public void Dispose()
    {
        // Cancelled before the pulse, so that a Push woken from its wait sees the token and
        // leaves.
        cancel.Cancel();
        lock (gate)
            Monitor.PulseAll(gate);
        try
        {
            if (process is { HasExited: false } running)
                running.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or System.ComponentModel.Win32Exception)
        {
        }
    }

    private void Run()
    {
        try
        {
            do
            {
                using var started = VideoProgram.Start(ffmpeg,
                [
                    "-nostdin", "-v", "error", .. VideoProgram.Protocols, "-i", file, "-vn", "-sn",
                    "-f", "s16le", "-ac", "2", "-ar", "44100", "pipe:1",
                ]);
                process = started;
                // Drained so that a full error pipe cannot stall the program.
                _ = started.StandardError.ReadToEndAsync();
                var output = started.StandardOutput.BaseStream;
                var carried = 0;
                int read;
                var total = 0L;
                while (!cancel.IsCancellationRequested && (read = output.Read(chunk, carried, chunk.Length - carried)) > 0)
                {
                    total += read;
                    // A read can end in mid-sample: of 4097 bytes 4096 are pushed, and the odd one
                    // moves to the front, where the next read continues after it.
                    var usable = (carried + read) & ~1;
                    Push(chunk.AsSpan(0, usable));
                    carried = carried + read - usable;
                    if (carried > 0)
                        chunk[0] = chunk[usable];
                }
                process = null;
                // Without this, a looping file that yields no sound would restart the program
                // endlessly.
                if (total == 0)
                    return;
            }
            while (loop && !cancel.IsCancellationRequested);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
        }
    }

    private void Push(ReadOnlySpan<byte> bytes)
    {
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes);
        while (samples.Length > 0)
        {
            lock (gate)
            {
                while (count == ring.Length && !cancel.IsCancellationRequested)
                    Monitor.Wait(gate);
                if (cancel.IsCancellationRequested)
                    return;
                // Also stops at the array's end; the rest follows from slot 0 on the next turn.
                var n = Math.Min(samples.Length, Math.Min(ring.Length - count, ring.Length - head));
                samples[..n].CopyTo(ring.AsSpan(head));
                head = (head + n) % ring.Length;
                count += n;
                samples = samples[n..];
            }
        }
    }
}
