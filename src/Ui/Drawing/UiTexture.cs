using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui;

/// <summary>
/// A picture the UI shows: a region of an engine texture, with optional nine-slice borders, and a
/// reference count for pictures that come from outside the packages (external loads release them).
/// </summary>
public sealed class UiTexture
{
    public UiTexture(Texture2D texture) : this(texture, new Rect(0, 0, texture.Width, texture.Height))
    {
    }

    /// <summary>An empty wrapper: it shows nothing (what a loader gets for an asset that is no picture).</summary>
    public UiTexture()
    {
    }

    public UiTexture(Texture2D texture, Rect region, UiSliceBorder? slices = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Region = region;
        Slices = slices;
    }

    /// <summary>The engine texture; null for an empty wrapper.</summary>
    public Texture2D? Texture { get; }

    /// <summary>The part of <see cref="Texture"/> that is the picture, in texture pixels.</summary>
    public Rect Region { get; }

    /// <summary>Borders that keep their size when the picture is stretched; null stretches the whole.</summary>
    public UiSliceBorder? Slices { get; }

    public float Width => Region.Width;

    public float Height => Region.Height;

    public int RefCount { get; private set; }

    public void AddRef() => RefCount++;

    /// <summary>Lowers the count; never below zero.</summary>
    public void Release()
    {
        if (RefCount > 0)
            RefCount--;
    }
}
