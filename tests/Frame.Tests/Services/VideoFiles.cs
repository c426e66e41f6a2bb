using Hotframe.Engine.Video;
using Hotframe.Testing;

namespace Hotframe.Frame.Tests.Services;

/// <summary>
/// A resources folder and a package folder holding a real one-second video made by ffmpeg from its
/// own test pattern (made once per test class; nothing is made where ffmpeg is missing).
/// </summary>
public sealed class VideoFiles : IDisposable
{
    public VideoFiles()
    {
        Root = Directory.CreateTempSubdirectory("frame-video-").FullName;
        Resources = Path.Combine(Root, "resources");
        Package = Path.Combine(Root, "package");
        Directory.CreateDirectory(Path.Combine(Resources, "Video"));
        Directory.CreateDirectory(Package);
        if (!VideoProgram.IsAvailable)
            return;
        Clip = Path.Combine(Resources, "Video", "Patch.mp4");
        ProgramRun.Run(VideoProgram.FfmpegPath!, ["-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=96x54:rate=10:duration=1",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", Clip], TimeSpan.FromSeconds(60)).Succeeded("ffmpeg making the test video");
        File.Copy(Clip, Path.Combine(Package, "intro.mp4"));
    }

    public string Root { get; }

    public string Resources { get; }

    public string Package { get; }

    public string Clip { get; } = "";

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
