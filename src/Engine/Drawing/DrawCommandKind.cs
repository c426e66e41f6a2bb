/*
 * Tags headless drawing calls; member names appear in RequireTarget's error.
 */
namespace Hotframe.Engine.Drawing;

public enum DrawCommandKind
{
    Texture,
    Rectangle,
    /// <summary>
    /// Recorded with its top colour only.
    /// </summary>
    Gradient,
    RoundedRectangle,
    Outline,
    Line,
    Text,
}
