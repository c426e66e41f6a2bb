/*
 * Checks font loading, measuring and layout, the borrowing of glyphs from installed fonts, and the
 * registry that finds fonts by name. Most expectations are worked out from DejaVu Sans, which
 * DejaVu() finds through SystemFonts and loads anew on each call. Layout and Measure are compared
 * with each other, so a change to advances or line heights has to reach both. FontFallback,
 * FontRegistry and the FONTCONFIG_FILE variable are shared by the whole process, so the tests that
 * change them also put them back, in Dispose or in a finally block.
 */
using System.Numerics;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Drawing.Text;

namespace Hotframe.Engine.Tests.Drawing;

public sealed class FontTests : IDisposable
{
    // DejaVu Sans: 2048 units per em, ascender 1901, descender -483; so at size 2384 one unit is one pixel.
    private const float UnitSize = 2384;

    private readonly string tempDir = Directory.CreateTempSubdirectory("hotframe-fonts").FullName;

    public void Dispose()
    {
        // The registry is static, so names and a default set by one test would otherwise be seen
        // by the next.
        FontRegistry.Reset();
        Directory.Delete(tempDir, recursive: true);
    }

    /// <summary>
    /// Fontconfig may answer with a similar font when the family is missing, so the file name is
    /// checked too. Without that check the fixed metrics in these tests would fail with puzzling
    /// numbers.
    /// </summary>
    private static Font DejaVu()
    {
        var path = SystemFonts.FindFile("DejaVu Sans");
        Assert.True(path is not null && path.EndsWith("DejaVuSans.ttf", StringComparison.Ordinal),
            $"DejaVu Sans must be installed (fonts-dejavu-core); found {path ?? "nothing"}");
        return Font.Load(path!);
    }

    [Theory]
    [InlineData('H', 1540)]
    [InlineData(' ', 651)]
    [InlineData('i', 569)]
    [InlineData('W', 2025)]
    [InlineData('é', 1260)]
    public void Advances_come_from_the_font_file(char character, float units)
    {
        // A size spans ascender to descender, 1901 + 483 = 2384 units, so the scale is 1 here and
        // the advance in pixels equals the units in the file.
        Assert.Equal(units, DejaVu().Advance(character, UnitSize), 2);
    }

    [Theory]
    [InlineData("Hello 世界", "世界")]
    [InlineData("日本語のテキスト: ok", "日本語のテキスト")]
    [InlineData("한국어 chat", "한국어")]
    [InlineData("混合 Latin 和「標點」。", "混合和「標點」。")]
    public void Chinese_Japanese_and_Korean_are_drawn_by_an_installed_font_that_has_them(string text, string borrowed)
    {
        var font = DejaVu();
        Assert.True(!ReferenceEquals(font.DrawnBy('中'), font), "a CJK font must be installed (fonts-wqy-microhei)");
        var glyphs = new List<PlacedGlyph>();
        font.Layout(text, 24, glyphs);

        // Spaces move the pen but place no glyph, so they are left out. Casting a char to a code
        // point holds because these texts have no surrogate pairs.
        var drawn = text.Where(c => c != ' ').Select(c => (int)c).ToArray();
        Assert.Equal(drawn, glyphs.Select(g => g.Codepoint));
        Assert.All(glyphs, g => Assert.True(g.Font.HasGlyph(g.Codepoint), $"U+{g.Codepoint:X4} is placed with {g.Font.Name}, which lacks it"));
        // Glyphs whose font is not the asking one are the borrowed ones; joined in order they must
        // spell the expected part, CJK punctuation included.
        Assert.Equal(borrowed, string.Concat(glyphs.Where(g => !ReferenceEquals(g.Font, font)).Select(g => (char)g.Codepoint)));
        // Wider than the row of "?" the font alone would show, and laid out where measuring adds it up.
        var replaced = string.Concat(text.Select(c => borrowed.Contains(c) ? '?' : c));
        // The margin is 5 pixels per borrowed character, so "世界" must come out more than 10 pixels
        // wider than "??".
        Assert.True(font.Measure(text, 24).X > font.Measure(replaced, 24).X + borrowed.Length * 5);
        var last = glyphs[^1];
        // The advance is asked of the original font, not of last.Font, so Advance has to follow
        // the same borrowing as Layout.
        Assert.Equal(font.Measure(text, 24).X, last.X + font.Advance(last.Codepoint, 24), 3);
        Assert.Equal(font.Measure(text, 24), new HeadlessBackend().MeasureText(font, text, 24));
    }

