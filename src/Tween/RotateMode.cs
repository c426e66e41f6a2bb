namespace Hotframe.Tweening;

/// <summary>How a rotation tween reaches its angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (never more than 180° around).</summary>
    Fast,

    /// <summary>Every angle from its start to its end value, spinning more than once when they ask for it.</summary>
    FastBeyond360,

    /// <summary>Adds the angles to the rotation, around the world axes.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles to the rotation, around the object's own axes.</summary>
    LocalAxisAdd,
}
