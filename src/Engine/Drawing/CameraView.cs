using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>A camera's projection worked out once for a frame: world points to target pixels.</summary>
internal readonly struct CameraView(Rect pixelRect, Vector2 centre, Vector2 visibleSize)
{
    public Rect PixelRect { get; } = pixelRect;

    public float PixelsPerUnit { get; } = pixelRect.Height / visibleSize.Y;

    public Vector2 ToScreen(Vector3 world) => new(
        PixelRect.X + ((world.X - centre.X) / visibleSize.X + 0.5f) * PixelRect.Width,
        PixelRect.Y + (0.5f - (world.Y - centre.Y) / visibleSize.Y) * PixelRect.Height);
}
