using System.Numerics;

namespace Hotframe.Tweening;

/// <summary>The offsets of punches and shakes: each starts and ends at zero, so the value comes back where it was.</summary>
internal static class Shakes
{
    /// <summary>Most way points of one shake, whatever the vibrato asks for.</summary>
    internal const int MaxPoints = 1024;

    private static int seed = 17;

    /// <summary>
    /// A punch: towards <paramref name="punch"/> and back, <paramref name="vibrato"/> times,
    /// dying away; <paramref name="elasticity"/> 0..1 is how far each swing goes past the start.
    /// </summary>
    internal static Vector3 Punch(Vector3 punch, float progress, int vibrato, float elasticity)
    {
        if (progress <= 0 || progress >= 1)
            return Vector3.Zero;
        int swings = Math.Clamp(vibrato, 1, MaxPoints);
        float wave = MathF.Sin(progress * swings * MathF.PI);
        if (wave < 0)
            wave *= Math.Clamp(elasticity, 0, 1);
        return punch * (wave * (1 - progress));
    }

    /// <summary>
    /// The way points of a shake over <paramref name="duration"/>: <paramref name="vibrato"/> per
    /// second, each within <paramref name="strength"/> on every axis; <paramref name="randomness"/>
    /// (0..180) turns them away from a plain back-and-forth. The last point is zero.
    /// </summary>
    internal static Vector3[] Points(float duration, Vector3 strength, int vibrato, float randomness)
    {
        int count = Math.Clamp((int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)), 2, MaxPoints);
        var random = new Random(Interlocked.Increment(ref seed));
        float spread = Math.Clamp(randomness, 0, 180) / 180f;
        var points = new Vector3[count + 1];
        float sign = 1;
        for (int i = 0; i < count; i++)
        {
            var regular = new Vector3(sign, sign, sign);
            var loose = new Vector3(Next(random), Next(random), Next(random));
            points[i] = strength * Vector3.Lerp(regular, loose, spread);
            sign = -sign;
        }
        points[count] = Vector3.Zero;
        return points;
    }

    /// <summary>The offset at a progress along the way points, fading to nothing when <paramref name="fadeOut"/>.</summary>
    internal static Vector3 Along(Vector3[] points, float progress, bool fadeOut)
    {
        if (progress <= 0 || progress >= 1)
            return Vector3.Zero;
        // From zero to the first point, then point to point, ending at zero.
        float at = progress * (points.Length - 1);
        int i = (int)at;
        float f = at - i;
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        var offset = Vector3.Lerp(from, points[i], f);
        return fadeOut ? offset * (1 - progress) : offset;
    }

    private static float Next(Random random) => (float)(random.NextDouble() * 2 - 1);
}
