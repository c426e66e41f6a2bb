/*
 * Checks Timer by stepping a headless GameLoop by hand, mostly in frames of 0.1 s, so the outcome
 * depends on the number of frames and not on the speed of the machine. Timers are registered
 * through static methods and advance inside Step, which also runs their callbacks. Each test has
 * its own loop; the constructor turns the console log off and Dispose turns it on again.
 */
using Hotframe.Engine;
using Timer = Hotframe.Platform.Timer;

namespace Hotframe.Platform.Tests.Timers;

public sealed class TimerTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();

    public TimerTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        loop.Dispose();
        Log.ConsoleWriter = Console.Out;
    }

    /// <summary>Steps <paramref name="frames"/> frames of 0.1 s and answers the game time of each completion.</summary>
    private List<double> Run(int frames, List<double> completions)
    {
        for (var i = 0; i < frames; i++)
            loop.Step(0.1);
        return completions;
    }

    [Fact]
    public void A_delay_completes_once_in_the_first_frame_its_duration_has_elapsed()
    {
        var completions = new List<double>();
        // Rounded because adding 0.1 three times as a double does not give exactly 0.3.
        var timer = Timer.Register(0.3f, () => completions.Add(Math.Round(Time.GameTimeAsDouble, 3)));

        Run(2, completions);
        Assert.Empty(completions);
        Assert.False(timer.IsDone);
        Assert.Equal(0.2f, timer.GetTimeElapsed(), 4);
        Assert.Equal(0.1f, timer.GetTimeRemaining(), 4);

        // Seven frames in all reach 0.7 s, so a timer that repeated would have added a second
        // entry at 0.6.
        Run(5, completions);
        Assert.Equal(new[] { 0.3 }, completions);
        Assert.True(timer.IsCompleted);
        Assert.True(timer.IsDone);
        Assert.Equal(1f, timer.GetRatioComplete());
    }

    /// <summary>
    /// What a frame overshoots is carried over. With 0.25 s, a timer that started from zero at each
    /// completion would need three frames every time and complete at 0.3, 0.6 and 0.9: three times,
    /// not four.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 10, 4)] // 1.0 s of frames of 0.1 s: completions at 0.3, 0.5, 0.8, 1.0 (no drift)
    [InlineData(0.1f, 10, 10)]
    [InlineData(0.05f, 10, 20)] // two repetitions fall in every frame
    public void A_repeating_timer_completes_once_per_elapsed_duration(float duration, int frames, int expected)
    {
        var count = 0;
        Timer.Register(duration, () => count++, isLooped: true);
        for (var i = 0; i < frames; i++)
            loop.Step(0.1);
        Assert.Equal(expected, count);
    }

    [Fact]
    public void Cancel_stops_a_timer_for_good_even_from_its_own_completion()
    {
        var count = 0;
        Timer? timer = null;
        timer = Timer.Register(0.1f, () =>
        {
            // The variable is set by the time this runs, since completions come from Step and not
            // from Register. Without the cancel, ten frames would count to 10.
            if (++count == 2)
                timer!.Cancel();
        }, isLooped: true);
        var other = Timer.Register(0.5f, () => count += 100);
        // Its completion would add 100 to the count. Cancelling null is accepted and does nothing.
        Timer.Cancel(other);
        Timer.Cancel(null);

        for (var i = 0; i < 10; i++)
            loop.Step(0.1);
        Assert.Equal(2, count);
        Assert.True(timer.IsCancelled && timer.IsDone && !timer.IsCompleted);
    }

    [Fact]
    public void A_paused_timer_holds_its_elapsed_time_until_resumed()
    {
        var done = false;
        var timer = Timer.Register(0.5f, () => done = true);
        loop.Step(0.1);
        loop.Step(0.1);
        timer.Pause();
        // The pause lasts 1.0 s, longer than the whole duration, yet the elapsed time stays at
        // 0.2. After Resume, two frames reach 0.4 and the third completes it at 0.5.
        for (var i = 0; i < 10; i++)
            loop.Step(0.1);
        Assert.False(done);
        Assert.True(timer.IsPaused);
        Assert.Equal(0.2f, timer.GetTimeElapsed(), 4);

        timer.Resume();
        loop.Step(0.1);
        loop.Step(0.1);
        Assert.False(done);
        loop.Step(0.1);
        Assert.True(done);
    }

    [Fact]
    public void The_game_clock_stops_with_time_scale_zero_and_real_time_timers_keep_going()
    {
        var game = false;
        var real = false;
        Timer.Register(0.2f, () => game = true);
        // Real time here is the step's own 0.1 s without the scale: five steps give this timer 0.5
        // s and the game timer nothing.
        Timer.Register(0.2f, () => real = true, useRealTime: true);
        Time.TimeScale = 0f;
        for (var i = 0; i < 5; i++)
            loop.Step(0.1);
        Assert.False(game);
        Assert.True(real);
    }

    [Fact]
    public void Update_callbacks_see_the_elapsed_time_every_frame()
    {
        var seen = new List<float>();
        Timer.Register(0.3f, null, elapsed => seen.Add(MathF.Round(elapsed, 3)));
        for (var i = 0; i < 5; i++)
            loop.Step(0.1);
        // The frame that completes the timer still gets its update, with the full 0.3; the two
        // frames after it get none. The completion itself may be null.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, seen);
    }

    [Fact]
    public void A_delay_registered_by_a_completion_counts_from_that_frame()
    {
        var at = new List<double>();
        Timer.Register(0.3f, () =>
        {
            at.Add(Math.Round(Time.GameTimeAsDouble, 3));
            Timer.Register(0.3f, () => at.Add(Math.Round(Time.GameTimeAsDouble, 3)));
        });
        loop.StepFrames(10, 0.1);
        // The second delay starts at 0.3 and so ends at 0.6, not in the frame that registered it.
        Assert.Equal(new[] { 0.3, 0.6 }, at);
    }

    [Fact]
    public void Pause_resume_and_cancel_all_reach_every_registered_timer()
    {
        var count = 0;
        Timer.Register(0.1f, () => count++, isLooped: true);
        Timer.Register(0.2f, () => count += 10);
        Timer.PauseAllRegisteredTimers();
        loop.StepFrames(5, 0.1);
        Assert.Equal(0, count);
        Timer.ResumeAllRegisteredTimers();
        loop.StepFrames(2, 0.1);
        // The 0.5 s spent paused do not count. Two frames after the resume, the repeating timer
        // has added 1 twice and the single one 10.
        Assert.Equal(12, count);
        Timer.CancelAllRegisteredTimers();
        loop.StepFrames(5, 0.1);
        Assert.Equal(12, count);
    }

    [Fact]
    public void Timers_run_across_scene_changes_and_a_failing_completion_does_not_stop_the_others()
    {
        var done = false;
        // Registered first and failing in frame 1, while the other timer still has to complete in
        // frame 3.
        Timer.Register(0.1f, () => throw new InvalidOperationException("bad timer"));
        Timer.Register(0.3f, () => done = true);
        SceneManager.LoadScene("Next");
        loop.StepFrames(4, 0.1);
        Assert.True(done);
        Assert.Equal(0, loop.FailedSteps); // caught by the timer walk itself, which keeps going
    }

    [Fact]
    public void A_new_loop_starts_without_the_timers_of_the_previous_one()
    {
        var fired = false;
        Timer.Register(0.1f, () => fired = true);
        // The first loop is not disposed yet: creating another one is enough to drop its timers,
        // although three frames go past the 0.1 s.
        using var next = GameLoop.CreateHeadless();
        next.StepFrames(3, 0.1);
        Assert.False(fired);
    }
}
