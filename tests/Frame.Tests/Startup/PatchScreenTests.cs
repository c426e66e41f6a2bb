/*
 * Checks the patch screen as built from the real resources: its size, structure, texts, look,
 * gallery and confirm button. PatchScreenFixture lets the screen's own flow stop on its missing
 * package first, so the tests drive the pages themselves through Tips and advance time with
 * Loop.Step. The UI root, packages and configuration are static and are reset whenever a fixture
 * is built, so a test that builds a second one looks only at that one from then on.
 */
using System.Numerics;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

public sealed class PatchScreenTests : IDisposable
{
    /// <summary>
    /// These lists are the expected state of every page. With DOWN_LOAD_FAILED, which has both a
    /// button and progress, counted once, they name twelve entries, as many as the controller has
    /// pages. A new page has to be added here and to the loops that run to 12.
    /// </summary>
    private static readonly int[] pagesWithAction = [PatchScene.GET_VERSION, PatchScene.NEW_PAKCAGE, PatchScene.CHECK_VERSION_ERROR,
        PatchScene.DOWN_LOAD_FAILED, PatchScene.CHECK_MANIFEST_ERROR, PatchScene.DOWNLOAD_DEP_FILES_FAILED];
    private static readonly int[] pagesWaiting = [0, PatchScene.CHECK_VERSION, PatchScene.CLEAR_OLD_RESOURCE, PatchScene.DOWNLOAD_DEP_FILES];
    private static readonly int[] pagesWithProgress = [PatchScene.UMCOMPRES, PatchScene.DOWN_LOAD_TIP, PatchScene.DOWN_LOAD_FAILED];

    private readonly PatchScreenFixture screen = new();

    public void Dispose() => screen.Dispose();

    /// <summary>
    /// The width is 640 times the screen's aspect ratio, cut to a whole number and never below
    /// 1136. For 1920x1080 that is 1137.78, giving 1137; for 1024x768 it is 853.3, so the minimum
    /// of 1136 applies.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1136)]
    [InlineData(2340, 1080, 1386)]
    [InlineData(1024, 768, 1136)]
    [InlineData(1920, 1080, 1137)]
    [InlineData(640, 1136, 1136)]
    public void TheDesignSizeKeepsTheHeightAndWidensForWideScreens(int width, int height, int designWidth) =>
        Assert.Equal((designWidth, 640), PatchScene.DesignSize(width, height));

    [Theory]
    [InlineData(1136, 640, 1136)]
    [InlineData(2340, 1080, 1386)]
    public void TheSetUpLogsTheRootBeforeScalingAndTheDesignSize(int width, int height, int designWidth)
    {
        // The field's screen was built before this capture, so the lines found below come from the
        // second fixture.
        using var log = new CapturedLog();
        using var s = new PatchScreenFixture(width, height);
        var lines = log.Messages(Hotframe.Engine.LogKind.Info).ToList();
        // At this point the root still has the screen's size, such as 2340 and not the design
        // width 1386. The other three lines must follow directly and in this order.
        int first = lines.IndexOf($"ui root width {width}");
        Assert.True(first >= 0, string.Join("\n", lines));
        Assert.Equal([$"ui root height {height}", $"designWidth {designWidth}", "designHeight 640"], lines.Skip(first + 1).Take(3));
    }

    [Fact]
    public void TheSetUpBuildsTheScreenFromThePackage()
    {
        var main = screen.Main;
        Assert.Equal("Main", main.Name);
        Assert.NotNull(main.GetController("tips_controller"));
        Assert.NotNull(main.GetController("hexie_controller"));
        Assert.Equal(3, main.GetController("gallery_controller")!.PageCount);
        Assert.Equal(12, screen.Tips.PageCount);
        Assert.IsType<UiComponent>(main.GetChild("tips_window"));
        Assert.IsType<UiButton>(main.GetChildByPath("tips_window.confirm_button"));
        Assert.IsType<UiText>(main.GetChildByPath("tips_window.title"));
        Assert.IsAssignableFrom<UiLoader>(main.GetChild("bg_loader"));
        var bar = Assert.IsType<UiProgressBar>(main.GetChild("download_bar"));
        Assert.NotNull(bar.GetController("hexie_controller"));
        Assert.IsType<UiText>(main.GetChild("down_load_label"));

        Assert.Equal("UIPanel", screen.Patch.Panel!.GameObject.Name);
        Assert.Equal(PatchScene.UiLayer, screen.Patch.Panel.GameObject.Layer);
        Assert.Equal(UiFitMode.FitHeight, screen.Patch.Panel.FitScreen);
        Assert.Equal(UiFitMode.FitWidth, screen.Patch.FitScreen);
        Assert.Equal(2, (int)screen.Patch.FitScreen);
        Assert.True(screen.Patch.AbMode);
        Assert.Equal((1136, 640), screen.Patch.DesignResolution);
        // No package here: the flow stops at the package version and selects no page.
        Assert.Equal(0, screen.Tips.SelectedIndex);
        Assert.Same(screen.Tips, screen.Patch.TipController);
        Assert.Equal(PatchScene.DefaultFontName, UiConfig.DefaultFont);
    }

