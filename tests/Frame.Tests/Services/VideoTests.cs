/*
 * Drives video playback through VideoManager, VideoPlayer, VideoLoader, BatteMap and the Lua
 * bindings on a headless engine loop. Every test gets its own loop, log capture and data
 * directory, while the resources and package folders come from VideoFiles and are shared by the
 * whole class. Results that take time are awaited with RunUntil, which keeps stepping the loop
 * until a condition holds. Tests that need a real clip carry FfmpegFact; the plain facts and
 * theories manage with missing clips or a few arbitrary bytes.
 */
using System.Diagnostics;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Video;
using Hotframe.Frame.Common;
using Hotframe.Frame.Services;
using Hotframe.Frame.Tests.Startup;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Services;

public sealed class VideoTests : IClassFixture<VideoFiles>, IDisposable
{
    /// <summary>
    /// One instance serves all tests of the class, so a file a test writes into its package folder
    /// is still there for the next one; tests that add files use names of their own, such as
    /// copied.mp4 and lua.mp4.
    /// </summary>
    private readonly VideoFiles files;
    private readonly string data;
    private readonly GameLoop loop;
    /// <summary>
    /// As a field initializer this runs before the constructor body, so messages are already
    /// captured when the engine is created.
    /// </summary>
    private readonly CapturedLog log = new();

    public VideoTests(VideoFiles files)
    {
        this.files = files;
        Log.ConsoleWriter = null;
        AssetKinds.RegisterAll();
        // The UI root is static state, so it is reset before the new loop is built and again in
        // Dispose, which keeps one test's screen out of the next.
        UiRoot.Reset();
        data = Directory.CreateTempSubdirectory("video-data-").FullName;
        loop = GameLoop.CreateHeadless(new EngineOptions
        {
            ResourcesDirectory = files.Resources,
            PackageDirectory = files.Package,
            DataDirectory = data,
        });
        // Playback sizes are checked against this: the loader and its target texture are expected
        // to become 1136 x 640 whatever the clip measures.
        UiRoot.Instance.SetScreenSize(1136, 640);
    }

