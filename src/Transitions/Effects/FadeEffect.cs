using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// Fades the screen to a colour, holds it for <see cref="FadedDelay"/> seconds (obscured at the start of
/// the hold), and fades back to the new screen. Uniforms: <c>amount</c> (0 to 1 of colour), <c>color</c>.
/// </summary>
public sealed class FadeEffect : TransitionEffect
{
    /// <summary>Seconds of each fade, to the colour and back.</summary>
    public const float FadeTime = 0.5f;

    public FadeEffect(Shader? shader, float fadedDelay, Color color)
        : base("fade", 2 * FadeTime + Checked(fadedDelay), FadeTime, shader)
    {
        FadedDelay = fadedDelay;
        Color = color;
    }

    public float FadedDelay { get; }

    public Color Color { get; }

    /// <summary>How much of the colour covers the screen at <paramref name="time"/>.</summary>
    public float AmountAt(float time) =>
        time < FadeTime ? time / FadeTime
        : time < FadeTime + FadedDelay ? 1f
        : Math.Clamp(1f - (time - FadeTime - FadedDelay) / FadeTime, 0f, 1f);

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution)
    {
        shader.SetFloat("amount", AmountAt(time));
        shader.SetColor("color", Color);
    }

    private static float Checked(float fadedDelay)
    {
        CheckSeconds(fadedDelay, nameof(fadedDelay));
        return fadedDelay;
    }
}
