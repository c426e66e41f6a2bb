using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// Where frames are drawn: a window, or nothing at all for headless runs. The loop calls
/// <see cref="PollInput"/>, then (after the updates) <see cref="BeginFrame"/>, the drawing step,
/// <see cref="EndFrame"/>.
/// </summary>
/// <remarks>
/// Drawing coordinates are pixels of the current target — the screen, or the render texture
/// between <see cref="BeginRenderTexture"/> and <see cref="EndRenderTexture"/> — with the origin at
/// its top-left corner and y pointing down. Drawing needs an open frame or render texture; drawing
/// outside one, and ends without their begins, throw <see cref="InvalidOperationException"/> in
/// every backend.
/// </remarks>
public interface IRenderBackend : IDisposable
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Width of what is drawn into now: the screen, or the render texture being drawn into.</summary>
    int TargetWidth { get; }

    int TargetHeight { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Reports the keyboard and mouse into <paramref name="state"/>: the loop's input step.</summary>
    void PollInput(InputState state);

    /// <summary>Opens a frame on the screen, cleared to <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing to capture.</summary>
    bool TakeScreenshot(string pngPath);

    /// <summary>
    /// Draws the <paramref name="source"/> pixels of a texture (origin top-left; a negative width or
    /// height mirrors them) into <paramref name="destination"/>, turned by
    /// <paramref name="rotationDegrees"/> clockwise around <paramref name="origin"/>, which is relative
    /// to the destination's corner and lands on the destination's position.
    /// </summary>
    void DrawTexture(Texture2D texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint);

    void DrawRectangle(Rect rect, Color color);

    /// <summary>A rectangle shading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void DrawRectangleGradient(Rect rect, Color top, Color bottom);

    void DrawRoundedRectangle(Rect rect, float radius, Color color);

    /// <summary>The rectangle's border, <paramref name="thickness"/> pixels wide, inside its edges.</summary>
    void DrawRectangleOutline(Rect rect, float thickness, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws text whose box's top-left corner is <paramref name="position"/>; lines break at "\n".</summary>
    void DrawText(Font font, string text, Vector2 position, float size, Color color);

    /// <summary>The size of the box <see cref="DrawText"/> fills: the same in every backend.</summary>
    Vector2 MeasureText(Font font, string text, float size);

    /// <summary>Limits drawing to <paramref name="rect"/>, within any clip already pushed on this target.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Draws into <paramref name="target"/> until <see cref="EndRenderTexture"/>; clears it first when a colour is given.
    /// Render textures nest, and may be drawn into outside a frame.</summary>
    void BeginRenderTexture(RenderTexture target, Color? clear = null);

    void EndRenderTexture();

    /// <summary>Draws through <paramref name="shader"/> until <see cref="EndShader"/>; shaders do not nest.</summary>
    void BeginShader(Shader shader);

    void EndShader();

    /// <summary>
    /// Copies what the screen shows so far in this frame into <paramref name="target"/>, stretched to
    /// its size: the picture a screen transition starts from. Only between frame begin and end, with
    /// no render texture or shader open.
    /// </summary>
    void CaptureScreen(RenderTexture target);

    /// <summary>
    /// The pixels of a render texture as they are now (RGBA, rows top to bottom), read back from the
    /// GPU: a slow call for tests and tools, not for every frame. Null where nothing is drawn (headless),
    /// and while <paramref name="target"/> is being drawn into.
    /// </summary>
    byte[]? ReadPixels(RenderTexture target);
}
