using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// One screen transition: how long it runs, when the screen is fully covered (the moment the game
/// changes its scene), and how each frame looks. The kit draws the effect over the whole screen through
/// its <see cref="Shader"/>, drawing the screen as it is now (<c>texture0</c>) and giving the shader the
/// screen as it was when the transition began (<c>fromTexture</c>), the progress from 0 to 1
/// (<c>progress</c>) and the target size in pixels (<c>resolution</c>); <see cref="SetUniforms"/> adds the
/// effect's own values. Both screen textures are render targets, so their rows run bottom-up:
/// <c>fragTexCoord</c> has y = 1 at the top of the screen.
/// </summary>
/// <remarks>
/// Without a shader (one that could not be found, or was not a shader) the effect keeps its timing and
/// events and fades through black instead.
/// </remarks>
public abstract class TransitionEffect
{
    /// <summary>The longest any effect may run, in seconds: longer values are taken as a mistake.</summary>
    public const float MaxDuration = 3600f;

    protected TransitionEffect(string name, float duration, float obscuredAt, Shader? shader)
    {
        CheckSeconds(duration, nameof(duration));
        CheckSeconds(obscuredAt, nameof(obscuredAt));
        if (obscuredAt > duration)
            throw new ArgumentOutOfRangeException(nameof(obscuredAt), obscuredAt, "the screen must be covered before the effect ends");
        Name = name;
        Duration = duration;
        ObscuredAt = obscuredAt;
        Shader = shader;
    }

    public string Name { get; }

    /// <summary>Seconds from the first frame drawn to the complete event.</summary>
    public float Duration { get; }

    /// <summary>Seconds from the first frame drawn to the screen-obscured event.</summary>
    public float ObscuredAt { get; }

    public Shader? Shader { get; }

    /// <summary>The progress at <paramref name="time"/> seconds: 0 at the start, 1 at the end.</summary>
    public float ProgressAt(float time) => Duration <= 0 ? 1f : Math.Clamp(time / Duration, 0f, 1f);

    /// <summary>Sets the effect's own uniforms for the frame <paramref name="time"/> seconds into the transition.</summary>
    protected internal virtual void SetUniforms(Shader shader, float time, Vector2 resolution) { }

    /// <summary>How much of the screen the shaderless fallback covers with black: rising to the obscured moment, then falling.</summary>
    internal float FallbackCover(float time)
    {
        if (time < ObscuredAt)
            return time / ObscuredAt;
        var rest = Duration - ObscuredAt;
        return rest <= 0 ? 1f : Math.Clamp(1f - (time - ObscuredAt) / rest, 0f, 1f);
    }

    /// <summary>0 at the start and the end, 1 in the middle: for effects that cover, then uncover.</summary>
    protected float Peak(float time) => 1f - MathF.Abs(2f * ProgressAt(time) - 1f);

    /// <summary>Refuses a time that is not a number of seconds from 0 to <see cref="MaxDuration"/>.</summary>
    public static void CheckSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0 || seconds > MaxDuration)
            throw new ArgumentOutOfRangeException(name, seconds, $"{name} must be a number of seconds from 0 to {MaxDuration}");
    }

    /// <summary>Refuses a value that is not a finite number in the given range.</summary>
    public static void CheckRange(float value, float min, float max, string name)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number from {min} to {max}");
    }

    public override string ToString() => $"{Name} transition ({Duration} s)";
}
