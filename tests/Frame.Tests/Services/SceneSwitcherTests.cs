/*
 * Runs scene transitions asked for through SceneSwitcher on a headless game loop, with shaders
 * from a really built demo package. The class fixture builds that package once, while the
 * constructor gives each test its own loop, data folder and bundle manager start. Nothing moves by
 * itself: StepUntil and RunUntilIdle step the loop so that loads finish and transitions advance.
 * The transition kit's static events write into a list, which tests compare with the callbacks
 * given to the switcher. Dispose undoes the static subscriptions and console setting before the
 * next test.
 */
using System.Diagnostics;
using Hotframe.ContentBuild;
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;
using Hotframe.Transitions;

namespace Hotframe.Frame.Tests.Services;

/// <summary>The demo's content built by the content build once, for tests that load its transition shaders through the bundle manager.</summary>
public sealed class DemoPackage : IDisposable
{
    private readonly string output = Directory.CreateTempSubdirectory("hotframe-switcher-").FullName;

    /// <summary>
    /// The output folder comes from a field initializer, which runs before this body, so it exists
    /// when the build writes into it.
    /// </summary>
    public DemoPackage() =>
        Package = ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(DemoContent.FindSources(), "1.0.0"), Output = output }).PackageDirectory;

    public string Package { get; }

    public void Dispose() => Directory.Delete(output, true);
}

public sealed class SceneSwitcherTests : IClassFixture<DemoPackage>, IDisposable
{
    private const string Blur = "Assets.GameRes.Transitions.Blur.frag";
    private const string Pixelate = "Assets.GameRes.Transitions.Pixelate.frag";
    private const string Fade = "Assets.GameRes.Transitions.Fade.frag";

    private readonly string data = Directory.CreateTempSubdirectory("hotframe-switcher-data-").FullName;
    private readonly GameLoop loop;
    private readonly CapturedLog log = new();
    /// <summary>
    /// Filled from TransitionKit's own events, so it records a transition even when the switcher
    /// has no callbacks or is disabled.
    /// </summary>
    private readonly List<string> moments = [];

