using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui;

/// <summary>
/// The top of the UI: holds the panels' components and the shown windows, in sorting order. Its
/// size is the screen divided by the content scale, so a UI made for a design size fills any screen;
/// the screen's own size is <see cref="ScreenWidth"/> × <see cref="ScreenHeight"/>. It sends the
/// pointer to the topmost element under it: a button clicks when the pointer goes down and up on it.
/// </summary>
public sealed class UiRoot : UiComponent
{
    private static UiRoot? instance;
    private int designWidth;
    private int designHeight;
    private UiButton? hovered;
    private UiButton? pressed;
    private UiCanvas? canvas;

    // A new engine world has none of the old scene objects: their panels and the stage are gone.
    static UiRoot() => SceneManager.WorldReset += Reset;

    private UiRoot()
    {
        Name = "UiRoot";
        SetScreenSize(1136, 640);
    }

    public static UiRoot Instance => instance ??= new UiRoot();

    /// <summary>The screen in pixels: the root before scaling.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Screen pixels per UI unit.</summary>
    public float ContentScale { get; private set; } = 1f;

    /// <summary>The topmost element under the pointer as of the last pointer report.</summary>
    public UiElement? TouchTarget { get; private set; }

    /// <summary>
    /// Scales the UI so that a design of this size fits the screen whole (the smaller of the two
    /// ratios); the root is then at least the design size in both directions.
    /// </summary>
    public void SetContentScaleFactor(int designWidth, int designHeight)
    {
        if (designWidth <= 0 || designHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(designWidth), "A design size must be positive.");
        this.designWidth = designWidth;
        this.designHeight = designHeight;
        Rescale();
    }

    /// <summary>Tells the root the screen's size; the stage does this every frame.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        Rescale();
    }

    /// <summary>The content scale for a design size on a screen: the smaller of the two ratios.</summary>
    public static float ContentScaleFor(int screenWidth, int screenHeight, int designWidth, int designHeight) =>
        Math.Min((float)screenWidth / designWidth, (float)screenHeight / designHeight);

    private void Rescale()
    {
        ContentScale = designWidth > 0 ? ContentScaleFor(ScreenWidth, ScreenHeight, designWidth, designHeight) : 1f;
        Width = ScreenWidth / ContentScale;
        Height = ScreenHeight / ContentScale;
    }

    /// <summary>Adds a top-level element behind every one of higher sorting order.</summary>
    public override T AddChildAt<T>(T child, int index)
    {
        int at = 0;
        while (at < ChildCount && GetChildAt(at).SortingOrder <= child.SortingOrder && !ReferenceEquals(GetChildAt(at), child))
            at++;
        return base.AddChildAt(child, at);
    }

    public void ShowWindow(UiWindow window)
    {
        UiStage.Ensure();
        if (window.Parent != this)
            AddChild(window);
        window.RunShow();
    }

    public void HideWindowImmediately(UiWindow window)
    {
        if (window.Parent != this)
            return;
        RemoveChild(window);
        window.RunHidden();
    }

    /// <summary>The topmost shown, touchable element at a screen point, or null.</summary>
    public UiElement? ElementAt(Vector2 screenPoint)
    {
        Layout();
        return HitTest(screenPoint / ContentScale);
    }

    /// <summary>
    /// Reports the pointer: where it is and whether its button went down or up this frame (both in one
    /// frame make a click). The topmost element under the pointer takes it; a button clicks when the
    /// press and the release both land on it.
    /// </summary>
    public void HandlePointer(Vector2 screenPoint, bool wentDown, bool wentUp)
    {
        TouchTarget = ElementAt(screenPoint);
        var button = ButtonOf(TouchTarget);
        if (!ReferenceEquals(button, hovered))
        {
            hovered?.SetHovered(false);
            hovered = button;
            hovered?.SetHovered(true);
        }
        if (wentDown)
        {
            pressed = button;
            pressed?.SetPressed(true);
        }
        if (wentUp && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            released.SetPressed(false);
            if (ReferenceEquals(released, button) && !released.IsDisposed)
                released.PerformClick();
        }
    }

    private static UiButton? ButtonOf(UiElement? element)
    {
        for (var e = element; e is not null; e = e.Parent)
            if (e is UiButton button)
                return button;
        return null;
    }

    /// <summary>Places a child by its fit mode, if it has one.</summary>
    internal void Fit(UiElement child)
    {
        if (child.RootFit is not { } mode)
            return;
        var (position, scale) = UiFit.Place(mode, child.Size, new Vector2(Width, Height), child.RootFitOffset);
        child.Position = position;
        child.SetScale(scale.X, scale.Y);
    }

    internal override void Layout()
    {
        for (int i = 0; i < ChildCount; i++)
            Fit(GetChildAt(i));
        base.Layout();
    }

    /// <summary>Lays out and advances every element by one frame.</summary>
    public void Update(float deltaTime)
    {
        Layout();
        Tick(deltaTime);
    }

    public void Draw(IRenderBackend backend)
    {
        Layout();
        canvas ??= new UiCanvas();
        canvas.Begin(backend, ContentScale);
        Draw(canvas);
    }

    /// <summary>Forgets every element and the design size: a fresh root (tests, restarts).</summary>
    public static void Reset()
    {
        instance?.RemoveChildren();
        instance = null;
    }
}
