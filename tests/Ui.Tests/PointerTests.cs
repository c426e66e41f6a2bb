/*
 * Drives the UI with a simulated mouse and checks which element receives it. Each test gets its
 * own instance, whose constructor shows the Shop panel, reveals the "ok" button and counts its
 * clicks. Input is queued on the fixture's backend and takes effect when the loop steps a frame,
 * so what is queued between two steps arrives together. One further test checks the conversion
 * between root and local points.
 */
using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Ui.Tests;

public sealed class PointerTests : IDisposable
{
    private readonly UiFixture ui;
    private readonly UiComponent main;
    private readonly UiButton ok;
    private int clicks;

    /// <summary>
    /// xUnit builds the class through this public constructor; the private one lets a test ask for
    /// another screen size and fit.
    /// </summary>
    public PointerTests() : this(1136, 640, null, UiFitMode.None)
    {
    }

    private PointerTests(int width, int height, (int, int)? design, UiFitMode fit)
    {
        ui = new UiFixture(width, height);
        // The pattern does not match null, so without a design size the root's scale factor is
        // left alone.
        if (design is var (dw, dh))
            UiRoot.Instance.SetContentScaleFactor(dw, dh);
        ui.WritePackage("UI/Shop", TestPackages.Shop, TestPackages.ShopPictures());
        UiPackage.AddPackage("UI/Shop");
        main = ui.ShowPanel("Shop", "Main", fit).Ui!;
        // The button is visible on the "failed" page of Main's controller and hidden on the
        // others, so without this no click could reach it.
        main.GetController("state")!.SelectedPage = "failed";
        ok = (UiButton)main.GetChildByPath("box.ok")!;
        ok.AddClickHandler(() => clicks++);
        ui.Loop.Step(1 / 60.0);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void AClickOnTheButtonRunsItsHandlerOnce()
    {
        ui.ClickAt(ok.ScreenBounds.Center);
        Assert.Equal(1, clicks);
        // Further frames without input must not repeat the click.
        ui.Loop.StepFrames(3, 1 / 60.0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DownAndUpInOneFrameIsOneClick()
    {
        // Move, press and release are all queued before a single step; a UI that compared just the
        // button state between frames would miss the click.
        ui.Backend.MoveMouse(ok.ScreenBounds.Center);
        ui.Backend.PressMouseButton(0);
        ui.Backend.ReleaseMouseButton(0);
        ui.Loop.Step(1 / 60.0);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(-2f, 0.5f)]   // just left of the button, on the box
    [InlineData(1.02f, 0.5f)] // just right of it
    [InlineData(0.5f, 1.05f)] // just below it
    public void AClickBesideTheButtonDoesNothing(float across, float down)
    {
        var b = ok.ScreenBounds;
        // A negative value is an offset in pixels from the left edge, others are fractions of the
        // size: on a 100 × 40 button, 1.02 lands 2 pixels past the right edge and 1.05 lands 2
        // pixels below.
        var point = across < 0 ? new Vector2(b.X + across, b.Y + b.Height * down) : new Vector2(b.X + b.Width * across, b.Y + b.Height * down);
        ui.ClickAt(point);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressingOnTheButtonAndReleasingElsewhereIsNoClick()
    {
        ui.Backend.MoveMouse(ok.ScreenBounds.Center);
        ui.Backend.PressMouseButton(0);
        // This step lets the button see the press first, so the release elsewhere comes in a later
        // frame.
        ui.Loop.Step(1 / 60.0);
        ui.Backend.MoveMouse(new Vector2(1, 1));
        ui.Backend.ReleaseMouseButton(0);
        ui.Loop.Step(1 / 60.0);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheButtonShowsHoverAndPressedLooks()
    {
        var states = ok.GetController(UiButton.StateControllerName)!;
        var face = ok.GetChild("face")!;
        var upColor = face.Color;

        ui.Backend.MoveMouse(ok.ScreenBounds.Center);
        ui.Loop.Step(1 / 60.0);
        Assert.Equal("over", states.SelectedPage);

        ui.Backend.PressMouseButton(0);
        ui.Loop.Step(1 / 60.0);
        Assert.Equal("down", states.SelectedPage);
        // The package gives the face a colour of its own for "down" alone, so the colour is
        // compared here and not for "over".
        Assert.NotEqual(upColor, face.Color);

        ui.Backend.ReleaseMouseButton(0);
        ui.Backend.MoveMouse(new Vector2(1, 1));
        ui.Loop.Step(1 / 60.0);
        Assert.Equal("up", states.SelectedPage);
        Assert.Equal(upColor, face.Color);
    }

    [Fact]
    public void TheTopmostElementTakesThePointer()
    {
        var box = (UiComponent)main.GetChild("box")!;
        // Added last, so it lies on top, and it covers the whole box including the button.
        var cover = box.AddChild(new UiRectangle { Width = 300, Height = 100 });
        ui.ClickAt(ok.ScreenBounds.Center);
        Assert.Equal(0, clicks);
        Assert.Same(cover, UiRoot.Instance.TouchTarget);

        // An untouchable element is passed over, and the pointer reaches what lies beneath it.
        cover.Touchable = false;
        ui.ClickAt(ok.ScreenBounds.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RootPointsAndLocalPointsConvertBothWaysThroughMovedAndScaledParents()
    {
        var outer = UiRoot.Instance.AddChild(new UiComponent { X = 100, Y = 50, ScaleX = 2, ScaleY = 0.5f, Width = 400, Height = 400 });
        var inner = outer.AddChild(new UiComponent { X = 10, Y = 20, ScaleX = 0.5f, ScaleY = 4, Width = 100, Height = 100 });
        var leaf = inner.AddChild(new UiRectangle { X = 3, Y = 4, Width = 10, Height = 10 });

        // root x = 100 + 2 * (10 + 0.5 * (3 + lx)); root y = 50 + 0.5 * (20 + 4 * (4 + ly))
        Assert.Equal(new Vector2(123, 68), leaf.LocalToRoot(Vector2.Zero));
        Assert.Equal(Vector2.Zero, leaf.RootToLocal(new Vector2(123, 68)));
        // Backwards for x: (129 - 100) / 2 = 14.5, minus 10 is 4.5, divided by 0.5 is 9, minus 3
        // is 6.
        Assert.Equal(new Vector2(6, 2), leaf.RootToLocal(new Vector2(129, 72)));
        Assert.Equal(new Vector2(-50, -100), outer.RootToLocal(Vector2.Zero));
        Assert.Equal(new Vector2(7, 9), UiRoot.Instance.RootToLocal(new Vector2(7, 9)));
    }

    [Fact]
    public void HiddenButtonsTakeNoClicks()
    {
        // "idle" has no entry of its own in the button's settings, so the "*" entry applies and
        // hides it.
        main.GetController("state")!.SelectedPage = "idle";
        ui.ClickAt(ok.ScreenBounds.Center);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ClicksLandOnAScaledAndFittedScreenToo()
    {
        using var wide = new PointerTests(2340, 1080, (1386, 640), UiFitMode.FitHeight);
        var b = wide.ok.ScreenBounds;
        // 1.6875 screen pixels per root unit; the 400 × 300 component fitted to the root's 640 height, centred
        Assert.Equal(640f / 300, wide.main.ScaleX, 4);
        // 1.6875 * 100 * 640 / 300 = 360 screen pixels, so both the root's scale and the panel's
        // fit must enter the bounds.
        Assert.Equal(1.6875f * 100 * 640 / 300, b.Width, 2);
        Assert.Equal(wide.main.X, (1386.6666f - 400 * wide.main.ScaleX) / 2, 2);
        wide.ui.ClickAt(b.Center);
        Assert.Equal(1, wide.clicks);
        wide.ui.ClickAt(new Vector2(b.XMax + 3, b.Center.Y));
        Assert.Equal(1, wide.clicks);
    }
}
