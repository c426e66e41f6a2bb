/*
 * Composes landscapes on a Canvas from back to front: the sky, then lights and stars, then ranges,
 * water or trees, so that later paint covers earlier paint. Each public scene calls the private
 * helpers, which turn distances and noise from Shapes into coverage through Canvas.Cover. Y grows
 * downwards, so a crest is a smaller number than its foot. Random placement and noise use fixed
 * seeds, which makes a scene repeatable at a given size. Where corners are rounded, that comes
 * last, so the mask cuts everything painted before it.
 */
using System.Numerics;
using static Hotframe.UiArt.Shapes;

namespace Hotframe.UiArt;

/// <summary>The large pictures: the dusk landscape behind the patch screen and the three gallery scenes.
/// Everything is placed in fractions of the picture size, so any resolution shows the same scene.</summary>
public static class Scenery
{
    public static Canvas Dusk(int w, int h)
    {
        var c = new Canvas(w, h);
        // The last colour holds from 0.72 down to the bottom edge, behind the ranges.
        c.Fill((_, y) => Rgba.Ramp(y / h,
            (0f, Rgba.Hex("#070b24")), (0.28f, Rgba.Hex("#171a4a")), (0.48f, Rgba.Hex("#40286a")),
            (0.58f, Rgba.Hex("#8c4478")), (0.66f, Rgba.Hex("#e58a6c")), (0.72f, Rgba.Hex("#ffc38c"))));

        Glow(c, w * 0.5f, h * 0.66f, w * 0.55f, h * 0.30f, Rgba.Hex("#ffb07a"), 0.45f);
        Stars(c, 0.58f, seed: 11, density: 1f / 2600);
        Moon(c, w * 0.80f, h * 0.17f, h * 0.030f);

        // Base is the foot of a range and Amp its greatest rise, so the first one has its crest
        // between 0.50 and 0.70 of the height. The order is farthest first, because each range
        // paints over those before it.
        var layers = new (float Base, float Amp, float Freq, string Color, string Rim)[]
        {
            (0.70f, 0.20f, 2.6f, "#7a4a86", "#d08ca0"),
            (0.78f, 0.15f, 3.6f, "#4c2d69", "#8e5482"),
            (0.87f, 0.12f, 4.8f, "#2a1843", "#4f3062"),
            (0.97f, 0.09f, 6.5f, "#110a20", "#221530"),
        };
        Ranges(c, layers, seed: 3, Rgba.Hex("#d58aa5"), mistAlpha: 0.20f, mistDepth: 0.025f);
        return c;
    }

    /// <summary>The demo game's title screen: the meadow at night under a starry sky, gems glinting in
    /// the grass. The middle is left calm for the login window; the top for the game's name.</summary>
    public static Canvas NightMeadow(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Fill((_, y) => Rgba.Ramp(y / h,
            (0f, Rgba.Hex("#060a22")), (0.32f, Rgba.Hex("#121846")), (0.52f, Rgba.Hex("#2a2262")),
            (0.64f, Rgba.Hex("#553073")), (0.72f, Rgba.Hex("#9a5282"))));

        Glow(c, w * 0.5f, h * 0.70f, w * 0.65f, h * 0.22f, Rgba.Hex("#e0809a"), 0.35f);
        Stars(c, 0.62f, seed: 47, density: 1f / 2200);
        Moon(c, w * 0.90f, h * 0.34f, h * 0.032f);

        // The last foot lies below the bottom edge at 1.04, so only the upper part of that hill is
        // seen, rising to 0.88 at most.
        var hills = new (float Base, float Amp, float Freq, string Color, string Rim)[]
        {
            (0.76f, 0.20f, 1.8f, "#3b2f6e", "#6e5494"),
            (0.85f, 0.22f, 2.4f, "#1c3152", "#40628a"),
            (0.95f, 0.22f, 2.0f, "#12372a", "#2e6a4c"),
            (1.04f, 0.16f, 3.0f, "#07170f", "#163826"),
        };
        // Sharpness 0 leaves out the creased crests altogether, and three octaves drop the finest
        // bumps, so these ranges are rounded.
        Ranges(c, hills, seed: 51, Rgba.Hex("#b48ac8"), mistAlpha: 0.16f, mistDepth: 0.02f, sharpness: 0f, octaves: 3);

        // Gems in the grass, where the login window leaves the meadow in sight.
        foreach (var (gx, gy, size) in new[] { (0.08f, 0.90f, 1f), (0.19f, 0.95f, 0.8f), (0.27f, 0.87f, 0.6f), (0.74f, 0.92f, 0.7f), (0.84f, 0.86f, 0.9f), (0.93f, 0.95f, 1.1f) })
            GemGlint(c, w * gx, h * gy, h * 0.014f * size);
        return c;
    }

