using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// The starting picture, cut into <see cref="Divisions"/> slices, moves off the screen and uncovers the new
/// one; the screen is obscured from the first frame (the picture covers it). Vertical slices slide up and
/// down; triangle slices cut each column along its diagonal and the halves part. The kit carries both
/// shaders. Uniform: <c>divisions</c>.
/// </summary>
public sealed class SlicesEffect : TransitionEffect
{
    /// <summary>Seconds the slices take to leave.</summary>
    public const float SlideTime = 1.0f;

    /// <summary>More slices than pixels make no sense; scripts are held to this.</summary>
    public const int MaxDivisions = 1024;

    private SlicesEffect(string name, Shader shader, int divisions) : base(name, SlideTime, 0f, shader)
    {
        if (divisions < 1 || divisions > MaxDivisions)
            throw new ArgumentOutOfRangeException(nameof(divisions), divisions, $"divisions must be from 1 to {MaxDivisions}");
        Divisions = divisions;
    }

    public int Divisions { get; }

    public static SlicesEffect Vertical(int divisions) => new("vertical slices", BuiltInShaders.VerticalSlices, divisions);

    public static SlicesEffect Triangle(int divisions) => new("triangle slices", BuiltInShaders.TriangleSlices, divisions);

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution) =>
        shader.SetFloat("divisions", Divisions);
}
