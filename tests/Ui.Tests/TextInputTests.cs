/*
 * Drives two text inputs, one in password mode, through a headless loop and checks their text,
 * caret, focus and drawing. A test hands keys, typed text or clicks to the fixture's backend,
 * steps the loop so that the UI reads them, and then looks at the inputs. The inputs hang under
 * the static UiRoot.Instance, which the fixture resets when it is made and again when it is
 * disposed, so each test starts from its own form.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui.Tests;

public sealed class TextInputTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    /// <summary>
    /// The field initialiser runs before the constructor body, so UiRoot is already reset when the
    /// form is added to it.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly UiTextInput account;
    private readonly UiTextInput password;
    private readonly UiRectangle elsewhere;

    public TextInputTests()
    {
        var form = UiRoot.Instance.AddChild(new UiComponent { Name = "form", Width = 600, Height = 400 });
        elsewhere = form.AddChild(new UiRectangle { Name = "backdrop", Width = 600, Height = 400 });
        account = form.AddChild(new UiTextInput { Name = "account", X = 50, Y = 50, Width = 300, Height = 44 });
        password = form.AddChild(new UiTextInput { Name = "password", X = 50, Y = 120, Width = 300, Height = 44, Password = true });
        UiStage.Ensure();
        ui.Loop.Step(Frame);
    }

    public void Dispose() => ui.Dispose();

    private void Type(string text)
    {
        ui.Backend.TypeText(text);
        ui.Loop.Step(Frame);
    }

    private void Tap(params Key[] keys)
    {
        // A step per key gives each key a frame of its own, so a later key acts on the state the
        // earlier one left.
        foreach (var key in keys)
        {
            ui.Backend.TapKey(key);
            ui.Loop.Step(Frame);
        }
    }

    [Fact]
    public void A_click_focuses_the_input_and_typing_goes_there_until_a_click_elsewhere()
    {
        Type("lost");
        Assert.Equal("", account.Text);

        ui.ClickAt(account.ScreenBounds.Center);
        Assert.True(account.IsFocused);
        Type("alice");
        Assert.Equal("alice", account.Text);
        Assert.Equal(5, account.CaretIndex);

        ui.ClickAt(new Vector2(500, 300));
        Assert.Same(elsewhere, UiRoot.Instance.TouchTarget);
        Assert.Null(UiRoot.Instance.FocusedInput);
        Type("x");
        Assert.Equal("alice", account.Text);
    }

    [Fact]
    public void A_click_puts_the_caret_between_the_characters_it_landed_on()
    {
        account.Text = "abcdef";
        var font = account.Font;
        // The text starts after the padding, so measuring "abc" in the input's own font gives the
        // gap between c and d; the click one unit past it must pick index 3.
        var afterC = account.Padding + font.Measure("abc", account.FontSize).X;
        ui.ClickAt(account.LocalToRoot(new Vector2(afterC + 1, 20)));
        Assert.Equal(3, account.CaretIndex);
        Type("X");
        Assert.Equal("abcXdef", account.Text);
    }

    /// <summary>
    /// CaretIndex counts UTF-16 units. U+1F600 takes two, so in "a\U0001F600b" the caret can stand
    /// at 0, 1, 3 and 4: Backspace at 3 removes both halves and leaves the caret at 1, and Right
    /// goes from 1 to 3. Backspace or Left at the start and Delete at the end change nothing.
    /// </summary>
    [Theory]
    [InlineData("hello", 5, Key.Backspace, "hell", 4)]
    [InlineData("hello", 0, Key.Backspace, "hello", 0)]
    [InlineData("hello", 2, Key.Delete, "helo", 2)]
    [InlineData("hello", 5, Key.Delete, "hello", 5)]
    [InlineData("hello", 2, Key.Left, "hello", 1)]
    [InlineData("hello", 0, Key.Left, "hello", 0)]
    [InlineData("hello", 4, Key.Right, "hello", 5)]
    [InlineData("hello", 3, Key.Home, "hello", 0)]
    [InlineData("hello", 1, Key.End, "hello", 5)]
    [InlineData("a\U0001F600b", 3, Key.Backspace, "ab", 1)]
    [InlineData("a\U0001F600b", 1, Key.Delete, "ab", 1)]
    [InlineData("a\U0001F600b", 1, Key.Right, "a\U0001F600b", 3)]
    public void Editing_keys_change_the_text_and_the_caret(string text, int caret, Key key, string expected, int expectedCaret)
    {
        account.Text = text;
        account.Focus();
        account.CaretIndex = caret;
        Tap(key);
        Assert.Equal(expected, account.Text);
        Assert.Equal(expectedCaret, account.CaretIndex);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        account.Text = new string('x', 40);
        account.Focus();
        ui.Backend.PressKey(Key.Backspace);
        ui.Loop.Step(Frame);
        Assert.Equal(39, account.Text.Length);
        ui.Loop.StepFrames(20, 0.02); // 0.4 s held: still before the repeat delay
        Assert.Equal(39, account.Text.Length);
        ui.Loop.StepFrames(10, 0.02); // 0.6 s: the first repeat at 0.5 s, then one every 0.05 s
        // Repeats at 0.50, 0.55 and 0.60 s make three.
        Assert.Equal(39 - 3, account.Text.Length);
        ui.Backend.ReleaseKey(Key.Backspace);
        ui.Loop.StepFrames(10, 0.02);
        Assert.Equal(36, account.Text.Length);
    }

    [Fact]
    public void Paste_takes_the_clipboard_as_one_line_and_stops_at_the_longest_text()
    {
        account.MaxLength = 12;
        account.Text = "ab";
        account.Focus();
        account.CaretIndex = 1;
        // The line break and the tab each turn into a space, giving the five characters "x y z";
        // put in at caret 1, they move it to 6.
        Clipboard.Text = "x\ny\tz";
        ui.Backend.PressKey(Key.LeftControl);
        ui.Backend.TapKey(Key.V);
        ui.Loop.Step(Frame);
        ui.Backend.ReleaseKey(Key.LeftControl);
        ui.Loop.Step(Frame);
        Assert.Equal("ax y zb", account.Text);
        Assert.Equal(6, account.CaretIndex);

        // Seven of the twelve places are taken, so five of the pasted letters fit; they go in at
        // the caret and the "b" after it stays.
        Clipboard.Text = new string('q', 100_000);
        account.Paste();
        Assert.Equal(12, account.Text.Length);
        Assert.Equal("ax y zqqqqqb", account.Text);
    }

    [Fact]
    public void Typed_control_characters_are_left_out()
    {
        account.Focus();
        // Unlike a paste, typing drops line breaks instead of turning them into spaces.
        Type("a\u0001b\u007fc\r\n");
        Assert.Equal("abc", account.Text);
    }

    [Fact]
    public void Password_mode_keeps_the_text_but_draws_only_dots()
    {
        password.Focus();
        Type("s3cret!");
        Assert.Equal("s3cret!", password.Text);
        Assert.Equal(7, password.DisplayText.Length);
        Assert.DoesNotContain("s", password.DisplayText);

        // Recording has to be on before the step that draws. Finding the dots among the drawn
        // texts proves that the field was drawn at all; the check for the clear text alone would
        // also pass on an empty list.
        ui.Backend.RecordsCommands = true;
        ui.Loop.Step(Frame);
        var texts = ui.Backend.Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text!).ToList();
        Assert.Contains(password.DisplayText, texts);
        Assert.DoesNotContain(texts, t => t.Contains("s3cret"));
    }

    [Fact]
    public void Tab_moves_the_focus_on_and_enter_submits()
    {
        var submitted = new List<string>();
        password.Submitted += i => submitted.Add(i.Text);
        account.Focus();
        Tap(Key.Tab);
        Assert.True(password.IsFocused);
        Tap(Key.Tab);
        Assert.True(account.IsFocused);
        // Shift is down while Tab is handled, which moves the focus backwards: from the first
        // input round to the last.
        ui.Backend.PressKey(Key.LeftShift);
        ui.Backend.TapKey(Key.Tab);
        ui.Loop.Step(Frame);
        ui.Backend.ReleaseKey(Key.LeftShift);
        Assert.True(password.IsFocused);
        Type("pw");
        Tap(Key.Enter);
        Assert.Equal(["pw"], submitted);
    }

    [Fact]
    public void Tab_passes_over_an_input_that_is_no_tab_stop()
    {
        password.TabStop = false;
        account.Focus();
        Tap(Key.Tab);
        Assert.True(account.IsFocused);

        // With no tab stop left and nothing focused, Tab has nowhere to go.
        account.TabStop = false;
        account.Blur();
        Tap(Key.Tab);
        Assert.Null(UiRoot.Instance.FocusedInput);
    }

    [Fact]
    public void A_hidden_input_gives_up_the_focus()
    {
        account.Focus();
        account.Visible = false;
        // Type also steps a frame, so the focus is read only after the loop has run with the input
        // hidden.
        Type("x");
        Assert.Null(UiRoot.Instance.FocusedInput);
        Assert.Equal("", account.Text);
    }

    [Fact]
    public void The_caret_stays_inside_the_box_when_the_text_is_wider()
    {
        account.Focus();
        Type(new string('W', 60));
        ui.Backend.RecordsCommands = true;
        // The caret blinks: look at a frame where it is drawn.
        for (var i = 0; i < 60 && !account.CaretShown; i++)
            ui.Loop.Step(Frame);
        // A step of 1 ms draws once more while the blink hardly moves on, so the caret found shown
        // is still drawn.
        ui.Loop.Step(0.001);
        var box = account.ScreenBounds;
        // The caret is recognised only by its shape, a rectangle at most 2.5 wide; a wider caret
        // would need this limit raised.
        var caret = ui.Backend.Commands.Last(c => c.Kind == DrawCommandKind.Rectangle && c.Rect.Width <= 2.5f);
        Assert.InRange(caret.Rect.X, box.X, box.X + box.Width);
        var text = ui.Backend.Commands.Single(c => c.Kind == DrawCommandKind.Text);
        Assert.True(text.Rect.X < box.X, "the text scrolled left");
        Assert.NotNull(text.Clip);
    }
}
