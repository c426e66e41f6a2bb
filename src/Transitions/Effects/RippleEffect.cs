using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// Rings of waves run out from the centre over the starting picture, growing until half-way (obscured: the
/// picture still covers the screen), then the new screen shows through the waves as they calm.
/// <see cref="Amplitude"/> is the strongest displacement as a share of the screen height,
/// <see cref="Speed"/> how fast the rings run, in waves per second. Uniforms: <c>amount</c>, <c>mixing</c>
/// (0 to 1 of the new screen), <c>amplitude</c>, <c>speed</c>, <c>time</c>.
/// </summary>
public sealed class RippleEffect : TransitionEffect
{
    public RippleEffect(Shader? shader, float duration, float amplitude, float speed)
        : base("ripple", duration, duration / 2, shader)
    {
        CheckRange(amplitude, 0, 1, nameof(amplitude));
        CheckRange(speed, -1000, 1000, nameof(speed));
        Amplitude = amplitude;
        Speed = speed;
    }

    public float Amplitude { get; }

    public float Speed { get; }

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution)
    {
        var progress = ProgressAt(time);
        shader.SetFloat("amount", Peak(time));
        shader.SetFloat("mixing", Math.Clamp(2 * progress - 1, 0, 1));
        shader.SetFloat("amplitude", Amplitude);
        shader.SetFloat("speed", Speed);
        shader.SetFloat("time", time);
    }
}
