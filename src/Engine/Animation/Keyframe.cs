namespace Hotframe.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve leaves and enters it with.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope of the curve arriving at this key (value per second).</summary>
    public float InTangent;

    /// <summary>Slope of the curve leaving this key.</summary>
    public float OutTangent;

    public Keyframe(float time, float value)
        : this(time, value, 0, 0)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value})";
}
