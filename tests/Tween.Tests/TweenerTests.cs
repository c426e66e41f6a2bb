/*
 * Checks single tweens: exact end values for each kind of target, start values, delays, loops,
 * playback control, time scale, kills and failures. Tests make a tween through the extension
 * methods, step the loop by hand with the inherited Run or Loop.Step, and read the target between
 * steps. Playback calls such as Restart, Goto and From act at once, so some checks follow them
 * without a frame. The fixture sets the time scale to 1 for every test and collects logged errors
 * in Failures.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Tweening;

namespace Hotframe.Tween.Tests;

public sealed class TweenerTests : LoopFixture
{
    /// <summary>
    /// Each name selects an arm in Make, except "virtual", which takes the default arm; a misspelt
    /// name would end up there too.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "position", "positionX", "localPosition", "localY", "scale", "scaleNumber", "scaleZ", "rotationQuaternion", "localRotation", "spriteColor", "spriteFade", "orthoSize", "background", "viewport", "virtual" };

    /// <summary>Makes one kind of tween and says how to read what it changes and what the end must be.</summary>
    private static (Tweening.Tween Tween, Func<object> Read, object End) Make(string kind)
    {
        // One object carries both a sprite renderer and a camera, so that every kind finds its
        // target on it.
        var obj = new GameObject("target");
        var t = obj.Transform;
        var sprite = obj.AddComponent<SpriteRenderer>();
        var camera = obj.AddComponent<Camera>();
        // The tween's setter and the reader below capture this same local, which is how the test
        // sees a virtual tween's value.
        float virtualValue = 0;
        // The ends are boxed and compared whole, so each has the type its reader returns, 4f and
        // not 4. Values such as 1.1f are not exact in binary: a start plus a rounded difference
        // could miss them by the last bit, so equality asks for the end value itself. Only the
        // Euler angle is rounded, to three decimals.
        return kind switch
        {
            "position" => (t.TweenPosition(new Vector3(1.1f, 2.3f, 0.7f), 1), () => t.Position, new Vector3(1.1f, 2.3f, 0.7f)),
            "positionX" => (t.TweenPositionX(-3.3f, 1), () => t.Position.X, -3.3f),
            "localPosition" => (t.TweenLocalPosition(new Vector3(0.3f, 0.1f, 0), 1), () => t.LocalPosition, new Vector3(0.3f, 0.1f, 0)),
            "localY" => (t.TweenLocalPositionY(7.7f, 1), () => t.LocalPosition.Y, 7.7f),
            "scale" => (t.TweenScale(new Vector3(2, 0.5f, 1), 1), () => t.LocalScale, new Vector3(2, 0.5f, 1)),
            "scaleNumber" => (t.TweenScale(0.3f, 1), () => t.LocalScale, new Vector3(0.3f)),
            "scaleZ" => (t.TweenScaleZ(4, 1), () => t.LocalScale.Z, 4f),
            "rotationQuaternion" => (t.TweenRotationQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f), 1), () => t.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f)),
            "localRotation" => (t.TweenLocalRotation(new Vector3(0, 0, 90), 1), () => MathF.Round(t.LocalEulerAngles.Z, 3), 90f),
            "spriteColor" => (sprite.TweenColor(new Color(0.1f, 0.2f, 0.3f, 0.4f), 1), () => sprite.Color, new Color(0.1f, 0.2f, 0.3f, 0.4f)),
            "spriteFade" => (sprite.TweenFade(0.35f, 1), () => sprite.Color, new Color(1, 1, 1, 0.35f)),
            "orthoSize" => (camera.TweenOrthoSize(3.3f, 1), () => camera.OrthographicSize, 3.3f),
            "background" => (camera.TweenBackgroundColor(Color.White, 1), () => camera.BackgroundColor, Color.White),
            "viewport" => (camera.TweenViewport(new Rect(0.1f, 0.2f, 0.5f, 0.6f), 1), () => camera.Viewport, new Rect(0.1f, 0.2f, 0.5f, 0.6f)),
            _ => (Tweens.Virtual(0, 9.9f, 1, v => virtualValue = v), () => virtualValue, 9.9f),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reaches_its_end_value_exactly_and_completes_once(string kind)
    {
        var (tween, read, end) = Make(kind);
        int completed = 0;
        tween.OnComplete = () => completed++;
        var before = read();
        // Half-way, the value must differ from both start and end; a tween that jumps straight to
        // its end would fail here.
        Run(0.5, 0.05);
        Assert.NotEqual(before, read());
        Assert.NotEqual(end, read());
        // Goes on to 1.2 s, past the end, so that a second completion would be counted.
        Run(0.7, 0.05);
        Assert.Equal(end, read());
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive); // auto-killed
    }

    [Fact]
    public void Snapping_rounds_every_value_and_a_relative_tween_moves_by_its_value()
    {
        var t = new GameObject().Transform;
        t.Position = new Vector3(0.4f, 5, 0);
        // The start of 0.4 is no whole number, so a frame that wrote an unrounded value would show
        // up in the list.
        var snap = t.TweenPositionX(10, 1, snapping: true).SetEase(Ease.Linear);
        var seen = new List<float>();
        snap.OnUpdate = () => seen.Add(t.Position.X);
        Run(1.2, 0.15);
        Assert.All(seen, x => Assert.Equal(MathF.Round(x), x));

        var r = new GameObject().Transform;
        r.Position = new Vector3(1, 2, 3);
        // The value is added to the start: (1, 2, 3) + (1, 1, 0) = (2, 3, 3).
        r.TweenPosition(new Vector3(1, 1, 0), 0.5f).SetRelative();
        Run(0.6);
        Assert.Equal(new Vector3(2, 3, 3), r.Position);
    }

    [Fact]
    public void A_from_tween_shows_its_value_at_once_and_goes_to_the_value_found()
    {
        var t = new GameObject().Transform;
        t.Position = new Vector3(5, 0, 0);
        // From swaps the ends: the given value becomes the start and is written before any frame
        // runs, and the 5 found on the target becomes the end.
        t.TweenPositionX(-5, 1).From();
        Assert.Equal(-5, t.Position.X);
        Run(1.1);
        Assert.Equal(5, t.Position.X);

        var relative = new GameObject().Transform;
        relative.Position = new Vector3(1, 0, 0);
        // With relative, the start is the value found plus the given one, 0 + 2, and the tween
        // comes back to 0.
        relative.TweenPositionY(2, 1).From(relative: true);
        Assert.Equal(2, relative.Position.Y);
        Run(1.1);
        Assert.Equal(0, relative.Position.Y);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_tween_then_takes_its_start_when_it_begins()
    {
        var t = new GameObject().Transform;
        var tween = t.TweenPositionX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        bool started = false;
        tween.OnStart = () => started = true;
        Run(0.4);
        Assert.Equal(0, t.Position.X);
        Assert.False(started);
        t.Position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        // One second has now passed, half of it delay, so the tween is half-way from 2 to 10. A
        // start taken when it was made would give 5 instead of 6.
        Run(0.6);
        Assert.True(started);
        Assert.Equal(2 + 8 * 0.5f, t.Position.X, 3);
        Run(0.5);
        Assert.Equal(10, t.Position.X);
    }

    /// <summary>
    /// Examples: a yoyo at 1.25 s is a quarter into its way back, 10 - 2.5 = 7.5; an incremental
    /// tween at 2.5 s has two full loops behind it, 20 + 5 = 25, and stops at 30 after its third.
    /// Rows whose time exceeds the loops check the resting value.
    /// </summary>
    public static TheoryData<LoopType, int, float, float> LoopCases => new()
    {
        // type, loops, time, after which X is at (0 → 10, one second a loop, linear)
        { LoopType.Restart, 3, 2.5f, 5 },
        { LoopType.Yoyo, 3, 1.25f, 7.5f },
        { LoopType.Yoyo, 2, 2.5f, 0 },
        { LoopType.Incremental, 3, 2.5f, 25 },
        { LoopType.Incremental, 3, 3.5f, 30 },
        { LoopType.Restart, 2, 3f, 10 },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_go_back_and_forth_or_go_on(LoopType type, int loops, float time, float expected)
    {
        var t = new GameObject().Transform;
        var tween = t.TweenPositionX(10, 1).SetEase(Ease.Linear).SetLoops(loops, type);
        int steps = 0;
        tween.OnStepComplete = () => steps++;
        Run(time, 0.05);
        Assert.Equal(expected, t.Position.X, 3);
        // A step completes at the end of each loop, the last one included: 2.5 s gives 2, and 3.5
        // s with three loops gives 3.
        Assert.Equal(Math.Min(loops, (int)time), steps);
    }

    [Fact]
    public void Infinite_loops_never_complete_until_killed()
    {
        var t = new GameObject().Transform;
        // Minus one means no end. Frames of 0.125 s do not divide the 0.2 s loop, so loops end
        // inside frames; 5 / 0.2 = 25 of them must still be counted.
        var tween = t.TweenPositionX(1, 0.2f).SetLoops(-1, LoopType.Yoyo);
        int completed = 0, killed = 0;
        tween.OnComplete = () => completed++;
        tween.OnKill = () => killed++;
        Run(5, 0.125);
        Assert.True(tween.IsActive);
        Assert.Equal(25, tween.CompletedLoops);
        // Kill by target returns how many tweens it ended, and raises OnKill but not OnComplete.
        Assert.Equal(1, Tweens.Kill(t));
        Assert.Equal((0, 1), (completed, killed));
        var at = t.Position;
        Run(0.5);
        Assert.Equal(at, t.Position);
    }

    [Fact]
    public void Pause_play_complete_restart_and_rewind()
    {
        var t = new GameObject().Transform;
        // Without auto-kill the tween outlives its completion, which Restart, Rewind and Goto
        // below depend on.
        var tween = t.TweenPositionX(10, 1).SetEase(Ease.Linear).SetAutoKill(false);
        int completed = 0;
        tween.OnComplete = () => completed++;
        Run(0.3);
        tween.Pause();
        // The paused second does not count: 0.3 s before it and 0.2 s after it bring X to 5.
        Run(1);
        Assert.Equal(3, t.Position.X, 3);
        tween.Play();
        Run(0.2);
        Assert.Equal(5, t.Position.X, 3);
        tween.Complete();
        Assert.Equal(10, t.Position.X);
        // Completing a finished tween does nothing, so the count stays at 1.
        tween.Complete();
        Assert.Equal(1, completed);
        Assert.True(tween.IsActive); // no auto-kill: it can play again

        tween.Restart();
        Assert.Equal(0, t.Position.X);
        Run(1.1);
        Assert.Equal((10f, 2), (t.Position.X, completed));

        // Rewind goes to the start and holds there: the half second that follows moves nothing
        // until Goto sets the time, again without a frame.
        tween.Rewind();
        Run(0.5);
        Assert.Equal(0, t.Position.X);
        tween.Goto(0.25f);
        Assert.Equal(2.5f, t.Position.X, 3);
    }

    [Fact]
    public void Game_time_tweens_stop_with_the_time_scale_and_real_time_tweens_go_on()
    {
        var game = new GameObject().Transform;
        var real = new GameObject().Transform;
        game.TweenPositionX(10, 1).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time, so the scale does not touch it.
        real.TweenPositionX(10, 1).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0;
        Run(0.5);
        Assert.Equal((0f, 5f), (game.Position.X, MathF.Round(real.Position.X, 3)));
        Time.TimeScale = 2;
        // At scale 2 the quarter second counts as 0.5 s for the game tween, 0 to 5, and as 0.25 s
        // for the other, 5 to 7.5.
        Run(0.25, 0.125);
        Assert.Equal((5f, 7.5f), (MathF.Round(game.Position.X, 3), MathF.Round(real.Position.X, 3)));
    }

    [Fact]
    public void Killing_a_tween_in_a_callback_stops_it_at_once_and_others_go_on()
    {
        var a = new GameObject().Transform;
        var b = new GameObject().Transform;
        var ta = a.TweenPositionX(10, 1).SetEase(Ease.Linear);
        var tb = b.TweenPositionX(10, 1).SetEase(Ease.Linear);
        int updates = 0;
        bool completed = false;
        // The third update comes at 0.3 s, so X stays at 3 and no fourth update follows.
        ta.OnUpdate = () => { if (++updates == 3) ta.Kill(); };
        ta.OnComplete = () => completed = true;
        // Killing with complete first lands the tween on its end: X goes to 10 although the kill
        // comes about half-way.
        tb.OnUpdate = () => { if (b.Position.X >= 5) tb.Kill(complete: true); };
        Run(1.5);
        Assert.Equal(3, updates);
        Assert.False(completed);
        Assert.Equal(3, a.Position.X, 3);
        Assert.Equal(10, b.Position.X);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void A_callback_that_raises_is_a_failed_step_and_the_other_tweens_still_move()
    {
        var a = new GameObject().Transform;
        var b = new GameObject().Transform;
        var raising = a.TweenPositionX(1, 0.2f);
        raising.OnComplete = () => throw new InvalidOperationException("callback broke");
        b.TweenPositionX(10, 1).SetEase(Ease.Linear);
        Run(0.5);
        // The exception costs one failed step and no movement: X had its end value before the
        // callback ran, and b is at 5 after five frames, where one lost frame would leave it at 4.
        Assert.Equal(1, Loop.FailedSteps);
        Assert.Contains(Failures, f => f.Contains("callback broke"));
        Assert.Equal(1, a.Position.X);
        Assert.Equal(5, b.Position.X, 3);
        // It completed all the same, so it is killed as any completed tween is, not kept for ever.
        Assert.False(raising.IsActive);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_without_a_failure()
    {
        var obj = new GameObject();
        var tween = obj.Transform.TweenPositionX(10, 1);
        Run(0.2);
        // The tween must notice that its target is gone and end quietly; an error logged on the
        // way would land in Failures.
        EngineObject.Destroy(obj);
        Run(0.5);
        Assert.False(tween.IsActive);
        Assert.Empty(Failures);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_one()
    {
        var t = new GameObject().Transform;
        var maker = new GameObject().AddComponent<Maker>();
        maker.Target = t;
        Loop.Step(0.1); // the maker's first update makes the tween
        Assert.Equal(0, t.Position.X);
        Loop.Step(0.1);
        Assert.Equal(1, t.Position.X, 3);
    }

    /// <summary>
    /// Makes its tween from inside a frame's update, at a point the test cannot reach from outside
    /// the loop.
    /// </summary>
    private sealed class Maker : Component
    {
        public Transform? Target;
        private bool made;

        protected override void OnUpdate()
        {
            // Makes the tween once; without this each frame would start another one on the same
            // target.
            if (made) return;
            made = true;
            Target!.TweenPositionX(10, 1).SetEase(Ease.Linear);
        }
    }

    /// <summary>
    /// Zero is not among the refused values: a zero duration is valid, as the next test shows. The
    /// refusal comes from the call itself, before any frame.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_or_delay_that_is_no_time_is_refused(float bad)
    {
        var t = new GameObject().Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPositionX(1, bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPositionX(1, 1).SetDelay(bad));
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_end_in_its_first_frame()
    {
        var t = new GameObject().Transform;
        int completed = 0;
        // The callback is set after the tween is made and is still in time, because even a
        // zero-length tween waits for a frame to land.
        t.TweenPositionX(4, 0).OnComplete = () => completed++;
        Loop.Step(0.01);
        Assert.Equal((4f, 1), (t.Position.X, completed));
    }
}
