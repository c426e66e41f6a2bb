using Hotframe.Engine;

namespace Hotframe.Tweening;

/// <summary>
/// Something that changes over time, driven once per frame by the loop: a <see cref="Tweener{T}"/>
/// of one value or a <see cref="Sequence"/> of tweens. A tween plays at once (after its delay),
/// runs its loops, completes, and is killed when it completes unless
/// <see cref="SetAutoKill"/> says otherwise. Configure it right after making it; the settings
/// return the tween so they chain. Every call is for the main thread.
/// </summary>
public abstract class Tween
{
    private float delay;
    private float delayLeft;
    private float elapsed;
    private AnimationCurve? curve;
    private bool completing;
    private bool killWhenCompleted;

    internal Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration is a finite number of seconds, 0 or more");
        Duration = duration;
        AutoKill = Tweens.DefaultAutoKill;
        Ease = Tweens.DefaultEase;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    public float Period { get; private set; }

    public float Delay => delay;

    public bool AutoKill { get; private set; }

    /// <summary>Runs on real time, unaffected by the engine's time scale.</summary>
    public bool IsIndependentUpdate { get; private set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; private protected set; }

    /// <summary>An identifier to find the tween by (<see cref="Tweens.Kill(object, bool)"/> and friends).</summary>
    public object? Id { get; set; }

    /// <summary>What the tween changes; a destroyed engine object kills its tweens.</summary>
    public object? Target { get; set; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    public int CompletedLoops { get; private set; }

    /// <summary>Inside a sequence; the sequence drives it.</summary>
    public bool IsNested { get; internal set; }

    /// <summary>Started: its start values are taken.</summary>
    public bool HasStarted { get; private set; }

    public Action? OnStart { get; set; }
    public Action? OnPlay { get; set; }
    public Action? OnPause { get; set; }
    public Action? OnUpdate { get; set; }
    public Action? OnStepComplete { get; set; }
    public Action? OnComplete { get; set; }
    public Action? OnKill { get; set; }
    public Action? OnRewind { get; set; }

    /// <summary>The engine frame count when made: a tween made during a frame plays from the next one.</summary>
    internal long CreatedFrame { get; } = Time.FrameCount;

    /// <summary>Seconds played in the loops so far (without the delay).</summary>
    public float Elapsed => elapsed;

    /// <summary>The whole time the loops take; infinity when they never end.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is a finite number of seconds, 0 or more");
        delay = delayLeft = seconds;
        return this;
    }

    /// <param name="loops">How many times to play; -1 for ever. 0 counts as 1.</param>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot, float period = 0)
    {
        if (ease == Ease.Curve && curve == null)
            throw new ArgumentException("the curve ease needs a curve: SetEase(curve)", nameof(ease));
        Ease = ease;
        Overshoot = overshoot;
        Period = period;
        return this;
    }

