/*
 * Checks when coroutines run, by letting them write to a trace, often with the frame number, while
 * the test steps the loop by fixed amounts. Routines are started on a Host component, and the loop
 * comes from the base class. Because the step lengths are chosen by the test, the frame in which
 * each wait ends can be worked out exactly.
 */
using System.Collections;

namespace Hotframe.Engine.Tests.Core;

public sealed class RoutineTests : HeadlessLoopTest
{
    private readonly List<string> trace = new();
    private readonly Host host;

    public RoutineTests() => host = new GameObject("host").AddComponent<Host>(); // after the base made the loop

    /// <summary>
    /// Empty on purpose: a routine needs a component to run on, and this one adds no behaviour of
    /// its own.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private IEnumerator Steps()
    {
        trace.Add($"a@{Time.FrameCount}");
        yield return null;
        trace.Add($"b@{Time.FrameCount}");
        yield return new WaitForSeconds(0.25f);
        trace.Add($"c@{Time.FrameCount}");
        // Yielding an enumerator runs it as a nested routine, and this one goes on when the nested
        // one has finished.
        yield return Inner();
        trace.Add($"e@{Time.FrameCount}");
    }

    private IEnumerator Inner()
    {
        trace.Add($"d@{Time.FrameCount}");
        yield break;
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_resumes_after_each_wait()
    {
        var routine = host.StartCoroutine(Steps());
        // No frame has been stepped yet, so the first part must have run inside StartCoroutine
        // itself.
        Assert.Equal(new[] { "a@0" }, trace);

        loop.StepFrames(5, 0.1); // frames 1..5 at game time 0.1 .. 0.5
        // b in frame 1 (t 0.1); the wait of 0.25 s ends at t 0.35, seen in frame 4 (t 0.4); the nested
        // routine and what follows it run in that same frame.
        Assert.Equal(new[] { "a@0", "b@1", "c@4", "d@4", "e@4" }, trace);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_timed_wait_follows_game_time_and_a_real_time_wait_does_not()
    {
        IEnumerator Waits(string name, object wait)
        {
            yield return wait;
            trace.Add(name);
        }
        // Game time stands still at scale 0, so the 0.1 s game wait cannot end, while the
        // real-time wait is over within the three steps.
        Time.TimeScale = 0f;
        host.StartCoroutine(Waits("game", new WaitForSeconds(0.1f)));
        host.StartCoroutine(Waits("real", new WaitForSecondsRealtime(0.1f)));
        loop.StepFrames(3, 0.1);
        Assert.Equal(new[] { "real" }, trace);
    }

    [Fact]
    public void Stopping_the_routine_or_deactivating_its_object_ends_it()
    {
        // Never finishes by itself, so IsDone can become true only by stopping it or deactivating
        // its object.
        IEnumerator Forever(string name)
        {
            while (true)
            {
                trace.Add(name);
                yield return null;
            }
        }
        var stopped = host.StartCoroutine(Forever("stopped"));
        var other = new GameObject("other").AddComponent<Host>();
        var deactivated = other.StartCoroutine(Forever("deactivated"));
        loop.Step(0.01);
        host.StopCoroutine(stopped);
        other.GameObject.SetActive(false);
        // Drops the entries from the start and the first frame; anything added after this would
        // come from a routine that is still alive.
        trace.Clear();
        loop.StepFrames(3, 0.01);
        Assert.Empty(trace);
        Assert.True(stopped.IsDone && deactivated.IsDone);
        // An inactive object refuses a new routine with an exception instead of ignoring the call.
        Assert.Throws<InvalidOperationException>(() => other.StartCoroutine(Forever("refused")));
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_a_condition_and_a_failing_one_is_logged()
    {
        var flag = false;
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.2f);
            trace.Add($"slow@{Time.FrameCount}");
        }
        IEnumerator Waiter(Coroutine on)
        {
            yield return on;
            trace.Add($"after-slow@{Time.FrameCount}");
            // The condition is read again as frames pass. The flag is set after frame 3, so the
            // wait ends in frame 4.
            yield return new WaitUntil(() => flag);
            trace.Add($"flag@{Time.FrameCount}");
            throw new InvalidOperationException("routine failed");
        }
        var slow = host.StartCoroutine(Slow());
        var waiter = host.StartCoroutine(Waiter(slow));
        loop.StepFrames(3, 0.1);
        flag = true;
        loop.Step(0.1);
        // The 0.2 s wait ends at the second step of 0.1 s, and the routine waiting on it resumes
        // in that same frame.
        Assert.Equal(new[] { "slow@2", "after-slow@2", "flag@4" }, trace);
        // The exception ends the routine, so it counts as done although it did not finish
        // normally.
        Assert.True(waiter.IsDone);
        Assert.Equal(1, loop.FailedSteps); // counted like a failing step, so a headless run reports it
    }
}
