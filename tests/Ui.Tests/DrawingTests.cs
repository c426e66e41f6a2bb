/*
 * Checks what the UI sends to the backend and how text is fitted into its width. The drawing tests
 * switch on command recording, step the loop for a frame and search the recorded commands, whose
 * sizes are in pixels. The text tests need no frame: they read the laid-out lines and measure them
 * with the font.
 */
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui.Tests;

public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// A screen twice the 1136 x 640 design size that the tests set, so one UI unit becomes 2
    /// pixels.
    /// </summary>
    private readonly UiFixture ui = new(2272, 1280);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Recording has to be on before the step, or the frame leaves no commands. The result is a
    /// copy of the backend's list.
    /// </summary>
    private List<DrawCommand> DrawFrame()
    {
        ui.Backend.RecordsCommands = true;
        ui.Loop.Step(1 / 60.0);
        return [.. ui.Backend.Commands];
    }

    [Fact]
    public void TheUiIsDrawnAtTheContentScaleWithNineSlicesAndWithoutHiddenElements()
    {
        UiRoot.Instance.SetContentScaleFactor(1136, 640);
        ui.WritePackage("UI/Shop", TestPackages.Shop, TestPackages.ShopPictures());
        UiPackage.AddPackage("UI/Shop");
        var main = ui.ShowPanel("Shop", "Main").Ui!;
        var frame = ((UiPicture)main.GetChildByPath("box.frame")!).Texture!.Texture;
        var back = ((UiPicture)main.GetChild("back")!).Texture!.Texture;

        var commands = DrawFrame();

        // The same texture may be drawn small elsewhere, so the width filter picks out the
        // background.
        var backDraw = Assert.Single(commands, c => c.Kind == DrawCommandKind.Texture && ReferenceEquals(c.Texture, back) && c.Rect.Width > 500);
        Assert.Equal(new Rect(0, 0, 800, 600), backDraw.Rect);
        var slices = commands.Where(c => ReferenceEquals(c.Texture, frame)).ToList();
        Assert.Equal(9, slices.Count);
        Assert.Equal(new Rect(100, 300, 8, 8), slices[0].Rect);     // top-left corner, 4 px at scale 2
        // The frame starts at 100 and is 600 pixels wide, so its last 8-pixel corner starts at
        // 692.
        Assert.Equal(100 + 600 - 8, slices[^1].Rect.X);              // bottom-right corner
        Assert.DoesNotContain(commands, c => c.Kind == DrawCommandKind.Text && c.Text == "OK"); // the button is hidden on this page
        var caption = Assert.Single(commands, c => c.Kind == DrawCommandKind.Text && c.Text == "ready");
        Assert.Equal(40f, caption.Size);
    }

    [Fact]
    public void WrappedLinesStayWithinTheWidthAndKeepEveryWord()
    {
        var text = new UiText { Width = 160, FontSize = 20, Wrap = true, Text = "Check your connection and try again, please." };
        var font = text.Font;
        Assert.True(text.Lines.Count > 1);
        Assert.All(text.Lines, line => Assert.True(font.Measure(line, 20).X <= 160, line));
        // Splitting the lines into words again gives the original list, so wrapping loses, repeats
        // and cuts none.
        Assert.Equal(text.Text.Split(' '), text.Lines.SelectMany(l => l.Split(' ')));
    }

    /// <summary>
    /// Where the expected text is null, the exact cut depends on the font's widths, and the test
    /// checks the rules in its loop instead.
    /// </summary>
    [Theory]
    [InlineData("Ann", 200f, "Ann")]                                   // fits: as it is
    [InlineData("Bartholomew the Bold", 100f, null)]                   // cut, with "…"
    [InlineData("ab cdefghijklmnop", 50f, "ab…")]                    // the space before the cut goes
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", 40f, null)] // cut between whole characters
    [InlineData("Bartholomew", 5f, "…")]                               // no room for a character
    public void AnEllipsisTextCutsWhatDoesNotFitAndEndsItWithThreeDots(string line, float width, string? expected)
    {
        // The line is given twice, so that the cut is seen to apply to each line on its own.
        var text = new UiText { Width = width, FontSize = 20, Ellipsis = true, Text = line + "\n" + line };
        var font = text.Font;

        Assert.Equal(2, text.Lines.Count);
        foreach (var drawn in text.Lines)
        {
            if (expected is not null)
                Assert.Equal(expected, drawn);
            if (drawn == line)
                continue;
            Assert.EndsWith("…", drawn);
            var kept = drawn[..^1];
            Assert.StartsWith(kept, line);
            // An emoji takes two UTF-16 units; a cut after the first would leave a high surrogate
            // at the end.
            Assert.False(kept.Length > 0 && char.IsHighSurrogate(kept[^1]), "cut inside a character");
            // The dots alone may be wider than the text, as in the 5-unit case, where nothing
            // narrower is left to draw.
            Assert.True(font.Measure(drawn, 20).X <= width || drawn == "…", drawn);
        }
        Assert.True(text.TextSize.X <= Math.Max(width, font.Measure("…", 20).X));
    }

    [Fact]
    public void AWordWiderThanTheLineIsBrokenBetweenCharacters()
    {
        var lines = UiText.WrapLines("abcdefghijklmnopqrstuvwxyz", Font.BuiltIn, 20, 100);
        // Joining the pieces gives the word back, so no character is lost and no hyphen added.
        Assert.Equal("abcdefghijklmnopqrstuvwxyz", string.Concat(lines));
        Assert.All(lines, line => Assert.True(Font.BuiltIn.Measure(line, 20).X <= 100));
    }

    [Fact]
    public void ASpinningPictureTurnsAroundItsCentreWithTimeWhileShown()
    {
        UiRoot.Instance.SetContentScaleFactor(1136, 640);
        var picture = new UiPicture { Texture = new UiTexture(new Texture2D(8, 8)), Width = 40, Height = 20, X = 100, Y = 50, SpinSpeed = 90 };
        var holder = new UiComponent { Width = 1136, Height = 640 };
        holder.AddChild(picture);
        UiRoot.Instance.AddChild(holder);
        UiStage.Ensure();

        ui.Backend.RecordsCommands = true;
        ui.Loop.Step(0.5);
        // 90° a second for half a second makes 45°. The centre (120, 60) in units is (240, 120) in
        // pixels, and the 40 x 20 size becomes 80 x 40.
        var turned = Assert.Single(ui.Backend.Commands, c => c.Kind == DrawCommandKind.Texture);
        Assert.Equal(45f, turned.Rotation, 3);
        Assert.Equal(new System.Numerics.Vector2(40, 20), turned.Origin);  // half the size, at 2 pixels per unit
        Assert.Equal(new Rect(240, 120, 80, 40), turned.Rect);             // placed at the centre

        // Hidden time does not count: another second of spinning would bring it to 135°.
        picture.Visible = false;
        ui.Loop.Step(1.0);
        Assert.Equal(45f, picture.Rotation, 3);
    }
}
