using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// Shows a <see cref="Sprite"/> at its object's place in the world: the sprite's pivot on the
/// object's position, turned and scaled with the object. Its material's main colour tints it, the
/// main texture's offset and tiling move and repeat the picture inside its box, and its shader (if
/// any) draws it; the 2D lights tint it where it stands.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's colours; white shows them as they are.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite around its pivot, left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite around its pivot, top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The world-space box around the sprite as the object places, turns and scales it;
    /// an empty box at the object's position without a sprite.</summary>
    public Rect Bounds
    {
        get
        {
            var position = Transform.Position;
            if (Sprite is not { } sprite)
                return new Rect(position.X, position.Y, 0, 0);
            var local = sprite.Bounds;
            var matrix = Transform.LocalToWorldMatrix;
            Span<Vector2> corners =
            [
                Corner(local.X, local.Y), Corner(local.XMax, local.Y),
                Corner(local.X, local.YMax), Corner(local.XMax, local.YMax),
            ];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                minX = Math.Min(minX, c.X);
                minY = Math.Min(minY, c.Y);
                maxX = Math.Max(maxX, c.X);
                maxY = Math.Max(maxY, c.Y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);

            Vector2 Corner(float x, float y)
            {
                var world = Vector3.Transform(new Vector3(x, y, 0), matrix);
                return new Vector2(world.X, world.Y);
            }
        }
    }

    internal override bool HasContent => Sprite is not null;

    internal override void Draw(IRenderBackend backend, CameraView view)
    {
        var sprite = Sprite!;
        var material = Material is { IsDestroyed: false } m ? m : null;
        var tint = Tint(Color, Transform.Position);
        if (sprite.Texture.IsDestroyed || tint.A <= 0)
            return;
        var matrix = Transform.LocalToWorldMatrix;
        var origin = Vector3.Transform(Vector3.Zero, matrix);
        var xAxis = Vector3.Transform(Vector3.UnitX, matrix) - origin;
        var yAxis = Vector3.Transform(Vector3.UnitY, matrix) - origin;
        var pixelsPerUnit = view.PixelsPerUnit;
        var viewport = view.PixelRect;

        // Screen y points down, so world directions flip their y on the way.
        var screenX = new Vector2(xAxis.X, -xAxis.Y) * pixelsPerUnit;
        var width = screenX.Length() * sprite.Size.X;
        var height = new Vector2(yAxis.X, -yAxis.Y).Length() * pixelsPerUnit * sprite.Size.Y;
        if (width <= 0 || height <= 0)
            return;
        var pivot = view.ToScreen(origin);
        var reach = MathF.Sqrt(width * width + height * height);
        if (pivot.X + reach < viewport.X || pivot.X - reach > viewport.XMax
            || pivot.Y + reach < viewport.Y || pivot.Y - reach > viewport.YMax)
            return;

        // A negative scale on one axis mirrors the picture; it shows as a vertical flip after the turn.
        var mirrored = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X < 0;
        var flipX = FlipX;
        var flipY = FlipY ^ mirrored;
        var source = sprite.Rect;
        if (material != null)
        {
            // Offset and tiling are in parts of the picture; the texture repeats past its edges.
            var offset = material.MainTextureOffset;
            var tiling = material.MainTextureScale;
            source = new Rect(source.X + offset.X * source.Width, source.Y - offset.Y * source.Height,
                source.Width * tiling.X, source.Height * tiling.Y);
        }
        source = new Rect(source.X, source.Y, flipX ? -source.Width : source.Width, flipY ? -source.Height : source.Height);
        var pivotX = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        var pivotFromTop = flipY ? sprite.Pivot.Y : 1 - sprite.Pivot.Y;
        var rotation = MathF.Atan2(screenX.Y, screenX.X) * (180f / MathF.PI);
        var shader = material?.Shader is { IsDestroyed: false } s ? s : null;
        if (shader != null)
        {
            material!.ApplyTo(shader);
            backend.BeginShader(shader);
        }
        try
        {
            backend.DrawTexture(sprite.Texture, source, new Rect(pivot.X, pivot.Y, width, height),
                new Vector2(pivotX * width, pivotFromTop * height), rotation, tint);
        }
        finally
        {
            if (shader != null)
                backend.EndShader();
        }
    }
}
