/*
 * Checks what the patch screen's background loader shows with and without the video decoder. Both
 * tests remember the loader's first texture, step the screen's loop and then look whether a video
 * picture has taken its place.
 */
using System.Diagnostics;
using Hotframe.Engine.Video;
using Hotframe.Frame.Services;
using Hotframe.Frame.Tests.Startup;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Services;

/// <summary>The patch screen's background video, from the app's real built-in resources.</summary>
public sealed class PatchVideoTests
{
    [FfmpegFact]
    public void The_patch_screen_loops_its_background_video_at_half_volume_in_the_background_loader()
    {
        using var screen = new PatchScreenFixture();
        var background = (UiLoader)screen.Main.GetChild("bg_loader")!;
        var package = background.Texture;
        var player = VideoManager.Instance.Player;

        Assert.True(player.IsLooping);
        Assert.Equal(0.5f, VideoManager.Instance.AudioSource.Volume);
        Assert.Equal("Patch", VideoManager.Instance.Clip!.Name.Split('/')[^1]);

        var clock = Stopwatch.StartNew();
        // The package's picture stays until the first video frame is decoded; the short sleep
        // gives the decoder real time to work.
        while (background.Texture == package)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the video's first picture did not come");
            screen.Loop.Step(1 / 30.0);
            Thread.Sleep(2);
        }
        // The loader's texture wraps the very texture the player draws into, so later frames
        // appear without another swap.
        Assert.Same(player.TargetTexture!.Texture, background.Texture!.Texture);
        Assert.Equal((1136, 640), player.Size);
    }

    [Fact]
    public void Without_the_decoder_the_patch_screen_keeps_its_background_picture()
    {
        // Set before the screen is built, so the video finds no decoder from the start. The path
        // is static, hence the reset in the finally block.
        VideoProgram.FfmpegPath = "/nonexistent/ffmpeg";
        try
        {
            using var screen = new PatchScreenFixture();
            var background = (UiLoader)screen.Main.GetChild("bg_loader")!;
            var package = background.Texture;
            // Thirty frames of 1/30 s, one second of game time in which a video could have
            // replaced the picture.
            screen.Loop.StepFrames(30, 1 / 30.0);

            Assert.NotNull(package);
            Assert.Same(package, background.Texture);
            Assert.False(VideoManager.Instance.Player.IsPlaying);
        }
        finally
        {
            VideoProgram.FfmpegPath = null;
        }
    }
}
