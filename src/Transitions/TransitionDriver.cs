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
    private long beganFrame;
    private float time;
    private bool obscured;
    private bool fromCaptured;

    public TransitionEffect? Effect { get; private set; }

    /// <summary>Seconds the running transition has been going.</summary>
    public float Time => time;

    public int DrawOrder => int.MaxValue;

    public void Begin(TransitionEffect effect)
    {
        Effect = effect;
        time = 0;
        obscured = false;
        fromCaptured = false;
        beganFrame = Engine.Time.FrameCount;
        if (effect.Shader is null)
            Log.Warning($"{effect} has no shader; it fades through black instead");
    }

    protected override void OnUpdate()
    {
        // The frame that began it draws its first picture; time counts from the frame after.
        if (Effect is not { } effect || Engine.Time.FrameCount == beganFrame)
            return;
        time += Engine.Time.UnscaledDeltaTime;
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
        if (Effect is not { } effect || backend is HeadlessBackend)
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