    [Fact]
    public void A_borrowed_glyph_sits_on_the_text_s_baseline()
    {
        var font = DejaVu();
        var glyphs = new List<PlacedGlyph>();
        font.Layout("A中", 40, glyphs);

        var (latin, chinese) = (glyphs[0], glyphs[1]);
        Assert.NotSame(font, chinese.Font);
        // Y is the top of the glyph, and adding the ascent gives the baseline. Two fonts with
        // different ascents therefore need different Y values to stand on one line.
        Assert.Equal(latin.Y + font.AscentRatio * 40, chinese.Y + chinese.Font.AscentRatio * 40, 3);
    }

    [Theory]
    [InlineData(0x10FFFD)] // private use: no installed font has it
    [InlineData(0x2FFFD)]  // not a character at all, in a range the CJK fonts otherwise cover
    public void A_character_no_installed_font_has_shows_the_font_s_question_mark(int codepoint)
    {
        var font = DejaVu();
        // Both code points lie above U+FFFF and take two chars in the string, yet a single
        // question mark must stand for the pair.
        var text = "a" + char.ConvertFromUtf32(codepoint) + "b";
        var glyphs = new List<PlacedGlyph>();
        font.Layout(text, 20, glyphs);

        Assert.Equal(['a', '?', 'b'], glyphs.Select(g => (char)g.Codepoint));
        Assert.All(glyphs, g => Assert.Same(font, g.Font));
        Assert.Equal(font.Measure("a?b", 20), font.Measure(text, 20));
    }

    [Fact]
    public void Fontconfig_is_asked_once_for_a_script_range_however_many_of_its_characters_are_drawn()
    {
        // Answers kept from earlier tests would hide the questions counted here. The counter is
        // read after DejaVu(), so the lookup of that font does not count either.
        FontFallback.Reset();
        var font = DejaVu();
        var glyphs = new List<PlacedGlyph>();
        var before = SystemFonts.FontconfigRuns;
        // The last frame reaches U+4E00 + 2813 = U+58FD and U+AC00 + 899 = U+AF83, so the
        // characters change from frame to frame but stay within their two ranges.
        for (var frame = 0; frame < 30; frame++)
            font.Layout("第" + (char)('一' + frame * 97) + "帧 " + (char)(0xAC00 + frame * 31), 20, glyphs);
        // One question for the ideographs, one for the Hangul syllables.
        Assert.Equal(2, SystemFonts.FontconfigRuns - before);
    }

