/*
 * Pins down when the transition kit raises its two events, how it queues transitions, and what it
 * survives. KitHarness steps a headless loop by 0.125 seconds a frame and records every event with
 * its time. StartInFrame starts effects from inside a frame, which counts as second 0, and
 * StepUntilIdle then runs until nothing is running or waiting. The kit's events are static, so a
 * test that adds a handler removes it in a finally block, or the handler would go on firing in
 * later tests.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions.Tests;

public sealed class KitTimingTests : IDisposable
{
    private readonly KitHarness kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The source only has to exist: the loop is headless, so these tests look at timing and never
    /// at a picture.
    /// </summary>
    private static Shader AnyShader() => new("void main() {}", name: "test");

    private static readonly Texture2D mask = new(2, 2);

    // Durations are multiples of the harness frame, so each event lands on an exact second.
    public static TheoryData<string, Func<TransitionEffect>, double, double> Effects => new()
    {
        { "fade", () => new FadeEffect(AnyShader(), 0.25f, Color.Red), 0.5, 1.25 },
        { "vertical slices", () => SlicesEffect.Vertical(8), 0, 1 },
        { "triangle slices", () => SlicesEffect.Triangle(8), 0, 1 },
        { "pixelate", () => new PixelateEffect(AnyShader(), 2, PixelateEnd.Zoom), 1, 2 },
        { "blur", () => new BlurEffect(AnyShader(), 1.5f, 20), 0.75, 1.5 },
        { "squares", () => new SquaresEffect(AnyShader(), 1, new Vector2(16, 9), 0.5f, Color.Black), 0.5, 1 },
        { "ripple", () => new RippleEffect(AnyShader(), 1, 0.05f, 2), 0.5, 1 },
        { "doorway", () => new DoorwayEffect(AnyShader(), 1, 0.5f, 2, false), 0, 1 },
        { "doorway in reverse", () => new DoorwayEffect(AnyShader(), 2, 0.5f, 2, true), 1.5, 2 },
        { "wind", () => new WindEffect(AnyShader(), 1, 0.2f), 0, 1 },
        { "image mask", () => new ImageMaskEffect(AnyShader(), mask, Color.Black), 0.75, 1.5 },
        { "fade without a shader", () => new FadeEffect(null, 0, Color.White), 0.5, 1 },
    };

    /// <summary>
    /// The two numbers of each case are the seconds of the obscured and complete events, counted
    /// from the start frame. The fade with a delay of 0.25 is obscured at 0.5 and complete at 0.5 +
    /// 0.25 + 0.5 = 1.25.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void Obscured_then_complete_once_each_at_the_effects_moments(string name, Func<TransitionEffect> make, double obscuredAt, double completeAt)
    {
        var effect = make();
        Assert.Equal([true], kit.StartInFrame(effect));
        Assert.Same(effect, TransitionKit.Current);

        kit.StepUntilIdle();
        // Eight more frames are one further second, in which a repeated event would show up as an
        // extra entry in the list.
        for (var i = 0; i < 8; i++)
            kit.Step();

        // An event waits for the frame after the start, which drew the first picture.
        Assert.Equal([("obscured", Math.Max(obscuredAt, KitHarness.Frame)), ("complete", completeAt)], kit.Events);
        Assert.Null(TransitionKit.Current);
        Assert.NotNull(name);
    }

    [Fact]
    public void Transitions_started_while_one_runs_follow_it_in_order()
    {
        // A fade without delay takes 1 second and is obscured at 0.5. The slices are obscured at
        // their time 0, but the event waits one frame, giving 1 + 0.125 = 1.125, and they complete
        // at 1 + 1 = 2.
        var first = new FadeEffect(null, 0, Color.Black);
        var second = SlicesEffect.Vertical(4);
        Assert.Equal([true, true], kit.StartInFrame(first, second));
        // Only the second is counted as waiting; the first is already the current one.
        Assert.Equal(1, TransitionKit.WaitingCount);

        kit.StepUntilIdle();

        // The second begins in the frame the first completes, and counts its time from the next one.
        Assert.Equal([("obscured", 0.5), ("complete", 1.0), ("obscured", 1.125), ("complete", 2.0)], kit.Events);
        Assert.Equal(0, TransitionKit.WaitingCount);
    }

    [Fact]
    public void A_transition_started_from_a_complete_handler_waits_behind_those_already_waiting()
    {
        var begun = new List<string>();
        // At the first completion one name has been recorded, so the wind is started just once.
        // Without the check every completion would start another transition and the kit would
        // never become idle.
        Action third = () =>
        {
            if (begun.Count == 1)
                TransitionKit.Start(new WindEffect(null, 1, 0));
        };
        // Current is read while the event is raised, so each name belongs to the transition that
        // obscured the screen at that moment.
        Action obscured = () => begun.Add(TransitionKit.Current!.Name);
        TransitionKit.TransitionComplete += third;
        TransitionKit.ScreenObscured += obscured;
        try
        {
            Assert.Equal([true, true], kit.StartInFrame(new FadeEffect(null, 0, Color.Black), SlicesEffect.Vertical(4)));
            kit.StepUntilIdle();
        }
        finally
        {
            TransitionKit.TransitionComplete -= third;
            TransitionKit.ScreenObscured -= obscured;
        }

        Assert.Equal(["fade", "vertical slices", "wind"], begun);
    }

    /// <summary>
    /// Start is called here outside any frame. Slices are obscured from time 0, so they would
    /// report at once if the kit did not wait; the first step draws their first picture and the
    /// event may come only after it.
    /// </summary>
    [Fact]
    public void Started_between_frames_nothing_is_obscured_before_the_first_picture_was_drawn()
    {
        Assert.True(TransitionKit.Start(SlicesEffect.Vertical(4)));
        kit.Step();
        Assert.Empty(kit.Events);

        kit.StepUntilIdle();
        Assert.Equal(["obscured", "complete"], kit.Events.Select(e => e.Event));
    }

    [Fact]
    public void Past_the_waiting_limit_a_start_is_refused_with_a_warning()
    {
        // One effect runs and MaxWaiting effects wait, so MaxWaiting + 2 is the smallest number
        // that gets a refusal, and it falls on the last.
        var effects = Enumerable.Range(0, TransitionKit.MaxWaiting + 2).Select(_ => (TransitionEffect)new WindEffect(null, 0, 0)).ToArray();

        var answers = kit.StartInFrame(effects);

        Assert.Equal([.. Enumerable.Repeat(true, TransitionKit.MaxWaiting + 1), false], answers);
        Assert.Contains(kit.Warnings, w => w.Contains("already waiting"));
        kit.StepUntilIdle();
        // The refused effect must not run later either: completions match the starts that were
        // accepted.
        Assert.Equal(TransitionKit.MaxWaiting + 1, kit.Events.Count(e => e.Event == "complete"));
    }

    /// <summary>
    /// The harness's own recorders are the other handlers here. Both events must still reach them,
    /// and the exception must turn into a warning and not escape from the loop's step.
    /// </summary>
    [Fact]
    public void A_failing_handler_leaves_the_other_handlers_and_the_kit_running()
    {
        Action failing = () => throw new InvalidOperationException("a script's mistake");
        TransitionKit.ScreenObscured += failing;
        try
        {
            kit.StartInFrame(new SquaresEffect(null, 1, Vector2.One, 0, Color.Black));
            kit.StepUntilIdle();
        }
        finally
        {
            TransitionKit.ScreenObscured -= failing;
        }

        Assert.Equal(["obscured", "complete"], kit.Events.Select(e => e.Event));
        Assert.Contains(kit.Warnings, w => w.Contains("screen obscured handler failed"));
    }

    /// <summary>
    /// The event times must be the same as without a scene change, and the active scene's name
    /// shows that the load really took place.
    /// </summary>
    [Fact]
    public void A_scene_change_when_the_screen_is_obscured_does_not_end_the_transition()
    {
        Action change = () => SceneManager.LoadScene("Next");
        TransitionKit.ScreenObscured += change;
        try
        {
            kit.StartInFrame(new BlurEffect(null, 1, 10));
            kit.StepUntilIdle();
        }
        finally
        {
            TransitionKit.ScreenObscured -= change;
        }

        Assert.Equal([("obscured", 0.5), ("complete", 1.0)], kit.Events);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Headless_nothing_is_drawn_or_captured()
    {
        // Recording is switched on before the start, so the frame of the first picture is covered
        // too. The effect has a shader, so the empty list cannot be put down to a missing one.
        kit.Backend.RecordsCommands = true;
        kit.StartInFrame(new RippleEffect(AnyShader(), 1, 0.1f, 1));
        kit.Step();

        Assert.True(TransitionKit.IsRunning);
        Assert.Empty(kit.Backend.Commands);
        Assert.Equal(0, kit.Backend.Captures);
    }

    [Fact]
    public void Time_is_real_time_so_a_paused_game_still_finishes()
    {
        // At scale 0 scaled time stands still, and an effect that used it would not finish. Half a
        // second needs four frames after the start, so the limit of 10 makes such a failure quick.
        // The scale is static and has to be set back for later tests.
        Time.TimeScale = 0;
        try
        {
            kit.StartInFrame(new WindEffect(AnyShader(), 0.5f, 0.1f));
            kit.StepUntilIdle(maxFrames: 10);
        }
        finally
        {
            Time.TimeScale = 1;
        }
        Assert.Equal(("complete", 0.5), kit.Events[^1]);
    }

    /// <summary>
    /// The effect runs for a second, which is eight frames after its first, so a warning repeated
    /// per frame would break the check for a single one.
    /// </summary>
    [Fact]
    public void An_effect_without_a_shader_says_so_once()
    {
        kit.StartInFrame(new PixelateEffect(null, 1, PixelateEnd.ToPoint));
        kit.StepUntilIdle();
        Assert.Single(kit.Warnings, w => w.Contains("has no shader"));
    }
}
