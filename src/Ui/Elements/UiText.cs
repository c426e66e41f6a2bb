using System.Numerics;
using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Ui;

/// <summary>
/// A text field: text in a named font and size (design pixels), a colour, horizontal and vertical
/// alignment inside the element's rectangle, optional wrapping at the element's width and an
/// optional drop shadow for text over pictures.
/// </summary>
public sealed class UiText : UiElement
{
    private string text = "";
    private (string Text, float Width, float Size, Font Font, bool Wrap, bool Ellipsis) cachedFor;
    private IReadOnlyList<string> cachedLines = [];

    public override string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font name; empty takes <see cref="UiConfig.DefaultFont"/>.</summary>
    public string FontName { get; set; } = "";

    public float FontSize { get; set; } = 20f;

    public UiTextAlign Align { get; set; } = UiTextAlign.Left;

    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Top;

    /// <summary>Breaks lines that are wider than the element (between words where it can).</summary>
    public bool Wrap { get; set; }

    /// <summary>
    /// Cuts a line that is wider than the element (and not wrapped) and ends it with "…", so that a
    /// long name keeps to the room it has.
    /// </summary>
    public bool Ellipsis { get; set; }

    /// <summary>Extra space between lines, design pixels.</summary>
    public float LineGap { get; set; }

    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(0f, 2f);

    public Font Font => UiConfig.GetFont(FontName);

    /// <summary>The lines as they are drawn, after wrapping.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var font = Font;
            var key = (text, Width, FontSize, font, Wrap, Ellipsis);
            if (key != cachedFor)
            {
                cachedLines = Wrap ? WrapLines(text, font, FontSize, Width)
                    : Ellipsis ? text.Split('\n').Select(line => Shorten(line, font, FontSize, Width)).ToArray()
                    : text.Split('\n');
                cachedFor = key;
            }
            return cachedLines;
        }
    }

    /// <summary>Size of the drawn text, design pixels.</summary>
    public Vector2 TextSize
    {
        get
        {
            var font = Font;
            var lines = Lines;
            float width = 0;
            for (int i = 0; i < lines.Count; i++)
                width = Math.Max(width, font.Measure(lines[i], FontSize).X);
            return new Vector2(width, LinesHeight(font, lines.Count));
        }
    }

    private float LinesHeight(Font font, int count) =>
        count == 0 ? 0 : FontSize + (count - 1) * (font.LineHeight(FontSize) + LineGap);

    internal override void Draw(UiCanvas canvas)
    {
        if (text.Length == 0)
            return;
        var font = Font;
        var lines = Lines;
        float lineStep = font.LineHeight(FontSize) + LineGap;
        float total = LinesHeight(font, lines.Count);
        float y = VerticalAlign switch
        {
            UiVerticalAlign.Middle => (Height - total) / 2,
            UiVerticalAlign.Bottom => Height - total,
            _ => 0,
        };
        float screenSize = FontSize * canvas.Scale.Y;
        // By index: a foreach over the list's interface would box its enumerator every frame.
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = font.Measure(line, FontSize).X;
            float x = Align switch
            {
                UiTextAlign.Center => (Width - width) / 2,
                UiTextAlign.Right => Width - width,
                _ => 0,
            };
            if (ShadowColor is { } shadow)
                canvas.DrawText(font, line, new Vector2(x, y) + ShadowOffset, screenSize, shadow with { A = shadow.A * Color.A });
            canvas.DrawText(font, line, new Vector2(x, y), screenSize, Color);
            y += lineStep;
        }
    }

    /// <summary>The line as it is when it fits <paramref name="width"/>; otherwise as much of it as
    /// fits with "…" after it (cut between characters, trailing spaces dropped), or "…" alone.</summary>
    public static string Shorten(string line, Font font, float size, float width)
    {
        if (font.Measure(line, size).X <= width)
            return line;
        float room = width - font.Measure(EllipsisMark, size).X;
        float used = 0;
        int end = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            used += font.Advance(rune.Value, size);
            if (used > room)
                break;
            end += rune.Utf16SequenceLength;
        }
        return line[..end].TrimEnd() + EllipsisMark;
    }

    private const string EllipsisMark = "…";

    /// <summary>Breaks text into lines no wider than <paramref name="width"/>: at spaces where a line
    /// has one, between characters where a single word is too wide (texts without spaces).</summary>
    public static List<string> WrapLines(string text, Font font, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            int lastSpace = -1;
            foreach (var rune in paragraph.EnumerateRunes())
            {
                line.Append(rune.ToString());
                if (rune.Value == ' ')
                    lastSpace = line.Length - 1;
                if (font.Measure(line.ToString(), size).X <= width || line.Length == rune.Utf16SequenceLength)
                    continue;
                if (rune.Value == ' ')
                {
                    lines.Add(line.ToString(0, line.Length - 1).TrimEnd());
                    line.Clear();
                    lastSpace = -1;
                }
                else if (lastSpace >= 0)
                {
                    lines.Add(line.ToString(0, lastSpace).TrimEnd());
                    line.Remove(0, lastSpace + 1);
                    lastSpace = -1;
                }
                else
                {
                    lines.Add(line.ToString(0, line.Length - rune.Utf16SequenceLength));
                    line.Remove(0, line.Length - rune.Utf16SequenceLength);
                }
            }
            lines.Add(line.ToString().TrimEnd());
        }
        return lines;
    }
}