    /// <summary>
    /// Runs after each test. The loop is disposed first and the data directory deleted last, so the
    /// engine is gone before its folder is.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        log.Dispose();
        UiRoot.Reset();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The condition is tested before the first step, so one that already holds costs no frame.
    /// Each round moves engine time on by 1/30 s and then sleeps 2 ms of real time, which lets work
    /// outside this thread progress. The limit of 20 seconds is real time, and passing it fails the
    /// test with the given text.
    /// </summary>
    private void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting for " + what);
            loop.Step(1.0 / 30);
            Thread.Sleep(2);
        }
    }

    [FfmpegFact]
    public void A_looping_play_fills_the_loader_and_completes_once_at_the_end_of_the_first_pass()
    {
        var loader = new UiLoader { Visible = false };
        var completions = 0;
        VideoManager.Instance.PlayVideo("Patch.mp4", loader, () => completions++, loop: true, volume: 50);

        var player = VideoManager.Instance.Player;
        Assert.True(loader.Visible);
        Assert.Contains("playVideo------------ Patch.mp4", log.Messages(LogKind.Info));
        Assert.Equal((1136f, 640f), (loader.Width, loader.Height));
        var target = player.TargetTexture!;
        Assert.Equal((1136, 640), (target.Width, target.Height));
        // Right after the call the target exists but holds no picture yet, so the loader must stay
        // empty until the first one arrives.
        Assert.Null(loader.Texture);
        // The volume argument is a percentage: 50 becomes 0.5 on the audio source.
        Assert.Equal(0.5f, VideoManager.Instance.AudioSource.Volume);

        RunUntil(() => loader.Texture is not null, "the first picture");
        Assert.Same(target.Texture, loader.Texture!.Texture);
        // Waiting for two loops gives a callback that wrongly fired on each loop the chance to
        // count to 2 before the check for 1.
        RunUntil(() => player.Pass >= 2, "two loops");
        Assert.Equal(1, completions);
        Assert.True(player.IsPlaying);
        // The player reports the clip's own size, 96 x 54, not that of the 1136 x 640 target.
        Assert.Equal((96, 54), player.Size);
    }

    [FfmpegFact]
    public void Each_play_replaces_the_clip_and_the_target_and_Patch_names_the_same_clip()
    {
        var loader = new UiLoader();
        VideoManager.Instance.PlayVideo("Patch", loader, null, loop: false, volume: 100);
        var first = VideoManager.Instance.Player.TargetTexture!;
        // The clip's name may carry a folder, so only the part after the last slash is compared.
        Assert.Equal("Patch", VideoManager.Instance.Clip!.Name.Split('/')[^1]);
        VideoManager.Instance.PlayVideo("Patch.mp4", loader, null, loop: false, volume: 100);

        // The second play must destroy the first target rather than merely drop it; otherwise
        // textures would pile up with each video.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, VideoManager.Instance.Player.TargetTexture);
        Assert.NotNull(VideoManager.Instance.Clip);
    }

    [Fact]
    public void ClearVideo_lets_go_only_of_the_clip_played_last()
    {
        var loader = new UiLoader();
        var completions = 0;
        VideoManager.Instance.PlayVideo("Patch", loader, () => completions++, loop: false, volume: 100);
        var clip = VideoManager.Instance.Clip;

        VideoManager.Instance.ClearVideo("Other");
        Assert.Same(clip, VideoManager.Instance.Clip);

        VideoManager.Instance.ClearVideo("Patch");
        Assert.Null(VideoManager.Instance.Clip);
        // 40 steps of 1/30 s are about 1.33 s of engine time, longer than the one-second clip, so
        // a playback still running would have had time to complete.
        loop.StepFrames(40, 1.0 / 30);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// Callers wait on the completion callback, so a missing clip must still fire it, and just once
    /// even though loop is true.
    /// </summary>
    [Fact]
    public void A_clip_that_does_not_exist_still_reports_its_end_and_the_loader_keeps_its_picture()
    {
        var completions = 0;
        var picture = new UiTexture(new Texture2D(4, 4));
        var loader = new UiLoader { Texture = picture };
        VideoManager.Instance.PlayVideo("NoSuchVideo", loader, () => completions++, loop: true, volume: 100);
        loop.StepFrames(3, 1.0 / 30);

        Assert.Null(VideoManager.Instance.Clip);
        Assert.Equal(1, completions);
        Assert.Same(picture, loader.Texture);
    }

    [FfmpegFact]
    public void A_video_whose_loader_is_disposed_stops_and_lets_go_of_its_clip()
    {
        var loader = new UiLoader();
        VideoManager.Instance.PlayVideo("Patch", loader, null, loop: true, volume: 50);
        RunUntil(() => loader.Texture is not null, "the first picture");

        loader.Dispose();
        // A single step after the loader is disposed must be enough for playback to stop and the
        // clip to be released.
        loop.Step(1.0 / 30);

        Assert.False(VideoManager.Instance.Player.IsPlaying);
        Assert.Null(VideoManager.Instance.Clip);
    }

    [Fact]
    public void A_package_video_is_copied_once_and_then_answered_at_once()
    {
        // Four arbitrary bytes will do because the test only looks at the copying, never at
        // playback.
        File.WriteAllBytes(Path.Combine(files.Package, "copied.mp4"), [1, 2, 3, 4]);
        var loader = new GameObject("videos").AddComponent<VideoLoader>();
        var results = new List<(bool, string)>();
        loader.LoadVideo("copied.mp4", (ok, path) => results.Add((ok, path)));
        Assert.Empty(results);
        RunUntil(() => results.Count > 0, "the copy");

        var target = Path.Combine(data, "copied.mp4");
        Assert.Equal([(true, target)], results);
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(target));
        Assert.Contains("copy file to persistent " + Path.Combine(files.Package, "copied.mp4"), log.Messages(LogKind.Info));

        // With the source gone, the second request can be answered only from the copy in the data
        // directory.
        File.Delete(Path.Combine(files.Package, "copied.mp4"));
        loader.LoadVideo("copied.mp4", (ok, path) => results.Add((ok, path)));
        // No step runs between the request and this check, so the second callback must have fired
        // inside LoadVideo itself, unlike the first.
        Assert.Equal([(true, target), (true, target)], results);
        Assert.Empty(CoroutineReplacer.Instance.LoadingList);
    }

    [Theory]
    [InlineData("absent.mp4", "copy video file failed !")]
    [InlineData("../escape.mp4", "refused")]
    public void A_video_that_cannot_be_copied_reports_failure(string name, string line)
    {
        var loader = new GameObject("videos").AddComponent<VideoLoader>();
        var results = new List<bool>();
        loader.LoadVideo(name, (ok, _) => results.Add(ok));
        RunUntil(() => results.Count > 0, "the answer");

        Assert.Equal([false], results);
        Assert.Contains(log.Lines, l => l.Message.Contains(line));
        // The data directory's parent is where "../escape.mp4" would land if the name were simply
        // joined to it.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(data)!, "escape.mp4")));
    }

    [FfmpegFact]
    public void The_battle_map_loops_behind_the_game_camera_until_disposed()
    {
        var camera = PatchScreenFixture.AddCamera(3.2f);
        var map = new GameObject("map").AddComponent<BatteMap>();
        map.Paly(files.Clip);
        var player = map.videoPlayer!;

        // The map puts its player on the game camera's object, not on its own, so disposing the
        // map has to remove the player and clear the camera's far plane texture as well.
        Assert.Same(camera.GameObject, player.GameObject);
        Assert.True(player.IsLooping);
        RunUntil(() => player.Pass >= 1, "a loop");
        Assert.Same(player.Texture, camera.FarPlaneTexture);

        map.Dispose();
        loop.Step(0.01);
        Assert.True(player.IsDestroyed);
        Assert.Null(camera.FarPlaneTexture);
    }

    [FfmpegFact]
    public void A_clip_travels_in_a_bundle_and_plays()
    {
        var path = Path.Combine(data, "clips.ab");
        File.WriteAllBytes(path, new BundleWriter().AddFile("intro", ".mp4", File.ReadAllBytes(files.Clip)).ToArray());
        var bundle = AssetBundle.LoadFromFile(path)!;
        var clip = Assert.IsType<VideoClip>(bundle.LoadAsset("intro"));

        var player = new GameObject("p").AddComponent<VideoPlayer>();
        var ended = 0;
        player.LoopPointReached += _ => ended++;
        player.Clip = clip;
        player.Play();
        RunUntil(() => ended > 0, "the end");
        // The clip has 10 pictures (10 per second for one second). At least 5 must be shown, which
        // leaves room for pictures skipped while decoding lags behind the steps.
        Assert.InRange(player.FramesShown, 5, 10);
    }

    [FfmpegFact]
    public void A_script_plays_a_bundle_s_clip_into_a_loader_and_the_clip_stays_the_bundle_s()
    {
        var path = Path.Combine(data, "intro.ab");
        File.WriteAllBytes(path, new BundleWriter().AddFile("intro", ".mp4", File.ReadAllBytes(files.Clip)).ToArray());
        var clip = Assert.IsType<VideoClip>(AssetBundle.LoadFromFile(path)!.LoadAsset("intro"));
        var loader = new UiLoader { Visible = false };
        using var env = Hotframe.Frame.Scripting.LuaBinding.CreateEnvironment();
        env.Globals["clip"] = clip;
        env.Globals["loader"] = loader;
        // The script passes loop as false and volume as 80, and counts the end in a Lua global
        // that the test can poll later.
        env.Run("""
            ended = 0
            Hotframe.VideoManager.Instance:PlayClip(clip, loader, function() ended = ended + 1 end, false, 80)
            """, "intro");

        Assert.True(loader.Visible);
        Assert.Contains("playVideo------------ " + clip.Name, log.Messages(LogKind.Info));
        Assert.Equal(0.8f, VideoManager.Instance.AudioSource.Volume, 3);
        RunUntil(() => loader.Texture is not null, "the first picture");
        // The Lua number may reach C# as an integer or as a floating-point value, so both forms of
        // 1 are accepted.
        RunUntil(() => env.Run("return ended", "poll")[0] is 1L or 1.0, "the end");

        // Stopping it lets go of the clip without destroying it: it plays again.
        VideoManager.Instance.ClearVideo(clip.Name);
        Assert.Null(VideoManager.Instance.Clip);
        Assert.False(clip.IsDestroyed);
        var again = 0;
        VideoManager.Instance.PlayClip(clip, loader, () => again++, loop: false, volume: 80);
        RunUntil(() => again == 1, "the second play's end");
    }

    [Fact]
    public void A_file_that_is_no_video_is_refused_by_the_bundle_build()
    {
        // The exception has to come from AddFile itself, since the bundle is never written out
        // here.
        var error = Assert.Throws<FormatException>(() => new BundleWriter().AddFile("intro", ".mp4", "not a video"u8.ToArray()));
        Assert.Contains("video", error.Message);
    }

    [Fact]
    public void Scripts_reach_the_video_classes()
    {
        File.WriteAllBytes(Path.Combine(files.Package, "lua.mp4"), [9]);
        using var env = Hotframe.Frame.Scripting.LuaBinding.CreateEnvironment();
        var loader = new GameObject("videos").AddComponent<VideoLoader>();
        env.Globals["loader"] = loader;
        // The result is built in two stages: "false" at once from IsSimulator, then " true" from
        // the callback. Only "false true" shows that both the property and the C#-to-Lua callback
        // work.
        env.Run("""
            result = tostring(Hotframe.VideoManager.Instance.IsSimulator)
            loader:LoadVideo("lua.mp4", function(ok, path) result = result .. " " .. tostring(ok) end)
            """, "video");
        RunUntil(() => env.Run("return result", "poll")[0] is "false true", "the copy");
    }
}
