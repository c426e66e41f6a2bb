using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>
/// The kit's one component, on an object kept across scene changes: it counts the running transition's
/// time in the update, raises the kit's events there, and draws the effect after everything else.
/// </summary>
internal sealed class TransitionDriver : Component, IOverlayDrawer
{
    private RenderTexture? from;
    private RenderTexture? live;
    private bool pictured;
    private float time;
    private bool obscured;
    private bool fromCaptured;

    public TransitionEffect? Effect { get; private set; }

    public int DrawOrder => int.MaxValue;

    public void Begin(TransitionEffect effect)
    {
        Effect = effect;
        time = 0;
        obscured = false;
        fromCaptured = false;
        pictured = false;
        if (effect.Shader is null)
            Log.Warning($"{effect} has no shader; it fades through black instead");
    }

    protected override void OnUpdate()
    {
        // Time counts from the first update after the first picture: whether the transition began in an
        // update or between frames, the starting picture is taken before anything is obscured.
        if (Effect is not { } effect || !pictured)
            return;
        time += Time.UnscaledDeltaTime;
        if (!obscured && time >= effect.ObscuredAt)
        {
            obscured = true;
            TransitionKit.Obscured();
        }
        if (ReferenceEquals(Effect, effect) && time >= effect.Duration)
        {
            Effect = null;
            TransitionKit.Completed();
        }
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        if (Effect is not { } effect)
            return;
        pictured = true;
        if (backend is HeadlessBackend)
            return;
        int width = backend.ScreenWidth, height = backend.ScreenHeight;
        if (from is null || from.Width != width || from.Height != height)
        {
            DisposeTargets();
            from = new RenderTexture(width, height) { Name = "transition from" };
            live = new RenderTexture(width, height) { Name = "transition live" };
            fromCaptured = false;
        }
        if (!fromCaptured)
        {
            backend.CaptureScreen(from);
            fromCaptured = true;
        }
        TransitionRenderer.Draw(backend, effect, time, from, live!, new Rect(0, 0, width, height));
    }

    protected override void OnDestroy() => DisposeTargets();

    private void DisposeTargets()
    {
        from?.Dispose();
        live?.Dispose();
        from = live = null;
    }
}
