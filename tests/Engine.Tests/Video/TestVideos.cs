using Hotframe.Engine.Video;
using Hotframe.Testing;

namespace Hotframe.Engine.Tests.Video;

/// <summary>Real video files made by ffmpeg from its own test patterns, once per test class.</summary>
public sealed class TestVideos : IDisposable
{
    public TestVideos()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("videos-").FullName;
        if (!VideoProgram.IsAvailable)
            return;
        // One second at 10 pictures a second, with a tone; then the same without sound.
        Short = Make("short.mp4", "-f", "lavfi", "-i", "testsrc=size=64x36:rate=10:duration=1",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=1", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest");
        Red = Make("red.webm", "-f", "lavfi", "-i", "color=c=red:size=32x32:rate=10:duration=0.5", "-c:v", "libvpx");
        Halves = Make("halves.mp4", "-filter_complex",
            "color=c=red:s=32x16:r=10:d=1[top];color=c=blue:s=32x16:r=10:d=1[bottom];[top][bottom]vstack",
            "-c:v", "libx264", "-pix_fmt", "yuv420p");
        Damaged = Path.Combine(Directory, "damaged.mp4");
        var bytes = File.ReadAllBytes(Short);
        new Random(3).NextBytes(bytes.AsSpan(0, bytes.Length / 2));
        File.WriteAllBytes(Damaged, bytes);
    }

    public string Directory { get; }

    public string Short { get; } = "";

    public string Red { get; } = "";

    public string Damaged { get; } = "";

    /// <summary>Red over blue, 32 × 32: shows whether pictures arrive upright.</summary>
    public string Halves { get; } = "";

    public string Make(string name, params string[] arguments)
    {
        var path = Path.Combine(Directory, name);
        ProgramRun.Run(VideoProgram.FfmpegPath!, ["-nostdin", "-v", "error", "-y", .. arguments, path], TimeSpan.FromSeconds(60)).Succeeded("ffmpeg making " + name);
        return path;
    }

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);
}
