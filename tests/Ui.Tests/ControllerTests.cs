/*
 * Checks how controllers switch the settings of elements by page, how visibility combines, and how
 * a progress bar sizes its bar. Most tests read the Main component of the Shop package, built
 * afresh for each test; two build their own from JSON or in code. A test changes a controller's
 * page and reads the elements at once, with no frame between.
 */
using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Ui.Tests;

public sealed class ControllerTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly UiComponent main;

    /// <summary>
    /// The order matters: the package is written, then registered, then used to create the
    /// component. The fixture is a field initialiser, so it is ready before this body runs.
    /// </summary>
    public ControllerTests()
    {
        ui.WritePackage("UI/Shop", TestPackages.Shop, TestPackages.ShopPictures());
        UiPackage.AddPackage("UI/Shop");
        main = (UiComponent)UiPackage.CreateObject("Shop", "Main");
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData("idle", "ready", 10f, false)]
    [InlineData("busy", "working", 20f, false)]
    [InlineData("failed", "broken", 10f, true)]
    public void EachPageAppliesItsSettingsAndTheOthersFallBack(string page, string text, float x, bool red)
    {
        var state = main.GetController("state")!;
        var caption = (UiText)main.GetChild("caption")!;
        var ok = (UiButton)main.GetChildByPath("box.ok")!;

        // Away and back, so that every page is reached by a change.
        state.SelectedPage = page == "busy" ? "failed" : "busy";
        state.SelectedPage = page;

        Assert.Equal(text, caption.Text);
        Assert.Equal(x, caption.X);
        Assert.Equal(red, caption.Color == new Color(1, 0, 0));
        Assert.Equal(page == "failed", ok.IsShown);
        Assert.Equal(page == "failed" ? "retry" : "OK", ok.Text);
    }

    [Fact]
    public void APageNamedInTwoEntriesTakesTheSettingsOfBoth()
    {
        // Page 1 is in two entries, page 2 in one and page 3 in none, so "*" applies to page 3
        // alone. Entries that name a page win over "*", which would otherwise show the text on
        // pages 1 and 2.
        const string json = """
        { "name": "P", "components": { "A": { "width": 10, "height": 10,
          "controllers": [ { "name": "c", "pages": 4 } ],
          "children": [ { "type": "text", "name": "t", "text": "base",
            "pages": { "c": { "1": { "text": "one" }, "1,2": { "visible": false }, "*": { "visible": true } } } } ] } } }
        """;
        UiPackage.AddPackage(System.Text.Encoding.UTF8.GetBytes(json), "two", _ => null);
        var a = (UiComponent)UiPackage.CreateObject("P", "A");
        var t = a.GetChild("t")!;
        var c = a.GetController("c")!;
        c.SelectedIndex = 1;
        Assert.Equal(("one", false), (t.Text, t.IsShown));
        // Leaving page 1 takes its text back to the base value, while the shared entry keeps the
        // element hidden.
        c.SelectedIndex = 2;
        Assert.Equal(("base", false), (t.Text, t.IsShown));
        c.SelectedIndex = 3;
        Assert.Equal(("base", true), (t.Text, t.IsShown));
    }

    [Fact]
    public void TheFirstPageIsAppliedWhenTheComponentIsMade()
    {
        Assert.Equal("ready", main.GetChild("caption")!.Text);
        Assert.False(main.GetChildByPath("box.ok")!.IsShown);
    }

    [Fact]
    public void ChangedIsRaisedOncePerRealChange()
    {
        var state = main.GetController("state")!;
        var seen = new List<(int, int)>();
        // Both indexes are read inside the event, so the previous one must already be set when it
        // is raised. Selecting page 2 again adds no entry.
        state.Changed += c => seen.Add((c.PreviousIndex, c.SelectedIndex));

        state.SelectedIndex = 2;
        state.SelectedIndex = 2;
        state.SelectedPage = "idle";

        Assert.Equal([(0, 2), (2, 0)], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.SelectedIndex = 3);
        Assert.Throws<ArgumentException>(() => state.SelectedPage = "gone");
        // A refused index or name leaves the selection where it was.
        Assert.Equal(0, state.SelectedIndex);
    }

    [Fact]
    public void AnElementShowsOnlyWhenCodeAndEveryControllerAllowIt()
    {
        var state = main.GetController("state")!;
        var look = main.GetController("look")!;
        var box = main.GetChild("box")!;
        var ok = (UiButton)main.GetChildByPath("box.ok")!;
        // The button is shown on this page, so what hides it below is its parent or code, not this
        // controller.
        state.SelectedPage = "failed";

        look.SelectedIndex = 1;
        Assert.False(box.IsShown);
        Assert.False(ok.IsShownInHierarchy);

        look.SelectedIndex = 0;
        Assert.True(ok.IsShownInHierarchy);

        ok.Visible = false;
        // Leaving the page and coming back makes the controller allow the button again; that must
        // not undo the Visible = false set by code.
        state.SelectedPage = "idle";
        state.SelectedPage = "failed";
        Assert.False(ok.IsShown);
    }

    [Fact]
    public void AControllerOfTheSameNameNearerToTheElementWins()
    {
        var meter = (UiProgressBar)main.GetChild("meter")!;
        Assert.NotNull(meter.GetController("look"));
        // The meter has its own "look" controller and follows that one, so the page that hides the
        // box leaves it shown.
        main.GetController("look")!.SelectedIndex = 1;
        Assert.True(meter.IsShown);
    }

    [Fact]
    public void ProgressBarShowsValueOverMaximumByItsBarWidth()
    {
        var meter = (UiProgressBar)main.GetChild("meter")!;
        var bar = meter.GetChild("bar")!;
        Assert.Equal(50f, bar.Width);

        // Doubling the maximum halves the bar, 50 to 25. A value of 1000 over 400 is held at the
        // full width of 200, and a maximum of 0 gives an empty bar.
        meter.Max = 400;
        Assert.Equal(25f, bar.Width);
        meter.Value = 1000;
        Assert.Equal(200f, bar.Width);
        meter.Max = 0;
        Assert.Equal(0f, bar.Width);
    }

    [Fact]
    public void CodeCanBuildControllersAndFollowersToo()
    {
        var component = new UiComponent();
        var controller = new UiController("c", ["a", "b"]);
        component.AddController(controller);
        var text = component.AddChild(new UiText { Text = "x" });
        text.AddGear(new UiGear("c", new Dictionary<string, UiPageSettings> { ["b"] = new() { Position = new Vector2(5, 6) } }, null));
        // A gear knows its controller by name; binding looks it up, so the controller and the
        // child are added first.
        component.BindGears();

        controller.SelectedPage = "b";
        Assert.Equal(new Vector2(5, 6), text.Position);
        Assert.Throws<ArgumentException>(() => component.AddController(new UiController("c", ["z"])));
    }
}