    /// <summary>Eases along a curve: its value at (progress × the curve's last key time).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        this.curve = curve;
        Ease = Ease.Curve;
        return this;
    }

    public Tween SetAutoKill(bool autoKill = true)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>True: real time (ignores the time scale); false: game time.</summary>
    public Tween SetUpdate(bool independentUpdate)
    {
        IsIndependentUpdate = independentUpdate;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public virtual Tween SetRelative(bool relative = true)
    {
        if (HasStarted)
            throw new InvalidOperationException("a tween is made relative before it starts");
        IsRelative = relative;
        return this;
    }

    /// <summary>Goes on playing.</summary>
    public void Play()
    {
        if (!IsActive || IsPlaying)
            return;
        IsPlaying = true;
        OnPlay?.Invoke();
    }

    public void Pause()
    {
        if (!IsActive || !IsPlaying)
            return;
        IsPlaying = false;
        OnPause?.Invoke();
    }

    public void TogglePause()
    {
        if (IsPlaying) Pause();
        else Play();
    }

    /// <summary>Back to the start and playing; <paramref name="includeDelay"/> waits the delay again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive)
            return;
        GoBackToStart(includeDelay);
        IsPlaying = true;
        OnPlay?.Invoke();
    }

    /// <summary>Back to the start, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!IsActive)
            return;
        GoBackToStart(includeDelay);
        IsPlaying = false;
        OnRewind?.Invoke();
    }

    private void GoBackToStart(bool includeDelay)
    {
        IsComplete = false;
        CompletedLoops = 0;
        elapsed = 0;
        delayLeft = includeDelay ? delay : 0;
        if (HasStarted)
        {
            Reset();
            ApplyLoop(0, 0);
        }
    }

    /// <summary>Jumps to the end (of the current loop when it loops for ever), runs the completion and, with auto-kill, kills the tween.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || IsNested || completing)
            return;
        delayLeft = 0;
        completing = true;
        try
        {
            EnsureStarted();
            elapsed = Loops < 0 ? (CompletedLoops + 1) * Duration : FullDuration;
            Render(forceEnd: true);
        }
        finally
        {
            completing = false;
        }
        if (killWhenCompleted)
        {
            killWhenCompleted = false;
            Kill();
        }
    }

    /// <summary>Jumps to a time of the loops (without the delay).</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!IsActive || IsNested)
            return;
        delayLeft = 0;
        EnsureStarted();
        if (seconds < elapsed)
        {
            IsComplete = false;
            CompletedLoops = 0;
            Reset();
        }
        elapsed = Math.Max(0, seconds);
        Render(forceEnd: false);
        if (andPlay) Play();
        else Pause();
    }

    /// <summary>Stops the tween for good; <paramref name="complete"/> first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsComplete)
        {
            // Asked from inside its own completion: the kill waits until the completion ran.
            if (completing)
            {
                killWhenCompleted = true;
                return;
            }
            Complete();
        }
        if (!IsActive)
            return;
        IsActive = false;
        IsPlaying = false;
        KillNested();
        OnKill?.Invoke();
    }

    private protected virtual void KillNested()
    {
    }

    /// <summary>Advances by the frame's time; false once the tween is finished with (killed).</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
            return false;
        if (Target is EngineObject { IsDestroyed: true })
        {
            // What it changed is gone: nothing to set any more, nothing to call.
            IsActive = false;
            return false;
        }
        if (!IsPlaying || IsComplete)
            return true;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0)
                return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        bool first = !HasStarted;
        EnsureStarted();
        if (first)
            OnStart?.Invoke();
        if (!IsActive)
            return false;
        elapsed += dt;
        Render(forceEnd: false);
        return IsActive;
    }

    /// <summary>Takes the start values when not taken yet.</summary>
    internal void EnsureStarted()
    {
        if (HasStarted)
            return;
        HasStarted = true;
        Startup();
    }

    /// <summary>Puts the tween at <see cref="elapsed"/>: the loops passed complete their step, then the current loop applies.</summary>
    private void Render(bool forceEnd)
    {
        bool done;
        int loop;
        float position;
        if (Duration <= 0)
        {
            done = true;
            loop = Loops < 0 ? CompletedLoops : Loops - 1;
            position = 0;
        }
        else
        {
            loop = (int)Math.Min(elapsed / Duration, int.MaxValue - 1);
            position = elapsed - loop * Duration;
            done = forceEnd || (Loops >= 0 && loop >= Loops);
            if (done)
            {
                loop = Loops < 0 ? Math.Max(CompletedLoops, loop - 1) : Loops - 1;
                position = Duration;
            }
        }

        while (CompletedLoops < loop)
        {
            ApplyLoop(Duration, CompletedLoops);
            CompletedLoops++;
            OnStepComplete?.Invoke();
            if (!IsActive)
                return;
            if (LoopType == LoopType.Restart)
                Reset();
        }
        ApplyLoop(Duration <= 0 ? 1 : position, loop);
        OnUpdate?.Invoke();
        if (!done || !IsActive || IsComplete)
            return;
        IsComplete = true;
        IsPlaying = false;
        CompletedLoops = loop + 1;
        try
        {
            OnStepComplete?.Invoke();
            OnComplete?.Invoke();
        }
        finally
        {
            // Completed even when a callback raised: an auto-kill tween goes, it is not kept for ever.
            if (AutoKill && !IsNested)
                Kill();
        }
    }

    private void ApplyLoop(float position, int loop)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float time = Duration <= 0 ? (backward ? 0 : Duration) : backward ? Duration - position : position;
        Evaluate(time, loop);
    }

    /// <summary>Eased progress 0..1 at a time of one loop.</summary>
    private protected float EasedAt(float time)
    {
        float t = Duration <= 0 ? 1 : Math.Clamp(time / Duration, 0, 1);
        if (Ease == Ease.Curve && curve != null)
            return curve.Evaluate(t * (curve.Duration > 0 ? curve.Duration : 1));
        return Easing.Evaluate(Ease, t, Overshoot, Period);
    }

    /// <summary>Takes the start values (called once, when the tween first plays or is first reached).</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at a time of one loop (0..Duration, already turned for yoyo).</summary>
    private protected abstract void Evaluate(float time, int loop);

    /// <summary>A new loop starts over (restart loops).</summary>
    private protected virtual void Reset()
    {
    }

    /// <summary>Driven by a sequence: puts the tween (and its loops) at a time of its own.</summary>
    internal void SetNestedTime(float time)
    {
        if (!IsActive)
            return;
        EnsureStarted();
        float end = Loops < 0 ? Duration : FullDuration;
        time = Math.Clamp(time, 0, end);
        if (time < elapsed)
        {
            IsComplete = false;
            CompletedLoops = 0;
            Reset();
        }
        elapsed = time;
        if (time >= end)
        {
            if (IsComplete)
                return;
            elapsed = end;
            Render(forceEnd: true);
            return;
        }
        Render(forceEnd: false);
    }

    /// <summary>The nested time span: delay plus one pass of the loops (infinite loops count once).</summary>
    internal float NestedSpan => delay + (Loops < 0 ? Duration : FullDuration);
}
