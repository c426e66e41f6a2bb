using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>A picture stretched over the element's rectangle (nine-sliced when the picture has slices),
/// optionally turned around its centre and spinning (busy indicators).</summary>
public sealed class UiPicture : UiElement
{
    public UiTexture? Texture { get; set; }

    /// <summary>Degrees clockwise around the centre; pictures with slices are not turned.</summary>
    public float Rotation { get; set; }

    /// <summary>Degrees per second the picture turns by itself (UI time, which pauses with nothing).</summary>
    public float SpinSpeed { get; set; }

    internal override void Tick(float deltaTime)
    {
        if (SpinSpeed != 0 && IsShown)
            Rotation = (Rotation + SpinSpeed * deltaTime) % 360f;
    }

    internal override void Draw(UiCanvas canvas)
    {
        if (Texture is null)
            return;
        var box = new Rect(0, 0, Width, Height);
        if (Rotation != 0 && Texture.Slices is null)
            canvas.DrawTurned(Texture, box, Rotation, Color);
        else
            canvas.DrawPicture(Texture, box, Color);
    }
}
