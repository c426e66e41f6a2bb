using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Platform;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>A headless loop on a screen of a size, with the game camera and the patch screen set up
/// from the app's real built-in resources (copied beside the tests).</summary>
public sealed class PatchScreenFixture : IDisposable
{
    public static readonly string Resources = PatchRun.Resources;

    /// <param name="resources">The built-in resources folder; the app's own when null.</param>
    /// <param name="patchScale">The scale the patch component's object has before its first frame.</param>
    /// <param name="headStart">Whether the window-free work of the first frame is started before the loop, as the application does.</param>
    public PatchScreenFixture(int width = 1136, int height = 640, string? resources = null, Vector3? patchScale = null, bool headStart = false)
    {
        UiRoot.Reset();
        UiPackage.RemoveAllPackages();
        UiConfig.Reset();
        SoundManager.Reset();
        if (headStart)
            PatchHeadStart.Start(resources ?? Resources);
        Loop = GameLoop.CreateHeadless(new EngineOptions { ResourcesDirectory = resources ?? Resources, ScreenWidth = width, ScreenHeight = height });
        Backend = (HeadlessBackend)Loop.Backend;
        Camera = AddCamera(3.2f);
        var patchObject = new GameObject("PatchScene");
        if (patchScale is { } scale)
            patchObject.Transform.LocalScale = scale;
        Patch = patchObject.AddComponent<PatchScene>();
        Loop.Step(1 / 60.0);
        // The screen's own flow has no package: it stops on the missing version file, which counts
        // as one failure and writes its message into the tips window. Tests start once that is
        // over, from the screen as the set-up left it (page 0 shown again).
        var stopped = SpinWait.SpinUntil(() =>
        {
            Loop.Step(1 / 60.0);
            return Loop.FailedSteps == FlowFailures;
        }, TimeSpan.FromSeconds(20));
        if (!stopped)
            throw new TimeoutException("the patch screen's flow did not stop on its missing package");
        Tips.SelectedIndex = 1;
        Tips.SelectedIndex = 0;
        Main.GetChildByPath("tips_window.busy")!.Visible = true;
    }

    /// <summary>The failures of the screen's own flow (its missing package), in <see cref="GameLoop.FailedSteps"/> from the start.</summary>
    public const int FlowFailures = 1;

    public GameLoop Loop { get; }
    public HeadlessBackend Backend { get; }
    public Camera Camera { get; }
    public PatchScene Patch { get; }

    public UiComponent Main => Patch.Panel!.Ui!;

    public UiController Tips => Main.GetController("tips_controller")!;

    public UiText Title => (UiText)Main.GetChildByPath("tips_window.title")!;

    public UiButton Confirm => (UiButton)Main.GetChildByPath("tips_window.confirm_button")!;

    public static Camera AddCamera(float orthographicSize) => PatchRun.AddCamera(orthographicSize);

    public void ClickAt(Vector2 point)
    {
        Backend.MoveMouse(point);
        Backend.PressMouseButton(0);
        Loop.Step(1 / 60.0);
        Backend.ReleaseMouseButton(0);
        Loop.Step(1 / 60.0);
    }

    public void Dispose()
    {
        UiRoot.Reset();
        UiPackage.RemoveAllPackages();
        UiConfig.Reset();
        Loop.Dispose();
    }
}
