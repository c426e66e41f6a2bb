using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui;

/// <summary>
/// The scene object that drives the UI: every frame it tells the root the screen size, passes the
/// mouse on, advances the elements, and draws the UI over the cameras. It is made when the first
/// panel or window appears and stays across scenes.
/// </summary>
public sealed class UiStage : Component, IOverlayDrawer
{
    private static UiStage? current;

    /// <summary>UI draws above the other overlays.</summary>
    public int DrawOrder => 1000;

    /// <summary>The stage of the current loop, made when missing; null while no loop runs (nothing would drive it).</summary>
    public static UiStage? Ensure()
    {
        if (GameLoop.Current is null)
            return null;
        if (current is { IsDestroyed: false } && ReferenceEquals(current.loop, GameLoop.Current))
            return current;
        var obj = new GameObject("UiStage");
        SceneManager.KeepAcrossScenes(obj);
        current = obj.AddComponent<UiStage>();
        current.loop = GameLoop.Current;
        current.SyncScreen();
        return current;
    }

    private GameLoop? loop;

    private void SyncScreen()
    {
        if (GameLoop.Current?.Backend is { } backend)
            UiRoot.Instance.SetScreenSize(backend.ScreenWidth, backend.ScreenHeight);
    }

    protected override void OnUpdate()
    {
        SyncScreen();
        var root = UiRoot.Instance;
        root.HandlePointer(Input.MousePosition, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
        root.HandleKeyboard(Time.UnscaledDeltaTime);
        root.Update(Time.UnscaledDeltaTime);
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        UiRoot.Instance.SetScreenSize(backend.ScreenWidth, backend.ScreenHeight);
        UiRoot.Instance.Draw(backend);
    }
}
