using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>A picture stretched over the element's rectangle (nine-sliced when the picture has slices).</summary>
public sealed class UiPicture : UiElement
{
    public UiTexture? Texture { get; set; }

    internal override void Draw(UiCanvas canvas)
    {
        if (Texture is not null)
            canvas.DrawPicture(Texture, new Rect(0, 0, Width, Height), Color);
    }
}
