/*
 * Plays short clips through VideoPlayer on a headless GameLoop and checks the pictures, loop
 * points, failures, camera background and sound. The clips come from a TestVideos fixture shared
 * by the class, while the loop and the recorded lists are new for each test. Nothing moves until a
 * test steps the loop, and because decoding takes real time the tests step until a condition
 * holds. Log and VideoProgram hold static state, so the constructor and Dispose set it up and put
 * it back around each test. A separate class at the end checks which bytes a clip held in memory
 * hands over as a file.
 */
using System.Diagnostics;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Video;
using Hotframe.Testing;

namespace Hotframe.Engine.Tests.Video;

public sealed class VideoPlayerTests : IClassFixture<TestVideos>, IDisposable
{
    private readonly TestVideos videos;
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly List<string> lines = [];
    /// <summary>
    /// Holds the Pass value of each loop point in order of arrival: a clip that does not loop
    /// reports 0 at its end, a looping one 1, 2 and so on.
    /// </summary>
    private readonly List<int> loopPoints = [];

    public VideoPlayerTests(TestVideos videos)
    {
        this.videos = videos;
        Log.ConsoleWriter = null;
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        loop.Dispose();
        // Undoes the path that the "missing program" case sets, which would otherwise carry over
        // to later tests.
        VideoProgram.FfmpegPath = null;
        Log.ConsoleWriter = Console.Out;
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        // Info messages are dropped, so the counts taken from this list cover just the other
        // kinds.
        if (kind != LogKind.Info)
            lines.Add(message);
    }

    private VideoPlayer Player(string file, bool loop = false)
    {
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Clip = VideoClip.FromFile(file);
        player.IsLooping = loop;
        // Subscribed before Play so that no completion can be missed, however early a clip fails.
        player.LoopPointReached += p => loopPoints.Add(p.Pass);
        player.Play();
        return player;
    }

