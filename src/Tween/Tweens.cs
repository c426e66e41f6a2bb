using Hotframe.Engine;

namespace Hotframe.Tweening;

/// <summary>
/// Makes tweens and acts on the ones playing. A tween made here plays from the next frame on, on
/// game time unless set otherwise; the engine's frame loop drives every tween.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of new tweens.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    internal static TweenManager? Manager => TweenManager.Current is { IsDestroyed: false } m ? m : null;

    /// <summary>A tween of any value that a getter reads and a setter writes.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) =>
        Register(new Tweener<T>(getter, setter, endValue, duration));

    /// <summary>A tween of a value that belongs to no object: from <paramref name="from"/> to <paramref name="to"/>, each step handed to <paramref name="onChange"/>.</summary>
    public static Tweener<float> Virtual(float from, float to, float duration, Action<float> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        float value = from;
        return To(() => value, v => onChange(value = v), to, duration);
    }

    /// <summary>A tween whose rule shows the state at each progress (see <see cref="ShapeTweener"/>).</summary>
    public static ShapeTweener Shape(Action startup, Action<float> apply, float duration, Action? reset = null, bool easeProgress = true) =>
        Register(new ShapeTweener(startup, apply, duration, reset, easeProgress));

    /// <summary>Calls <paramref name="callback"/> after a delay of game time (real time with <paramref name="ignoreTimeScale"/>).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var sequence = Sequence();
        sequence.AppendInterval(delay).AppendCallback(callback).SetUpdate(ignoreTimeScale);
        return sequence;
    }

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => ForEach(targetOrId, t => t.Kill(complete));

    public static int Complete(object targetOrId) => ForEach(targetOrId, static t => t.Complete());

    public static int Pause(object targetOrId) => ForEach(targetOrId, static t => t.Pause());

    public static int Play(object targetOrId) => ForEach(targetOrId, static t => t.Play());

    public static int Restart(object targetOrId) => ForEach(targetOrId, static t => t.Restart());

    public static bool IsTweening(object targetOrId)
    {
        var manager = Manager;
        if (manager == null)
            return false;
        foreach (var t in manager.Tweens)
            if (t.IsActive && t.IsPlaying && !t.IsNested && Matches(t, targetOrId))
                return true;
        return false;
    }

    public static int KillAll(bool complete = false) => ForEach(null, t => t.Kill(complete));

    public static int PauseAll() => ForEach(null, static t => t.Pause());

    public static int PlayAll() => ForEach(null, static t => t.Play());

    /// <summary>Tweens alive and playing (sequences count once).</summary>
    public static int PlayingCount
    {
        get
        {
            var manager = Manager;
            int n = 0;
            if (manager != null)
                foreach (var t in manager.Tweens)
                    if (t.IsActive && t.IsPlaying && !t.IsNested)
                        n++;
            return n;
        }
    }

    private static T Register<T>(T tween) where T : Tween
    {
        TweenManager.Ensure().Add(tween);
        return tween;
    }

    private static bool Matches(Tween t, object? targetOrId) =>
        targetOrId == null || Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId);

    private static int ForEach(object? targetOrId, Action<Tween> action)
    {
        var manager = Manager;
        if (manager == null)
            return 0;
        int n = 0;
        // A copy: the actions run callbacks, which may make or kill tweens.
        foreach (var t in manager.Tweens.ToArray())
        {
            if (!t.IsActive || t.IsNested || !Matches(t, targetOrId))
                continue;
            action(t);
            n++;
        }
        return n;
    }
}
