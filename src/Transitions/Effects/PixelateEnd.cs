namespace Hotframe.Transitions;

/// <summary>How the blocks of a pixelate transition go out once they are at their largest.</summary>
public enum PixelateEnd
{
    /// <summary>The picture shrinks into the centre of the screen.</summary>
    ToPoint = 0,
    /// <summary>The picture grows past the screen's edges while it darkens.</summary>
    Zoom = 1,
    /// <summary>The picture is squeezed from the sides into a vertical line.</summary>
    Horizontal = 2,
    /// <summary>The picture is squeezed from above and below into a horizontal line.</summary>
    Vertical = 3,
}
