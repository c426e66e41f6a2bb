using Hotframe.Engine.Drawing.Raylib;

namespace Hotframe.Engine.Tests.Window;

/// <summary>
/// The one real window of a test process, opened on first use and left open until the process ends (a
/// window per test would have the X server reset between them, refusing connections meanwhile), and
/// manual-clock loops drawing into it in turn.
/// </summary>
public static class WindowLoop
{
    public const int Width = 320;
    public const int Height = 180;

    private static readonly Lazy<RaylibBackend> window = new(() => new RaylibBackend("Hotframe window tests", Width, Height, resizable: false));

    private static readonly Lazy<string?> problem = new(RaylibBackend.WindowProblem);

    /// <summary>Why this process cannot have a window, or null; asked once.</summary>
    public static string? Problem => problem.Value;

    /// <summary>A loop on the shared window; disposing it leaves the window open for the next test.</summary>
    public static GameLoop Open(string dataDirectory = "") =>
        new(new EngineOptions { ScreenWidth = Width, ScreenHeight = Height, DataDirectory = dataDirectory }, window.Value, manualClock: true, ownsBackend: false);

    /// <summary>The RGBA pixel at (x, y), rows top to bottom.</summary>
    public static Color PixelAt(byte[] rgba, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>True when two colours differ by at most <paramref name="tolerance"/> of 255 in each channel (alpha ignored).</summary>
    public static bool Near(Color a, Color b, int tolerance = 6) =>
        Math.Abs(Color.ToByte(a.R) - Color.ToByte(b.R)) <= tolerance
        && Math.Abs(Color.ToByte(a.G) - Color.ToByte(b.G)) <= tolerance
        && Math.Abs(Color.ToByte(a.B) - Color.ToByte(b.B)) <= tolerance;

    /// <summary>The share of the pixels near <paramref name="colour"/>.</summary>
    public static double ShareNear(ReadOnlySpan<byte> rgba, Color colour, int tolerance = 6)
    {
        var near = 0;
        for (var i = 0; i < rgba.Length; i += 4)
            if (Near(Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]), colour, tolerance))
                near++;
        return near / (rgba.Length / 4.0);
    }
}
