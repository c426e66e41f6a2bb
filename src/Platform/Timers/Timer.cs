using Hotframe.Engine;

namespace Hotframe.Platform;

/// <summary>
/// A delay or a repeating timer on the game clock (or on real time), checked once per frame.
/// A one-shot timer completes once its duration has elapsed; a repeating one completes once for
/// every full duration that elapsed, keeping the remainder, so it does not drift.
/// </summary>
public sealed class Timer
{
    private readonly Action? onComplete;
    private readonly Action<float>? onUpdate;
    // Durations come as floats and the clocks sum doubles: 0.3f is a hair above three frames of 0.1.
    private const double Tolerance = 1e-5;

    private double startedAt;
    private double? pausedAt;

    private Timer(float duration, Action? onComplete, Action<float>? onUpdate, bool isLooped, bool usesRealTime)
    {
        Duration = duration;
        this.onComplete = onComplete;
        this.onUpdate = onUpdate;
        IsLooped = isLooped;
        UsesRealTime = usesRealTime;
        startedAt = Now();
    }

    /// <summary>Seconds from start (or from the last repetition) to completion.</summary>
    public float Duration { get; }

    public bool IsLooped { get; set; }

    public bool UsesRealTime { get; }

    /// <summary>A one-shot timer that ran its completion.</summary>
    public bool IsCompleted { get; private set; }

    public bool IsCancelled { get; private set; }

    public bool IsPaused => pausedAt.HasValue;

    /// <summary>Completed or cancelled: it will run nothing more.</summary>
    public bool IsDone => IsCompleted || IsCancelled;

    /// <summary>
    /// Starts a timer of <paramref name="duration"/> seconds. <paramref name="onUpdate"/> gets the
    /// seconds elapsed every frame the timer runs; <paramref name="onComplete"/> runs at completion.
    /// </summary>
    public static Timer Register(float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A timer needs a finite duration.");
        var timer = new Timer(Math.Max(0f, duration), onComplete, onUpdate, isLooped, useRealTime);
        TimerManager.Current.Add(timer);
        return timer;
    }

    /// <summary>Cancels <paramref name="timer"/> when there is one.</summary>
    public static void Cancel(Timer? timer) => timer?.Cancel();

    public static void Pause(Timer? timer) => timer?.Pause();

    public static void Resume(Timer? timer) => timer?.Resume();

    public static void CancelAllRegisteredTimers() => TimerManager.Existing?.ForEach(static t => t.Cancel());

    public static void PauseAllRegisteredTimers() => TimerManager.Existing?.ForEach(static t => t.Pause());

    public static void ResumeAllRegisteredTimers() => TimerManager.Existing?.ForEach(static t => t.Resume());

    public void Cancel() => IsCancelled = true;

    public void Pause()
    {
        if (!IsPaused && !IsDone)
            pausedAt = Now();
    }

    public void Resume()
    {
        if (pausedAt is not { } at)
            return;
        startedAt += Now() - at;
        pausedAt = null;
    }

    public float GetTimeElapsed()
    {
        if (IsCompleted)
            return Duration;
        return (float)((pausedAt ?? Now()) - startedAt);
    }

    public float GetTimeRemaining() => Duration - GetTimeElapsed();

    public float GetRatioComplete() => Duration <= 0f ? 1f : GetTimeElapsed() / Duration;

    public float GetRatioRemaining() => Duration <= 0f ? 0f : GetTimeRemaining() / Duration;

    /// <summary>One frame's check; false once the timer is done and can be dropped.</summary>
    internal bool Tick()
    {
        if (IsDone)
            return false;
        if (IsPaused)
            return true;
        onUpdate?.Invoke(GetTimeElapsed());
        if (IsDone)
            return false;
        var now = Now();
        if (now - startedAt + Tolerance < Duration)
            return true;
        if (!IsLooped)
        {
            IsCompleted = true;
            onComplete?.Invoke();
            return false;
        }
        if (Duration <= 0f)
        {
            startedAt = now;
            onComplete?.Invoke();
            return !IsDone;
        }
        while (now - startedAt + Tolerance >= Duration && IsLooped && !IsDone && !IsPaused)
        {
            startedAt += Duration;
            onComplete?.Invoke();
        }
        return !IsDone;
    }

    private double Now() => UsesRealTime ? Time.RealTimeAsDouble : Time.GameTimeAsDouble;
}
