/*
 * Checks the arithmetic and argument rules of the transition effects by calling them directly,
 * with no game loop and no drawing. Bad values must be refused in the constructor or factory
 * method itself. The remaining tests sample pure functions of time, which is why null can stand
 * for the shader throughout.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions.Tests;

public sealed class EffectParameterTests
{
    /// <summary>
    /// Each case is a delegate, so the exception is thrown inside the test that expects it and not
    /// while the list is being built.
    /// </summary>
    public static TheoryData<string, Action> Refused => new()
    {
        { "a negative duration", () => new BlurEffect(null, -1, 10) },
        { "a duration that is not a number", () => new WindEffect(null, float.NaN, 0.5f) },
        { "an endless duration", () => new RippleEffect(null, float.PositiveInfinity, 0.1f, 1) },
        { "a duration of days", () => new PixelateEffect(null, 1e6f, PixelateEnd.Zoom) },
        { "a negative faded delay", () => new FadeEffect(null, -0.5f, Color.Black) },
        { "no slices", () => SlicesEffect.Vertical(0) },
        { "more slices than pixels", () => SlicesEffect.Triangle(1_000_000) },
        { "a pixelate end that does not exist", () => new PixelateEffect(null, 1, (PixelateEnd)7) },
        { "a blur wider than the screen", () => new BlurEffect(null, 1, 1e9f) },
        { "a square grid of zero columns", () => new SquaresEffect(null, 1, new Vector2(0, 4), 0.5f, Color.Black) },
        { "a smoothness beyond 1", () => new SquaresEffect(null, 1, new Vector2(4, 4), 2, Color.Black) },
        { "a ripple amplitude of many screens", () => new RippleEffect(null, 1, 40, 1) },
        { "a doorway depth that is not a number", () => new DoorwayEffect(null, 1, 0.5f, float.NaN, false) },
        { "a wind edge wider than the screen", () => new WindEffect(null, 1, 1.5f) },
        { "no mask picture", () => new ImageMaskEffect(null, null!, Color.Black) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Values_no_transition_can_use_are_refused_with_the_parameter_named(string what, Action make)
    {
        // ThrowsAny also accepts derived types, such as those for null or out-of-range arguments.
        var e = Assert.ThrowsAny<ArgumentException>(make);
        Assert.False(string.IsNullOrEmpty(e.ParamName), what);
    }

    [Fact]
    public void Each_pixelate_end_is_about_equally_likely()
    {
        // The fixed seed makes the counts repeatable. With 4000 draws over four ends about 1000
        // fall on each, and 10 percent either way is allowed; a value outside 0 to 3 would fail on
        // the array index.
        var random = new Random(1234);
        var counts = new int[4];
        for (var i = 0; i < 4000; i++)
            counts[(int)PixelateEffect.RandomEnd(random)]++;
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
    }

    public static TheoryData<float, float> FadeAmounts => new()
    {
        { 0, 0 }, { 0.25f, 0.5f }, { 0.5f, 1 }, { 0.9f, 1 }, { 1.25f, 0.5f }, { 1.5f, 0 }, { 3, 0 },
    };

    [Theory]
    [MemberData(nameof(FadeAmounts))]
    public void A_fade_rises_holds_its_colour_for_the_delay_and_falls(float time, float amount)
    {
        // With a delay of 0.5 the fade rises until 0.5, holds until 1 and falls until 1.5, so 1.25
        // is halfway down and gives 0.5.
        var fade = new FadeEffect(null, 0.5f, Color.Blue);
        Assert.Equal(amount, fade.AmountAt(time), 4);
    }

    [Fact]
    public void The_fallback_covers_fully_at_the_obscured_moment_and_clears_at_the_end()
    {
        // A blur of 2 seconds is obscured at 1, so its cover climbs to that moment and falls
        // evenly after it. Slices are obscured from the start and therefore begin at full cover.
        var blur = new BlurEffect(null, 2, 10);
        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f], new[] { 0f, 0.5f, 1f, 1.5f, 2f }.Select(blur.FallbackCover));
        var slices = SlicesEffect.Vertical(3);
        Assert.Equal(1f, slices.FallbackCover(0));
    }
}
