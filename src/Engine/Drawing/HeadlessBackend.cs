using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A backend that draws nothing: a screen of a configurable size, and keyboard and mouse that tests
/// drive. Input set between frames is reported in the next frame's input step.
/// </summary>
/// <remarks>
/// It keeps the rules of a real backend (frames, render textures and clips must pair up) and
/// measures text exactly as the window does. With <see cref="RecordsCommands"/> on, it keeps the
/// frame's drawing calls, so that layout and drawing order can be checked without a window.
/// </remarks>
public sealed partial class HeadlessBackend : IRenderBackend, IPauseSource
{
    private readonly List<Action<InputState>> pendingInput = new();
    private readonly DrawTargets targets = new();
    private readonly List<DrawCommand> commands = new();

    public HeadlessBackend(int screenWidth = 1136, int screenHeight = 640)
    {
        Resize(screenWidth, screenHeight);
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool ShouldClose { get; private set; }

    /// <summary>Stands for a minimized window: tests set it, and the loop reports each change as a pause.</summary>
    public bool IsPaused { get; set; }

    /// <summary>Frames presented so far.</summary>
    public long FramesPresented { get; private set; }

    public Color LastClearColor { get; private set; }

    public int TargetWidth => targets.Current?.Width ?? ScreenWidth;

    public int TargetHeight => targets.Current?.Height ?? ScreenHeight;

    /// <summary>Keep every drawing call of the current frame in <see cref="Commands"/>.</summary>
    public bool RecordsCommands { get; set; }

    /// <summary>The drawing calls since the last <see cref="BeginFrame"/>, when <see cref="RecordsCommands"/> is on.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>Drawing calls in the current (or last) frame, recorded or not.</summary>
    public int DrawCalls { get; private set; }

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

    public void BeginFrame(Color clear)
    {
        targets.BeginFrame();
        LastClearColor = clear;
        commands.Clear();
        DrawCalls = 0;
    }

    public void EndFrame()
    {
        targets.EndFrame();
        FramesPresented++;
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Record(DrawCommandKind.Texture, destination, tint, texture: texture, source: source, origin: origin, rotation: rotationDegrees);
    }

    public void DrawRectangle(Rect rect, Color color) => Record(DrawCommandKind.Rectangle, rect, color);

    public void DrawRectangleGradient(Rect rect, Color top, Color bottom) => Record(DrawCommandKind.Gradient, rect, top);

    public void DrawRoundedRectangle(Rect rect, float radius, Color color) => Record(DrawCommandKind.RoundedRectangle, rect, color);

    public void DrawRectangleOutline(Rect rect, float thickness, Color color) => Record(DrawCommandKind.Outline, rect, color);

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Record(DrawCommandKind.Line, new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), color);

    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        ArgumentNullException.ThrowIfNull(font);
        var box = font.Measure(text ?? "", size);
        Record(DrawCommandKind.Text, new Rect(position.X, position.Y, box.X, box.Y), color, text: text, font: font, size: size);
    }

    public Vector2 MeasureText(Font font, string text, float size) => font.Measure(text, size);

    public void PushClip(Rect rect) => targets.PushClip(rect);

    public void PopClip() => targets.PopClip();

    public void BeginRenderTexture(RenderTexture target, Color? clear = null) => targets.PushTarget(target);

    public void EndRenderTexture() => targets.PopTarget();

    public void BeginShader(Shader shader) => targets.BeginShader(shader);

    public void EndShader() => targets.EndShader();

    /// <summary>Checks the call as the window does; there is no picture to copy.</summary>
    public void CaptureScreen(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ObjectDisposedException.ThrowIf(target.IsDestroyed, target);
        targets.RequireScreenLevel("CaptureScreen");
        Captures++;
    }

    /// <summary>Screen captures asked for so far.</summary>
    public int Captures { get; private set; }

    public bool TakeScreenshot(string pngPath) => false;

    /// <summary>Nothing is drawn headless, so there are no pixels to read.</summary>
    public byte[]? ReadPixels(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return null;
    }

    public void Dispose()
    {
    }

    private void Record(DrawCommandKind kind, Rect rect, Color color, Texture2D? texture = null, Rect source = default,
        Vector2 origin = default, float rotation = 0f, string? text = null, Font? font = null, float size = 0f)
    {
        targets.RequireTarget(kind);
        DrawCalls++;
        if (RecordsCommands)
            commands.Add(new DrawCommand(kind, rect, color, targets.Current, targets.Clip, texture, source, origin, rotation, text, font, size, targets.Shader));
    }
}
