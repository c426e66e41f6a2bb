using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A line through points, drawn by the cameras: its width goes from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> (world units) and its colour from <see cref="StartColor"/> to
/// <see cref="EndColor"/> along it. Points are in world space, or in the object's own space when
/// <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Most points one line holds.</summary>
    public const int MaxPositions = 65536;

    private Vector3[] positions = [];
    private int count;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0 || value > MaxPositions)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"a line holds 0 to {MaxPositions} points");
            if (value > positions.Length)
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such point on the line");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "no such point on the line");

    public void SetPositions(Vector3[] points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions, 0);
    }

    internal override bool HasContent => count >= 2;

    internal override void Draw(IRenderBackend backend, CameraView view)
    {
        var matrix = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        int segments = Loop ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = Vector3.Transform(positions[i], matrix);
            var b = Vector3.Transform(positions[(i + 1) % count], matrix);
            float along = (i + 0.5f) / segments;
            DrawSegment(this, backend, view, a, b, along, StartWidth, EndWidth, StartColor, EndColor);
        }
    }

    /// <summary>One piece of a line or trail, its width and colour taken at <paramref name="along"/> (0..1).</summary>
    internal static void DrawSegment(Renderer renderer, IRenderBackend backend, CameraView view, Vector3 a, Vector3 b, float along,
        float startWidth, float endWidth, Color startColor, Color endColor)
    {
        float width = (startWidth + (endWidth - startWidth) * along) * view.PixelsPerUnit;
        var color = renderer.Tint(Color.Lerp(startColor, endColor, along), (a + b) / 2);
        if (width <= 0 || color.A <= 0)
            return;
        backend.DrawLine(view.ToScreen(a), view.ToScreen(b), width, color);
    }
}
