using System.Diagnostics;
using System.Globalization;
using Hotframe.Engine;
using Hotframe.Engine.Video;

namespace Hotframe.Benchmarks.Video;

/// <summary>
/// What playing a 1136 × 640, 30 pictures-a-second clip costs: the share of one core that the
/// process and its decoder take while the loop runs in real time at 60 frames a second, against
/// the same loop without a video (the anchor, measured in the same run), and what the main thread
/// allocates per frame while it takes pictures. A processor share is no mean time per call, so
/// this is a measurement of its own: <c>dotnet run -c Release --project bench -- video</c>.
/// </summary>
public static class VideoPlaybackMeasurement
{
    private const int Seconds = 10;

    public static int Run(string[] args)
    {
        if (!VideoProgram.IsAvailable)
        {
            Console.Error.WriteLine("video measurement: ffmpeg is not installed");
            return 1;
        }
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 2;
        var folder = Directory.CreateTempSubdirectory("bench-video-").FullName;
        try
        {
            var clip = MakeClip(folder);
            Console.WriteLine($"clip: {new FileInfo(clip).Length / 1024} KiB, {Seconds} s, 1136x640, 30 fps, H.264; {Environment.ProcessorCount} cores");
            Console.WriteLine("round | idle loop, % of a core | loop with video, % of a core | above idle | main thread per frame | allocated per frame (main) | pictures shown");
            for (var i = 0; i < rounds; i++)
            {
                var idle = Measure(null);
                var video = Measure(clip);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i + 1} | {idle.Share:F1} | {video.Share:F1} | {video.Share - idle.Share:F1} | {video.MainMicroseconds:F0} µs (idle {idle.MainMicroseconds:F0} µs) | {video.AllocatedPerFrame:F1} B (idle {idle.AllocatedPerFrame:F1} B) | {video.Pictures}"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record Result(double Share, double MainMicroseconds, double AllocatedPerFrame, long Pictures);

    private static Result Measure(string? clip)
    {
        Log.ConsoleWriter = null;
        using var loop = GameLoop.CreateHeadless();
        VideoPlayer? player = null;
        var ended = clip is null;
        if (clip is not null)
        {
            player = new GameObject("video").AddComponent<VideoPlayer>();
            player.Clip = VideoClip.FromFile(clip);
            player.LoopPointReached += _ => ended = true;
            player.Play();
        }
        // Let the decoder start and the first pictures arrive before anything is counted.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(0.5))
        {
            Frame(loop, 1 / 60.0);
            Thread.Sleep(16);
        }

        var cpuBefore = ProcessorSeconds();
        var ownBefore = ProcessorSeconds(14, 15);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        var main = TimeSpan.Zero;
        long frames = 0;
        var pace = Stopwatch.StartNew();
        var next = 0.0;
        while (clip is null ? wall.Elapsed < TimeSpan.FromSeconds(Seconds - 0.5) : !ended)
        {
            var started = Stopwatch.GetTimestamp();
            Frame(loop, 1 / 60.0);
            main += Stopwatch.GetElapsedTime(started);
            frames++;
            next += 1 / 60.0;
            var wait = next - pace.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            if (wall.Elapsed > TimeSpan.FromSeconds(Seconds * 3))
                throw new TimeoutException("the clip did not end");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var elapsed = wall.Elapsed.TotalSeconds;
        // The decoder has exited by now (the clip ended), so its time is counted with the children's.
        var cpu = ProcessorSeconds() - cpuBefore;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ({(clip is null ? "idle" : "video")}: this process {ProcessorSeconds(14, 15) - ownBefore:F2} s of processor time, with the decoder {cpu:F2} s, over {elapsed:F1} s)"));
        return new Result(100 * cpu / elapsed, main.TotalMicroseconds / frames, (double)allocated / frames, player?.FramesShown ?? 0);
    }

    private static void Frame(GameLoop loop, double seconds) => loop.Step(seconds);

    /// <summary>Processor time of this process and of its exited, waited-for children (the decoder), from /proc.</summary>
    private static double ProcessorSeconds() => ProcessorSeconds(14, 17);

    internal static double ProcessorSeconds(int first, int last)
    {
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3; utime, stime, cutime, cstime are fields 14 to 17.
        long ticks = 0;
        for (var f = first; f <= last; f++)
            ticks += long.Parse(fields[f - 3], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    private static string MakeClip(string folder)
    {
        var path = Path.Combine(folder, "clip.mp4");
        var info = new ProcessStartInfo(VideoProgram.FfmpegPath!) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc2=size=1136x640:rate=30:duration={Seconds}",
                     "-c:v", "libx264", "-preset", "medium", "-crf", "23", "-pix_fmt", "yuv420p", path])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException("ffmpeg: " + errors);
        return path;
    }
}
