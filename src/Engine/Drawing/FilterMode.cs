namespace Hotframe.Engine.Drawing;

/// <summary>How a texture is sampled when drawn larger or smaller than its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: crisp pixel art.</summary>
    Point,

    /// <summary>Blend of the four nearest pixels: smooth pictures and text.</summary>
    Bilinear,
}
