namespace Hotframe.Engine.Drawing;

/// <summary>
/// A component that draws over the cameras' pictures (the UI layer, start-up frames). Active
/// components implementing it are drawn every frame after the cameras, lowest <see cref="DrawOrder"/> first.
/// </summary>
public interface IOverlayDrawer
{
    int DrawOrder { get; }

    void DrawOverlay(IRenderBackend backend);
}
