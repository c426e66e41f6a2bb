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
        FontRegistry.Reset();
        Directory.Delete(tempDir, recursive: true);
    }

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
        Assert.Equal(units, DejaVu().Advance(character, UnitSize), 2);
    }

    [Fact]
    public void Characters_the_font_lacks_take_the_place_of_a_question_mark()
    {
        var font = DejaVu();

        Assert.True(font.HasGlyph('A'));
        Assert.False(font.HasGlyph('汉'));
        Assert.False(font.HasGlyph(0x10FFFD));
        Assert.Equal(font.Advance('?', 20), font.Advance('汉', 20));
        Assert.Equal(font.Measure("a?b?", 20), font.Measure("a汉b\U0010FFFD", 20));
    }

    [Fact]
    public void Measure_spans_the_widest_line_and_every_line_height()
    {
        var font = DejaVu();
        const float size = 24;

        var one = font.Measure("abc", size);
        var two = font.Measure("ab\nabc", size);

        Assert.Equal(font.Advance('a', size) + font.Advance('b', size) + font.Advance('c', size), one.X, 3);
        Assert.Equal(size, one.Y);
        Assert.Equal(one.X, two.X, 3);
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

        Assert.Equal(new[] { 'A', 'b', 'c', 'W', 'x' }, glyphs.Select(g => (char)g.Codepoint));
        var c = glyphs[2];
        Assert.Equal(font.Measure("Ab ", 30).X, c.X, 3);
        Assert.Equal(font.Measure("Ab c", 30).X, c.X + font.Advance('c', 30), 3);
        Assert.Equal((0f, font.LineHeight(30)), (glyphs[3].X, glyphs[3].Y));
    }

    [Theory]
    [InlineData("abcd", 20, 40)]
    [InlineData("汉字", 20, 40)]
    [InlineData("ab汉", 10, 20)]
    public void Built_in_font_measures_with_fixed_advances(string text, float size, float width)
    {
        Assert.Equal(new Vector2(width, size), Font.BuiltIn.Measure(text, size));
    }

    [Fact]
    public void Files_that_are_no_font_are_refused_naming_the_file()
    {
        var notFont = Path.Combine(tempDir, "readme.ttf");
        File.WriteAllText(notFont, "this is not a font, only some text that is long enough");
        var cut = Path.Combine(tempDir, "cut.ttf");
        File.WriteAllBytes(cut, File.ReadAllBytes(SystemFonts.FindFile("DejaVu Sans")!)[..400]);

        foreach (var path in new[] { notFont, cut })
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

        Assert.Same(dejaVu, FontRegistry.Get("microsoftyahei"));
        Assert.False(FontRegistry.Default.IsBuiltIn);
        Assert.Same(FontRegistry.Default, FontRegistry.Get(null));
        // fontconfig answers a near font for a family the machine lacks.
        Assert.False(FontRegistry.Get("FZZongYi-M05S").IsBuiltIn);

        FontRegistry.Default = Font.BuiltIn;
        Assert.Same(Font.BuiltIn, FontRegistry.Get(""));
        Assert.True(FontRegistry.Unregister("MicrosoftYaHei"));
        Assert.False(FontRegistry.IsRegistered("MicrosoftYaHei"));
    }
}
