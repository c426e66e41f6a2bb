/*
 * Pairs each output path with a function that draws it, then works through the table in order:
 * draw the canvas, save it, print its path, size and weight. The table holds delegates, so
 * building it renders nothing, and each picture is drawn just before it is saved.
 */
namespace Hotframe.UiArt;

/// <summary>Every picture of the patch screen and where it goes in the built-in resources.</summary>
public static class Pictures
{
    public static void Draw(string resources)
    {
        var patch = Path.Combine(resources, "PreloadAssets", "UI", "Patch");
        // Drawers that need a size or a theme are wrapped in lambdas, the others are named
        // directly. Only the loading picture goes straight into PreloadAssets; the rest go into
        // UI/Patch below it.
        var pictures = new (string Path, Func<Canvas> Draw)[]
        {
            (Path.Combine(resources, "PreloadAssets", "loading_img.png"), () => Scenery.Dusk(1920, 1080)),
            (Path.Combine(patch, "bg.png"), () => Scenery.Dusk(1600, 900)),
            (Path.Combine(patch, "gallery_0.png"), () => Scenery.SeaSunrise(960, 540)),
            (Path.Combine(patch, "gallery_1.png"), () => Scenery.AuroraPeaks(960, 540)),
            (Path.Combine(patch, "gallery_2.png"), () => Scenery.ForestLake(960, 540)),
            (Path.Combine(patch, "panel_normal.png"), () => Widgets.Panel(Widgets.Normal)),
            (Path.Combine(patch, "panel_hexie.png"), () => Widgets.Panel(Widgets.Hexie)),
            (Path.Combine(patch, "button_normal.png"), () => Widgets.Button(Widgets.Normal)),
            (Path.Combine(patch, "button_hexie.png"), () => Widgets.Button(Widgets.Hexie)),
            (Path.Combine(patch, "button_mask.png"), Widgets.ButtonMask),
            (Path.Combine(patch, "bar_track.png"), Widgets.BarTrack),
            (Path.Combine(patch, "bar_fill.png"), Widgets.BarFill),
            (Path.Combine(patch, "frame_normal.png"), () => Widgets.Frame(Widgets.Normal)),
            (Path.Combine(patch, "dot.png"), Widgets.Dot),
            (Path.Combine(patch, "glow.png"), () => Widgets.Glow(256)),
            (Path.Combine(patch, "shade.png"), Widgets.Shade),
            (Path.Combine(patch, "emblem.png"), Widgets.Emblem),
            (Path.Combine(patch, "spinner.png"), Widgets.Spinner),
        };
        foreach (var (path, draw) in pictures)
        {
            var canvas = draw();
            canvas.Save(path);
            // The size is read back from disk, so this has to follow Save. Integer division rounds
            // down: a file of 1,500 bytes prints as 1 KB, one below 1,024 as 0 KB.
            Console.WriteLine($"{path} {canvas.Width}x{canvas.Height} {new FileInfo(path).Length / 1024} KB");
        }
    }
}
