namespace Hotframe.Engine.Drawing;

/// <summary>
/// Where frames are drawn: a window, or nothing at all for headless runs. The loop calls the
/// members below once per frame in this order: <see cref="PollInput"/>, then (after the updates)
/// <see cref="BeginFrame"/>, the drawing, <see cref="EndFrame"/>.
/// </summary>
public interface IRenderBackend : IDisposable
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Reports the keyboard and mouse into <paramref name="state"/>: the loop's input step.</summary>
    void PollInput(InputState state);

    void BeginFrame(Color clear);

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>Writes the last presented frame as a PNG; false when there is nothing to capture.</summary>
    bool TakeScreenshot(string pngPath);
}
