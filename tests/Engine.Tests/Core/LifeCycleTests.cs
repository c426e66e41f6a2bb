/*
 * Checks when the loop calls a component's steps, in which order, and what happens to objects that
 * are disabled, destroyed or created on the way. Components write "name.step" lines to the static
 * Recorder.Journal, and the tests compare those lines with the exact sequence they expect. The
 * base class empties the journal and makes the loop for each test, and objects join it when they
 * are constructed. Many expectations rest on the fixed interval of 0.02 s: one frame of 0.01 s
 * runs no fixed step, the second runs one.
 */
using Hotframe.Engine;

namespace Hotframe.Engine.Tests.Core;

public sealed class LifeCycleTests : HeadlessLoopTest
{
    /// <summary>
    /// Hands back the lines so far and empties the journal, so the next check sees only what came
    /// after. The copy is needed because the shared list itself is cleared.
    /// </summary>
    private static List<string> TakeJournal()
    {
        var copy = Recorder.Journal.ToList();
        Recorder.Journal.Clear();
        return copy;
    }

    [Fact]
    public void Added_to_an_active_object_it_is_created_and_enabled_at_once_and_started_before_its_first_update()
    {
        var obj = new GameObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.create", "a.enable" }, TakeJournal());

        loop.Step(0.01); // shorter than one fixed step
        Assert.Equal(new[] { "a.start", "a.update", "a.late" }, TakeJournal());

        loop.Step(0.01);
        Assert.Equal(new[] { "a.fixed", "a.update", "a.late" }, TakeJournal());
    }