    /// <summary>Runs frames of 1/30 s until <paramref name="done"/>; the wall clock only bounds the wait for the decoder.</summary>
    private void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting for " + what);
            loop.Step(1.0 / 30);
            // Gives the decoder time to work. With at least 2 ms of real time for each 33 ms
            // frame, game time runs at most about 16 times faster than the clock.
            Thread.Sleep(2);
        }
    }

    [FfmpegFact]
    public void A_real_clip_is_decoded_picture_by_picture_and_ends_once()
    {
        var player = Player(videos.Short);
        var seen = new HashSet<int>();
        RunUntil(() =>
        {
            // Sampling inside the condition records the picture number before the first step and
            // after each later one.
            seen.Add(player.Frame);
            return loopPoints.Count > 0;
        }, "the end of the clip");
        // Thirty more frames make one second, the length of the clip, so a second completion would
        // show up here.
        loop.StepFrames(30, 1.0 / 30);

        Assert.Equal([0], loopPoints);
        Assert.False(player.IsPlaying);
        Assert.Equal((64, 36), player.Size);
        // Five different numbers are enough, which leaves room for pictures skipped when decoding
        // lags, but the last of the ten, number 9, has to appear.
        Assert.True(seen.Count >= 5, $"only pictures {string.Join(",", seen)} were shown of ten");
        Assert.Equal(9, seen.Max());
        // The test pattern is colourful: the picture is not one flat value.
        var texture = player.Texture!;
        Assert.NotEqual(texture.GetPixel(2, 2), texture.GetPixel(60, 2));
    }

    [FfmpegFact]
    public void A_looping_clip_reaches_its_loop_point_every_pass_and_starts_again()
    {
        var player = Player(videos.Red, loop: true);
        RunUntil(() => loopPoints.Count >= 2, "two passes");

        Assert.Equal([1, 2], loopPoints);
        Assert.True(player.IsPlaying);
        // Half a second at 10 pictures a second gives five pictures, numbered 0 to 4.
        Assert.True(player.Frame <= 4, $"picture {player.Frame} of a new pass of five");
        var red = player.Texture!.GetPixel(10, 10);
        // Video compression does not keep colours exact, hence the margins instead of a comparison
        // with pure red.
        Assert.True(red.R > 0.9f && red.G < 0.1f && red.B < 0.1f, $"expected red, got {red}");
    }

    [FfmpegFact]
    public void Seeking_to_the_start_plays_from_the_first_picture_again()
    {
        var player = Player(videos.Short);
        RunUntil(() => player.Frame >= 6, "picture 6");
        player.SeekToStart();
        // Checked before the next step: seeking takes effect at once, and -1 means that no picture
        // is current.
        Assert.Equal(-1, player.Frame);
        RunUntil(() => player.Frame >= 0, "the first picture again");

        // Playback had reached picture 6 or later, so a lower number shows that the clip
        // restarted. The seek itself must not count as a loop point.
        Assert.True(player.Frame < 6);
        Assert.Empty(loopPoints);
    }

    public static TheoryData<string> Unplayable => new() { "missing program", "damaged file", "no such file" };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_video_that_cannot_play_logs_one_line_and_still_completes(string why)
    {
        // Without ffmpeg the fixture makes no clips, so just the case that needs none goes on.
        if (!VideoProgram.IsAvailable && why != "missing program")
            return;
        var file = why switch
        {
            "damaged file" => videos.Damaged,
            "no such file" => Path.Combine(videos.Directory, "absent.mp4"),
            _ => videos.Directory,
        };
        if (why == "missing program")
            VideoProgram.FfmpegPath = Path.Combine(videos.Directory, "no-ffmpeg-here");

        // Two players tell the logging rules apart: a missing program is reported once for both,
        // an unplayable file once for each.
        Player(file);
        Player(file);
        RunUntil(() => loopPoints.Count == 2, "both completions");
        // Extra frames would bring out a repeated completion or log line.
        loop.StepFrames(10, 1.0 / 30);

        Assert.Equal([0, 0], loopPoints);
        if (why == "missing program")
            Assert.Single(lines, l => l.Contains("ffmpeg"));
        else
            Assert.Equal(2, lines.Count(l => l.Contains("could not be played")));
    }

    [FfmpegFact]
    public void On_the_far_plane_the_picture_goes_behind_the_camera_and_leaves_with_the_player()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Added through the camera, so the player shares its GameObject, and destroying the player
        // alone must leave the camera in place.
        var player = camera.AddComponent<VideoPlayer>();
        player.RenderMode = VideoRenderMode.CameraFarPlane;
        player.TargetCamera = camera;
        player.IsLooping = true;
        player.Clip = VideoClip.FromFile(videos.Red);
        player.Play();
        RunUntil(() => camera.FarPlaneTexture is not null, "the first picture");

        Assert.Same(player.Texture, camera.FarPlaneTexture);
        EngineObject.Destroy(player);
        // The camera is checked after one more step, by which time the player's texture has to be
        // gone from it.
        loop.Step(0.01);
        Assert.Null(camera.FarPlaneTexture);
    }

    [FfmpegFact]
    public void The_sound_track_plays_through_the_audio_source_at_its_volume()
    {
        var backend = (HeadlessBackend)loop.Backend;
        // Set before Play, so that the sound is recorded from its start.
        backend.RecordsSound = true;
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        var source = player.AddComponent<Hotframe.Engine.AudioSource>();
        source.Volume = 0.5f;
        player.AudioOutput = source;
        player.Clip = VideoClip.FromFile(videos.Short);
        player.LoopPointReached += p => loopPoints.Add(p.Pass);
        player.Play();
        // Sound is decoded beside the pictures at the pace of real time: frames here cover the
        // real time that passed, as a window's loop does.
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (loopPoints.Count == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting for the end of the clip");
            Thread.Sleep(10);
            var now = clock.Elapsed.TotalSeconds;
            // Steps by the real time since the last frame, about 10 ms after the sleep, which
            // keeps game time level with the clock.
            loop.Step(now - last);
            last = now;
        }

        var sound = Assert.Single(backend.Sounds);
        Assert.True(sound.IsDisposed);
        Assert.Equal(0.5f, sound.Volume);
        // A second of a loud tone (44,100 sample frames), with silence wherever the decoder was
        // behind the clock; heard at half.
        Assert.InRange(sound.FramesWritten, 40_000, 44_100 * 3);
        Assert.True(sound.Peak > 2_000, $"peak {sound.Peak}");
        // Volume 0.5 must halve the peak to within one percent of the original: a peak of 10,000
        // has to be heard between 4,900 and 5,100.
        Assert.InRange(sound.HeardPeak, sound.Peak * 0.49, sound.Peak * 0.51);
    }

    [FfmpegFact]
    public void A_player_without_an_audio_source_opens_no_sound()
    {
        var backend = (HeadlessBackend)loop.Backend;
        backend.RecordsSound = true;
        Player(videos.Short);
        RunUntil(() => loopPoints.Count > 0, "the end of the clip");
        // The clip does have a sound track, so an empty list shows that the missing AudioSource is
        // what keeps sound closed.
        Assert.Empty(backend.Sounds);
    }
}

public sealed class VideoClipFileTests
{
    [Fact]
    public void A_clip_in_memory_never_plays_a_file_of_the_same_name_and_size_left_by_someone_else()
    {
        // The temporary folder is shared: a file under the clip's name with other bytes is not the clip.
        var bytes = new byte[4096];
        Random.Shared.NextBytes(bytes);
        var name = $"hotframe-video-{Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(bytes))}.mp4";
        var planted = Path.Combine(Path.GetTempPath(), name);
        // Same name and same length but all zeros, so a check of name and size alone would accept
        // it.
        File.WriteAllBytes(planted, new byte[bytes.Length]);
        try
        {
            var path = new VideoClip("planted", bytes).FilePath();
            // Compares contents and not paths, so the clip may either replace the planted file or
            // use another one.
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(planted);
        }
    }
}
