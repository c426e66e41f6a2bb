using System.Collections.Concurrent;
using System.Numerics;
using Hotframe.Engine.Drawing.Imaging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hotframe.Engine.Drawing.Raylib;

/// <summary>
/// Draws into a real window through raylib. Each frame is drawn into an off-screen target the size
/// of the window and then shown, so that a screenshot can be read back at any time and render
/// textures nest properly. Frame pacing is the loop's: raylib itself never waits.
/// </summary>
/// <remarks>
/// Everything here runs on the main thread, where the window was opened. GPU copies of textures,
/// render targets and glyph atlases are made on first use; releasing one from any thread queues it
/// for the next frame.
/// </remarks>
public sealed partial class RaylibBackend : IRenderBackend, IPauseSource
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly DrawTargets targets = new();
    private readonly ConcurrentQueue<Action> releases = new();
    private RenderTexture2D screen;
    private bool hasScreen;
    private bool disposed;

    /// <summary>Opens the window.</summary>
    /// <exception cref="WindowUnavailableException">There is no display, or it gave no GL context.</exception>
    public RaylibBackend(string title, int width, int height, bool resizable = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (WindowProblem() is { } problem)
            throw new WindowUnavailableException(problem);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(resizable ? ConfigFlags.ResizableWindow : 0);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("the display did not open a window with an OpenGL context");
        // Escape is the game's back key, not a way out of the application.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(320, 180);
        Clipboard.Connect(static () => RL.GetClipboardText_(), static text => RL.SetClipboardText(text));
    }

    /// <summary>Why no window can be opened here (no display, a display that refuses), or null when one can be tried.</summary>
    public static string? WindowProblem() => OperatingSystem.IsLinux() ? X11Display.Problem() : null;

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    public bool ShouldClose => !disposed && RL.WindowShouldClose();

    /// <summary>A minimized window counts as the application paused.</summary>
    public bool IsPaused => !disposed && RL.IsWindowMinimized();

    public int TargetWidth => targets.Current?.Width ?? ScreenWidth;

    public int TargetHeight => targets.Current?.Height ?? ScreenHeight;

    public string Title
    {
        set => RL.SetWindowTitle(value);
    }

    public void PollInput(InputState state) => RaylibInput.Poll(state);

    public void BeginFrame(Color clear)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        RunReleases();
        targets.BeginFrame();
        EnsureScreenTarget();
        RL.BeginDrawing();
        RL.BeginTextureMode(screen);
        UseBlending();
        RL.ClearBackground(ToRaylib(clear));
    }

    public void EndFrame()
    {
        targets.EndFrame();
        RL.EndScissorMode();
        RL.EndBlendMode();
        RL.EndTextureMode();
        RL.ClearBackground(ToRaylib(Color.Black));
        var size = new Vector2(screen.Texture.Width, screen.Texture.Height);
        // The off-screen target is stored bottom-up; a negative source height shows it upright.
        RL.DrawTexturePro(screen.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, size.X, size.Y),
            Vector2.Zero, 0f, ToRaylib(Color.White));
        RL.EndDrawing();
    }

    /// <summary>Writes the last drawn frame as a PNG (made opaque: the window shows no transparency).</summary>
    public bool TakeScreenshot(string pngPath)
    {
        if (disposed || !hasScreen)
            return false;
        if (targets.InFrame)
            Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromTexture(screen.Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFlipVertical(ref image);
            byte[] pixels;
            unsafe
            {
                pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
            for (var i = 3; i < pixels.Length; i += 4)
                pixels[i] = 255;
            PngEncoder.Save(pngPath, image.Width, image.Height, pixels);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {pngPath} could not be written: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public byte[]? ReadPixels(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ObjectDisposedException.ThrowIf(target.IsDestroyed, target);
        if (disposed || ReferenceEquals(targets.Current, target))
            return null;
        // Draw what is still batched, so the read sees every call made so far.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromTexture(RenderTarget(target).Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Render targets are stored bottom-up.
            RL.ImageFlipVertical(ref image);
            unsafe
            {
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        RunReleases();
        UnloadFonts();
        CloseAudio();
        if (hasScreen)
            RL.UnloadRenderTexture(screen);
        hasScreen = false;
        disposed = true;
        Clipboard.Connect(null, null);
        RL.CloseWindow();
    }

    private void EnsureScreenTarget()
    {
        int width = Math.Max(1, RL.GetScreenWidth()), height = Math.Max(1, RL.GetScreenHeight());
        if (hasScreen && screen.Texture.Width == width && screen.Texture.Height == height)
            return;
        if (hasScreen)
            RL.UnloadRenderTexture(screen);
        screen = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(screen.Texture, TextureFilter.Point);
        hasScreen = true;
    }

    /// <summary>Alpha composes as "over" too, so a target stays opaque where it was cleared opaque.</summary>
    private static void UseBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Queues a GPU release; it runs on the main thread at the next frame.</summary>
    internal void Release(Action release)
    {
        if (!disposed)
            releases.Enqueue(release);
    }

    private void RunReleases()
    {
        while (releases.TryDequeue(out var release))
            release();
    }

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
