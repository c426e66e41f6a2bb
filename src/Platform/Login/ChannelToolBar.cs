using Hotframe.Engine;
using Hotframe.Ui;

namespace Hotframe.Platform.Login;

/// <summary>
/// The channel's floating toolbar on the desktop: a small tag in the top-left corner naming the
/// logged-in player, marked when the account is a guest. It takes no clicks, so the game under it
/// stays reachable. It keeps to the corner: a long name ends in "…" (a guest's mark stays).
/// </summary>
internal sealed class ChannelToolBar
{
    /// <summary>The widest the tag grows, design units.</summary>
    internal const float MaxWidth = 150;

    private const float Padding = 40;

    private readonly UiComponent bar;
    private readonly UiText label;
    private readonly UiRectangle back;

    public ChannelToolBar()
    {
        bar = new UiComponent { Name = "ChannelToolBar", X = 10, Y = 10, Width = 220, Height = 30, SortingOrder = 9_000, Touchable = false };
        back = bar.AddChild(new UiRectangle { Name = "back", Width = 220, Height = 30, Color = new Color(0.08f, 0.09f, 0.12f, 0.72f) });
        bar.AddChild(new UiRectangle { Name = "dot", X = 10, Y = 11, Width = 8, Height = 8, Color = new Color(0.35f, 0.85f, 0.45f, 1f) });
        label = bar.AddChild(new UiText { Name = "label", X = 26, Y = 0, Width = 190, Height = 30, FontSize = 15, Color = Color.White, VerticalAlign = UiVerticalAlign.Middle });
    }

    public bool IsShowing => bar.Parent is UiRoot;

    /// <summary>The tag on the UI root while it shows.</summary>
    internal UiComponent Bar => bar;

    public void Show(ChannelUser user)
    {
        var mark = user.isGuest ? " · guest" : "";
        var room = MaxWidth - Padding - label.Font.Measure(mark, label.FontSize).X;
        label.Text = UiText.Shorten(user.userName, label.Font, label.FontSize, room) + mark;
        var width = Math.Clamp(label.TextSize.X + Padding, 120, MaxWidth);
        bar.Width = back.Width = width;
        label.Width = width - 30;
        UiStage.Ensure();
        if (!IsShowing)
            UiRoot.Instance.AddChild(bar);
    }

    public void Hide()
    {
        if (IsShowing)
            UiRoot.Instance.RemoveChild(bar);
    }
}
