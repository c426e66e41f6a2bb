using System.Numerics;

namespace Hotframe.Ui;

/// <summary>
/// A component that runs its click handlers when the pointer goes down and up on it. Its looks
/// follow its own controller <see cref="StateControllerName"/>, whose pages "up", "over" and "down"
/// the button selects as the pointer rests, hovers and presses; its text is the text of its
/// child "title".
/// </summary>
public sealed class UiButton : UiComponent
{
    public const string StateControllerName = "button";
    public const string UpPage = "up";
    public const string OverPage = "over";
    public const string DownPage = "down";

    private bool hovered;
    private bool pressed;

    /// <summary>Raised once per click, after the pointer went down and up on the button.</summary>
    public event Action<UiButton>? Clicked;

    public override string Text
    {
        get => GetChild("title")?.Text ?? "";
        set
        {
            if (GetChild("title") is { } title)
                title.Text = value;
        }
    }

    /// <summary>Raised when the pointer starts or stops hovering or pressing the button (for looks made in code).</summary>
    public event Action<UiButton>? StateChanged;

    public bool IsHovered => hovered;

    public bool IsPressed => pressed;

    public void AddClickHandler(Action handler) => Clicked += _ => handler();

    public void ClearClickHandlers() => Clicked = null;

    /// <summary>Runs the click handlers as if the button had been clicked.</summary>
    public void PerformClick() => Clicked?.Invoke(this);

    // The whole rectangle of a button is its own: children are its looks, not targets.
    internal override UiElement? HitTest(Vector2 local) =>
        Touchable && IsShown && local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height ? this : null;

    internal void SetHovered(bool value)
    {
        hovered = value;
        ShowState();
    }

    internal void SetPressed(bool value)
    {
        pressed = value;
        ShowState();
    }

    private void ShowState()
    {
        var page = pressed && hovered ? DownPage : hovered ? OverPage : UpPage;
        if (GetController(StateControllerName) is { } states && states.HasPage(page))
            states.SelectedPage = page;
        StateChanged?.Invoke(this);
    }
}
