namespace Hotframe.Engine.Drawing;

/// <summary>What a camera does to its part of the target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills its viewport with the background colour.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}
