/*
 * Plays scripted input through SyntheticInput and checks that buttons and text fields respond as
 * they do to a device. Calls to SyntheticInput queue up actions, and stepping the loop then plays
 * them over the following frames. An expected result therefore depends on how many frames have
 * been stepped.
 */
using Hotframe.Engine;

namespace Hotframe.Ui.Tests;

/// <summary>Input fed through the engine reaches the UI as a real mouse and keyboard would.</summary>
public sealed class SyntheticInputTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_fed_click_presses_a_button_once_and_a_click_beside_it_does_not()
    {
        ui.WritePackage("UI/Shop", TestPackages.Shop, TestPackages.ShopPictures());
        UiPackage.AddPackage("UI/Shop");
        var main = ui.ShowPanel("Shop", "Main").Ui!;
        main.GetController("state")!.SelectedPage = "failed";
        var ok = (UiButton)main.GetChildByPath("box.ok")!;
        var clicks = 0;
        ok.AddClickHandler(() => clicks++);
        ui.Loop.Step(Frame);

        var b = ok.ScreenBounds;
        SyntheticInput.Click(b.Center.X, b.Center.Y);
        ui.Loop.Step(Frame);
        Assert.Equal(0, clicks); // pressed, not yet released
        ui.Loop.Step(Frame);
        Assert.Equal(1, clicks);

        // Five pixels right of the 100 pixel wide button. Three frames leave room for both press
        // and release to play out, so an unchanged count means a miss.
        SyntheticInput.Click(b.X + b.Width * 1.05f, b.Center.Y);
        ui.Loop.StepFrames(3, Frame);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Fed_clicks_text_and_keys_fill_a_text_input_and_submit_it()
    {
        var form = UiRoot.Instance.AddChild(new UiComponent { Name = "form", Width = 600, Height = 400 });
        var name = form.AddChild(new UiTextInput { Name = "name", X = 50, Y = 50, Width = 300, Height = 44 });
        var submitted = new List<string>();
        name.Submitted += i => submitted.Add(i.Text);
        // The form is added straight to the root instead of through ShowPanel, so the test sets up
        // the stage itself.
        UiStage.Ensure();
        ui.Loop.Step(Frame);

        var at = name.ScreenBounds.Center;
        // The click gives the field focus, so it has to come before the typing.
        SyntheticInput.Click(at.X, at.Y);
        SyntheticInput.Wait(2);
        SyntheticInput.TypeText("alicex");
        SyntheticInput.Wait(1);
        // Removes the x of "alicex", leaving "alice" for the next text to extend.
        SyntheticInput.TapKey(Key.Backspace);
        SyntheticInput.Wait(1);
        SyntheticInput.TypeText(" 王");
        SyntheticInput.Wait(1);
        SyntheticInput.TapKey(Key.Enter);
        ui.Loop.StepFrames(6, Frame);

        Assert.Equal("alice 王", name.Text);
        // A single entry shows that Enter submitted once, with the finished text.
        Assert.Equal(["alice 王"], submitted);
    }
}
