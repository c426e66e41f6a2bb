using Hotframe.Engine.Files;

namespace Hotframe.Engine.Drawing;

/// <summary>The size of the screen (the window's drawing area, or the headless screen) in pixels, and its picture.</summary>
public static class Screen
{
    /// <summary>What is answered before any loop exists: the design size the frame is laid out for.</summary>
    public const int DefaultWidth = 1136;

    public const int DefaultHeight = 640;

    public static int Width => GameLoop.Current?.Backend.ScreenWidth ?? DefaultWidth;

    public static int Height => GameLoop.Current?.Backend.ScreenHeight ?? DefaultHeight;

    /// <summary>
    /// Writes the last drawn frame as a PNG file at <paramref name="path"/>, a plain relative path
    /// inside the data directory (folders are made as needed), and answers the file's full path;
    /// null when there is no picture to take: a headless run, or no frame drawn yet. A path that
    /// is absolute or climbs out of the data directory is refused with <see cref="ArgumentException"/>.
    /// </summary>
    /// <remarks>Called from an update, the picture is the frame before: this one is drawn after the updates.</remarks>
    public static string? SaveScreenshot(string path)
    {
        var root = Application.DataDirectory;
        if (root.Length == 0)
            throw new InvalidOperationException("This run has no data directory to keep a screenshot in.");
        if (!SafePath.TryResolve(root, path, out var full, out var problem))
            throw new ArgumentException($"A screenshot goes to a plain relative path inside the data directory; \"{path}\": {problem}.", nameof(path));
        if (GameLoop.Current?.Backend is not { } backend)
            return null;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return backend.TakeScreenshot(full) ? full : null;
    }
}
