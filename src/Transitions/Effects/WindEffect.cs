using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// The starting picture is blown off the screen from left to right in ragged streaks, uncovering the new
/// one; the screen is obscured from the first frame. <see cref="Size"/> (0 to 1) is the width of the
/// ragged edge as a share of the screen. Uniform: <c>size</c>.
/// </summary>
public sealed class WindEffect : TransitionEffect
{
    public WindEffect(Shader? shader, float duration, float size)
        : base("wind", duration, 0f, shader)
    {
        CheckRange(size, 0, 1, nameof(size));
        Size = size;
    }

    public float Size { get; }

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution) =>
        shader.SetFloat("size", Size);
}
