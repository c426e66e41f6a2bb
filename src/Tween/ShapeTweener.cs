namespace Hotframe.Tweening;

/// <summary>
/// A tween whose value at each moment comes from its own rule: the rule takes the values when the
/// tween starts and is then asked for the state at each eased progress 0..1. Punches, shakes,
/// rotations that add angles and blendable changes are made this way.
/// </summary>
public sealed class ShapeTweener : Tween
{
    private readonly Action startup;
    private readonly Action<float> apply;
    private readonly Action? reset;
    private readonly bool easeProgress;

    /// <param name="startup">Takes the start values (once, when the tween starts).</param>
    /// <param name="apply">Shows the state at a progress 0..1.</param>
    /// <param name="reset">A loop starts over (restart loops).</param>
    /// <param name="easeProgress">False: the rule gets the raw progress and does its own easing.</param>
    internal ShapeTweener(Action startup, Action<float> apply, float duration, Action? reset = null, bool easeProgress = true)
        : base(duration)
    {
        this.startup = startup ?? throw new ArgumentNullException(nameof(startup));
        this.apply = apply ?? throw new ArgumentNullException(nameof(apply));
        this.reset = reset;
        this.easeProgress = easeProgress;
    }

    private protected override void Startup() => startup();

    private protected override void Evaluate(float time, int loop) =>
        apply(easeProgress ? EasedAt(time) : Duration <= 0 ? 1 : Math.Clamp(time / Duration, 0, 1));

    private protected override void Reset() => reset?.Invoke();
}
