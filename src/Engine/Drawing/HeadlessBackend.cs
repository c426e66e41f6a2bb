using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A backend that draws nothing: a screen of a configurable size, and keyboard and mouse that tests
/// drive. Input set between frames is reported in the next frame's input step.
/// </summary>
public sealed class HeadlessBackend : IRenderBackend
{
    private readonly List<Action<InputState>> pendingInput = new();

    public HeadlessBackend(int screenWidth = 1136, int screenHeight = 640)
    {
        Resize(screenWidth, screenHeight);
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool ShouldClose { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public long FramesPresented { get; private set; }

    public Color LastClearColor { get; private set; }

    public void Resize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(screenWidth), "The screen size must be positive.");
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public void RequestClose() => ShouldClose = true;

    public void PressKey(Key key) => pendingInput.Add(s => s.SetKey(key, true));

    public void ReleaseKey(Key key) => pendingInput.Add(s => s.SetKey(key, false));

    /// <summary>Down and up within one frame: the key counts as gone down that frame, and is not held after it.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void MoveMouse(Vector2 position) => pendingInput.Add(s => s.MousePosition = position);

    public void PressMouseButton(int button) => pendingInput.Add(s => s.SetMouseButton(button, true));

    public void ReleaseMouseButton(int button) => pendingInput.Add(s => s.SetMouseButton(button, false));

    public void TypeText(string text) => pendingInput.Add(s => s.TypedText += text);

    public void PollInput(InputState state)
    {
        foreach (var apply in pendingInput)
            apply(state);
        pendingInput.Clear();
    }

    public void BeginFrame(Color clear) => LastClearColor = clear;

    public void EndFrame() => FramesPresented++;

    public bool TakeScreenshot(string pngPath) => false;

    public void Dispose()
    {
    }
}
