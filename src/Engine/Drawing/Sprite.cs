using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A part of a texture placed in the world: which pixels (<see cref="Rect"/>, origin at the
/// texture's top-left), which point of them sits on the object's position (<see cref="Pivot"/>,
/// 0..1 from the bottom-left, y up like the world), and how many pixels make one world unit.
/// </summary>
public sealed class Sprite : EngineObject
{
    private string name = "Sprite";

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public Texture2D Texture { get; }

    /// <summary>The pixels of <see cref="Texture"/> that the sprite shows; origin top-left, y down.</summary>
    public Rect Rect { get; }

    /// <summary>The anchor within the sprite, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The sprite's size in world units, before the object's scale.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The sprite's box around its pivot, in world units before the object's scale.</summary>
    public Rect Bounds => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>A sprite of <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0
            || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"not inside the {texture.Width}x{texture.Height} texture");
        return new Sprite(texture, rect, pivot, pixelsPerUnit) { Name = texture.Name };
    }

    /// <summary>A sprite of the whole texture, anchored at its centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
}
