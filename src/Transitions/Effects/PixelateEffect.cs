using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// The screen breaks into ever larger blocks, then the blocks go out by <see cref="End"/> (to black); the
/// screen is obscured half-way and the new screen comes back the same way in reverse. Uniforms:
/// <c>amount</c> (0 at the ends, 1 half-way) and <c>endEffect</c> (the <see cref="PixelateEnd"/> as an int).
/// </summary>
public sealed class PixelateEffect : TransitionEffect
{
    public PixelateEffect(Shader? shader, float duration, PixelateEnd end)
        : base("pixelate", duration, duration / 2, shader)
    {
        if (!Enum.IsDefined(end))
            throw new ArgumentOutOfRangeException(nameof(end), end, "not a pixelate end effect");
        End = end;
    }

    public PixelateEnd End { get; }

    /// <summary>One of the four end effects, each equally likely.</summary>
    public static PixelateEnd RandomEnd(Random random) => (PixelateEnd)random.Next(4);

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution)
    {
        shader.SetFloat("amount", Peak(time));
        shader.SetInt("endEffect", (int)End);
    }
}
