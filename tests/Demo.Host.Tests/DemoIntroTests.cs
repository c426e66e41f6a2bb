/*
 * Runs the demo's Lua intro script inside a headless game loop and checks when its completion
 * callback fires, what it logs, which UI nodes it leaves behind and whether the version is stored
 * as seen. The package is built once for the class, while the constructor gives each test its own
 * data folder, log, loop and Lua environment. A test calls Play, and a ticker component then runs
 * the script's update on each loop step, whether the steps come from RunUntil or from the test
 * itself. The Lua global done counts the callbacks, so a second one is noticed.
 */
using System.Diagnostics;
using Hotframe.ContentBuild;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Video;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;
using Hotframe.Lua;
using Hotframe.Testing;
using Hotframe.Ui;

namespace Hotframe.Demo.Host.Tests;

/// <summary>The demo built once by the content build: its package holds the intro's bundle.</summary>
public sealed class DemoPackage : IDisposable
{
    private readonly TempFolder output = new("hotframe-demo-intro-");

    /// <summary>
    /// Only the 1.0.0 sources are built. The versions the tests play, such as 1.0.1 and 1.0.2, are
    /// just strings handed to the script.
    /// </summary>
    public DemoPackage() =>
        Directory = ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(DemoContent.FindSources(), "1.0.0"), Output = output.Path }).PackageDirectory;

    public string Directory { get; }

    public void Dispose() => output.Dispose();
}

/// <summary>
/// The demo's intro script (Demo/Intro.lua) on the headless loop's manual clock, with the intro's
/// bundle from the built package and keys and clicks fed as synthetic input.
/// </summary>
public sealed class DemoIntroTests : IClassFixture<DemoPackage>, IDisposable
{
    private readonly TempFolder data = new("hotframe-demo-intro-data-");
    private readonly CapturedLog log = new(quiet: true);
    private readonly GameLoop loop;
    private readonly LuaEnvironment env;
    /// <summary>
    /// Read by the field initializer, before any test can replace the static path, so that Dispose
    /// can put the same value back.
    /// </summary>
    private readonly string? ffmpeg = VideoProgram.FfmpegPath;

    private readonly DemoPackage package;

