using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>The short forms of the drawing calls.</summary>
public static class RenderBackendExtensions
{
    /// <summary>The whole texture, stretched over <paramref name="destination"/>.</summary>
    public static void DrawTexture(this IRenderBackend backend, Texture2D texture, Rect destination, Color tint) =>
        backend.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), destination, Vector2.Zero, 0f, tint);

    /// <summary>Part of a texture, unturned.</summary>
    public static void DrawTexture(this IRenderBackend backend, Texture2D texture, Rect source, Rect destination, Color tint) =>
        backend.DrawTexture(texture, source, destination, Vector2.Zero, 0f, tint);

    /// <summary>Part of a texture turned around the destination's corner.</summary>
    public static void DrawTexture(this IRenderBackend backend, Texture2D texture, Rect source, Rect destination, float rotationDegrees, Color tint) =>
        backend.DrawTexture(texture, source, destination, Vector2.Zero, rotationDegrees, tint);

    /// <summary>Text in the default font.</summary>
    public static void DrawText(this IRenderBackend backend, string text, Vector2 position, float size, Color color) =>
        backend.DrawText(FontRegistry.Default, text, position, size, color);

    /// <summary>Text centred on <paramref name="centre"/>.</summary>
    public static void DrawTextCentred(this IRenderBackend backend, Font font, string text, Vector2 centre, float size, Color color)
    {
        var box = backend.MeasureText(font, text, size);
        backend.DrawText(font, text, centre - box / 2, size, color);
    }
}
