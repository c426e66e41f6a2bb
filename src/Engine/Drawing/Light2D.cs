using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A 2D light: what lies within <see cref="Range"/> world units of its object is tinted towards
/// its colour times <see cref="Intensity"/> (above 1 it brightens), fully at the centre and fading
/// to nothing at the edge. <see cref="ShadowStrength"/> (0..1) darkens what lies beyond its reach: with one light of
/// strength 1, only what it reaches is seen. Renderers read the lights when they draw; several
/// lights multiply.
/// </summary>
public sealed class Light2D : Component
{
    // Filled by the frame renderer for each frame's drawing.
    private static readonly List<Light2D> active = [];

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1;

    public float Range { get; set; } = 5;

    public float ShadowStrength { get; set; }

    internal static void BeginFrame() => active.Clear();

    internal static void Collect(Light2D light) => active.Add(light);

    internal static void EndFrame() => active.Clear();

    /// <summary>The colour as the lights of this frame show it at a world point.</summary>
    internal static Color Apply(Color color, Vector3 at)
    {
        foreach (var light in active)
            color *= light.TintAt(at);
        return color;
    }

    /// <summary>The factor this light puts on a colour at a world point.</summary>
    public Color TintAt(Vector3 at)
    {
        var centre = Transform.Position;
        float dx = at.X - centre.X, dy = at.Y - centre.Y;
        float range = Math.Max(Range, 1e-4f);
        float reach = Math.Clamp(1 - (dx * dx + dy * dy) / (range * range), 0, 1);
        float dark = 1 - Math.Clamp(ShadowStrength, 0, 1);
        float i = Math.Max(Intensity, 0);
        // From the shadow's grey beyond its reach to its colour times its intensity at its centre;
        // an intensity above 1 brightens what it reaches.
        return new Color(
            dark + (Color.R * i - dark) * reach,
            dark + (Color.G * i - dark) * reach,
            dark + (Color.B * i - dark) * reach,
            1);
    }
}