    [Fact]
    public void On_an_inactive_object_it_is_created_when_the_object_first_becomes_active()
    {
        // The child gets its recorder before the parent does, yet the parent's lines come first:
        // order follows the hierarchy, not the order of adding. Create appears only at the first
        // activation; later ones give enable alone.
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        parent.AddComponent<Recorder>();
        loop.Step(0.01);
        Assert.Empty(TakeJournal());

        parent.SetActive(true);
        Assert.Equal(new[] { "parent.create", "parent.enable", "child.create", "child.enable" }, TakeJournal());

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "parent.disable", "child.disable", "parent.enable", "child.enable" }, TakeJournal());
    }

    [Fact]
    public void A_disabled_component_gets_no_steps_and_starts_only_once_enabled()
    {
        var obj = new GameObject("a");
        var recorder = obj.AddComponent<Recorder>();
        recorder.Enabled = false;
        TakeJournal();
        // Long enough for two fixed steps, so the empty journal rules those out as well as start,
        // update and late.
        loop.Step(0.04);
        Assert.Empty(TakeJournal());

        recorder.Enabled = true;
        loop.Step(0.01);
        Assert.Equal(new[] { "a.enable", "a.start", "a.update", "a.late" }, TakeJournal());
    }

    [Fact]
    public void Destruction_is_carried_out_after_the_frames_late_updates()
    {
        var victim = new GameObject("victim");
        victim.AddComponent<Recorder>();
        var killer = new GameObject("killer");
        // The victim is made first and so runs first. Frame 1 only gets the start lines out of the
        // way; in frame 2 Destroy merely marks the victim, which still receives its late update
        // before disable and destroy.
        killer.AddComponent<Recorder>().OnUpdateDo = _ =>
        {
            if (Time.FrameCount < 2)
                return;
            EngineObject.Destroy(victim);
            Assert.False(victim.IsDestroyed);
        };
        loop.Step(0.01);
        TakeJournal();

        loop.Step(0.01);
        Assert.Equal(new[] { "victim.fixed", "killer.fixed", "victim.update", "killer.update", "victim.late", "killer.late", "victim.disable", "victim.destroy" },
            TakeJournal());
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.Components[^1].IsDestroyed);
        Assert.DoesNotContain(victim, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_and_a_destroyed_component_leaves_its_object()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        var solo = new GameObject("solo");
        var own = solo.AddComponent<Recorder>();
        EngineObject.Destroy(parent);
        // Destroying a component takes only that component: solo itself lives on and no longer
        // finds it.
        EngineObject.Destroy(own);
        loop.Step(0.01);

        Assert.True(child.IsDestroyed);
        Assert.True(own.IsDestroyed);
        Assert.False(solo.IsDestroyed);
        Assert.Null(solo.GetComponent<Recorder>());
        Assert.Contains("child.destroy", Recorder.Journal);
    }

    /// <summary>
    /// Adds a component and a child to its object while that object is being destroyed, the moment
    /// when additions could easily outlive it.
    /// </summary>
    private sealed class Spawner : Component
    {
        protected internal override void OnDestroy()
        {
            AddComponent<Recorder>().Label = "added-while-dying";
            var child = new GameObject("child-while-dying");
            child.Transform.SetParent(Transform);
        }
    }

    [Fact]
    public void What_a_destroy_step_adds_to_its_dying_object_goes_with_it()
    {
        var dying = new GameObject("dying");
        dying.AddComponent<Spawner>();
        EngineObject.Destroy(dying);
        loop.Step(0.01);
        // The second frame gives a survivor the chance to start and update, which the journal
        // check below would reveal.
        loop.Step(0.01);

        Assert.True(dying.IsDestroyed);
        Assert.All(dying.Components, c => Assert.True(c.IsDestroyed));
        Assert.Null(SceneManager.Find("child-while-dying"));
        Assert.DoesNotContain("added-while-dying.update", Recorder.Journal);
        Assert.Empty(SceneManager.FindActiveComponents<Recorder>());
    }

    /// <summary>
    /// The time left over runs no step: 0.35 s at 0.1 s gives 3 steps with 0.05 s to spare, and
    /// 0.019 s falls just short of one. A full second gives all 50, without a cap.
    /// </summary>
    public static TheoryData<double, float, int> FixedStepCases => new()
    {
        // elapsed seconds in one frame, fixed interval, expected fixed steps
        { 0.019, 0.02f, 0 },
        { 0.02, 0.02f, 1 },
        { 0.1, 0.02f, 5 },
        { 1.0, 0.02f, 50 },
        { 0.35, 0.1f, 3 },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void A_frame_runs_as_many_fixed_steps_as_its_elapsed_game_time_asks_for(double elapsed, float interval, int expected)
    {
        Time.FixedDeltaTime = interval;
        new GameObject("a").AddComponent<Recorder>();
        loop.Step(elapsed);
        Assert.Equal(expected, Recorder.Journal.Count(e => e == "a.fixed"));
    }

    [Fact]
    public void Fixed_steps_keep_the_remainder_across_frames_and_stop_with_time_scale_zero()
    {
        new GameObject("a").AddComponent<Recorder>();
        for (var i = 0; i < 10; i++)
            loop.Step(0.015); // 0.15 s in all: 7 steps
        Assert.Equal(7, Recorder.Journal.Count(e => e == "a.fixed"));

        TakeJournal();
        // With scale 0 the second adds nothing to game time, which stays at 0.15 s, while real
        // time goes on to 1.15 s. Updates still run, with a DeltaTime of 0.
        Time.TimeScale = 0f;
        loop.Step(1.0);
        Assert.DoesNotContain("a.fixed", Recorder.Journal);
        Assert.Contains("a.update", Recorder.Journal);
        Assert.Equal(0.15f, Time.GameTime, 5);
        Assert.Equal(1.15f, Time.RealTimeSinceStartup, 5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Of the three recorders only "a" is both enabled and on an active object; "hidden" fails one
    /// condition and "off" the other.
    /// </summary>
    [Fact]
    public void The_pause_report_reaches_every_active_enabled_component_with_its_flag()
    {
        new GameObject("a").AddComponent<Recorder>();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var off = new GameObject("off").AddComponent<Recorder>();
        off.Enabled = false;
        TakeJournal();

        loop.ReportPause(true);
        loop.ReportPause(false);
        Assert.Equal(new[] { "a.pause:True", "a.pause:False" }, TakeJournal());
    }

    [Fact]
    public void A_backend_that_knows_the_pause_has_each_change_reported_once()
    {
        var backend = new global::Hotframe.Engine.Drawing.HeadlessBackend();
        // This test needs a backend it can pause itself, so it makes a second loop, and the object
        // is created after it in order to belong to it.
        using var own = new GameLoop(new EngineOptions(), backend, manualClock: true);
        new GameObject("a").AddComponent<Recorder>();
        own.Step(0.01);
        backend.IsPaused = true;
        // Two frames pass in the paused state, so a report sent on every frame instead of on a
        // change would appear twice.
        own.StepFrames(2, 0.01);
        backend.IsPaused = false;
        own.Step(0.01);
        Assert.Equal(new[] { "a.pause:True", "a.pause:False" }, Recorder.Journal.Where(e => e.Contains("pause")));
    }

    [Fact]
    public void A_component_made_during_an_update_starts_in_the_next_frame()
    {
        // Create and enable happen at once, inside the maker's update, but the new component gets
        // no late step in that frame. Its start opens the next frame, ahead of the fixed steps.
        new GameObject("maker").AddComponent<Recorder>().OnUpdateDo = r =>
        {
            if (Time.FrameCount == 1)
                new GameObject("made").AddComponent<Recorder>();
        };
        TakeJournal();
        loop.Step(0.01);
        Assert.Equal(new[] { "maker.start", "maker.update", "made.create", "made.enable", "maker.late" }, TakeJournal());
        loop.Step(0.01);
        Assert.Equal(new[] { "made.start", "maker.fixed", "made.fixed", "maker.update", "made.update", "maker.late", "made.late" }, TakeJournal());
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_only_that_step()
    {
        var messages = new List<(string Message, LogKind Kind)>();
        // Kept in a variable so that the same delegate can be removed again in the finally block.
        LogHandler handler = (m, _, k) => messages.Add((m, k));
        Log.MessageReceived += handler;
        try
        {
            // The failing object is made first, so the update of "good" shows that the loop
            // carried on after the exception.
            new GameObject("bad").AddComponent<Recorder>().OnUpdateDo = _ => throw new InvalidOperationException("boom");
            new GameObject("good").AddComponent<Recorder>();
            loop.Step(0.01);
        }
        finally
        {
            Log.MessageReceived -= handler;
        }
        Assert.Contains("good.update", Recorder.Journal);
        Assert.Contains(("InvalidOperationException: boom", LogKind.Exception), messages);
        Assert.Equal(1, loop.FailedSteps);
    }

    /// <summary>
    /// These three small classes override different steps at different levels: LateBelow and
    /// FixedBelow inherit OnUpdate and add one step of their own. The loop has to find both the
    /// inherited and the added override.
    /// </summary>
    private class UpdateOnly : Component
    {
        protected internal override void OnUpdate() => Recorder.Journal.Add(GameObject.Name + ".update");
    }

    private sealed class LateBelow : UpdateOnly
    {
        protected internal override void OnLateUpdate() => Recorder.Journal.Add(GameObject.Name + ".late");
    }

    private sealed class FixedBelow : UpdateOnly
    {
        protected internal override void OnFixedUpdate() => Recorder.Journal.Add(GameObject.Name + ".fixed");
    }

    [Fact]
    public void A_step_overridden_below_another_kind_still_runs_and_one_never_overridden_is_skipped()
    {
        new GameObject("plain").AddComponent<UpdateOnly>();
        new GameObject("late").AddComponent<LateBelow>();
        new GameObject("fixed").AddComponent<FixedBelow>();
        // Frame 1 gives the first four lines, without a fixed step; frame 2 reaches 0.02 s and
        // gives the other five, fixed first.
        loop.Step(0.01);
        loop.Step(0.01);
        Assert.Equal(["plain.update", "late.update", "fixed.update", "late.late",
            "fixed.fixed", "plain.update", "late.update", "fixed.update", "late.late"], TakeJournal());
    }

    [Fact]
    public void Disposing_the_loop_destroys_everything_and_stale_references_report_destroyed()
    {
        var obj = new GameObject("a");
        obj.AddComponent<Recorder>();
        // The base class disposes the loop again after the test, so a second Dispose has to be
        // harmless.
        loop.Dispose();
        Assert.True(obj.IsDestroyed);
        Assert.Contains("a.destroy", Recorder.Journal);
        Assert.Null(GameLoop.Current);
    }
}
