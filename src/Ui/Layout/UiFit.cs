/*
 * Computes the position and scale that fit a component of one size to a root of another, by
 * dividing root size by component size and centring what is left over.
 */
using System.Numerics;

namespace Hotframe.Ui;

/// <summary>Where a component of a size goes on a root of a size under a fit mode, and at what scale.</summary>
public static class UiFit
{
    public static (Vector2 Position, Vector2 Scale) Place(UiFitMode mode, Vector2 component, Vector2 root, Vector2 offset = default)
    {
        // A zero size would make the divisions below infinite or undefined.
        if (component.X <= 0 || component.Y <= 0)
            return (offset, Vector2.One);
        switch (mode)
        {
            case UiFitMode.Stretch:
                return (Vector2.Zero, root / component);
            case UiFitMode.FitWidth:
                {
                    float k = root.X / component.X;
                    return (new Vector2(0, (root.Y - component.Y * k) / 2), new Vector2(k, k));
                }
            case UiFitMode.FitHeight:
                {
                    float k = root.Y / component.Y;
                    return (new Vector2((root.X - component.X * k) / 2, 0), new Vector2(k, k));
                }
            case UiFitMode.FitInside:
                {
                    // The smaller ratio keeps both sides inside: 100×50 on 400×300 gives min(4, 6)
                    // = 4, so 400×200 placed at (0, 50).
                    float k = Math.Min(root.X / component.X, root.Y / component.Y);
                    return ((root - component * k) / 2, new Vector2(k, k));
                }
            default:
                return (offset, Vector2.One);
        }
    }
}
