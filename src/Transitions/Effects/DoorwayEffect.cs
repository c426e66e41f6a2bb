using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// The starting picture splits into two doors that swing open towards the viewer while the new screen
/// comes forward from the distance; the screen is obscured from the first frame (the doors cover it).
/// In reverse, dark doors swing shut over the screen as it falls back into the distance (obscured once
/// they are shut, at <see cref="ReverseCloseShare"/> of the time), then the shut doors fade from the new
/// screen. <see cref="Perspective"/> is how much a door's edge grows as it swings (0 flat), <see cref="Depth"/>
/// how far away the far screen is (0 none: it is drawn at 1 / (1 + depth) of its size when the doors are
/// shut). Uniforms: <c>opening</c> (0 shut, 1 open), <c>doorFade</c>, <c>perspective</c>, <c>farScale</c>,
/// <c>reverse</c>.
/// </summary>
public sealed class DoorwayEffect : TransitionEffect
{
    public const float ReverseCloseShare = 0.75f;

    public DoorwayEffect(Shader? shader, float duration, float perspective, float depth, bool runEffectInReverse)
        : base("doorway", duration, runEffectInReverse ? duration * ReverseCloseShare : 0f, shader)
    {
        CheckRange(perspective, 0, 10, nameof(perspective));
        CheckRange(depth, 0, 100, nameof(depth));
        Perspective = perspective;
        Depth = depth;
        Reverse = runEffectInReverse;
    }

    public float Perspective { get; }

    public float Depth { get; }

    public bool Reverse { get; }

    protected internal override void SetUniforms(Shader shader, float time, Vector2 resolution)
    {
        var progress = ProgressAt(time);
        float opening, fade;
        if (Reverse)
        {
            opening = 1 - Math.Clamp(progress / ReverseCloseShare, 0, 1);
            fade = Math.Clamp((progress - ReverseCloseShare) / (1 - ReverseCloseShare), 0, 1);
        }
        else
        {
            opening = progress;
            fade = 0;
        }
        shader.SetFloat("opening", opening);
        shader.SetFloat("doorFade", fade);
        shader.SetFloat("perspective", Perspective);
        // Shut doors in reverse hide the change of scene: the new screen behind them is at full size.
        shader.SetFloat("farScale", fade > 0 ? 1f : 1f / (1f + Depth * (1f - opening)));
        shader.SetInt("reverse", Reverse ? 1 : 0);
    }
}
