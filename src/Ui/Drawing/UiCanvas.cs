using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui;

/// <summary>
/// Draws elements on the backend: keeps the transform from an element's coordinates to screen
/// pixels while the tree is walked, and turns pictures, nine-slices and texts into backend calls.
/// </summary>
internal sealed class UiCanvas
{
    private readonly Stack<(Vector2 Origin, Vector2 Scale)> saved = new();

    /// <summary>Starts a walk of the tree from the root, on a backend at a content scale.</summary>
    public void Begin(IRenderBackend backend, float contentScale)
    {
        Backend = backend;
        saved.Clear();
        Origin = Vector2.Zero;
        Scale = new Vector2(contentScale, contentScale);
    }

    public IRenderBackend Backend { get; private set; } = null!;

    /// <summary>Screen position of the current element's origin.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Screen pixels per unit of the current element.</summary>
    public Vector2 Scale { get; private set; }

    public void Push(UiElement element)
    {
        saved.Push((Origin, Scale));
        Origin += new Vector2(element.X, element.Y) * Scale;
        Scale *= new Vector2(element.ScaleX, element.ScaleY);
    }

    public void Pop() => (Origin, Scale) = saved.Pop();

    public Rect ToScreen(Rect local) =>
        new(Origin.X + local.X * Scale.X, Origin.Y + local.Y * Scale.Y, local.Width * Scale.X, local.Height * Scale.Y);

    public Vector2 ToScreen(Vector2 local) => Origin + local * Scale;

    public void DrawRectangle(Rect local, Color color)
    {
        if (color.A <= 0f)
            return;
        Backend.DrawRectangle(ToScreen(local), color);
    }

    /// <summary>Draws the outline of a rectangle of the current element, <paramref name="thickness"/> screen pixels wide.</summary>
    public void DrawOutline(Rect local, float thickness, Color color)
    {
        if (color.A <= 0f)
            return;
        Backend.DrawRectangleOutline(ToScreen(local), thickness, color);
    }

    /// <summary>Limits drawing to a rectangle of the current element until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect local) => Backend.PushClip(ToScreen(local));

    public void PopClip() => Backend.PopClip();

    /// <summary>Draws a picture into a rectangle of the current element, nine-sliced when it has slices.</summary>
    public void DrawPicture(UiTexture picture, Rect local, Color tint)
    {
        if (picture.Texture is not { } texture || tint.A <= 0f || local.Width <= 0 || local.Height <= 0)
            return;
        var dest = ToScreen(local);
        if (picture.Slices is not { } border)
        {
            Backend.DrawTexture(texture, picture.Region, dest, 0f, tint);
            return;
        }
        // Borders are in picture pixels and drawn at the current scale; when the rectangle is smaller
        // than both borders together they shrink in proportion.
        float left = border.Left * Scale.X, right = border.Right * Scale.X;
        float top = border.Top * Scale.Y, bottom = border.Bottom * Scale.Y;
        if (left + right > dest.Width && left + right > 0)
        {
            float k = dest.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > dest.Height && top + bottom > 0)
        {
            float k = dest.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        var src = picture.Region;
        Span<float> sx = [src.X, src.X + border.Left, src.XMax - border.Right, src.XMax];
        Span<float> sy = [src.Y, src.Y + border.Top, src.YMax - border.Bottom, src.YMax];
        Span<float> dx = [dest.X, dest.X + left, dest.XMax - right, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + top, dest.YMax - bottom, dest.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var s = new Rect(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var d = new Rect(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (s.Width <= 0 || s.Height <= 0 || d.Width <= 0.01f || d.Height <= 0.01f)
                    continue;
                Backend.DrawTexture(texture, s, d, 0f, tint);
            }
        }
    }

    /// <summary>Draws a picture into a rectangle of the current element, turned around the rectangle's centre.</summary>
    public void DrawTurned(UiTexture picture, Rect local, float degrees, Color tint)
    {
        if (picture.Texture is not { } texture || tint.A <= 0f || local.Width <= 0 || local.Height <= 0)
            return;
        var dest = ToScreen(local);
        var half = new Vector2(dest.Width / 2, dest.Height / 2);
        Backend.DrawTexture(texture, picture.Region, new Rect(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height), half, degrees, tint);
    }

    /// <summary>Draws a part of a picture (no slices) into a rectangle of the current element.</summary>
    public void DrawRegion(UiTexture picture, Rect source, Rect local, Color tint)
    {
        if (picture.Texture is not { } texture || tint.A <= 0f || local.Width <= 0 || local.Height <= 0)
            return;
        Backend.DrawTexture(texture, source, ToScreen(local), 0f, tint);
    }

    /// <summary>Draws one line of text with its top-left corner at a point of the current element.</summary>
    public void DrawText(Font font, string text, Vector2 local, float screenSize, Color color)
    {
        if (color.A <= 0f || text.Length == 0)
            return;
        var p = ToScreen(local);
        // Whole pixels keep glyphs crisp.
        Backend.DrawText(font, text, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), screenSize, color);
    }
}
