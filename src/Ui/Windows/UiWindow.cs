using System.Numerics;

namespace Hotframe.Ui;

/// <summary>
/// A window on the UI root: a content pane, shown and hidden on request. Subclasses change three
/// steps: <see cref="OnInit"/> (once, before the first show), <see cref="DoShowAnimation"/> (every
/// show; the default reports the window shown at once) and <see cref="DoHideAnimation"/> (every
/// hide request; the default hides the window at once). An animated subclass calls
/// <see cref="OnShown"/> when its show animation ends and <see cref="HideImmediately"/> when its
/// hide animation ends.
/// </summary>
public class UiWindow : UiComponent
{
    private UiComponent? contentPane;

    public UiComponent? ContentPane
    {
        get => contentPane;
        set
        {
            if (ReferenceEquals(value, contentPane))
                return;
            if (contentPane is not null)
                RemoveChild(contentPane);
            contentPane = value;
            if (value is null)
                return;
            AddChildAt(value, 0);
            value.SetPosition(0, 0);
            SetSize(value.Width, value.Height);
        }
    }

    /// <summary>On the root now (from the show request until it is hidden).</summary>
    public bool IsShowing => Parent is UiRoot;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Asked to hide and not shown again since: the hide step runs (an animation, say) while the
    /// window is still on the root. A hiding window takes no pointer, so a click meant for what lies
    /// beneath it reaches that.
    /// </summary>
    public bool IsHiding { get; private set; }

    /// <summary>Keeps the window centred on the root as the screen changes size.</summary>
    public bool KeepCentered { get; set; }

    /// <summary>Raised when the show step reports the window shown.</summary>
    public event Action<UiWindow>? Shown;

    /// <summary>Raised when the window has left the root.</summary>
    public event Action<UiWindow>? Hidden;

    public void Show() => UiRoot.Instance.ShowWindow(this);

    /// <summary>Asks the window to hide: runs the hide step, which decides when it goes.</summary>
    public void Hide()
    {
        if (!IsShowing)
            return;
        IsHiding = true;
        DoHideAnimation();
    }

    /// <summary>Takes the window off the root now, without any animation.</summary>
    public void HideImmediately() => UiRoot.Instance.HideWindowImmediately(this);

    /// <summary>Runs the initialisation step if it has not run yet.</summary>
    public void Init()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        OnInit();
    }

    /// <summary>Centres the window on the root.</summary>
    public void Center()
    {
        var root = UiRoot.Instance;
        SetPosition((root.Width - Width * ScaleX) / 2, (root.Height - Height * ScaleY) / 2);
    }

    internal override UiElement? HitTest(Vector2 local) => IsHiding ? null : base.HitTest(local);

    internal override void Layout()
    {
        if (KeepCentered && IsShowing)
            Center();
        base.Layout();
    }

    protected virtual void OnInit()
    {
    }

    protected virtual void DoShowAnimation() => OnShown();

    protected virtual void DoHideAnimation() => HideImmediately();

    /// <summary>Reports the window shown.</summary>
    protected virtual void OnShown() => Shown?.Invoke(this);

    /// <summary>Called after the window left the root.</summary>
    protected virtual void OnHide() => Hidden?.Invoke(this);

    internal void RunShow()
    {
        IsHiding = false;
        Init();
        DoShowAnimation();
    }

    internal void RunHidden()
    {
        IsHiding = false;
        OnHide();
    }
}
