/*
 * Parses hex colours into float channels and blends them: Ramp finds the two stops around a
 * position and leaves the mixing to Lerp.
 */
using System.Globalization;

namespace Hotframe.UiArt;

/// <summary>A straight (not premultiplied) colour, channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads two digits per channel, with an optional fourth pair for alpha: "#ffffff40" gives an
    /// alpha of 64/255, about 0.25, and six digits give 1.
    /// </summary>
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float Channel(int i) => int.Parse(h.AsSpan(i * 2, 2), NumberStyles.HexNumber) / 255f;
        return new Rgba(Channel(0), Channel(1), Channel(2), h.Length >= 8 ? Channel(3) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Clamping lets callers pass positions outside 0..1 and get the end colours.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Colour along a list of (position, colour) stops, positions ascending.</summary>
    public static Rgba Ramp(float t, params (float At, Rgba Color)[] stops)
    {
        // Needs at least one stop. Returning here also means t lies past the previous stop in the
        // loop, so the division there is by more than zero.
        if (t <= stops[0].At) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var (a, ca) = stops[i - 1];
                var (b, cb) = stops[i];
                return Lerp(ca, cb, (t - a) / (b - a));
            }
        }
        return stops[^1].Color;
    }
}
