using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>A rectangle filled with its colour (dimming layers, separators).</summary>
public sealed class UiRectangle : UiElement
{
    internal override void Draw(UiCanvas canvas) => canvas.DrawRectangle(new Rect(0, 0, Width, Height), Color);
}
