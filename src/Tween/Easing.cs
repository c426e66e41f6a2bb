/*
 * Turns a linear progress into an eased one with pure arithmetic and no stored state. Evaluate
 * settles both ends first, then picks a formula by ease; the back, elastic and bounce families go
 * through the private helpers. Those helpers are mostly written in their "out" form: an "in" ease
 * mirrors it as 1 - f(1 - t), and an in-out ease runs each half at double speed and half height,
 * meeting at 0.5.
 */
namespace Hotframe.Tweening;

/// <summary>The easing equations: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>How far "back" eases overshoot.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2;

    /// <param name="overshoot">Back: how far it overshoots. Elastic: the amplitude (at least 1).</param>
    /// <param name="period">Elastic: the oscillation period as a fraction of the duration (0: 0.3, or 0.45 in-out).</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0)
    {
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and OutExpo at 1 about 0.999.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        // Curve has no arm here and falls to the last one, so it comes out linear, as does an
        // undefined value.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - 4 * Pow(1 - t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1 - Pow(1 - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8 * Pow(t, 4) : 1 - 8 * Pow(1 - t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1 - Pow(1 - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16 * Pow(t, 5) : 1 - 16 * Pow(1 - t, 5),
            Ease.InExpo => MathF.Pow(2, 10 * (t - 1)),
            Ease.OutExpo => 1 - MathF.Pow(2, -10 * t),
            Ease.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2, 20 * t - 10) : 1 - 0.5f * MathF.Pow(2, -20 * t + 10),
            Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
            Ease.OutCirc => MathF.Sqrt(1 - (t - 1) * (t - 1)),
            Ease.InOutCirc => t < 0.5f ? 0.5f * (1 - MathF.Sqrt(1 - 4 * t * t)) : 0.5f * (MathF.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1),
            Ease.InBack => t * t * ((overshoot + 1) * t - overshoot),
            Ease.OutBack => OutBack(t, overshoot),
            Ease.InOutBack => t < 0.5f ? 0.5f * InBackScaled(2 * t, overshoot * 1.525f) : 0.5f * (OutBack(2 * t - 1, overshoot * 1.525f) + 1),
            Ease.InElastic => 1 - OutElastic(1 - t, overshoot, period == 0 ? 0.3f : period),
            Ease.OutElastic => OutElastic(t, overshoot, period == 0 ? 0.3f : period),
            Ease.InOutElastic => t < 0.5f
                ? 0.5f * (1 - OutElastic(1 - 2 * t, overshoot, period == 0 ? 0.45f : period))
                : 0.5f * (OutElastic(2 * t - 1, overshoot, period == 0 ? 0.45f : period) + 1),
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1 - OutBounce(1 - 2 * t)) : 0.5f * (OutBounce(2 * t - 1) + 1),
            _ => t,
        };
    }

    private static float Pow(float x, int n)
    {
        // Starts at x and multiplies n - 1 times, so n must be at least 1.
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float InBackScaled(float t, float s) => t * t * ((s + 1) * t - s);

    private static float OutBack(float t, float s)
    {
        // With u = t - 1 the cubic gives 0 at t = 0 and 1 at t = 1, passing above 1 between: t =
        // 0.5 with s = 1.70158 gives about 1.088.
        float u = t - 1;
        return u * u * ((s + 1) * u + s) + 1;
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        // An amplitude below 1 would make Asin(1 / a) NaN. The shift makes the sine equal -1 / a
        // at t = 0, so the wave starts at 0; for a = 1 it is a quarter period.
        float a = MathF.Max(1, amplitude);
        float shift = period / (2 * MathF.PI) * MathF.Asin(1 / a);
        return a * MathF.Pow(2, -10 * t) * MathF.Sin((t - shift) * (2 * MathF.PI) / period) + 1;
    }

    private static float OutBounce(float t)
    {
        // Four parabolas of the same steepness, joined where they touch 1. As n is d squared, the
        // first reaches 1 at t = 1 / d; the later ones dip to 0.75, 0.9375 and 0.984375. For t =
        // 0.5 the second gives 0.0156 + 0.75, about 0.766.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