    private sealed class FrameLoader : UiLoader
    {
    }

    [Fact]
    public void TheSetUpMakesTheLoaderClassTheClassOfTheScreensLoaders()
    {
        using (var byDefault = new PatchScreenFixture())
            Assert.IsType<GameLoader>(byDefault.Main.GetChild("bg_loader"));

        var before = PatchScene.LoaderClass;
        // Set before the fixture is built, since the set-up is what passes the class to UiConfig.
        // The property is static, so the finally block restores it for the tests that expect
        // GameLoader.
        PatchScene.LoaderClass = typeof(FrameLoader);
        try
        {
            using var s = new PatchScreenFixture();
            Assert.Equal(typeof(FrameLoader), UiConfig.LoaderType);
            Assert.IsType<FrameLoader>(s.Main.GetChild("bg_loader"));
        }
        finally
        {
            PatchScene.LoaderClass = before;
        }
    }

    [Fact]
    public void TheBackgroundLoaderCoversTheWholeRootBehindEverything()
    {
        using var wide = new PatchScreenFixture(2340, 1080);
        var bg = wide.Main.GetChild("bg_loader")!;
        Assert.Same(bg, wide.Main.GetChildAt(0));
        wide.Loop.Step(1 / 60.0);
        // The bounds are in screen pixels. A background only as wide as the design size would fall
        // short: 1386 * 1080 / 640 is 2338.9, not 2340, and a comparison to one decimal catches
        // that.
        var bounds = bg.ScreenBounds;
        Assert.Equal(0, bounds.X, 1);
        Assert.Equal(0, bounds.Y, 1);
        Assert.Equal(2340, bounds.Width, 1);
        Assert.Equal(1080, bounds.Height, 1);
        Assert.NotNull(((UiLoader)bg).Texture);
    }

    [Fact]
    public void EveryPageHasItsOwnTextAndOffersTheConfirmButtonOnlyWithAnAction()
    {
        var texts = new HashSet<string>();
        for (int page = 0; page < 12; page++)
        {
            screen.Tips.SelectedIndex = page;
            var title = screen.Title;
            Assert.False(string.IsNullOrWhiteSpace(title.Text), $"page {page}");
            Assert.True(texts.Add(title.Text), $"page {page} repeats a text");
            Assert.Equal(pagesWithAction.Contains(page), screen.Confirm.IsShownInHierarchy);
            if (screen.Confirm.IsShown)
                Assert.False(string.IsNullOrWhiteSpace(screen.Confirm.Text));
            Assert.Equal(pagesWithProgress.Contains(page), screen.Main.GetChild("download_bar")!.IsShown);
            Assert.Equal(pagesWithProgress.Contains(page), screen.Main.GetChild("down_load_label")!.IsShown);
            Assert.Equal(pagesWaiting.Contains(page), screen.Main.GetChildByPath("tips_window.busy")!.IsShown);
        }
        // The size prompt carries a placeholder that is replaced by the download size; without it
        // the player would see no number.
        screen.Tips.SelectedIndex = PatchScene.GET_VERSION;
        Assert.Contains("#num#", screen.Title.Text);
    }

