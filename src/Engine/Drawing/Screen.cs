namespace Hotframe.Engine.Drawing;

/// <summary>The size of the screen (the window's drawing area, or the headless screen) in pixels.</summary>
public static class Screen
{
    /// <summary>What is answered before any loop exists: the design size the frame is laid out for.</summary>
    public const int DefaultWidth = 1136;

    public const int DefaultHeight = 640;

    public static int Width => GameLoop.Current?.Backend.ScreenWidth ?? DefaultWidth;

    public static int Height => GameLoop.Current?.Backend.ScreenHeight ?? DefaultHeight;
}