    [Fact]
    public void A_damaged_font_file_fontconfig_offers_is_skipped_with_one_log_line()
    {
        // A copy of DejaVu Sans whose line metrics are zero: fontconfig lists it, our reader refuses it.
        var fonts = Directory.CreateDirectory(Path.Combine(tempDir, "fonts")).FullName;
        var damaged = Path.Combine(fonts, "Damaged.ttf");
        // The real font has to be found before FONTCONFIG_FILE is changed below, since the new
        // configuration lists just the damaged folder.
        File.WriteAllBytes(damaged, WithEmptyLineMetrics(File.ReadAllBytes(SystemFonts.FindFile("DejaVu Sans")!)));
        var config = Path.Combine(tempDir, "fonts.conf");
        File.WriteAllText(config, $"<?xml version=\"1.0\"?>\n<fontconfig><dir>{fonts}</dir><cachedir>{tempDir}/cache</cachedir></fontconfig>\n");
        var warnings = new List<string>();
        void Keep(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Warning)
                warnings.Add(message);
        }
        var saved = Environment.GetEnvironmentVariable("FONTCONFIG_FILE");
        Log.MessageReceived += Keep;
        try
        {
            Environment.SetEnvironmentVariable("FONTCONFIG_FILE", config);
            // Forgets earlier answers, so that the lookups below go to the temporary
            // configuration.
            FontFallback.Reset();
            // The built-in font has ASCII only: "é" and "ü" are borrowed if any font can give them.
            Assert.Equal(Font.BuiltIn.Measure("a?b?", 20), Font.BuiltIn.Measure("aébü", 20));
            Assert.Same(Font.BuiltIn, Font.BuiltIn.DrawnBy('é'));
            // Two further characters ask again after the file was refused; the single warning
            // expected below shows that the refusal is remembered.
            Assert.Equal(Font.BuiltIn.Measure("??", 20), Font.BuiltIn.Measure("ñç", 20));
        }
        finally
        {
            Log.MessageReceived -= Keep;
            Environment.SetEnvironmentVariable("FONTCONFIG_FILE", saved);
            // Runs after the variable is restored, so that answers found under the temporary
            // configuration do not reach later tests.
            FontFallback.Reset();
        }
        var line = Assert.Single(warnings);
        Assert.Contains(damaged, line);
        Assert.Contains("skipped", line);
    }

    /// <summary>
    /// Zeroes the ascender and descender in the array it is given and returns that same array. The
    /// table count is at byte 4 and 16-byte records follow from byte 12, each with its tag first
    /// and the table's offset 8 bytes in: record 2 starts at 44 and keeps its offset at 52. Numbers
    /// are big-endian.
    /// </summary>
    private static byte[] WithEmptyLineMetrics(byte[] font)
    {
        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != "hhea")
                continue;
            var hhea = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            font.AsSpan(hhea + 4, 4).Clear(); // ascender and descender
            return font;
        }
        throw new InvalidDataException("no hhea table");
    }

    [Fact]
    public void Measure_spans_the_widest_line_and_every_line_height()
    {
        var font = DejaVu();
        const float size = 24;

        var one = font.Measure("abc", size);
        var two = font.Measure("ab\nabc", size);

        // The width is the plain sum of the advances, with no kerning between pairs.
        Assert.Equal(font.Advance('a', size) + font.Advance('b', size) + font.Advance('c', size), one.X, 3);
        Assert.Equal(size, one.Y);
        Assert.Equal(one.X, two.X, 3);
        // The first line counts as the size and a further line adds LineHeight. Empty text is zero
        // in both directions, not one line high.
        Assert.Equal(size + font.LineHeight(size), two.Y, 3);
        Assert.Equal(Vector2.Zero, font.Measure("", size));
        Assert.Equal(4 * font.Advance(' ', size), font.Measure("\t", size).X, 3);
    }

    [Fact]
    public void Layout_places_glyphs_where_measuring_adds_them_up()
    {
        var font = DejaVu();
        var glyphs = new List<PlacedGlyph>();

        font.Layout("Ab c\nWx", 30, glyphs);

        // The space and the line break place no glyph, which is why 'c' has index 2 and 'W' index
        // 3.
        Assert.Equal(new[] { 'A', 'b', 'c', 'W', 'x' }, glyphs.Select(g => (char)g.Codepoint));
        var c = glyphs[2];
        Assert.Equal(font.Measure("Ab ", 30).X, c.X, 3);
        Assert.Equal(font.Measure("Ab c", 30).X, c.X + font.Advance('c', 30), 3);
        Assert.Equal((0f, font.LineHeight(30)), (glyphs[3].X, glyphs[3].Y));
    }

    [Theory]
    [InlineData("abcd", 20, 40)]
    [InlineData("\U0002FFFD\U0002FFFD", 20, 40)] // wide, and no font has it
    [InlineData("ab\U0002FFFD", 10, 20)]
    public void Built_in_font_measures_with_fixed_advances(string text, float size, float width)
    {
        // A narrow character takes half the size and a wide one the full size: "ab" and one wide
        // character at size 10 give 5 + 5 + 10 = 20.
        Assert.Equal(new Vector2(width, size), Font.BuiltIn.Measure(text, size));
    }

    [Fact]
    public void Files_that_are_no_font_are_refused_naming_the_file()
    {
        var notFont = Path.Combine(tempDir, "readme.ttf");
        File.WriteAllText(notFont, "this is not a font, only some text that is long enough");
        var cut = Path.Combine(tempDir, "cut.ttf");
        // The start of a real font passes a look at its signature, so the refusal has to come from
        // the data missing further on.
        File.WriteAllBytes(cut, File.ReadAllBytes(SystemFonts.FindFile("DejaVu Sans")!)[..400]);

        // A collection header whose first font lies past the end of the file.
        var collection = Path.Combine(tempDir, "far.ttc");
        // The offset 0x7FFFFFF0 is just below the largest int, so a bounds check that adds 16 to
        // it in int arithmetic would wrap to a negative number.
        File.WriteAllBytes(collection, [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0xFF, 0xFF, 0xF0, 0, 0, 0, 0]);

        foreach (var path in new[] { notFont, cut, collection })
        {
            var error = Assert.Throws<InvalidDataException>(() => Font.Load(path));
            Assert.Contains(Path.GetFileName(path), error.Message);
        }
    }

    [Fact]
    public void Registry_answers_registered_names_then_installed_fonts_then_the_default()
    {
        var dejaVu = DejaVu();
        FontRegistry.Register("MicrosoftYaHei", dejaVu);

        // Registered under mixed case and asked for in lower case: the lookup ignores case.
        Assert.Same(dejaVu, FontRegistry.Get("microsoftyahei"));
        Assert.False(FontRegistry.Default.IsBuiltIn);
        Assert.Same(FontRegistry.Default, FontRegistry.Get(null));
        // fontconfig answers a near font for a family the machine lacks.
        Assert.False(FontRegistry.Get("FZZongYi-M05S").IsBuiltIn);

        FontRegistry.Default = Font.BuiltIn;
        // An empty name gets the default as null does, and a default set by hand replaces the one
        // found on the machine.
        Assert.Same(Font.BuiltIn, FontRegistry.Get(""));
        Assert.True(FontRegistry.Unregister("MicrosoftYaHei"));
        Assert.False(FontRegistry.IsRegistered("MicrosoftYaHei"));
    }
}
