using System.Numerics;
using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui;

/// <summary>
/// A one-line text box the player types into. A click focuses it and puts the caret where it
/// landed; while focused it takes typed text, Backspace and Delete, the arrow keys, Home and End,
/// and Ctrl+V (paste); Enter raises <see cref="Submitted"/>, Tab moves the focus on to the next
/// input (one that is a <see cref="TabStop"/>). In password mode it shows one dot per character. Text wider than the box scrolls so the
/// caret stays in sight.
/// </summary>
public sealed class UiTextInput : UiElement
{
    /// <summary>Seconds a held key waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;

    private const float BlinkPeriod = 1f;
    private static readonly Key[] repeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private string text = "";
    private int caret;
    private float scroll;
    private float blinkTime;
    private Key repeatKey;
    private float repeatTime;

    /// <summary>Raised after every change of <see cref="Text"/>, typed or set.</summary>
    public event Action<UiTextInput>? Changed;

    /// <summary>Raised when Enter is pressed while the input has the focus.</summary>
    public event Action<UiTextInput>? Submitted;

    public override string Text
    {
        get => text;
        set => Replace(Limit(Clean(value ?? "")), caretAtEnd: true);
    }

    /// <summary>Shown in a lighter colour while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Shows a dot for each character instead of the text.</summary>
    public bool Password { get; set; }

    /// <summary>
    /// Whether Tab moves the focus to this input (true by default). An input that is no tab stop
    /// leaves Tab to the game: a chat box in a game where Tab is a key of its own.
    /// </summary>
    public bool TabStop { get; set; } = true;

    /// <summary>Longest text in characters (UTF-16 units); typing and pasting stop there.</summary>
    public int MaxLength { get; set; } = 128;

    /// <summary>Font name; empty takes <see cref="UiConfig.DefaultFont"/>.</summary>
    public string FontName { get; set; } = "";

    public float FontSize { get; set; } = 22f;

    /// <summary>Space between the border and the text, design pixels.</summary>
    public float Padding { get; set; } = 10f;

    public override Color Color { get; set; } = new(0.12f, 0.12f, 0.14f, 1f);

    public Color PlaceholderColor { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);

    public Color BackgroundColor { get; set; } = new(0.97f, 0.97f, 0.98f, 1f);

    public Color BorderColor { get; set; } = new(0.62f, 0.64f, 0.7f, 1f);

    public Color FocusedBorderColor { get; set; } = new(0.2f, 0.45f, 0.9f, 1f);

    /// <summary>Where typing goes: a position between characters, 0 … <c>Text.Length</c>.</summary>
    public int CaretIndex
    {
        get => caret;
        set
        {
            caret = SnapToRune(text, Math.Clamp(value, 0, text.Length));
            blinkTime = 0;
        }
    }

    public bool IsFocused => ReferenceEquals(UiRoot.Instance.FocusedInput, this);

    /// <summary>What the box shows for the text: the text itself, or dots in password mode.</summary>
    public string DisplayText => Password ? new string(MaskCharacter, CountRunes(text)) : text;

    /// <summary>Whether the caret is drawn this frame (it blinks while focused).</summary>
    public bool CaretShown => IsFocused && blinkTime % BlinkPeriod < BlinkPeriod / 2;

    public Font Font => UiConfig.GetFont(FontName);

    private char MaskCharacter => Font.HasGlyph('\u2022') ? '\u2022' : '*';

    public void Focus() => UiRoot.Instance.Focus(this);

    public void Blur()
    {
        if (IsFocused)
            UiRoot.Instance.Focus(null);
    }

    /// <summary>Types <paramref name="typed"/> at the caret; control characters are left out and the
    /// text stops at <see cref="MaxLength"/>.</summary>
    public void Insert(string typed)
    {
        var room = MaxLength - text.Length;
        if (string.IsNullOrEmpty(typed) || room <= 0)
            return;
        // A huge paste is cut before it is looked at: at most a few times what still fits is kept.
        var clean = Clean(typed.Length > room * 4 + 16 ? typed[..(room * 4 + 16)] : typed);
        if (clean.Length == 0)
            return;
        if (clean.Length > room)
            clean = clean[..SnapToRune(clean, room)];
        var at = caret;
        Replace(text[..at] + clean + text[at..], caretAtEnd: false);
        CaretIndex = at + clean.Length;
    }

    /// <summary>Removes the character before the caret.</summary>
    public void Backspace()
    {
        if (caret == 0)
            return;
        var from = PreviousRune(text, caret);
        Replace(text[..from] + text[caret..], caretAtEnd: false);
        CaretIndex = from;
    }

    /// <summary>Removes the character after the caret.</summary>
    public void DeleteForward()
    {
        if (caret >= text.Length)
            return;
        var to = NextRune(text, caret);
        var at = caret;
        Replace(text[..at] + text[to..], caretAtEnd: false);
        CaretIndex = at;
    }