    /// <summary>
    /// xunit constructs the class anew for each test, but UiRoot is static, so it is reset before
    /// the loop is created. The bundle manager reports readiness through a callback, so frames are
    /// stepped until then and only afterwards is the script loaded.
    /// </summary>
    public DemoIntroTests(DemoPackage package)
    {
        this.package = package;
        UiRoot.Reset();
        loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = package.Directory, DataDirectory = data.Path });
        UiRoot.Instance.SetScreenSize(1136, 640);
        var ready = false;
        AssetBundleManager.Instance.Init(() => ready = true);
        RunUntil(() => ready, "the dependency file");

        env = LuaBinding.CreateEnvironment();
        var script = Path.Combine(DemoContent.FindSources(), "1.0.0", "scripts", "Demo", "Intro.lua");
        // The script file returns its module as the first result. Storing that as the global Intro
        // lets the later snippets reach play, update and BUNDLE by name.
        env.Globals["Intro"] = env.Run(File.ReadAllText(script), "Demo.Intro")[0];
        env.Run("""
            done = 0
            function play(version) Intro.play(version, function() done = done + 1 end) end
            """, "test");
        new GameObject("main script").AddComponent<Ticker>().Tick = () => env.Run("Intro.update()", "update");
    }

    public void Dispose()
    {
        VideoProgram.FfmpegPath = ffmpeg;
        env.Dispose();
        loop.Dispose();
        log.Dispose();
        UiRoot.Reset();
        data.Dispose();
    }

    /// <summary>Calls the script's update every frame, as the main script does.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Assigned only after AddComponent has returned, hence nullable and called with a null
        /// check.
        /// </summary>
        public Action? Tick;

        protected override void OnUpdate() => Tick?.Invoke();
    }

    private long Done => Convert.ToInt64(env.Run("return done", "done")[0]);

    /// <summary>
    /// Filtering by prefix keeps other log messages out of the exact comparisons. The log is read
    /// again on each access, so RunUntil conditions see new lines.
    /// </summary>
    private IEnumerable<string> IntroLines => log.Messages(LogKind.Info).Where(m => m.StartsWith("game: intro", StringComparison.Ordinal));

    // Frames of 1/60 s on the manual clock; the decoder works on real time meanwhile.
    private void RunUntil(Func<bool> done, string what)
    {
        // The limit is measured in real time because the loop's manual clock moves on by 1/60 s
        // per step however long the decoder takes.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "timed out waiting for " + what + ":\n" + string.Join("\n", log.Messages(LogKind.Info)));
            loop.Step(1.0 / 60);
            Thread.Sleep(1);
        }
    }

    private void Play(string version) => env.Run($"play('{version}')", "play");

    [FfmpegFact]
    public void It_plays_to_its_end_on_the_manual_clock_then_the_login_goes_on_and_the_version_is_remembered()
    {
        Play("1.0.1");
        RunUntil(() => IntroLines.Any(), "the intro's bundle");
        Assert.Equal(["game: intro playing (1.0.1)"], IntroLines);
        Assert.NotNull(UiRoot.Instance.FindDescendant("Intro"));
        // At 1/60 s a step, 4.4 s of video takes about 264 steps, so the callback arrives well
        // after the playing line.
        RunUntil(() => Done == 1, "the end of the intro");

        Assert.Equal(["game: intro playing (1.0.1)", "game: intro played"], IntroLines);
        // 4.4 s of video: the end came from the pictures, not at once.
        Assert.True(VideoManager.Instance.Player.FramesShown > 60, $"{VideoManager.Instance.Player.FramesShown} pictures shown");
        Assert.Null(UiRoot.Instance.FindDescendant("Intro"));
        Assert.Null(UiRoot.Instance.FindDescendant("IntroBackdrop"));
        Assert.Equal("1.0.1", Preferences.GetString("demo.introSeen"));

        // The same version again: straight on; a new version plays it again.
        Play("1.0.1");
        // No frame is stepped after Play: for a version already seen the callback runs inside the
        // call, taking done from 1 to 2.
        Assert.Equal(2, Done);
        Assert.Equal("game: intro seen already in 1.0.1", IntroLines.Last());
        Play("1.0.2");
        RunUntil(() => IntroLines.Last() == "game: intro playing (1.0.2)", "the intro of the next version");
    }

    /// <summary>
    /// Apart from click, each entry must be the exact name of a Key value, because the test passes
    /// it to Enum.Parse, which throws on an unknown name.
    /// </summary>
    public static TheoryData<string> SkipInputs => ["Escape", "Enter", "Space", "click"];

    [FfmpegTheory]
    [MemberData(nameof(SkipInputs))]
    public void A_click_Escape_Enter_or_Space_skips_it_and_the_login_comes_a_frame_later(string input)
    {
        Play("1.0.1");
        RunUntil(() => VideoManager.Instance.Player.Frame >= 5, "a few pictures");
        if (input == "click")
            SyntheticInput.Click(500, 300);
        else
            SyntheticInput.TapKey(Enum.Parse<Key>(input));

        // Single steps pin down the order: the first frame logs the skip, stops the player and
        // removes the node while done is still 0, and the second runs the callback.
        loop.Step(1.0 / 60);
        Assert.Equal("game: intro skipped", IntroLines.Last());
        Assert.Equal(0, Done);
        Assert.False(VideoManager.Instance.Player.IsPlaying);
        Assert.Null(UiRoot.Instance.FindDescendant("Intro"));
        loop.Step(1.0 / 60);
        Assert.Equal(1, Done);
        Assert.Equal("1.0.1", Preferences.GetString("demo.introSeen"));

        // Nothing of it comes back later.
        loop.StepFrames(300, 1.0 / 60);
        // The 300 frames make 5 s, longer than the whole 4.4 s video, so a late natural end would
        // show up as a second callback or a third line.
        Assert.Equal(1, Done);
        Assert.Equal(2, IntroLines.Count());
    }

    [FfmpegFact]
    public void A_video_that_cannot_be_played_is_not_available_rather_than_played_and_stays_unseen()
    {
        // The data directory's copy of the intro's bundle, as an update would have put it there,
        // holds the first 4 KB of the video only.
        var name = HashUtil.Get("assets.gameres.video.intro.mp4") + ".ab";
        // The packaged bundle is opened just to learn its asset's name, so that the truncated
        // replacement can carry the same one. It is unloaded before the intro asks for a bundle of
        // that file name.
        var real = AssetBundle.LoadFromFile(Path.Combine(package.Directory, "AssetBundles", name))!;
        var asset = real.GetAllAssetNames()[0];
        var video = File.ReadAllBytes(Path.Combine(DemoContent.FindSources(), "1.0.0", "assets", "GameRes", "video", "intro.mp4"));
        real.Unload(true);
        Directory.CreateDirectory(data["AssetBundles"]);
        File.WriteAllBytes(Path.Combine(data["AssetBundles"], name),
            new BundleWriter().AddFile(Path.ChangeExtension(asset, null), ".mp4", video[..4096]).ToArray());

        Play("1.0.1");
        RunUntil(() => Done == 1, "the end of the broken intro");

        // The playing line still comes first, since the bundle itself loads and the failure shows
        // only once the video is tried.
        Assert.Equal([
            "game: intro playing (1.0.1)",
            "game: intro not available: the video could not be played, so the game goes on to the login",
        ], IntroLines);
        Assert.Contains(log.Lines, l => l.Kind == LogKind.Error && l.Message.Contains("could not be played"));
        Assert.False(Preferences.HasKey("demo.introSeen"));
    }

    [Fact]
    public void Without_ffmpeg_the_login_goes_on_at_once_with_one_line_and_nothing_is_remembered()
    {
        // Must be set before Play. The path lies in this test's own data folder, where no such
        // program exists, so the test also works on machines that do have ffmpeg.
        VideoProgram.FfmpegPath = Path.Combine(data.Path, "no-ffmpeg");
        Play("1.0.1");
        Assert.Equal(1, Done);

        Assert.Equal(["game: intro not available: ffmpeg is not installed, so the game goes on to the login"], IntroLines);
        Assert.False(Preferences.HasKey("demo.introSeen"));
        Assert.Null(UiRoot.Instance.FindDescendant("Intro"));
    }

    [FfmpegFact]
    public void Without_its_bundle_the_login_goes_on_with_one_line_and_nothing_is_remembered()
    {
        // Replaces the name in the script's table before play reads it. The Lua environment
        // belongs to this test alone, so the change does not reach others.
        env.Run("Intro.BUNDLE = 'Assets.GameRes.video.missing.mp4'", "no bundle");
        Play("1.0.1");
        RunUntil(() => Done == 1, "the answer for a missing bundle");

        Assert.Equal(["game: intro not available: its bundle Assets.GameRes.video.missing.mp4 could not be loaded, so the game goes on to the login"], IntroLines);
        Assert.False(Preferences.HasKey("demo.introSeen"));
        Assert.Null(UiRoot.Instance.FindDescendant("Intro"));
    }
}
