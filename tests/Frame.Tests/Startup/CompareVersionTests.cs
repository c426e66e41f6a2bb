/*
 * Pins down how PatchScene.CompareVersion orders two version strings. Strings that match after
 * trimming are equal; otherwise the pieces between dots are compared as integers and the first
 * difference decides. When no piece differs the answer is VERSION_SMAILL, even for versions of the
 * same value.
 */
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

public sealed class CompareVersionTests
{
    [Theory]
    [InlineData("1.2.0", "1.2.0", PatchScene.VERSION_EQUAL)]
    [InlineData(" 1.2.0 ", "1.2.0", PatchScene.VERSION_EQUAL)]
    [InlineData("\t1.2.0\n", " 1.2.0", PatchScene.VERSION_EQUAL)]
    [InlineData("1.10.0", "1.9.9", PatchScene.VERSION_BIGGER)]
    [InlineData("2.0", "1.5.7", PatchScene.VERSION_BIGGER)]
    [InlineData("1.0.0", "1.0.1", PatchScene.VERSION_SMAILL)]
    [InlineData("1.0", "1.0.0", PatchScene.VERSION_SMAILL)]
    [InlineData("1.0.0.0", "1.0.0", PatchScene.VERSION_SMAILL)]
    [InlineData("1..2", "1.0.2", PatchScene.VERSION_SMAILL)]
    [InlineData("1.0.1", "1.0", PatchScene.VERSION_BIGGER)]
    [InlineData("01.2", "1.2", PatchScene.VERSION_SMAILL)]
    [InlineData("1.2", "01.3", PatchScene.VERSION_SMAILL)]
    [InlineData("1.3", "1.2.9.9", PatchScene.VERSION_BIGGER)]
    [InlineData("0.0.0", "-1.0.0", PatchScene.VERSION_BIGGER)]
    [InlineData("+2.0", "2.0", PatchScene.VERSION_SMAILL)]
    [InlineData("1. 3", "1.2", PatchScene.VERSION_BIGGER)]
    [InlineData("", "0", PatchScene.VERSION_SMAILL)]
    [InlineData("", "", PatchScene.VERSION_EQUAL)]
    [InlineData("2147483647", "-2147483648", PatchScene.VERSION_BIGGER)]
    public void Compares_piece_by_piece(string left, string right, int expected)
    {
        Assert.Equal(expected, PatchScene.CompareVersion(left, right));
    }

    /// <summary>
    /// A number too large for an int is reported as a FormatException too, and a piece of spaces is
    /// an error although an empty one is not.
    /// </summary>
    [Theory]
    [InlineData("1.0-beta", "1.0.0", "0-beta")]
    [InlineData("1.0.0", "1.x", "x")]
    [InlineData("1.99999999999", "1.0", "99999999999")]
    [InlineData("1.  .0", "1.0.0", "  ")]
    [InlineData("1.0x1", "1.0.0", "0x1")]
    public void A_piece_that_is_not_a_decimal_integer_is_a_format_error_naming_it(string left, string right, string piece)
    {
        var e = Assert.Throws<FormatException>(() => PatchScene.CompareVersion(left, right));

        Assert.Contains($"\"{piece}\"", e.Message);
    }

    /// <summary>
    /// In the first case 1 &gt; 0 decides at the second piece; in the second the left side runs out
    /// first.
    /// </summary>
    [Fact]
    public void Extra_right_pieces_are_never_read_even_when_malformed()
    {
        Assert.Equal(PatchScene.VERSION_BIGGER, PatchScene.CompareVersion("1.1", "1.0.junk"));
        Assert.Equal(PatchScene.VERSION_SMAILL, PatchScene.CompareVersion("1.0", "1.0.junk"));
    }
}