    /// <summary>Pastes the clipboard's text at the caret (line breaks and tabs become spaces).</summary>
    public void Paste()
    {
        var pasted = Clipboard.Text;
        var most = MaxLength * 4 + 16;
        if (pasted.Length > most)
            pasted = pasted[..most];
        Insert(pasted.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' '));
    }

    /// <summary>The caret position nearest to a point of the element's own coordinates.</summary>
    public int IndexAt(float localX)
    {
        var font = Font;
        var shown = DisplayText;
        var x = localX - Padding + scroll;
        int best = 0, index = 0, shownIndex = 0;
        var bestDistance = Math.Abs(x);
        foreach (var rune in text.EnumerateRunes())
        {
            index += rune.Utf16SequenceLength;
            shownIndex += Password ? 1 : rune.Utf16SequenceLength;
            var distance = Math.Abs(x - font.Measure(shown[..shownIndex], FontSize).X);
            if (distance < bestDistance)
                (best, bestDistance) = (index, distance);
        }
        return best;
    }

    internal void OnFocusChanged() => blinkTime = 0;

    /// <summary>A click at a point of the element's coordinates: the caret goes there.</summary>
    internal void PointerDown(Vector2 local) => CaretIndex = IndexAt(local.X);

    /// <summary>Reads this frame's keyboard; the root calls it for the focused input.</summary>
    internal void HandleKeyboard(float deltaTime)
    {
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control && Input.GetKeyDown(Key.V))
            Paste();
        else if (!control && Input.TypedText.Length > 0)
            Insert(Input.TypedText);

        foreach (var key in repeatingKeys)
            if (Input.GetKeyDown(key))
            {
                Press(key);
                (repeatKey, repeatTime) = (key, 0f);
            }
        if (repeatKey != Key.None && Input.GetKey(repeatKey) && !Input.GetKeyDown(repeatKey))
        {
            var before = repeatTime;
            repeatTime += deltaTime;
            var repeatsBefore = Repeats(before);
            for (var i = Repeats(repeatTime) - repeatsBefore; i > 0; i--)
                Press(repeatKey);
        }
        else if (repeatKey != Key.None && !Input.GetKey(repeatKey))
        {
            repeatKey = Key.None;
        }

        if (Input.GetKeyDown(Key.Home))
            CaretIndex = 0;
        if (Input.GetKeyDown(Key.End))
            CaretIndex = text.Length;
        if (Input.GetKeyDown(Key.Enter))
            Submitted?.Invoke(this);
    }

    private static int Repeats(float held) => held < RepeatDelay ? 0 : 1 + (int)((held - RepeatDelay) / RepeatInterval + 1e-4f);

    private void Press(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                Backspace();
                break;
            case Key.Delete:
                DeleteForward();
                break;
            case Key.Left:
                CaretIndex = PreviousRune(text, caret);
                break;
            case Key.Right:
                CaretIndex = NextRune(text, caret);
                break;
        }
    }

    internal override void Tick(float deltaTime) => blinkTime += deltaTime;

    internal override void Draw(UiCanvas canvas)
    {
        var box = new Rect(0, 0, Width, Height);
        canvas.DrawRectangle(box, BackgroundColor);
        canvas.DrawOutline(box, IsFocused ? 2f : 1f, IsFocused ? FocusedBorderColor : BorderColor);

        var font = Font;
        var inner = Math.Max(0f, Width - 2 * Padding);
        var shown = DisplayText;
        var caretX = font.Measure(shown[..ShownIndex(caret)], FontSize).X;
        KeepInSight(caretX, font.Measure(shown, FontSize).X, inner);

        var top = (Height - FontSize) / 2;
        var screenSize = FontSize * canvas.Scale.Y;
        canvas.PushClip(new Rect(Padding - 1, 0, inner + 2, Height));
        if (text.Length == 0)
            canvas.DrawText(font, Placeholder, new Vector2(Padding, top), screenSize, PlaceholderColor);
        else
            canvas.DrawText(font, shown, new Vector2(Padding - scroll, top), screenSize, Color);
        if (CaretShown)
            canvas.DrawRectangle(new Rect(Padding - scroll + caretX, top - 2, 2f, FontSize + 4), Color);
        canvas.PopClip();
    }

    /// <summary>Scrolls so the caret is inside the box, and no further than the text needs.</summary>
    private void KeepInSight(float caretX, float textWidth, float inner)
    {
        if (caretX - scroll > inner)
            scroll = caretX - inner;
        if (caretX - scroll < 0)
            scroll = caretX;
        scroll = Math.Clamp(scroll, 0f, Math.Max(0f, textWidth - inner));
    }

    private int ShownIndex(int index) => Password ? CountRunes(text[..index]) : index;

    private void Replace(string value, bool caretAtEnd)
    {
        var changed = value != text;
        text = value;
        caret = caretAtEnd ? text.Length : Math.Min(caret, text.Length);
        blinkTime = 0;
        if (changed)
            Changed?.Invoke(this);
    }

    private string Limit(string value) => value.Length <= MaxLength ? value : value[..SnapToRune(value, Math.Max(0, MaxLength))];

    /// <summary>Leaves out control characters and broken surrogate halves.</summary>
    private static string Clean(string value)
    {
        // Broken surrogate halves come out of the enumeration as replacement characters.
        var keepReplacements = value.Contains('\uFFFD');
        var clean = new StringBuilder(value.Length);
        foreach (var rune in value.EnumerateRunes())
            if (!Rune.IsControl(rune) && (rune != Rune.ReplacementChar || keepReplacements))
                clean.Append(rune.ToString());
        return clean.ToString();
    }

    private static int CountRunes(string value)
    {
        var count = 0;
        foreach (var _ in value.EnumerateRunes())
            count++;
        return count;
    }

    private static int SnapToRune(string value, int index) =>
        index > 0 && index < value.Length && char.IsLowSurrogate(value[index]) && char.IsHighSurrogate(value[index - 1]) ? index - 1 : index;

    private static int PreviousRune(string value, int index) =>
        index <= 0 ? 0 : index >= 2 && char.IsLowSurrogate(value[index - 1]) && char.IsHighSurrogate(value[index - 2]) ? index - 2 : index - 1;

    private static int NextRune(string value, int index) =>
        index >= value.Length ? value.Length : index + 1 < value.Length && char.IsHighSurrogate(value[index]) && char.IsLowSurrogate(value[index + 1]) ? index + 2 : index + 1;
}