    /// <summary>
    /// Draws a halo of six times r, then the dark body, then a light facet over its upper part.
    /// Swapping the last two would hide the facet.
    /// </summary>
    private static void GemGlint(Canvas c, float x, float y, float r)
    {
        Glow(c, x, y, r * 6, r * 6, Rgba.Hex("#ffcf70"), 0.35f);
        // Outline and facet share the top and side points. The facet ends at the centre while the
        // outline goes on to 1.3 r below it, which leaves the lower part dark.
        Vector2[] outline = [new(x, y - r * 1.2f), new(x + r, y - r * 0.3f), new(x, y + r * 1.3f), new(x - r, y - r * 0.3f)];
        Vector2[] facet = [new(x, y - r * 1.2f), new(x + r, y - r * 0.3f), new(x, y), new(x - r, y - r * 0.3f)];
        // Limits painting to a box of 2 r each way, wider than the gem's longest reach of 1.3 r.
        // The extra 2 makes up for the casts, which cut off fractions.
        int x0 = (int)(x - r * 2), y0 = (int)(y - r * 2), x1 = (int)(x + r * 2) + 2, y1 = (int)(y + r * 2) + 2;
        c.Paint((px, py) => Canvas.Cover(Polygon(px, py, outline)), Rgba.Hex("#e9a83a"), x0, y0, x1, y1);
        c.Paint((px, py) => Canvas.Cover(Polygon(px, py, facet)), Rgba.Hex("#ffe9a8"), x0, y0, x1, y1);
    }

