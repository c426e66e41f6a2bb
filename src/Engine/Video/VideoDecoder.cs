using System.Diagnostics;
using System.Globalization;

namespace Hotframe.Engine.Video;

/// <summary>
/// Decodes a video file on a thread of its own by running the decoder program and reading raw RGBA
/// pictures from its output. Pictures wait in a few buffers that are made once and handed back
/// after use, so the main thread takes pictures without allocating; when all buffers are full the
/// decoder waits. A looping decoder starts the next pass as soon as one ends.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int BufferCount = 4;

    private readonly string ffmpeg;
    private readonly VideoClip clip;
    private readonly bool loop;
    private readonly CancellationTokenSource cancel = new();
    private readonly object gate = new();
    private readonly Queue<VideoFrame> ready = new(BufferCount);
    private readonly Stack<VideoFrame> free = new(BufferCount);
    private readonly Thread thread;
    private Process? process;

    public VideoDecoder(string ffmpeg, VideoClip clip, bool loop)
    {
        this.ffmpeg = ffmpeg;
        this.clip = clip;
        this.loop = loop;
        thread = new Thread(Run) { IsBackground = true, Name = "video decoder " + clip.Name };
        thread.Start();
    }

    /// <summary>Set once the file was probed: the decoded size and rate.</summary>
    public volatile VideoInfo? Info;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Set when decoding cannot go on: the reason, for one log line.</summary>
    public volatile string? Failure;

    /// <summary>True once the last picture of a clip that does not loop is among the ready ones (or decoding failed).</summary>
    public volatile bool Ended;

    /// <summary>The file being decoded; known once the thread has it.</summary>
    public volatile string? File;

    /// <summary>The oldest ready picture, or null; it stays ready until <see cref="Take"/>.</summary>
    public VideoFrame? Peek()
    {
        lock (gate)
            return ready.Count > 0 ? ready.Peek() : null;
    }

    /// <summary>Takes the oldest ready picture; hand it back with <see cref="Return"/>.</summary>
    public VideoFrame? Take()
    {
        lock (gate)
            return ready.Count > 0 ? ready.Dequeue() : null;
    }

    public void Return(VideoFrame frame)
    {
        lock (gate)
        {
            free.Push(frame);
            Monitor.PulseAll(gate);
        }
    }

    public void Dispose()
    {
        cancel.Cancel();
        lock (gate)
            Monitor.PulseAll(gate);
        KillProcess();
    }

    private void Run()
    {
        try
        {
            var file = clip.FilePath();
            File = file;
            var info = VideoProgram.Probe(ffmpeg, file, cancel.Token);
            (Width, Height) = info.OutputSize();
            lock (gate)
                for (var i = 0; i < BufferCount; i++)
                    free.Push(new VideoFrame(Width * Height * 4));
            Info = info;
            for (var pass = 0; !cancel.IsCancellationRequested; pass++)
            {
                var frames = DecodePass(file, pass);
                if (cancel.IsCancellationRequested)
                    return;
                if (frames == 0)
                {
                    Failure = "the decoder gave no picture";
                    break;
                }
                if (!loop)
                    break;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.ComponentModel.Win32Exception or UnauthorizedAccessException)
        {
            Failure = e.Message;
        }
        finally
        {
            Ended = true;
        }
    }

    private int DecodePass(string file, int pass)
    {
        string[] arguments =
        [
            "-nostdin", "-v", "error", .. VideoProgram.Protocols, "-i", file, "-an", "-sn",
            "-vf", string.Create(CultureInfo.InvariantCulture, $"scale={Width}:{Height}"),
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        ];
        using var started = VideoProgram.Start(ffmpeg, arguments);
        process = started;
        var errors = started.StandardError.ReadToEndAsync();
        var output = started.StandardOutput.BaseStream;
        var index = 0;
        try
        {
            while (true)
            {
                var frame = WaitForFree();
                if (frame is null)
                    return index;
                if (!Fill(output, frame.Pixels))
                {
                    Return(frame);
                    break;
                }
                frame.Pass = pass;
                frame.Index = index++;
                lock (gate)
                    ready.Enqueue(frame);
            }
            started.WaitForExit();
            if (started.ExitCode != 0 && index == 0)
                throw new InvalidDataException(VideoProgram.FirstLine(errors.Result) ?? $"ffmpeg ended with {started.ExitCode}");
            return index;
        }
        finally
        {
            process = null;
            KillProcess(started);
        }
    }

    private VideoFrame? WaitForFree()
    {
        lock (gate)
        {
            while (free.Count == 0 && !cancel.IsCancellationRequested)
                Monitor.Wait(gate);
            return cancel.IsCancellationRequested ? null : free.Pop();
        }
    }

    /// <summary>Reads one whole picture; false at the end of the stream (a cut-off last picture is dropped).</summary>
    private static bool Fill(Stream output, byte[] pixels)
    {
        var filled = 0;
        while (filled < pixels.Length)
        {
            var read = output.Read(pixels, filled, pixels.Length - filled);
            if (read == 0)
                return false;
            filled += read;
        }
        return true;
    }

    private void KillProcess() => KillProcess(process);

    private static void KillProcess(Process? target)
    {
        try
        {
            if (target is { HasExited: false })
                target.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or System.ComponentModel.Win32Exception)
        {
        }
    }
}
