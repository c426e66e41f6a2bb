using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// The screen blurs up to <see cref="BlurMax"/> pixels and darkens to black half-way (obscured), then the
/// new screen comes out of the dark and sharpens. Uniforms: <c>amount</c> (0 at the ends, 1 half-way),
/// <c>blurMax</c>.
/// </summary>
public sealed class BlurEffect : TransitionEffect
{
    /// <summary>The widest blur, in pixels.</summary>
    public const float MaxBlur = 256f;

    public BlurEffect(Shader? shader, float duration, float blurMax)
        : base("blur", duration, duration / 2, shader)
    {
        CheckRange(blurMax, 0, MaxBlur, nameof(blurMax));
        BlurMax = blurMax;
    }

    public float BlurMax { get; }

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution)
    {
        shader.SetFloat("amount", Peak(time));
        shader.SetFloat("blurMax", BlurMax);
    }
}
