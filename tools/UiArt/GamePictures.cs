using System.Numerics;
using static Hotframe.UiArt.Shapes;

namespace Hotframe.UiArt;

/// <summary>
/// The demo game's pictures: two skins of the 20 × 12 map (meadow and night), the player figure
/// (white, tinted per player by the game), the gem players collect, the night meadow behind the
/// title screen and the round avatars the update server hands out. Colours follow the patch
/// screen: deep blues with warm gold.
/// </summary>
public static class GamePictures
{
    /// <summary>Pixels of one map cell in the map pictures.</summary>
    public const int Cell = 48;

    public const int Columns = 20, Rows = 12;

    /// <summary>The title screen's picture: the game's design size, so it is drawn pixel for pixel.</summary>
    public const int TitleWidth = 852, TitleHeight = 480;

    /// <summary>Draws every picture into the demo's folder (samples/Demo): each into the version that
    /// brings it, the avatars into the folder the update server hands out.</summary>
    public static void Draw(string demo)
    {
        string first = Path.Combine(demo, "1.0.0", "assets", "GameRes"), update = Path.Combine(demo, "1.0.1", "assets", "GameRes");
        string avatars = Path.Combine(demo, "avatars");
        var pictures = new (string Path, Func<Canvas> Draw)[]
        {
            (Path.Combine(first, "game", "map", "meadow.png"), () => Map(Rgba.Hex("#2f6b4a"), Rgba.Hex("#3d8259"), Rgba.Hex("#1d4632"), 17)),
            (Path.Combine(update, "game", "map", "night.png"), () => Map(Rgba.Hex("#1b2652"), Rgba.Hex("#26357a"), Rgba.Hex("#0d1330"), 29)),
            (Path.Combine(first, "game", "characters", "hero.png"), Hero),
            (Path.Combine(first, "game", "items", "gem.png"), Gem),
            (Path.Combine(first, "ui", "titlescreen.png"), () => Scenery.NightMeadow(TitleWidth, TitleHeight)),
        };
        var list = pictures.ToList();
        string[] tints = ["#f5b94a", "#6fb7ff", "#ff7a8a", "#8be39a"];
        for (var i = 0; i < tints.Length; i++)
        {
            var tint = Rgba.Hex(tints[i]);
            list.Add((Path.Combine(avatars, $"{i}.png"), () => Avatar(tint)));
        }
        foreach (var (path, draw) in list)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var canvas = draw();
            canvas.Save(path);
            Console.WriteLine($"{path} {canvas.Width}x{canvas.Height} {new FileInfo(path).Length / 1024} KB");
        }
    }

    /// <summary>A checkered field of cells with soft grass noise, a darker border and grid lines.</summary>
    public static Canvas Map(Rgba dark, Rgba light, Rgba edge, int seed)
    {
        int w = Columns * Cell, h = Rows * Cell;
        var c = new Canvas(w, h);
        c.Fill((x, y) =>
        {
            int cx = (int)(x / Cell), cy = (int)(y / Cell);
            var base0 = (cx + cy) % 2 == 0 ? dark : light;
            float n = Fbm(x / 37f + y / 53f * 3.1f, seed) * 0.5f + Fbm(y / 29f - x / 71f, seed + 1) * 0.5f;
            var shade = Rgba.Lerp(base0, Rgba.Lerp(base0, Rgba.Hex("#ffffff"), 0.18f), n);
            float border = MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y));
            return Rgba.Lerp(edge, shade, Math.Clamp(border / 10f, 0f, 1f));
        });
        // Grid lines between cells.
        c.Paint((x, y) =>
        {
            float gx = MathF.Abs(x - MathF.Round(x / Cell) * Cell), gy = MathF.Abs(y - MathF.Round(y / Cell) * Cell);
            return Canvas.Cover(MathF.Min(gx, gy) - 0.6f) * 0.35f;
        }, edge);
        // A few flowers (or stars on the night skin) scattered by the seed.
        var random = new Random(seed);
        for (var i = 0; i < 70; i++)
        {
            float fx = random.NextSingle() * w, fy = random.NextSingle() * h, r = 1.5f + random.NextSingle() * 2f;
            c.Paint((x, y) => Canvas.Cover(Circle(x, y, fx, fy, r)) * 0.8f, Rgba.Hex("#fff3c4"), (int)(fx - 5), (int)(fy - 5), (int)(fx + 6), (int)(fy + 6));
        }
        return c;
    }

    /// <summary>A round figure with a lighter face and two eyes; white, so a tint colours it whole.</summary>
    public static Canvas Hero()
    {
        const int size = 96;
        var c = new Canvas(size, size);
        c.Paint((x, y) => Canvas.Cover(Circle(x, y * 2.2f, 48, 88 * 2.2f, 30), 6f) * 0.45f, Rgba.Hex("#000000"));
        c.Paint((x, y) => Canvas.Cover(RoundedBox(x, y, 22, 40, 74, 88, 22)), (_, y) =>
            Rgba.Lerp(Rgba.Hex("#ffffff"), Rgba.Hex("#9aa4b8"), (y - 40) / 48f));
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, 48, 34, 24)), (_, y) =>
            Rgba.Lerp(Rgba.Hex("#ffffff"), Rgba.Hex("#c9d0de"), (y - 10) / 48f));
        foreach (var ex in new[] { 39f, 57f })
        {
            c.Paint((x, y) => Canvas.Cover(Circle(x, y, ex, 34, 4.5f)), Rgba.Hex("#101828"));
            c.Paint((x, y) => Canvas.Cover(Circle(x, y, ex + 1.5f, 32.5f, 1.5f)), Rgba.Hex("#ffffff"));
        }
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Circle(x, y, 48, 34, 24)) - 1f), Rgba.Hex("#10182860"));
        return c;
    }

    /// <summary>A cut gem in gold with a bright facet and a soft glow.</summary>
    public static Canvas Gem()
    {
        const int size = 64;
        var c = new Canvas(size, size);
        c.Paint((x, y) => { float t = Math.Clamp(1 - Circle(x, y, 32, 32, 0) / 32, 0, 1); return t * t * 0.6f; }, Rgba.Hex("#ffd27a"));
        Vector2[] outline = [new(32, 8), new(54, 26), new(32, 58), new(10, 26)];
        Vector2[] facet = [new(32, 8), new(54, 26), new(32, 30), new(10, 26)];
        c.Paint((x, y) => Canvas.Cover(Polygon(x, y, outline)), (_, y) => Rgba.Lerp(Rgba.Hex("#f7c04a"), Rgba.Hex("#b4661c"), (y - 8) / 50f));
        c.Paint((x, y) => Canvas.Cover(Polygon(x, y, facet)), Rgba.Hex("#ffe9a8"));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Polygon(x, y, outline)) - 0.8f), Rgba.Hex("#6b3a10"));
        return c;
    }

    /// <summary>A round portrait: the figure's head on a ring of the given colour.</summary>
    public static Canvas Avatar(Rgba tint)
    {
        const int size = 64;
        var c = new Canvas(size, size);
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, 32, 32, 30)), (_, y) => Rgba.Lerp(tint, Rgba.Lerp(tint, Rgba.Hex("#000000"), 0.5f), y / size));
        c.Paint((x, y) => Canvas.Cover(Circle(x, y, 32, 30, 17)), Rgba.Hex("#f4f7fb"));
        foreach (var ex in new[] { 26f, 38f })
            c.Paint((x, y) => Canvas.Cover(Circle(x, y, ex, 29, 3f)), Rgba.Hex("#101828"));
        c.Paint((x, y) => Canvas.Cover(MathF.Abs(Circle(x, y, 32, 32, 30)) - 1.2f), Rgba.Hex("#ffe9a8"));
        return c;
    }
}
