/*
 * Plays a looping clip in a real window and reads a render texture back to check that the clip's
 * red half is on top and its blue half below. The constructor picks the loop that both tests
 * share, and Play starts a player on it whose texture or camera the test sets before the first
 * step. RunUntil then steps that loop until a picture has arrived, and only after that does
 * AssertRedOverBlue read the pixels.
 */
using System.Diagnostics;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Tests.Video;
using Hotframe.Engine.Video;
using static Hotframe.Engine.Tests.Window.WindowLoop;

namespace Hotframe.Engine.Tests.Window;

/// <summary>A video's pictures reaching the GPU in a real window: into a render texture, and behind a camera.</summary>
[Trait("Category", "Window")]
public sealed class VideoWindowTests : IClassFixture<TestVideos>, IDisposable
{
    private readonly TestVideos videos;
    private readonly GameLoop loop;

    public VideoWindowTests(TestVideos videos)
    {
        this.videos = videos;
        Log.ConsoleWriter = null;
        // Without a display or the video program the loop is headless, so Dispose still has one to
        // release and the tests return before they read pixels.
        loop = Problem is null && VideoProgram.IsAvailable ? Open() : GameLoop.CreateHeadless();
    }

    public void Dispose()
    {
        loop.Dispose();
        Log.ConsoleWriter = Console.Out;
    }

    private VideoPlayer Play(VideoRenderMode mode)
    {
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Clip = VideoClip.FromFile(videos.Halves);
        player.IsLooping = true;
        player.RenderMode = mode;
        player.Play();
        return player;
    }

    private void RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // The limit counts real time, not the loop's clock, because the sleep gives decoding
            // real time to deliver a picture.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no picture within 20 s");
            loop.Step(1 / 30.0);
            Thread.Sleep(2);
        }
        // One further frame runs with the condition already true, before the caller reads pixels.
        loop.Step(1 / 30.0);
    }

    private void AssertRedOverBlue(RenderTexture target)
    {
        var pixels = loop.Backend.ReadPixels(target)!;
        // Samples lie far from the seam at half height: for 48 rows they are rows 9 and 38. An
        // upside-down picture would swap the colours and fail both checks. The tolerance of 40
        // leaves room for colour shifts in the video.
        Assert.True(Near(PixelAt(pixels, target.Width, target.Width / 2, target.Height / 5), Color.Red, 40), "the top is not red");
        Assert.True(Near(PixelAt(pixels, target.Width, target.Width / 2, target.Height * 4 / 5), Color.Blue, 40), "the bottom is not blue");
    }

    [WindowFact]
    public void Pictures_are_drawn_upright_into_the_target_texture()
    {
        if (!VideoProgram.IsAvailable)
            return;
        using var target = new RenderTexture(64, 48);
        var player = Play(VideoRenderMode.RenderTexture);
        player.TargetTexture = target;
        RunUntil(() => player.Frame >= 0);

        AssertRedOverBlue(target);
    }

    [WindowFact]
    public void On_the_far_plane_the_picture_fills_the_camera_view_behind_its_sprites()
    {
        if (!VideoProgram.IsAvailable)
            return;
        using var view = new RenderTexture(80, 40);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.TargetTexture = view;
        var player = Play(VideoRenderMode.CameraFarPlane);
        player.TargetCamera = camera;
        RunUntil(() => camera.FarPlaneTexture is not null && player.Frame >= 0);

        AssertRedOverBlue(view);
    }
}