    [Theory]
    [InlineData(1136, 640)]
    [InlineData(2340, 1080)]
    [InlineData(1024, 768)]
    public void EveryPageTextFitsItsBoxAndStaysClearOfTheButton(int width, int height)
    {
        // The field already has the 1136x640 screen, so only the other sizes build a fixture; a
        // using on null does nothing.
        using var s = width == 1136 ? null : new PatchScreenFixture(width, height);
        var fixture = s ?? screen;
        for (int page = 0; page < 12; page++)
        {
            fixture.Tips.SelectedIndex = page;
            var title = fixture.Title;
            // the longest size text #num# becomes
            title.Text = title.Text.Replace("#num#", "1023.99MB");
            var size = title.TextSize;
            Assert.True(size.X <= title.Width, $"page {page}: {size.X} wide in {title.Width}");
            Assert.True(size.Y <= title.Height, $"page {page}: {size.Y} high in {title.Height}");
            // Whichever stands below the text on this page, the button or the busy sign. Pages
            // that show neither skip the next check.
            var below = fixture.Confirm.IsShown ? fixture.Confirm : fixture.Main.GetChildByPath("tips_window.busy")!;
            // The text is centred in its box, so its lower edge is half the box plus half the text
            // below the top. With a box 100 high and a text 40 high, that is 70.
            if (below.IsShown)
                Assert.True(title.Y + (title.Height + size.Y) / 2 <= below.Y, $"page {page}: the text runs into {below.Name}");
            fixture.Loop.Step(1 / 60.0);
            var panel = fixture.Main.GetChild("tips_window")!.ScreenBounds;
            Assert.True(panel.X >= 0 && panel.XMax <= width && panel.YMax <= height, $"page {page}: the tips are cut off");
        }
    }

    [Fact]
    public void TheLookSwitchSelectsTheSamePageOnTheScreenAndTheBar()
    {
        var look = screen.Main.GetController("hexie_controller")!;
        // The bar has a controller of its own under the same name, so the switch must set both or
        // the bar keeps the old look.
        var barLook = ((UiComponent)screen.Main.GetChild("download_bar")!).GetController("hexie_controller")!;
        Assert.Equal((1, 1), (look.SelectedIndex, barLook.SelectedIndex));

        screen.Patch.SetPatchUIHexie(false);
        Assert.Equal((0, 0), (look.SelectedIndex, barLook.SelectedIndex));
        Assert.False(screen.Main.GetChild("emblem")!.IsShown);
        Assert.True(screen.Main.GetChild("gallery_0")!.IsShown);

        screen.Patch.SetPatchUIHexie(true);
        Assert.Equal((1, 1), (look.SelectedIndex, barLook.SelectedIndex));
        Assert.True(screen.Main.GetChild("emblem")!.IsShown);
    }

    [Fact]
    public void TheGalleryTurnsEveryThreeSecondsAndWrapsAround()
    {
        var gallery = screen.Main.GetController("gallery_controller")!;
        var seen = new List<int>();
        for (int second = 1; second <= 10; second++)
        {
            screen.Loop.Step(1.0);
            seen.Add(gallery.SelectedIndex);
        }
        // The first turn shows after the third one-second step, the next after the sixth, and the
        // ninth returns from page 2 to page 0.
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 0, 0], seen);

        // The next turn would be due at second 12. Four more seconds pass it, so staying on page 0
        // shows that the cancelled timer no longer runs.
        screen.Patch.GalleryTimer!.Cancel();
        screen.Loop.StepFrames(4, 1.0);
        Assert.Equal(0, gallery.SelectedIndex);
    }

    [Fact]
    public void AClickOnTheConfirmButtonReachesItsActionAndAClickBesideItDoesNot()
    {
        int runs = 0;
        screen.Patch.ConfirmAction = () => runs++;
        screen.Tips.SelectedIndex = PatchScene.CHECK_VERSION_ERROR;
        screen.Loop.Step(1 / 60.0);
        // Kept for the last click, which aims at the same spot on a page where the button is
        // hidden.
        var button = screen.Confirm.ScreenBounds;

        screen.ClickAt(button.Center);
        Assert.Equal(1, runs);

        screen.ClickAt(new Vector2(button.XMax + 4, button.Center.Y));
        screen.ClickAt(new Vector2(button.Center.X, button.Y - 4));
        Assert.Equal(1, runs);

        // The action is still set here, so only the hidden button keeps it from running a third
        // page's click.
        screen.Tips.SelectedIndex = PatchScene.CHECK_VERSION;
        screen.ClickAt(button.Center);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AClickBeforeAnyPromptDoesNothing()
    {
        screen.Tips.SelectedIndex = PatchScene.CHECK_VERSION_ERROR;
        screen.Loop.Step(1 / 60.0);
        screen.ClickAt(screen.Confirm.ScreenBounds.Center);
        // The fixture's own stopped flow already counts as one failure, so an unchanged count
        // means that the click with no action set threw nothing.
        Assert.Equal(PatchScreenFixture.FlowFailures, screen.Loop.FailedSteps);
    }
}
