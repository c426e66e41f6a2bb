/*
 * Checks the easing functions and animation curves that shape a tween's progress. Most tests call
 * Easing.Evaluate or AnimationCurve.Evaluate directly with a time and compare the number returned.
 * Only the curve ease test plays a real tween, stepping the loop with Run from the LoopFixture
 * base class.
 */
using Hotframe.Engine;
using Hotframe.Tweening;

namespace Hotframe.Tween.Tests;

public sealed class EasingTests : LoopFixture
{
    /// <summary>
    /// Curve is left out because it has no equation of its own: it needs an AnimationCurve, and
    /// SetEase refuses it without one.
    /// </summary>
    public static TheoryData<Ease> Every => new(Enum.GetValues<Ease>().Where(e => e != Ease.Curve));

    [Theory]
    [MemberData(nameof(Every))]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_stays_continuous(Ease ease)
    {
        // The ends are compared exactly, without tolerance, so a tween lands on its end value and
        // not just beside it.
        Assert.Equal(0, Easing.Evaluate(ease, 0));
        Assert.Equal(1, Easing.Evaluate(ease, 1));
        float previous = 0;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(float.IsFinite(v));
            // No jump larger than the steepest ease (expo, elastic) makes in a thousandth.
            Assert.True(MathF.Abs(v - previous) < 0.08f, $"{ease} jumps at {i / 1000f}: {previous} → {v}");
            previous = v;
        }
    }

    /// <summary>
    /// Values worked out from the equations and compared to four decimals. InQuad at 0.5 is 0.5² =
    /// 0.25, and OutQuad mirrors it as 1 − 0.25 = 0.75. InOutCubic at 0.75 is 1 − 4 × 0.25³ =
    /// 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void Known_points_of_the_equations(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_pass_the_middle_at_one_half_and_are_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        // Symmetry means f(t) = 1 − f(1 − t): InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75.
        // Walking the lower half is enough, since each step also reads its mirror point.
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
            Assert.Equal(1 - Easing.Evaluate(ease, 1 - t), Easing.Evaluate(ease, t), 0.0001f);
    }

    [Fact]
    public void Back_overshoots_and_elastic_swings_past_the_end()
    {
        // The samples run from 0.01 to 0.99 and leave out both ends, where the value is fixed at 0
        // or 1.
        var steps = Enumerable.Range(1, 99).Select(i => i / 100f).ToList();
        Assert.True(steps.Max(t => Easing.Evaluate(Ease.OutBack, t)) > 1.05f);
        Assert.True(steps.Min(t => Easing.Evaluate(Ease.InBack, t)) < -0.05f);
        Assert.True(steps.Max(t => Easing.Evaluate(Ease.OutElastic, t)) > 1.1f);
        Assert.True(Enumerable.Range(1, 99).Count(i => Easing.Evaluate(Ease.OutElastic, i / 100f) < 1) > 5);
        // A smaller overshoot stays nearer the end.
        float big = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f, 3f));
        float small = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f, 0.5f));
        Assert.True(big > small);
    }

    /// <summary>
    /// The tween goes from 0 to 10, so a curve value of 2 gives 20, beyond the end value. The last
    /// key decides where it stops: 1 × 10 = 10. The second run takes the total to about 2.2
    /// seconds, past the duration of 2, so the final value is also seen to stay.
    /// </summary>
    [Fact]
    public void A_curve_ease_follows_its_keys_over_the_duration()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2), new Keyframe(2, 1));
        float value = 0;
        Tweens.Virtual(0, 10, 2, v => value = v).SetEase(curve);
        Run(1, 0.125);
        Assert.Equal(20, value, 3); // half the duration is the curve's time 1: progress 2
        Run(1.2, 0.125);
        Assert.Equal(10, value);
        Assert.Throws<ArgumentException>(() => Tweens.Virtual(0, 1, 1, _ => { }).SetEase(Ease.Curve));
    }

    [Fact]
    public void The_curve_is_hermite_between_keys_and_flat_outside()
    {
        // The line rises by 2 per unit of time, so time 1 gives 2. Times before the first key or
        // after the last return that key's value, 0 and 4.
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(2, line.Evaluate(1), 4);
        Assert.Equal(0, line.Evaluate(-5));
        Assert.Equal(4, line.Evaluate(9));
        var s = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, s.Evaluate(0.5f), 4);
        // A cubic with flat ends gives 3 × 0.01 − 2 × 0.001 = 0.028 here, well under the 0.1 of a
        // straight line.
        Assert.True(s.Evaluate(0.1f) < 0.1f);
        // A curve without keys evaluates to 0 and does not throw, while a key whose time is not a
        // number is refused when it is added.
        Assert.Equal(0, new AnimationCurve().Evaluate(3));
        Assert.Throws<ArgumentException>(() => new AnimationCurve().AddKey(float.NaN, 1));
    }
}
