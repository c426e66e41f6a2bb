namespace Hotframe.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start value.</summary>
    Restart,

    /// <summary>Goes back to the start value, then forth again.</summary>
    Yoyo,

    /// <summary>Goes on from where the loop ended, by the same change each loop.</summary>
    Incremental,
}
