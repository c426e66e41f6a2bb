using Hotframe.Engine;
using Hotframe.Ui;

namespace Hotframe.Platform.Login;

/// <summary>
/// The desktop channel's login window: account and password, "Log in" and "Play as guest", and a
/// line that says what is going on or what went wrong. It sits above the game, dims it and takes
/// every click while it is up. Enter in the password field logs in as the button does.
/// </summary>
public sealed class LoginWindow : UiWindow
{
    public const float PanelWidth = 420, PanelHeight = 330;

    // A night-blue panel edged in gold with a gold main button: the look of the patch screen that
    // comes before it, so the start-up reads as one piece.
    private static readonly Color Panel = new(0.07f, 0.06f, 0.16f, 0.94f);
    private static readonly Color Edge = new(0.86f, 0.66f, 0.36f, 1f);
    private static readonly Color Accent = new(0.95f, 0.71f, 0.32f, 1f);
    private static readonly Color AccentText = new(0.24f, 0.12f, 0.04f, 1f);
    private static readonly Color Quiet = new(0.27f, 0.24f, 0.42f, 1f);
    private static readonly Color TitleText = new(1f, 0.9f, 0.7f, 1f);
    private static readonly Color ErrorText = new(1f, 0.55f, 0.5f, 1f);
    private static readonly Color InfoText = new(0.78f, 0.78f, 0.92f, 1f);

    private readonly Action<string, string> logIn;
    private readonly Action playAsGuest;

    public LoginWindow(Action<string, string> logIn, Action playAsGuest)
    {
        this.logIn = logIn;
        this.playAsGuest = playAsGuest;
        Name = "ChannelLogin";
        SortingOrder = 10_000;
        KeepCentered = true;

        var pane = new UiComponent { Name = "pane", Width = PanelWidth, Height = PanelHeight };
        // A light dim: the game's own screen stays in sight around the window.
        pane.AddChild(new UiRectangle { Name = "dim", CoverRoot = true, Color = new Color(0f, 0f, 0f, 0.2f) });
        pane.AddChild(new UiRectangle { Name = "panel", Width = PanelWidth, Height = PanelHeight, Color = Panel });
        pane.AddChild(new UiRectangle { Name = "stripe", Width = PanelWidth, Height = 4, Color = Edge });
        pane.AddChild(new UiRectangle { Name = "left", Y = 4, Width = 2, Height = PanelHeight - 4, Color = Edge });
        pane.AddChild(new UiRectangle { Name = "right", X = PanelWidth - 2, Y = 4, Width = 2, Height = PanelHeight - 4, Color = Edge });
        pane.AddChild(new UiRectangle { Name = "bottom", Y = PanelHeight - 2, Width = PanelWidth, Height = 2, Color = Edge });
        pane.AddChild(new UiText { Name = "title", Text = "Log in", X = 30, Y = 24, Width = 360, Height = 32, FontSize = 26, Color = TitleText });
        Account = pane.AddChild(MakeInput("account", "Account", 74, 64));
        Password = pane.AddChild(MakeInput("password", "Password", 130, 128));
        Password.Password = true;
        Message = pane.AddChild(new UiText { Name = "message", X = 30, Y = 186, Width = 360, Height = 40, FontSize = 16, Wrap = true, Color = InfoText });
        LogInButton = pane.AddChild(MakeButton("login", "Log in", Accent, AccentText, 30, 236, 172));
        GuestButton = pane.AddChild(MakeButton("guest", "Play as guest", Quiet, Color.White, 218, 236, 172));
        ContentPane = pane;

        LogInButton.AddClickHandler(SubmitLogin);
        Password.Submitted += _ => SubmitLogin();
        Account.Submitted += _ => Password.Focus();
        GuestButton.AddClickHandler(() => playAsGuest());
    }

    public UiTextInput Account { get; }

    public UiTextInput Password { get; }

    /// <summary>The status line: empty, a progress note or the last failure.</summary>
    public UiText Message { get; }

    public UiButton LogInButton { get; }

    public UiButton GuestButton { get; }

    /// <summary>Shows the window (again) with the account field focused.</summary>
    public void Open()
    {
        if (!IsShowing)
        {
            Show();
            Message.Text = "";
        }
        (Account.Text.Length == 0 ? Account : Password).Focus();
    }

    /// <summary>Takes the window down and forgets the typed password.</summary>
    public void Close()
    {
        Password.Text = "";
        Message.Text = "";
        Password.Blur();
        Account.Blur();
        HideImmediately();
    }

    public void ShowBusy(string text)
    {
        Message.Color = InfoText;
        Message.Text = text;
    }

    public void ShowError(string text)
    {
        Message.Color = ErrorText;
        Message.Text = text;
        Password.Focus();
    }

    private void SubmitLogin()
    {
        if (Account.Text.Trim().Length == 0)
        {
            ShowError("Type an account name first.");
            Account.Focus();
            return;
        }
        logIn(Account.Text.Trim(), Password.Text);
    }

    private static UiTextInput MakeInput(string name, string placeholder, float y, int maxLength) => new()
    {
        Name = name,
        Placeholder = placeholder,
        X = 30,
        Y = y,
        Width = 360,
        Height = 44,
        MaxLength = maxLength,
        BorderColor = new Color(0.45f, 0.4f, 0.55f, 1f),
        FocusedBorderColor = Edge,
    };

    private static UiButton MakeButton(string name, string title, Color color, Color titleColor, float x, float y, float width)
    {
        var button = new UiButton { Name = name, X = x, Y = y, Width = width, Height = 46 };
        var face = button.AddChild(new UiRectangle { Name = "face", Width = width, Height = 46, Color = color });
        button.AddChild(new UiText
        {
            Name = "title",
            Text = title,
            Width = width,
            Height = 46,
            FontSize = 19,
            Color = titleColor,
            Align = UiTextAlign.Center,
            VerticalAlign = UiVerticalAlign.Middle,
        });
        button.StateChanged += b =>
        {
            var lift = b.IsPressed ? 0.82f : b.IsHovered ? 1.15f : 1f;
            face.Color = new Color(Math.Min(1f, color.R * lift), Math.Min(1f, color.G * lift), Math.Min(1f, color.B * lift), color.A);
        };
        return button;
    }
}
