using Hotframe.Engine.Drawing;

namespace Hotframe.Engine;

/// <summary>
/// Key-framed changes of an object and its children over time: number curves on properties of
/// transforms and sprite renderers, sprite frames, and events at times. A curve names its object by
/// a path below the animated one ("" for itself, "arm/hand" for a grandchild) and a property:
/// "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.x|y|z", "color.r|g|b|a" (of the
/// object's sprite renderer) or "enabled" (the sprite renderer; above 0.5 is on).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> curves = [];
    private readonly List<SpriteTrack> spriteTracks = [];
    private readonly List<(float Time, Action Callback)> events = [];

    public AnimationClip(string name = "Clip")
    {
        Name = name;
    }

    public string Name { get; set; }

    public WrapMode WrapMode { get; set; } = WrapMode.Loop;

    /// <summary>Seconds: the time of the last key, frame or event.</summary>
    public float Length { get; private set; }

    internal IReadOnlyList<CurveBinding> Curves => curves;

    internal IReadOnlyList<SpriteTrack> SpriteTracks => spriteTracks;

    internal IReadOnlyList<(float Time, Action Callback)> Events => events;

    /// <exception cref="ArgumentException">The property is not one a clip animates.</exception>
    public void SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var target = Parse(property);
        curves.RemoveAll(c => c.Path == (path ?? "") && c.Property == target);
        curves.Add(new CurveBinding(path ?? "", target, curve));
        Length = Math.Max(Length, curve.Duration);
    }

    /// <summary>Shows the sprites one after another, <paramref name="framesPerSecond"/> of them a second.</summary>
    public void SetSpriteFrames(string path, Sprite[] frames, float framesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Length == 0 || !float.IsFinite(framesPerSecond) || framesPerSecond <= 0)
            throw new ArgumentException("sprite frames need at least one sprite and a positive rate");
        spriteTracks.RemoveAll(t => t.Path == (path ?? ""));
        spriteTracks.Add(new SpriteTrack(path ?? "", [.. frames], 1 / framesPerSecond));
        Length = Math.Max(Length, frames.Length / framesPerSecond);
    }

    /// <summary>Calls <paramref name="callback"/> each time playing passes <paramref name="time"/>.</summary>
    public void AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!float.IsFinite(time) || time < 0)
            throw new ArgumentOutOfRangeException(nameof(time), time, "an event's time is a finite number of seconds, 0 or more");
        events.Add((time, callback));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Length = Math.Max(Length, time);
    }

    private static AnimatedProperty Parse(string property) => property switch
    {
        "localPosition.x" => AnimatedProperty.PositionX,
        "localPosition.y" => AnimatedProperty.PositionY,
        "localPosition.z" => AnimatedProperty.PositionZ,
        "localScale.x" => AnimatedProperty.ScaleX,
        "localScale.y" => AnimatedProperty.ScaleY,
        "localScale.z" => AnimatedProperty.ScaleZ,
        "localEulerAngles.x" => AnimatedProperty.AngleX,
        "localEulerAngles.y" => AnimatedProperty.AngleY,
        "localEulerAngles.z" => AnimatedProperty.AngleZ,
        "color.r" => AnimatedProperty.ColorR,
        "color.g" => AnimatedProperty.ColorG,
        "color.b" => AnimatedProperty.ColorB,
        "color.a" => AnimatedProperty.ColorA,
        "enabled" => AnimatedProperty.Enabled,
        _ => throw new ArgumentException("a clip animates localPosition, localScale and localEulerAngles (.x, .y, .z), color (.r, .g, .b, .a) and enabled, not " + property, nameof(property)),
    };

    internal enum AnimatedProperty
    {
        PositionX, PositionY, PositionZ, ScaleX, ScaleY, ScaleZ, AngleX, AngleY, AngleZ, ColorR, ColorG, ColorB, ColorA, Enabled,
    }

    internal sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

    internal sealed record SpriteTrack(string Path, Sprite[] Frames, float FrameTime);
}
