using System.Numerics;
using static Hotframe.UiArt.Shapes;

namespace Hotframe.UiArt;

/// <summary>The small pictures of the patch screen: panels, buttons, the bar, the gallery frame,
/// page dots, the emblem, glows and shades. Nine-slice pictures keep their corners intact at any size
/// (their borders are listed in the package description).</summary>
public static class Widgets
{
    public sealed record Theme(string FillTop, string FillBottom, string Border, string Light, string Dark, string Edge);

    public static readonly Theme Normal = new("#1c1330", "#0d0a1a", "#e9bd72", "#ffe1a0", "#e0973a", "#8a5518");
    public static readonly Theme Hexie = new("#10203a", "#08111f", "#a8cdf5", "#d4eaff", "#5d93dc", "#24497a");

    /// <summary>A dark, rounded panel with a soft shadow and a thin coloured border.</summary>
    public static Canvas Panel(Theme theme)
    {
        const int size = 96, inset = 10;
        const float radius = 20;
        var c = new Canvas(size, size);
        c.Paint((x, y) => Canvas.Cover(RoundedBox(x, y, inset - 2, inset + 1, size - inset + 2, size - inset + 4, radius), 8f) * 0.45f,
            Rgba.Hex("#000000"));
        float Box(float x, float y) => RoundedBox(x, y, inset, inset, size - inset, size - inset, radius);
        c.Paint((x, y) => Canvas.Cover(Box(x, y)), (_, y) =>
            Rgba.Lerp(Rgba.Hex(theme.FillTop), Rgba.Hex(theme.FillBottom), (y - inset) / (size - 2 * inset)).WithAlpha(0.88f));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Box(x, y) + 1.25f) - 1.0f), Rgba.Hex(theme.Border).WithAlpha(0.95f));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Box(x, y) + 5f) - 0.5f), Rgba.Hex(theme.Border).WithAlpha(0.18f));
        return c;
    }

    /// <summary>A glossy pill button, 160 × 60, the pill inset by 4 × 3 pixels for its shadow.</summary>
    public static Canvas Button(Theme theme)
    {
        const int w = 160, h = 60;
        var c = new Canvas(w, h);
        c.Paint((x, y) => Canvas.Cover(Pill(x, y - 2.5f), 3f) * 0.5f, Rgba.Hex("#000000"));
        c.Paint((x, y) => Canvas.Cover(Pill(x, y)), (_, y) =>
            Rgba.Lerp(Rgba.Hex(theme.Light), Rgba.Hex(theme.Dark), (y - 3) / (h - 8)));
        c.Paint((x, y) => Canvas.Cover(RoundedBox(x, y, 10, 6, w - 10, h / 2f, 12)) * 0.28f, Rgba.Hex("#ffffff"));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Pill(x, y) + 0.75f) - 0.75f), Rgba.Hex(theme.Edge));
        return c;
    }

    /// <summary>The pill alone in white, tinted by the button's states (lighter on hover, darker when pressed).</summary>
    public static Canvas ButtonMask()
    {
        var c = new Canvas(160, 60);
        c.Paint((x, y) => Canvas.Cover(Pill(x, y)), Rgba.Hex("#ffffff"));
        return c;
    }

    private static float Pill(float x, float y) => RoundedBox(x, y, 4, 3, 156, 55, 26);

    public static Canvas BarTrack()
    {
        const int w = 64, h = 24;
        var c = new Canvas(w, h);
        float Box(float x, float y) => RoundedBox(x, y, 0.5f, 0.5f, w - 0.5f, h - 0.5f, 11.5f);
        c.Paint((x, y) => Canvas.Cover(Box(x, y)), (_, y) => Rgba.Lerp(Rgba.Hex("#000000b0"), Rgba.Hex("#1a1a2a90"), y / h));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Box(x, y) + 0.6f) - 0.6f), Rgba.Hex("#ffffff40"));
        return c;
    }

    /// <summary>The bar's fill in light greys: the package tints it for each look.</summary>
    public static Canvas BarFill()
    {
        const int w = 48, h = 16;
        var c = new Canvas(w, h);
        float Box(float x, float y) => RoundedBox(x, y, 0, 0, w, h, 8);
        c.Paint((x, y) => Canvas.Cover(Box(x, y)), (_, y) => Rgba.Ramp(y / h,
            (0f, Rgba.Hex("#ffffff")), (0.55f, Rgba.Hex("#d8d8d8")), (1f, Rgba.Hex("#9a9a9a"))));
        c.Paint((x, y) => Canvas.Cover(RoundedBox(x, y, 4, 2, w - 4, h * 0.45f, 3)) * 0.55f, Rgba.Hex("#ffffff"));
        return c;
    }

    /// <summary>A rounded frame ring with a shadow, transparent inside, laid over a gallery picture.</summary>
    public static Canvas Frame(Theme theme)
    {
        const int size = 64;
        var c = new Canvas(size, size);
        float Box(float x, float y) => RoundedBox(x, y, 8, 8, size - 8, size - 8, 16);
        c.Paint((x, y) => Box(x, y) > -2 ? Canvas.Cover(RoundedBox(x, y, 6, 8, size - 6, size - 4, 18), 6f) * 0.5f : 0, Rgba.Hex("#000000"));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Box(x, y) + 1.5f) - 1.5f), Rgba.Hex(theme.Border));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Box(x, y) + 4f) - 0.5f), Rgba.Hex("#00000060"));
        return c;
    }

    public static Canvas Dot()
    {
        var c = new Canvas(16, 16);
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, 8, 8, 6)), Rgba.Hex("#ffffff"));
        return c;
    }

    public static Canvas Glow(int size)
    {
        var c = new Canvas(size, size);
        c.Paint((x, y) =>
        {
            float t = Math.Clamp(1 - Circle(x, y, size / 2f, size / 2f, 0) / (size / 2f), 0, 1);
            return t * t * t;
        }, Rgba.Hex("#ffffff"));
        return c;
    }

    /// <summary>Darkens the lower part of the screen so the texts there read on any background.</summary>
    public static Canvas Shade()
    {
        var c = new Canvas(4, 256);
        c.Paint((_, y) => SmoothStep(0.30f, 1f, y / 256f) * 0.72f, Rgba.Hex("#05030c"));
        return c;
    }

    /// <summary>A ring of dots fading round: turned by the screen while it waits.</summary>
    public static Canvas Spinner()
    {
        const int size = 64, dots = 10;
        var c = new Canvas(size, size);
        for (int i = 0; i < dots; i++)
        {
            float angle = -MathF.PI * 2 * i / dots - MathF.PI / 2; // the tail trails a clockwise turn
            float cx = size / 2f + MathF.Cos(angle) * 23, cy = size / 2f + MathF.Sin(angle) * 23;
            float alpha = 1f - 0.85f * i / dots;
            float r = 5.2f - 2.2f * i / dots;
            c.Paint((x, y) => Canvas.Cover(Circle(x, y, cx, cy, r)), Rgba.Hex("#ffffff").WithAlpha(alpha));
        }
        return c;
    }

    /// <summary>A neutral crest: a silver ring around a dark disc with a four-pointed star.</summary>
    public static Canvas Emblem()
    {
        const int size = 256;
        const float mid = size / 2f;
        var c = new Canvas(size, size);
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, mid, mid + 4, 118), 10f) * 0.5f, Rgba.Hex("#000000"));
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, mid, mid, 116)), (_, y) =>
            Rgba.Lerp(Rgba.Hex("#f4f7fb"), Rgba.Hex("#8c9bb0"), y / size));
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, mid, mid, 102)), (x, y) =>
            Rgba.Lerp(Rgba.Hex("#24345a"), Rgba.Hex("#0a1020"), Circle(x, y, mid, mid - 30, 0) / 130));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Circle(x, y, mid, mid, 94)) - 0.8f), Rgba.Hex("#c8d6ea80"));
        c.Paint((x, y) => { float t = Math.Clamp(1 - Circle(x, y, mid, mid, 0) / 80, 0, 1); return t * t * 0.55f; }, Rgba.Hex("#9cc7ff"));
        var big = Star(mid, mid, 72, 15, 0);
        var small = Star(mid, mid, 40, 10, MathF.PI / 4);
        c.Paint((x, y) => Canvas.Cover(Polygon(x, y, small)), Rgba.Hex("#b9d3f2c0"));
        c.Paint((x, y) => Canvas.Cover(Polygon(x, y, big)), (x, y) =>
            Rgba.Lerp(Rgba.Hex("#ffffff"), Rgba.Hex("#a9c6ec"), (y - mid + 72) / 144));
        return c;
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner, float rotation)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float angle = rotation + MathF.PI * i / 4 - MathF.PI / 2;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return points;
    }
}
