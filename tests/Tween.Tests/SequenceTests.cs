/*
 * Checks how a sequence lays tweens, callbacks and intervals on one time line, and how it loops,
 * completes, dies or survives a throwing callback. A test builds a sequence, steps the headless
 * loop with the inherited Run and reads transforms and logs in between, so time adds up from one
 * Run to the next. Frames of 0.125 s are exact in binary, so frame ends fall exactly on times such
 * as 0.5 and 1.5.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Tweening;

namespace Hotframe.Tween.Tests;

public sealed class SequenceTests : LoopFixture
{
    /// <summary>
    /// Linear ease puts a value half-way in space when it is half-way in time, which the expected
    /// numbers rest on. The default is static, so the fixture's Dispose puts OutQuad back.
    /// </summary>
    public SequenceTests() => Tweens.DefaultEase = Ease.Linear;

    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_on_one_time_line()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var log = new List<string>();
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(a.TweenPositionX(10, 1))          // 0..1
            .Join(b.TweenPositionY(4, 0.5f))          // 0..0.5
            .AppendInterval(0.5f)                     // 1..1.5
            .AppendCallback(() => log.Add("after interval"))
            .Append(a.TweenPositionX(0, 1))           // 1.5..2.5, from where the first left it
            .Insert(0.25f, b.TweenPositionX(-2, 0.25f));
        s.OnComplete = () => log.Add("done");
        // The appended parts add up to 1 + 0.5 + 1; the joined and the inserted tween both end at
        // 0.5 s and add nothing.
        Assert.Equal(2.5f, s.Duration);

        Run(0.5, 0.125);
        // The first tween is half-way at 0.5 s, while the joined one and the inserted one
        // (0.25..0.5) have just ended.
        Assert.Equal((5f, 4f, -2f), (a.Position.X, b.Position.Y, b.Position.X));
        Run(1, 0.125);
        Assert.Equal(10, a.Position.X);
        Assert.Equal(["begin", "after interval"], log);
        Run(0.5, 0.125);
        Assert.Equal(5, a.Position.X, 3);
        Run(1, 0.125);
        Assert.Equal(0, a.Position.X);
        Assert.Equal(["begin", "after interval", "done"], log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_tween_in_a_sequence_takes_its_start_when_reached()
    {
        var t = new GameObject().Transform;
        Tweens.Sequence()
            .Append(t.TweenPositionX(5, 1))
            .Append(t.TweenPositionX(3, 1).SetRelative());
        // The second tween starts at 1 s with X at 5, so it ends on 5 + 3. With the start taken
        // when it was made, X = 0, it would end on 3.
        Run(2.25, 0.125);
        Assert.Equal(8, t.Position.X);
    }

    [Fact]
    public void Prepend_moves_everything_later_and_insert_callbacks_run_at_their_time()
    {
        var t = new GameObject().Transform;
        var times = new List<float>();
        Sequence? s = null;
        s = Tweens.Sequence()
            .Append(t.TweenPositionX(1, 1))
            .InsertCallback(0.5f, () => times.Add(s!.Elapsed))
            .PrependInterval(1);
        // The prepended second moves the tween to 1..2 and the callback from 0.5 to 1.5, so at
        // 0.75 s nothing has moved.
        Run(0.75, 0.125);
        Assert.Equal(0, t.Position.X);
        Run(1.5, 0.125);
        Assert.Equal(1, t.Position.X);
        Assert.Equal([1.5f], times);
    }

    [Fact]
    public void Sequence_loops_restart_their_tweens_and_yoyo_plays_them_backwards()
    {
        var r = new GameObject("r").Transform;
        var y = new GameObject("y").Transform;
        int callbacks = 0;
        Tweens.Sequence().AppendCallback(() => callbacks++).Append(r.TweenPositionX(4, 1)).SetLoops(3, LoopType.Restart);
        Tweens.Sequence().Append(y.TweenPositionX(4, 1)).SetLoops(2, LoopType.Yoyo);
        // Both are now in the middle of their second loop: one going up from 0 again, the other
        // coming back from 4.
        Run(1.5, 0.125);
        Assert.Equal((2f, 2f), (r.Position.X, y.Position.X));
        Run(1.5, 0.125);
        Assert.Equal((4f, 0f), (r.Position.X, y.Position.X));
        Assert.Equal(3, callbacks);
    }

    [Fact]
    public void Killing_a_sequence_in_its_own_callback_stops_every_tween_in_it()
    {
        var t = new GameObject().Transform;
        Sequence? s = null;
        var inner = t.TweenPositionX(10, 2);
        s = Tweens.Sequence().Append(inner).InsertCallback(0.5f, () => s!.Kill());
        bool completed = false;
        s.OnComplete = () => completed = true;
        Run(2.5, 0.125);
        // Killed after 0.5 s of a 2 s move: 10 * 0.5 / 2.
        Assert.Equal(2.5f, t.Position.X, 3);
        Assert.False(inner.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void A_tween_placed_after_the_callback_that_kills_its_sequence_neither_moves_nor_completes()
    {
        var t = new GameObject().Transform;
        Sequence? s = null;
        var inner = t.TweenPositionX(10, 0.5f);
        bool innerCompleted = false;
        inner.OnComplete = () => innerCompleted = true;
        // Both fall due at 0.5 s, and the callback was put in first, so the kill comes before the
        // tween's last step from 7.5 to 10.
        s = Tweens.Sequence().InsertCallback(0.5f, () => s!.Kill()).Insert(0, inner);
        Run(0.375, 0.125);
        float before = t.Position.X;
        Run(0.5, 0.125);
        Assert.Equal(before, t.Position.X);
        Assert.False(inner.IsActive);
        Assert.False(innerCompleted);
    }

    [Fact]
    public void A_tween_killed_inside_a_playing_sequence_stays_where_it_was_killed()
    {
        var t = new GameObject().Transform;
        var inner = t.TweenPositionX(10, 1);
        bool innerCompleted = false;
        inner.OnComplete = () => innerCompleted = true;
        var s = Tweens.Sequence().Append(inner).AppendInterval(0.5f);
        Run(0.5, 0.125);
        // The sequence keeps the killed tween's time and still runs to its end at 1.5 s, with X
        // left at 5.
        inner.Kill();
        float killedAt = t.Position.X;
        Run(1.5, 0.125);
        Assert.Equal(killedAt, t.Position.X);
        Assert.False(innerCompleted);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_lands_every_tween_on_its_end()
    {
        var a = new GameObject().Transform;
        var s = Tweens.Sequence().Append(a.TweenPositionX(3, 1)).Append(a.TweenPositionY(7, 1)).Append(a.TweenScale(2, 1));
        Run(0.25, 0.125);
        s.Complete();
        Assert.Equal(new Vector3(3, 7, 0), a.Position);
        Assert.Equal(new Vector3(2), a.LocalScale);
    }

    [Fact]
    public void A_tween_joins_one_sequence_once_and_only_before_it_played()
    {
        var t = new GameObject().Transform;
        var tween = t.TweenPositionX(1, 1);
        var first = Tweens.Sequence().Append(tween);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => first.Append(first));
        var played = t.TweenPositionY(1, 1);
        // 0.25 / 0.1 is 2.5, which Math.Round takes to the even 2. Two frames are enough to start
        // both the loose tween and the first sequence, and so to close them to joining and
        // appending.
        Run(0.25);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(played));
        Assert.Throws<InvalidOperationException>(() => first.Append(t.TweenScale(1, 1)));
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        Run(0.375, 0.125);
        Assert.Equal(0, calls);
        Run(1, 0.125);
        Assert.Equal(1, calls);
    }
    [Fact]
    public void A_nested_callback_that_raises_fails_the_frame_once_and_every_other_callback_still_runs_once()
    {
        var t = new GameObject().Transform;
        var log = new List<string>();
        var inner = t.TweenPositionX(1, 0.5f);
        inner.OnComplete = () => throw new InvalidOperationException("inner completion broke");
        // Three things fall due at 0.5 s, with the throwing completion in the middle. The interval
        // moves the sequence's own end to 1 s, a later frame.
        var s = Tweens.Sequence()
            .InsertCallback(0.5f, () => log.Add("before"))
            .Insert(0, inner)
            .InsertCallback(0.5f, () => log.Add("after"))
            .AppendInterval(0.5f);
        s.OnComplete = () => log.Add("done");

        Run(1.5, 0.125);
        Assert.Equal(["before", "after", "done"], log);
        Assert.Equal(1, Loop.FailedSteps);
        Assert.Equal(1, t.Position.X);
    }
}