    public static Canvas SeaSunrise(int w, int h)
    {
        var c = new Canvas(w, h);
        float horizon = h * 0.62f;
        c.Fill((_, y) => Rgba.Ramp(y / h,
            (0f, Rgba.Hex("#283a6e")), (0.30f, Rgba.Hex("#76679c")), (0.52f, Rgba.Hex("#f0a07c")), (0.62f, Rgba.Hex("#ffd9a0"))));
        // The sun's centre is 0.02 of the height above the horizon and its radius 0.075, so its
        // lower part would hang into the sea; the horizon test in the disc's paint cuts it off.
        float sx = w * 0.62f, sy = horizon - h * 0.02f, sr = h * 0.075f;
        Glow(c, sx, sy, h * 0.55f, h * 0.40f, Rgba.Hex("#ffd49a"), 0.55f);
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, sx, sy, sr)) * (y < horizon ? 1 : 0), Rgba.Hex("#fff4d6"));
        // Far islands on the horizon.
        var island = Heights(w, 2.5f, 21, v => MathF.Max(0, v) * h * 0.08f);
        c.Paint((x, y) =>
        {
            int xi = Math.Clamp((int)x, 0, w - 1);
            // The edges are given in descending order, which turns the curve round: full height up
            // to a tenth of the width, sinking to nothing at 0.45, so the islands stay clear of
            // the sun at 0.62.
            float fade = SmoothStep(0.45f, 0.1f, x / w);
            return Canvas.Cover(horizon - island[xi] * fade - y) * (y <= horizon ? 1 : 0);
        }, Rgba.Hex("#4a3e6e"));
        // The sea, with the sun's broken reflection.
        c.Paint((_, y) => y >= horizon ? 1 : 0, (_, y) => Rgba.Lerp(Rgba.Hex("#5a5a8a"), Rgba.Hex("#1a1c3c"), (y - horizon) / (h - horizon)));
        c.Paint((x, y) =>
        {
            if (y < horizon) return 0;
            float d = y - horizon;
            // The reflection widens towards the viewer: at 960x540 from about 29 pixels at the
            // horizon to about 142 at the bottom.
            float width = w * 0.03f + d * 0.55f;
            float across = MathF.Exp(-MathF.Pow((x - sx) / width, 2));
            // Stripes across the water. The factor 540 / h keeps their number the same at any
            // height, the term with d / h packs them closer further down, and the noise shifts
            // each column so they do not run straight.
            float wave = 0.5f + 0.5f * MathF.Sin(d * (0.16f + d / h * 0.5f) * 540f / h + Noise(x * 0.02f, 5) * 3);
            return across * SmoothStep(0.35f, 0.9f, wave) * 0.85f;
        }, Rgba.Hex("#ffdcaa"));
        // Bird and corner sizes are written for a height of 270, so at 540 they double and the
        // first bird's wing spans 18 pixels.
        float s = h / 270f;
        foreach (var (bx, by, size) in new[] { (0.25f, 0.22f, 1f), (0.30f, 0.18f, 0.8f), (0.34f, 0.25f, 0.65f) })
            Bird(c, w * bx, h * by, 9 * s * size, 1.3f * s);
        RoundCorners(c, 20 * s);
        return c;
    }

    public static Canvas AuroraPeaks(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Fill((_, y) => Rgba.Ramp(y / h,
            (0f, Rgba.Hex("#040920")), (0.55f, Rgba.Hex("#0e2a44")), (0.80f, Rgba.Hex("#1d5064"))));
        Stars(c, 0.7f, seed: 29, density: 1f / 1800);
        for (int k = 0; k < 3; k++)
        {
            // A for loop shares one k between all lambdas made in it; the copy gives each band its
            // own value.
            int band = k;
            var color = Rgba.Lerp(Rgba.Hex("#63ffb5"), Rgba.Hex("#6ac8ff"), band / 2f);
            c.Paint((x, y) =>
            {
                float u = x / w;
                float centre = h * (0.28f + 0.07f * band) + h * 0.07f * MathF.Sin(u * 5.5f + band * 1.7f) + h * 0.03f * Fbm(u * 4, 40 + band);
                float dy = y - centre;
                // Light fades over 0.14 of the height above the centre line but only 0.035 below
                // it, so each band has a crisp lower edge and long rays upwards.
                float spread = dy < 0 ? h * 0.14f : h * 0.035f;
                float rays = 0.55f + 0.45f * Noise(x * 0.06f + band * 10, 60 + band);
                return MathF.Exp(-dy * dy / (spread * spread)) * rays * 0.45f;
            }, color);
        }
        SnowRidge(c, h * 0.80f, h * 0.50f, 2.2f, seed: 71, Rgba.Hex("#2b4d66"), Rgba.Hex("#e8f1f8"));
        Ridge(c, h * 0.90f, h * 0.16f, 3.4f, seed: 83, Rgba.Hex("#122a3d"), Rgba.Hex("#3d6a88"));
        Ridge(c, h * 1.00f, h * 0.10f, 6f, seed: 97, Rgba.Hex("#06101a"), Rgba.Hex("#0f2233"));
        RoundCorners(c, 20 * h / 270f);
        return c;
    }

    public static Canvas ForestLake(int w, int h)
    {
        var c = new Canvas(w, h);
        float shore = h * 0.62f;
        Rgba Sky(float y) => Rgba.Ramp(y / h,
            (0f, Rgba.Hex("#1a1036")), (0.40f, Rgba.Hex("#532a60")), (0.58f, Rgba.Hex("#d8745f")), (0.62f, Rgba.Hex("#f2a070")));
        // The lake shows the sky mirrored at the shore: 50 pixels below it takes the colour 50
        // pixels above. The dark share grows from 0.35 at the shore to 0.85 at the bottom edge.
        c.Fill((_, y) => y < shore ? Sky(y) : Rgba.Lerp(Sky(2 * shore - y), Rgba.Hex("#120a22"), 0.35f + 0.5f * (y - shore) / (h - shore)));
        Glow(c, w * 0.22f, h * 0.20f, h * 0.35f, h * 0.35f, Rgba.Hex("#ffe9c8"), 0.25f);
        Moon(c, w * 0.22f, h * 0.20f, h * 0.05f);
        // Maps the noise from -1..1 to 0..1, so the hills never dip below their foot.
        var hills = Heights(w, 2.2f, 123, v => (0.5f + 0.5f * v) * h * 0.10f);
        c.Paint((x, y) => y <= shore ? Canvas.Cover(shore - h * 0.02f - hills[Math.Clamp((int)x, 0, w - 1)] - y) : 0, Rgba.Hex("#3a2150"));

        // A flat list of triangles, three to a pine. TreeCover reads it while painting, so it has
        // to be filled before the Paint calls below.
        var trees = new List<Vector2[]>();
        var random = new Random(5);
        // Starts and ends 10 pixels outside the picture so that trees also stand across its sides.
        // Steps run from 0.018 to 0.048 of the width, 17 to 46 pixels at 960.
        for (float x = -10; x < w + 10; x += w * (0.018f + (float)random.NextDouble() * 0.03f))
        {
            float height = h * (0.10f + (float)random.NextDouble() * 0.16f);
            trees.AddRange(Pine(x, shore + h * 0.01f, height));
        }
        // Joins all triangles into one shape by taking the smallest distance, so overlapping
        // boughs are not painted twice, which would show in the half-transparent reflection.
        float TreeCover(float x, float y)
        {
            float best = float.MaxValue;
            foreach (var t in trees)
            {
                // Skips triangles that cannot touch this point. It relies on the order Pine gives:
                // tip, bottom left, bottom right. The margin of one pixel leaves room for the soft
                // edge.
                if (x < t[1].X - 1 || x > t[2].X + 1 || y < t[0].Y - 1 || y > t[1].Y + 1) continue;
                best = MathF.Min(best, Polygon(x, y, t));
            }
            return Canvas.Cover(best);
        }
        // The trees are planted 0.01 of the height below the shore line, so the limit sits
        // slightly lower to keep their feet whole.
        c.Paint((x, y) => y <= shore + h * 0.012f ? TreeCover(x, y) : 0, Rgba.Hex("#140a20"));
        c.Paint((x, y) =>
        {
            if (y < shore) return 0;
            // Sideways shift of the reflection: none at the shore, so it joins the trees there,
            // and up to 5 pixels at the bottom of a picture 540 high.
            float ripple = MathF.Sin(y * 0.25f * 540f / h) * 2.5f * (y - shore) / (h - shore) * h / 270f;
            return TreeCover(x + ripple, 2 * shore - y) * 0.55f;
        }, Rgba.Hex("#0c0618"));
        c.Paint((x, y) =>
        {
            if (y < shore) return 0;
            // Centred on 0.22 of the width, the moon's own position; moving the moon means
            // changing both.
            float across = MathF.Exp(-MathF.Pow((x - w * 0.22f) / (w * 0.04f + (y - shore) * 0.3f), 2));
            float wave = 0.5f + 0.5f * MathF.Sin((y - shore) * 0.22f * 540f / h + Noise(x * 0.02f, 9) * 2);
            return across * SmoothStep(0.5f, 0.95f, wave) * 0.5f;
        }, Rgba.Hex("#ffe9c8"));
        RoundCorners(c, 20 * h / 270f);
        return c;
    }

    /// <summary>
    /// Three overlapping triangles, each lower and wider than the last. For a height of 100 the
    /// tips are at 100, 78 and 56 above baseY, the bottoms at 45, 23 and 1, and the half widths are
    /// 16, 22 and 28.
    /// </summary>
    private static Vector2[][] Pine(float x, float baseY, float height)
    {
        var parts = new Vector2[3][];
        for (int i = 0; i < 3; i++)
        {
            float top = baseY - height * (1f - i * 0.22f);
            float bottom = baseY - height * (0.45f - i * 0.22f);
            float half = height * (0.16f + i * 0.06f);
            parts[i] = [new Vector2(x, top), new Vector2(x - half, bottom), new Vector2(x + half, bottom)];
        }
        return parts;
    }

    /// <summary>
    /// One value per pixel column. Noise is sampled by x / w, so the outline keeps its form at any
    /// width; shape turns it into pixels.
    /// </summary>
    private static float[] Heights(int w, float freq, int seed, Func<float, float> shape)
    {
        var heights = new float[w];
        for (int x = 0; x < w; x++)
            heights[x] = shape(Fbm((float)x / w * freq, seed));
        return heights;
    }

    /// <summary>Ranges from the farthest to the nearest (base lines and heights in fractions of the
    /// picture's height), with mist below each but the nearest, thinning towards the front.</summary>
    private static void Ranges(Canvas c, (float Base, float Amp, float Freq, string Color, string Rim)[] layers, int seed,
        Rgba mist, float mistAlpha, float mistDepth, float sharpness = 0.7f, int octaves = 5)
    {
        float h = c.Height;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            // Adding i to the seed gives each range its own outline.
            Ridge(c, l.Base * h, l.Amp * h, l.Freq, seed + i, Rgba.Hex(l.Color), Rgba.Hex(l.Rim), sharpness, octaves);
            // With a mistAlpha of 0.20 and four ranges the mist gets 0.20, 0.15 and 0.10. It would
            // reach zero at i = 4, so longer lists need another divisor.
            if (i < layers.Length - 1)
                Mist(c, (l.Base + mistDepth) * h, h * mistDepth * 2, mist, mistAlpha - i * mistAlpha / 4);
        }
    }

    /// <summary>A range against the sky: <paramref name="sharpness"/> 0 with few
    /// <paramref name="octaves"/> gives rolling hills, the defaults rugged peaks.</summary>
    private static void Ridge(Canvas c, float baseY, float amplitude, float freq, int seed, Rgba color, Rgba rim,
        float sharpness = 0.7f, int octaves = 5)
    {
        int w = c.Width;
        var ridge = new float[w];
        for (int x = 0; x < w; x++)
        {
            float u = (float)x / w * freq;
            float smooth = Fbm(u, seed, octaves);
            // One minus the absolute noise peaks in a crease wherever the noise crosses zero,
            // which makes a pointed summit. Cubing it below narrows the summits: 0.5 becomes
            // 0.125.
            float sharp = 1f - MathF.Abs(Fbm(u * 0.7f, seed + 100));
            // Both mixed terms stay within 0..1, so the crest lies between baseY - amplitude and
            // baseY.
            ridge[x] = baseY - amplitude * ((1f - sharpness) * (smooth * 0.5f + 0.5f) + sharpness * sharp * sharp * sharp);
        }
        float band = c.Height * 0.018f;
        // Everything below the crest is filled down to the bottom edge. The rim colour fades into
        // the body colour over 0.018 of the height, about 16 pixels at 900.
        c.Paint((x, y) => Canvas.Cover(ridge[Math.Clamp((int)x, 0, w - 1)] - y),
            (x, y) => Rgba.Lerp(rim, color, SmoothStep(0, band, y - ridge[Math.Clamp((int)x, 0, w - 1)])));
    }

    /// <summary>
    /// Uses the pointed crest alone, without the smooth share that Ridge can mix in, and colours by
    /// height instead of by a rim.
    /// </summary>
    private static void SnowRidge(Canvas c, float baseY, float amplitude, float freq, int seed, Rgba rock, Rgba snow)
    {
        int w = c.Width;
        var ridge = new float[w];
        for (int x = 0; x < w; x++)
        {
            float u = (float)x / w * freq;
            float sharp = 1f - MathF.Abs(Fbm(u, seed));
            ridge[x] = baseY - amplitude * sharp * sharp * sharp;
        }
        c.Paint((x, y) => Canvas.Cover(ridge[Math.Clamp((int)x, 0, w - 1)] - y), (x, y) =>
        {
            float top = ridge[Math.Clamp((int)x, 0, w - 1)];
            // Snow above an altitude (ragged), and a thin cap on every summit below it.
            float altitude = baseY - amplitude * 0.5f + Fbm(x / w * 14, seed + 7) * amplitude * 0.12f;
            // The larger y is the lower line, so a summit that stays under the snow altitude still
            // gets a cap of 0.03 of the amplitude.
            float line = MathF.Max(altitude, top + amplitude * 0.03f);
            float shade = 0.5f + 0.5f * Fbm(x / w * 9, seed + 9);
            // Snow turns to rock over 9 pixels around the line; the noise tints the snow with up
            // to a fifth of rock colour.
            return Rgba.Lerp(Rgba.Lerp(snow, rock, 0.2f * shade), rock, SmoothStep(line - 3, line + 6, y));
        });
    }

    /// <summary>
    /// A soft horizontal band that is strongest at centreY and falls to about 37% at halfHeight.
    /// The noise varies it between 0.4 and 1 along the width.
    /// </summary>
    private static void Mist(Canvas c, float centreY, float halfHeight, Rgba color, float alpha) =>
        c.Paint((x, y) =>
        {
            float d = (y - centreY) / halfHeight;
            return MathF.Exp(-d * d) * alpha * (0.7f + 0.3f * Noise(x * 0.01f, 17));
        }, color);

    /// <summary>
    /// An elliptical light that reaches zero at the radii. The squared falloff keeps the rim
    /// invisible: halfway out a quarter of alpha is left.
    /// </summary>
    private static void Glow(Canvas c, float cx, float cy, float rx, float ry, Rgba color, float alpha) =>
        c.Paint((x, y) =>
        {
            float d = MathF.Sqrt(MathF.Pow((x - cx) / rx, 2) + MathF.Pow((y - cy) / ry, 2));
            float t = Math.Clamp(1 - d, 0, 1);
            return t * t * alpha;
        }, color);

    private static void Stars(Canvas c, float depth, int seed, float density)
    {
        // Each star takes its values from this one sequence, so adding, removing or moving a draw
        // changes the stars after it.
        var random = new Random(seed);
        // The number follows the area: 1600x900 at 1/2600 gives 553 stars.
        int count = (int)(c.Width * c.Height * density);
        float unit = c.Height / 900f;
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * c.Width;
            // The power crowds stars towards the top: a draw of 0.5 lands at about a third of
            // depth instead of half.
            float v = MathF.Pow((float)random.NextDouble(), 1.6f) * depth;
            float y = v * c.Height;
            // Sizes are written for a height of 900; the floor of 0.45 keeps stars from vanishing
            // in small pictures.
            float r = (0.5f + (float)random.NextDouble() * 1.1f) * MathF.Max(unit, 0.45f);
            // Stars dim on the way down, to a fifth of their brightness at depth, so the field has
            // no hard lower edge.
            float brightness = (0.35f + 0.65f * (float)random.NextDouble()) * (1f - v / depth * 0.8f);
            var color = Rgba.Lerp(Rgba.Hex("#fff6e6"), Rgba.Hex("#cfe0ff"), (float)random.NextDouble()).WithAlpha(brightness);
            // Painting only a small box around each star spares a pass over the whole picture for
            // each of several hundred.
            int box = (int)(r * 6) + 2;
            c.Paint((px, py) => Canvas.Cover(Circle(px, py, x, y, r), 1.2f), color,
                (int)x - box, (int)y - box, (int)x + box, (int)y + box);
            // About one star in 25 also gets a faint halo of five times its radius.
            if (random.NextDouble() < 0.04)
            {
                float glow = r * 5;
                c.Paint((px, py) => { float t = Math.Clamp(1 - Circle(px, py, x, y, 0) / glow, 0, 1); return t * t * 0.35f * brightness; },
                    color, (int)(x - glow) - 1, (int)(y - glow) - 1, (int)(x + glow) + 2, (int)(y + glow) + 2);
            }
        }
    }

    private static void Moon(Canvas c, float cx, float cy, float r)
    {
        Glow(c, cx, cy, r * 7, r * 7, Rgba.Hex("#ffe9cf"), 0.22f);
        // Shades the disc along the diagonal, light at the upper left. The position is 0.5 at the
        // centre and slightly leaves 0..1 near the rim, where Lerp clamps it.
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, cx, cy, r)), (x, y) =>
            Rgba.Lerp(Rgba.Hex("#fffaf0"), Rgba.Hex("#f1dcc0"), ((x - cx) + (y - cy)) / (2 * r) + 0.5f));
    }

    private static void Bird(Canvas c, float x, float y, float span, float thickness)
    {
        var left = new Vector2(x - span, y - span * 0.35f);
        var mid = new Vector2(x, y);
        var right = new Vector2(x + span, y - span * 0.35f);
        // The smaller of the two distances joins both wings into one stroke. The box adds a few
        // pixels for the stroke's thickness.
        c.Paint((px, py) => Canvas.Cover(MathF.Min(Segment(px, py, left, mid, thickness), Segment(px, py, mid, right, thickness))),
            Rgba.Hex("#3a2c4e"), (int)(x - span) - 3, (int)(y - span) - 3, (int)(x + span) + 4, (int)(y + 4));
    }

    public static void RoundCorners(Canvas c, float radius) =>
        c.Mask((x, y) => Canvas.Cover(RoundedBox(x, y, 0, 0, c.Width, c.Height, radius)));
}
