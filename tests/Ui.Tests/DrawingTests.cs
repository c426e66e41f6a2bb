using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui.Tests;

public sealed class DrawingTests : IDisposable
{
    private readonly UiFixture ui = new(2272, 1280);

    public void Dispose() => ui.Dispose();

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

        var backDraw = Assert.Single(commands, c => c.Kind == DrawCommandKind.Texture && ReferenceEquals(c.Texture, back) && c.Rect.Width > 500);
        Assert.Equal(new Rect(0, 0, 800, 600), backDraw.Rect);
        var slices = commands.Where(c => ReferenceEquals(c.Texture, frame)).ToList();
        Assert.Equal(9, slices.Count);
        Assert.Equal(new Rect(100, 300, 8, 8), slices[0].Rect);     // top-left corner, 4 px at scale 2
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
        Assert.Equal(text.Text.Split(' '), text.Lines.SelectMany(l => l.Split(' ')));
    }

    [Fact]
    public void AWordWiderThanTheLineIsBrokenBetweenCharacters()
    {
        var lines = UiText.WrapLines("abcdefghijklmnopqrstuvwxyz", Font.BuiltIn, 20, 100);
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
        var turned = Assert.Single(ui.Backend.Commands, c => c.Kind == DrawCommandKind.Texture);
        Assert.Equal(45f, turned.Rotation, 3);
        Assert.Equal(new System.Numerics.Vector2(40, 20), turned.Origin);  // half the size, at 2 pixels per unit
        Assert.Equal(new Rect(240, 120, 80, 40), turned.Rect);             // placed at the centre

        picture.Visible = false;
        ui.Loop.Step(1.0);
        Assert.Equal(45f, picture.Rotation, 3);
    }
}