    public SceneSwitcherTests(DemoPackage demo)
    {
        Log.ConsoleWriter = null;
        loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = demo.Package, DataDirectory = data });
        var ready = false;
        AssetBundleManager.Instance.Init(() => ready = true);
        // Init reports through its callback, so frames are stepped until it has been called.
        StepUntil(() => ready);
        // The callback alone only says that Init ended; the reader shows that the dependency
        // information is there, so a bad package fails here and not inside a test.
        Assert.NotNull(AssetBundleManager.Instance.depInfoReader);
        TransitionKit.ScreenObscured += OnObscured;
        TransitionKit.TransitionComplete += OnComplete;
    }

    /// <summary>
    /// The events are static: a handler left subscribed would keep this instance alive and go on
    /// recording during later tests. The data folder is deleted only after the loop that was given
    /// it is disposed.
    /// </summary>
    public void Dispose()
    {
        TransitionKit.ScreenObscured -= OnObscured;
        TransitionKit.TransitionComplete -= OnComplete;
        loop.Dispose();
        log.Dispose();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(data, true);
    }

    private void OnObscured() => moments.Add("obscured " + TransitionKit.Current?.Name);

    private void OnComplete() => moments.Add("complete");

    /// <summary>Short frames until <paramref name="done"/> holds: bundle files are read on worker threads.</summary>
    private void StepUntil(Func<bool> done)
    {
        // The limit is wall time because worker threads don't follow game time. A step adds only 1
        // ms of game time, so a transition of 0.25 s is still near its start when a caller sees it
        // running.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "nothing came back within 10 s");
            loop.Step(0.001);
            // Leaves the worker threads time to read between frames.
            Thread.Sleep(1);
        }
    }

    private void RunUntilIdle()
    {
        // A transition waits for its shader, so before the load ends nothing is running or queued
        // and the loop below would stop at once.
        StepUntil(() => !AssetBundleManager.Instance.isCurrentLoading);
        // At most 400 steps of 0.05 s, which is 20 s of game time. WaitingCount keeps the loop
        // going when one transition has ended and another is still queued.
        for (var i = 0; i < 400 && (TransitionKit.IsRunning || TransitionKit.WaitingCount > 0); i++)
            loop.Step(0.05);
        Assert.False(TransitionKit.IsRunning);
    }

    [Fact]
    public void A_script_runs_a_transition_with_its_shader_from_the_bundle_and_hears_both_moments()
    {
        using var env = LuaBinding.CreateEnvironment();
        // "heard" is a Lua global so that the second Run in the same environment can read it after
        // the transition has ended.
        env.Run("""
            heard = {}
            local switcher = Hotframe.SceneSwitcher.Instance
            switcher:SetCallBacks(function() heard[#heard + 1] = "obscured" end, function() heard[#heard + 1] = "complete" end)
            switcher:DoFadeTransition("Assets.GameRes.Transitions.Fade.frag", 0.25, Hotframe.Engine.Color(0, 0, 0, 1))
            """, "switcher");

        StepUntil(() => TransitionKit.IsRunning);
        var fade = Assert.IsType<FadeEffect>(TransitionKit.Current);
        // The text of the uniform shows that the shader's source really came out of the bundle.
        Assert.Contains("uniform float amount", fade.Shader!.FragmentSource);
        Assert.Equal(0.25f, fade.FadedDelay);
        RunUntilIdle();

        Assert.Equal("obscured,complete", env.Run("return table.concat(heard, ',')", "heard")[0]);
    }

    [Fact]
    public void Two_transitions_start_in_the_order_their_shaders_finish_loading()
    {
        // The blur's shader is loaded already, so its load completes first, in the next frame.
        AssetBundleManager.Instance.Load(Blur, _ => { }, false);
        StepUntil(() => AssetBundleManager.Instance.GetBundleInfo(Blur) is not null && !AssetBundleManager.Instance.isCurrentLoading);

        // Pixelate is asked for first but still has to load, so blur starts first and pixelate
        // follows once blur is complete.
        SceneSwitcher.Instance.DoPixelateTransition(Pixelate, 0.5f);
        SceneSwitcher.Instance.DoBlurTransition(Blur, 0.5f, 8);
        StepUntil(() => TransitionKit.IsRunning);
        Assert.IsType<BlurEffect>(TransitionKit.Current);
        RunUntilIdle();

        Assert.Equal(["obscured blur", "complete", "obscured pixelate", "complete"], moments);
    }

    [Fact]
    public void A_shader_bundle_that_cannot_be_loaded_starts_nothing_and_calls_nothing()
    {
        var called = 0;
        SceneSwitcher.Instance.SetCallBacks(() => called++, () => called++);

        SceneSwitcher.Instance.DoWindTransition("Assets.GameRes.Transitions.Nowhere.frag", 0.5f, 0.2f);
        StepUntil(() => !AssetBundleManager.Instance.isCurrentLoading);
        // 20 frames of 0.1 s make 2 s, four times the asked duration; a transition starting late
        // would leave its moments in the list.
        loop.StepFrames(20, 0.1);

        Assert.False(TransitionKit.IsRunning);
        Assert.Equal(0, called);
        Assert.Empty(moments);
        // The warning shows that the load was tried and failed, not that the request was ignored.
        Assert.Contains(log.Messages(LogKind.Warning), m => m.StartsWith("Cant load AB : ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_main_asset_that_is_not_a_shader_starts_the_effect_without_one()
    {
        // This asset loads, but it is text. Unlike a failed load, that still gives a running
        // effect, only with a null shader.
        SceneSwitcher.Instance.DoRippleTransition("Assets.GameRes.text.welcome.txt", 0.5f, 0.05f, 1);
        StepUntil(() => TransitionKit.IsRunning);

        Assert.Null(TransitionKit.Current!.Shader);
        RunUntilIdle();
        Assert.Equal(["obscured ripple", "complete"], moments);
    }

    [Fact]
    public void The_same_shader_again_is_the_same_compiled_program()
    {
        SceneSwitcher.Instance.DoWindTransition(Fade, 0.25f, 0.1f);
        StepUntil(() => TransitionKit.IsRunning);
        // Taken while the transition runs, because Current no longer holds it afterwards. The wind
        // effect is given the fade shader here: the program goes with the asset name, not the
        // effect.
        var first = TransitionKit.Current!.Shader;
        RunUntilIdle();
        SceneSwitcher.Instance.DoWindTransition(Fade, 0.25f, 0.1f);
        StepUntil(() => TransitionKit.IsRunning);

        Assert.NotNull(first);
        Assert.Same(first, TransitionKit.Current!.Shader);
    }

    [Fact]
    public void A_shader_replaced_or_let_go_of_while_its_transition_runs_is_disposed_only_after_that_transition()
    {
        SceneSwitcher.Instance.DoBlurTransition(Blur, 0.5f, 8);
        StepUntil(() => TransitionKit.IsRunning);
        var first = TransitionKit.Current!.Shader!;

        // The bundle is unloaded and loaded again while the first blur runs: a new source, a new program.
        AssetBundleManager.Instance.RemoveAll();
        SceneSwitcher.Instance.DoBlurTransition(Blur, 0.5f, 8);
        // One waiting transition means the second load has finished and its blur is queued, so the
        // old shader is already replaced while still being drawn with.
        StepUntil(() => TransitionKit.WaitingCount == 1);
        Assert.Same(first, TransitionKit.Current!.Shader);
        Assert.False(first.IsDestroyed, "the running transition's shader was disposed under it");

        // Ends in the step where the first blur leaves Current; its shader must be disposed by
        // then.
        StepUntil(() => !ReferenceEquals(TransitionKit.Current?.Shader, first));
        Assert.True(first.IsDestroyed);
        var second = TransitionKit.Current!.Shader!;
        Assert.NotSame(first, second);

        // The switcher goes while the second blur runs: its shaders go once nothing draws with them.
        EngineObject.Destroy(SceneSwitcher.Instance.GameObject);
        // One frame lets the destruction take effect, yet at 1 ms it leaves the 0.5 s blur
        // running.
        loop.Step(0.001);
        Assert.True(TransitionKit.IsRunning);
        Assert.False(second.IsDestroyed);
        RunUntilIdle();
        Assert.True(second.IsDestroyed);
        Assert.Equal(["obscured blur", "complete", "obscured blur", "complete"], moments);
    }

    [Fact]
    public void A_value_no_transition_can_use_is_the_scripts_error_and_loads_nothing()
    {
        using var env = LuaBinding.CreateEnvironment();
        var e = Assert.ThrowsAny<Exception>(() => env.Run(
            "Hotframe.SceneSwitcher.Instance:DoBlurTransition('Assets.GameRes.Transitions.Blur.frag', -1, 10)", "bad"));

        Assert.Contains("c# exception:", e.Message);
        Assert.Contains("duration", e.Message);
        // The duration of -1 is refused before any load is asked for, and the exception reaches
        // the caller through the script.
        Assert.False(AssetBundleManager.Instance.isCurrentLoading);
    }

    [Fact]
    public void Without_callbacks_or_while_disabled_the_transitions_run_and_nothing_is_called()
    {
        // Counts both callbacks together: 0 after the first two transitions, 2 after the one run
        // while enabled, and still 2 once they are cleared.
        var called = 0;
        SceneSwitcher.Instance.DoVerticalSlicesTransition(4);
        RunUntilIdle();

        SceneSwitcher.Instance.SetCallBacks(() => called++, () => called++);
        SceneSwitcher.Instance.Enabled = false;
        SceneSwitcher.Instance.DoTriangleSlicesTransition(4);
        RunUntilIdle();
        Assert.Equal(0, called);

        // The callbacks are not set again: those given before disabling are kept and heard once
        // the switcher is enabled.
        SceneSwitcher.Instance.Enabled = true;
        SceneSwitcher.Instance.DoTriangleSlicesTransition(4);
        RunUntilIdle();
        Assert.Equal(2, called);

        using var env = LuaBinding.CreateEnvironment();
        env.Run("Hotframe.SceneSwitcher.Instance:SetCallBacks(nil, nil)", "clear");
        SceneSwitcher.Instance.DoVerticalSlicesTransition(2);
        RunUntilIdle();
        Assert.Equal(2, called);
        // All four transitions completed, including the three that called nothing.
        Assert.Equal(4, moments.Count(m => m == "complete"));
    }
}
