namespace Hotframe.Engine.Drawing;

/// <summary>
/// The loop's drawing step: the loop begins the frame with <see cref="ClearColor"/>, calls
/// <see cref="Draw"/>, then ends the frame. Cameras draw first, in ascending depth, each the
/// renderers it sees; then every overlay drawer, lowest draw order first. Equal depths and orders
/// keep creation order.
/// </summary>
public static class FrameRenderer
{
    // Filled afresh every frame from one walk over the components; kept so that drawing allocates nothing.
    private static readonly List<(Renderer, float, int)> sortScratch = [];
    private static readonly List<Renderer> renderers = [];
    private static readonly List<(Camera Camera, int Index)> cameras = [];
    private static readonly List<(IOverlayDrawer Overlay, int Index)> overlays = [];

    public static Color ClearColor => Color.Black;

    public static void Draw(IRenderBackend backend)
    {
        Collect();
        try
        {
            foreach (var (camera, _) in cameras)
            {
                try
                {
                    camera.Render(backend, renderers, sortScratch);
                }
                catch (Exception e)
                {
                    World.Failed(e); // a failing camera is skipped; the rest of the frame still draws
                }
            }

            foreach (var (overlay, _) in overlays)
            {
                if (overlay is Component { Enabled: false } or Component { IsDestroyed: true })
                    continue;
                try
                {
                    overlay.DrawOverlay(backend);
                }
                catch (Exception e)
                {
                    World.Failed(e);
                }
            }
        }
        finally
        {
            renderers.Clear();
            cameras.Clear();
            overlays.Clear();
            sortScratch.Clear();
            Light2D.EndFrame();
        }
    }

    private static void Collect()
    {
        renderers.Clear();
        cameras.Clear();
        overlays.Clear();
        Light2D.BeginFrame();
        foreach (var component in World.Components)
        {
            if (component is Renderer { Enabled: true } renderer && IsLive(renderer))
                renderers.Add(renderer);
            else if (component is Light2D { Enabled: true } light && IsLive(light))
                Light2D.Collect(light);
            else if (component is Camera { Enabled: true } camera && IsLive(camera))
                cameras.Add((camera, cameras.Count));
            if (component is IOverlayDrawer overlay && IsLive(component))
                overlays.Add((overlay, overlays.Count));
        }
        // The index makes the sort stable: equal depths and orders keep creation order.
        cameras.Sort(static (a, b) => a.Camera.Depth.CompareTo(b.Camera.Depth) is var c and not 0 ? c : a.Index.CompareTo(b.Index));
        overlays.Sort(static (a, b) => a.Overlay.DrawOrder.CompareTo(b.Overlay.DrawOrder) is var c and not 0 ? c : a.Index.CompareTo(b.Index));
    }

    private static bool IsLive(Component component) => !component.IsDestroyed && component.GameObject.ActiveInHierarchy;
}
