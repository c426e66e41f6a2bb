/*
 * Checks the life of a window from show to hide, its place in the root's child list and which
 * clicks it takes. The nested StepWindow replaces the init, show and hide steps with ones that log
 * their names, so the tests can compare the order in which Show, Hide and HideImmediately reach
 * them. HoldHide keeps a hide from finishing, as a running animation would.
 */
namespace Hotframe.Ui.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private sealed class StepWindow : UiWindow
    {
        public readonly List<string> Steps = [];
        public bool HoldHide;

        public StepWindow() => ContentPane = new UiComponent { Width = 200, Height = 100 };

        protected override void OnInit() => Steps.Add("init");

        protected override void DoShowAnimation()
        {
            Steps.Add("show");
            // an animated window reports shown when its animation ends; this one at once
            OnShown();
        }

        protected override void DoHideAnimation()
        {
            Steps.Add("hide");
            // Held back, the window stays showing until a test calls HideImmediately itself or
            // shows the window again.
            if (!HoldHide)
                HideImmediately();
        }
    }

    [Fact]
    public void DefaultStepsReportShownAtOnceAndHideAtOnce()
    {
        var window = new UiWindow { ContentPane = new UiComponent { Width = 300, Height = 200 } };
        var events = new List<string>();
        window.Shown += _ => events.Add("shown");
        window.Hidden += _ => events.Add("hidden");

        window.Show();
        Assert.True(window.IsShowing);
        Assert.Same(UiRoot.Instance, window.Parent);
        // The window takes its size from its content pane; no size is set on the window itself.
        Assert.Equal((300f, 200f), (window.Width, window.Height));

        window.Hide();
        Assert.False(window.IsShowing);
        Assert.Equal(["shown", "hidden"], events);
    }

    [Fact]
    public void OverriddenStepsRunInitOnceAndTheAnimationsEveryTime()
    {
        var window = new StepWindow();
        window.Show();
        window.Hide();
        window.Show();
        // Show on a window that already shows runs the show step again, but not init.
        window.Show();

        Assert.Equal(["init", "show", "hide", "show", "show"], window.Steps);
        Assert.True(window.IsInitialized);
    }

    [Fact]
    public void AHideStepThatDoesNotHideLeavesTheWindowShowing()
    {
        var window = new StepWindow { HoldHide = true };
        window.Show();
        window.Hide();
        Assert.True(window.IsShowing);

        window.HideImmediately();
        Assert.False(window.IsShowing);
        // The window is no longer showing, so this Hide logs no second "hide".
        window.Hide();
        Assert.Equal(["init", "show", "hide"], window.Steps);
    }

    [Fact]
    public void AHidingWindowLetsClicksThroughToWhatLiesBeneathUntilItIsShownAgain()
    {
        var clicks = 0;
        var beneath = new UiButton { Name = "beneath", Width = 400, Height = 300 };
        beneath.AddChild(new UiRectangle { Width = 400, Height = 300 });
        beneath.AddClickHandler(() => clicks++);
        UiRoot.Instance.AddChild(beneath);
        var window = new StepWindow { HoldHide = true };
        window.ContentPane!.AddChild(new UiRectangle { Name = "back", Width = 200, Height = 100 });
        window.Show();
        var point = new System.Numerics.Vector2(100, 50);

        // Shown, the window takes the click; asked to hide (its animation still running), it lets
        // the click through; shown again, it takes clicks again.
        foreach (var (step, reaches) in new (Action Step, int Clicks)[] { (() => { }, 0), (window.Hide, 1), (window.Show, 1) })
        {
            step();
            ui.ClickAt(point);
            // The count runs on over the three rounds: 0 while shown, 1 once hiding, and still 1
            // when shown again.
            Assert.Equal(reaches, clicks);
        }
        Assert.True(window.IsShowing);
        Assert.False(window.IsHiding);
        Assert.Equal("back", UiRoot.Instance.ElementAt(point)?.Name);
    }

    [Fact]
    public void WindowsStackBySortingOrderAndCentre()
    {
        var back = new UiWindow { ContentPane = new UiComponent { Width = 100, Height = 100 }, SortingOrder = 0 };
        var front = new UiWindow { ContentPane = new UiComponent { Width = 100, Height = 100 }, SortingOrder = 10 };
        front.Show();
        back.Show();
        // The front window is shown first yet ends up last in the list, because the children are
        // kept by rising SortingOrder.
        Assert.Equal([back, front], UiRoot.Instance.Children);

        back.Center();
        // On the fixture's 1136 by 640 screen, (1136 - 100) / 2 = 518 and (640 - 100) / 2 = 270.
        Assert.Equal((518f, 270f), (back.X, back.Y));
    }
}
