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
    private UiTextInput? focused;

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

    /// <summary>The text input that takes the keyboard, if any.</summary>
    public UiTextInput? FocusedInput
    {
        get
        {
            // An input that left the UI or is hidden cannot keep the keyboard.
            if (focused is not null && (focused.IsDisposed || !focused.IsShownInHierarchy || !IsInside(focused)))
                Focus(null);
            return focused;
        }
    }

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

    /// <summary>Adds a top-level element behind every one of higher sorting order; the stage that draws it is made when missing.</summary>
    public override T AddChildAt<T>(T child, int index)
    {
        UiStage.Ensure();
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
            if (TouchTarget is UiTextInput input)
            {
                Focus(input);
                input.PointerDown(input.RootToLocal(screenPoint / ContentScale));
            }
            else
            {
                Focus(null);
            }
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

    /// <summary>Gives the keyboard to <paramref name="input"/>; null takes it from every input.</summary>
    public void Focus(UiTextInput? input)
    {
        if (ReferenceEquals(input, focused))
            return;
        focused = input;
        input?.OnFocusChanged();
    }

    /// <summary>
    /// Hands this frame's keyboard to the focused input. Tab (Shift+Tab) moves the focus to the
    /// next (previous) shown input of the UI that is a tab stop, in the order they were added.
    /// </summary>
    public void HandleKeyboard(float deltaTime)
    {
        if (Input.GetKeyDown(Key.Tab))
        {
            var backwards = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            var inputs = Descendants().OfType<UiTextInput>().Where(static i => i.IsShownInHierarchy && i.TabStop).ToList();
            if (inputs.Count > 0)
            {
                var at = FocusedInput is { } current ? inputs.IndexOf(current) : -1;
                Focus(inputs[at < 0 ? 0 : (at + (backwards ? inputs.Count - 1 : 1)) % inputs.Count]);
            }
            return;
        }
        FocusedInput?.HandleKeyboard(deltaTime);
    }

    private bool IsInside(UiElement element)
    {
        for (UiElement? e = element; e is not null; e = e.Parent)
            if (ReferenceEquals(e, this))
                return true;
        return false;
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
        if (instance is not null)
            instance.focused = null;
        instance = null;
    }
}
