/*
 * Measures how far a point is from a shape, in the caller's units, and supplies repeatable noise.
 * Distances combine by simple arithmetic: the minimum of two joins their shapes. Noise blends two
 * Hash values, and Fbm adds up several layers of Noise. Nothing is stored between calls.
 */
using System.Numerics;

namespace Hotframe.UiArt;

/// <summary>Signed distance functions (negative inside) and a small noise source.</summary>
public static class Shapes
{
    public static float Circle(float x, float y, float cx, float cy, float r) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// Measures to a core rectangle shrunk by radius, then takes radius off, so radius may be at
    /// most half the shorter side. For a 100x100 box with radius 20, the corner point is 28.3 from
    /// the core and so 8.3 outside.
    /// </summary>
    public static float RoundedBox(float x, float y, float left, float top, float right, float bottom, float radius)
    {
        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        float hw = (right - left) / 2 - radius, hh = (bottom - top) / 2 - radius;
        float qx = MathF.Abs(x - cx) - hw, qy = MathF.Abs(y - cy) - hh;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    public static float Polygon(float x, float y, IReadOnlyList<Vector2> points)
    {
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, which closes the outline. Neighbouring points
        // must differ, or the projection divides by zero.
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, (w - e * t).Length());
            // Each edge crossed to the right of the point flips inside. The first test rules out
            // level edges, so the division is by a nonzero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// The ends are round and the stroke is twice halfWidth thick; a and b must differ.
    /// </summary>
    public static float Segment(float x, float y, Vector2 a, Vector2 b, float halfWidth)
    {
        var p = new Vector2(x, y);
        var e = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
        return (p - a - e * t).Length() - halfWidth;
    }

    /// <summary>
    /// Descending edges are allowed and reverse the curve; equal edges divide by zero.
    /// </summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static float Hash(int n)
    {
        // Relies on integer overflow wrapping. The mask leaves 0..2^31-1, which the division maps
        // into -1..1.
        n = (n << 13) ^ n;
        return 1f - ((n * (n * n * 15731 + 789221) + 1376312589) & 0x7fffffff) / 1073741824f;
    }

    /// <summary>Smooth 1D value noise in -1..1.</summary>
    public static float Noise(float x, int seed)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float u = f * f * (3 - 2 * f);
        // The seed moves the sampled stretch by 1013 cells, so neighbouring seeds give unrelated
        // curves over shorter ranges.
        return Hash(i + seed * 1013) * (1 - u) + Hash(i + 1 + seed * 1013) * u;
    }

    /// <summary>Several octaves of noise, roughly -1..1.</summary>
    public static float Fbm(float x, int seed, int octaves = 5)
    {
        float sum = 0, amplitude = 0.5f, frequency = 1;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(x * frequency, seed + o * 31) * amplitude;
            // A factor slightly off 2 keeps the layers' grid points from lining up away from zero.
            // Five amplitudes add up to 0.97, which bounds the sum.
            frequency *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum;
    }
}
