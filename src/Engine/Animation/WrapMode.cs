namespace Hotframe.Engine;

/// <summary>What a clip does past its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once and stops on its last frame.</summary>
    Once,

    /// <summary>Starts over.</summary>
    Loop,

    /// <summary>Plays backwards to the start, then forwards again.</summary>
    PingPong,

    /// <summary>Holds the last frame and keeps playing (its time goes on).</summary>
    ClampForever,
}
