namespace Hotframe.Engine.Drawing;

/// <summary>
/// The loop's drawing step: the loop begins the frame with <see cref="ClearColor"/>, calls
/// <see cref="Draw"/>, then ends the frame. Cameras draw first, in ascending depth, each the sprite
/// renderers it sees; then every overlay drawer, lowest draw order first. Equal depths and orders
/// keep creation order.
/// </summary>
public static class FrameRenderer
{
    private static readonly List<(SpriteRenderer, float, int)> sortScratch = [];

    public static Color ClearColor => Color.Black;

    public static void Draw(IRenderBackend backend)
    {
        var renderers = SceneManager.FindActiveComponents<SpriteRenderer>();
        renderers.RemoveAll(static r => !r.Enabled);
        foreach (var camera in SceneManager.FindActiveComponents<Camera>().Where(static c => c.Enabled).OrderBy(static c => c.Depth))
            Run(camera, c => c.Render(backend, renderers, sortScratch));

        foreach (var overlay in SceneManager.FindActiveComponents<IOverlayDrawer>().OrderBy(static o => o.DrawOrder))
        {
            if (overlay is Component { Enabled: false })
                continue;
            Run(overlay, o => o.DrawOverlay(backend));
        }
    }

    /// <summary>A failing camera or overlay is logged and skipped; the rest of the frame still draws.</summary>
    private static void Run<T>(T drawer, Action<T> draw)
    {
        try
        {
            draw(drawer);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
