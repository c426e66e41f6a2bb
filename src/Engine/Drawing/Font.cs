using System.Numerics;
using System.Text;
using Hotframe.Engine.Drawing.Text;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A typeface for drawing and measuring text. A size is the pixel height of one line from the
/// ascender to the descender; text laid out at a size is drawn exactly where it was measured,
/// with or without a window, because both use the advances read from the font file here.
/// </summary>
/// <remarks>
/// A character the font lacks is drawn (and measured) with an installed font that has it, found
/// through fontconfig on first need (<see cref="FontFallback"/>), on the same baseline at the same
/// size; where no installed font has it, the font's own "?" stands in.
/// <see cref="BuiltIn"/> has no file: the window draws it with its own small bitmap font, and it is
/// measured with fixed advances (half the size for most characters, the full size for East Asian
/// wide ones), so layout stays sensible even on a machine without any font.
/// </remarks>
public sealed class Font
{
    private const int QuestionMark = '?';
    private const float BuiltInNarrow = 0.5f;
    private const float BuiltInWide = 1f;
    private const int TabSpaces = 4;

    private readonly TrueTypeFile? file;
    private readonly float unitsToSize;
    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly Lock gate = new();

    private Font(string name, string? path, byte[]? data, TrueTypeFile? file)
    {
        Name = name;
        FilePath = path;
        FileData = data;
        this.file = file;
        if (file is null)
        {
            AscentRatio = 0.8f;
            LineSpacing = 1.2f;
            return;
        }
        float height = file.Ascent - file.Descent;
        unitsToSize = 1f / height;
        AscentRatio = file.Ascent / height;
        LineSpacing = (height + Math.Max(0, file.LineGap)) / height;
    }

    /// <summary>The window's own small font; every backend can draw it.</summary>
    public static Font BuiltIn { get; } = new("BuiltIn", null, null, null);

    public string Name { get; }

    /// <summary>The file the font was read from; null for <see cref="BuiltIn"/> and fonts made from bytes.</summary>
    public string? FilePath { get; }

    public bool IsBuiltIn => file is null;

    /// <summary>The font file's bytes, for a backend that renders glyphs from them.</summary>
    internal byte[]? FileData { get; }

    /// <summary>What a backend keeps for this font (glyph atlases); only the backend reads it.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Distance from the top of a line to its baseline, as a share of the size.</summary>
    public float AscentRatio { get; }

    /// <summary>Distance from one line's top to the next one's, as a multiple of the size.</summary>
    public float LineSpacing { get; }

    /// <summary>Reads a TrueType or OpenType font file (a collection gives its first font).</summary>
    /// <exception cref="InvalidDataException">The file is not a font this reader understands.</exception>
    public static Font Load(string path, string? name = null)
    {
        var data = TrueTypeFile.AsSingleFont(File.ReadAllBytes(path));
        return new Font(name ?? Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path), data, ParseNamed(data, path));
    }

    /// <summary>A font from the bytes of a font file, such as one packed in a bundle.</summary>
    public static Font FromBytes(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        data = TrueTypeFile.AsSingleFont(data);
        return new Font(name, null, data, ParseNamed(data, name));
    }

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>True when the font draws the character itself rather than a stand-in.</summary>
    public bool HasGlyph(int codepoint) =>
        file is null ? codepoint is >= 32 and < 127 : file.GlyphIndex(codepoint) != 0;

    /// <summary>The horizontal advance of one character at a size, in pixels.</summary>
    public float Advance(int codepoint, float size) => AdvanceRatio(codepoint) * size;

    /// <summary>The font that draws <paramref name="codepoint"/> in this font's text: this one, an
    /// installed font that has it, or this one again (with its "?") when no font has it.</summary>
    public Font DrawnBy(int codepoint) => Resolve(codepoint).By ?? this;

    /// <summary>The size of the box that <paramref name="text"/> takes at <paramref name="size"/>:
    /// the widest line's width and the height of all lines.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text))
            return new Vector2(0, 0);
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            switch (rune.Value)
            {
                case '\n':
                    width = Math.Max(width, line);
                    line = 0;
                    lines++;
                    break;
                default:
                    line += AdvanceRatio(rune.Value) * size;
                    break;
            }
        }
        width = Math.Max(width, line);
        return new Vector2(width, size + (lines - 1) * LineHeight(size));
    }

    /// <summary>Places every drawn character of <paramref name="text"/>, in the order Measure adds them up.</summary>
    internal void Layout(string text, float size, List<PlacedGlyph> into)
    {
        into.Clear();
        float x = 0, y = 0;
        var lineHeight = LineHeight(size);
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                x = 0;
                y += lineHeight;
                continue;
            }
            var glyph = Resolve(codepoint);
            if (codepoint > ' ' && !Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune))
            {
                var by = glyph.By ?? this;
                // A borrowed glyph sits on this font's baseline: its line top moves by the difference of the ascents.
                var top = ReferenceEquals(by, this) ? y : y + (AscentRatio - by.AscentRatio) * size;
                into.Add(new PlacedGlyph(glyph.Drawn, x, top, by));
            }
            x += glyph.Ratio * size;
        }
    }

    private float AdvanceRatio(int codepoint) => Resolve(codepoint).Ratio;

    /// <summary>How a character is drawn: by which font (null: this one), as which character, how far it advances.</summary>
    private readonly record struct Glyph(Font? By, int Drawn, float Ratio);

    private Glyph Resolve(int codepoint)
    {
        if (codepoint == '\t')
            return new Glyph(null, ' ', TabSpaces * Resolve(' ').Ratio);
        if (codepoint < ' ' || codepoint == 0x7F)
            return new Glyph(null, codepoint, 0);
        lock (gate)
        {
            if (glyphs.TryGetValue(codepoint, out var cached))
                return cached;
        }
        // Found outside the lock: a first miss may ask fontconfig, and other threads measuring
        // with this font need not wait for that.
        var glyph = Find(codepoint);
        lock (gate)
            return glyphs.TryAdd(codepoint, glyph) ? glyph : glyphs[codepoint];
    }

    private Glyph Find(int codepoint)
    {
        if (!Rune.IsValid(codepoint))
            return new Glyph(null, QuestionMark, OwnAdvanceRatio(QuestionMark));
        if (HasGlyph(codepoint) || Rune.IsWhiteSpace(new Rune(codepoint)))
            return new Glyph(null, codepoint, OwnAdvanceRatio(codepoint));
        if (FontFallback.For(codepoint, this) is { } other)
            return new Glyph(other, codepoint, other.OwnAdvanceRatio(codepoint));
        return new Glyph(null, QuestionMark, OwnAdvanceRatio(codepoint));
    }

    /// <summary>This font's own advance for a character: its glyph's, its "?" where it has none, a fixed cell without a file.</summary>
    private float OwnAdvanceRatio(int codepoint)
    {
        if (file is null)
            return IsWide(codepoint) ? BuiltInWide : BuiltInNarrow;
        var glyph = file.GlyphIndex(codepoint);
        if (glyph == 0 && !Rune.IsWhiteSpace(new Rune(codepoint)))
            glyph = file.GlyphIndex(QuestionMark);
        return file.AdvanceWidth(glyph) * unitsToSize;
    }

    private static bool IsWide(int codepoint) => codepoint is
        >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    private static TrueTypeFile ParseNamed(byte[] data, string what)
    {
        try
        {
            return TrueTypeFile.Parse(data);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{what}: not a usable font file ({e.Message})", e);
        }
    }
}
