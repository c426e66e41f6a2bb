namespace Hotframe.Engine.Drawing;

/// <summary>
/// The loop's drawing step: the loop begins the frame with <see cref="ClearColor"/>, calls
/// <see cref="Draw"/>, then ends the frame.
/// </summary>
public static class FrameRenderer
{
    public static Color ClearColor => Color.Black;

    public static void Draw(IRenderBackend backend)
    {
        // OrderBy is stable: equal orders draw in creation order.
        foreach (var overlay in SceneManager.FindActiveComponents<IOverlayDrawer>().OrderBy(static o => o.DrawOrder))
        {
            if (overlay is Component { Enabled: false })
                continue;
            try
            {
                overlay.DrawOverlay(backend);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
