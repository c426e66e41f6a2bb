using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// A grid of <see cref="SquareSize"/> squares (columns, rows) grows over the screen, each square at its own
/// moment, until the colour covers it all half-way (obscured); then the squares shrink away from the new
/// screen. <see cref="Smoothness"/> (0 to 1) spreads each square's growth over a longer time. Uniforms:
/// <c>amount</c>, <c>squares</c>, <c>smoothness</c>, <c>color</c>.
/// </summary>
public sealed class SquaresEffect : TransitionEffect
{
    public const float MaxSquares = 1024f;

    public SquaresEffect(Shader? shader, float duration, Vector2 squareSize, float smoothness, Color color)
        : base("squares", duration, duration / 2, shader)
    {
        CheckRange(squareSize.X, 1, MaxSquares, "squareSize.x");
        CheckRange(squareSize.Y, 1, MaxSquares, "squareSize.y");
        CheckRange(smoothness, 0, 1, nameof(smoothness));
        SquareSize = squareSize;
        Smoothness = smoothness;
        Color = color;
    }

    public Vector2 SquareSize { get; }

    public float Smoothness { get; }

    public Color Color { get; }

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution)
    {
        shader.SetFloat("amount", Peak(time));
        shader.SetVector("squares", SquareSize);
        shader.SetFloat("smoothness", Smoothness);
        shader.SetColor("color", Color);
    }
}
