/*
 * Covers the script Base64 helpers: two encoders, one with the standard alphabet and one with the
 * URL alphabet and no padding, and decoders that accept either form. Decoding rests on a 128-entry
 * table that maps both alphabets to the standard one and marks the characters to skip.
 */
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class Base64Tests
{
    /// <summary>
    /// Three bytes make four characters, one left over makes two and two left over make three. So
    /// 100 bytes are 33 groups and one byte: 132 + 2 = 134.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 6)]
    [InlineData(100, 134)]
    public void Url_form_has_no_padding(int bytes, int chars)
    {
        Assert.Equal(chars, Base64.ToBase64ForUrlString(new byte[bytes]).Length);
    }

    [Fact]
    public void Both_encoders_refuse_a_missing_array()
    {
        Assert.Throws<ArgumentNullException>(() => Base64.ToBase64String(null!));
        Assert.Throws<ArgumentNullException>(() => Base64.ToBase64ForUrlString(null!));
    }

    [Fact]
    public void Url_form_never_emits_plus_slash_or_equals()
    {
        // Every byte value in every position of a group, so both 62 and 63 appear everywhere.
        var data = Enumerable.Range(0, 256 * 3).Select(n => (byte)(n % 256 ^ n / 256 * 0x55)).ToArray();
        var standard = Base64.ToBase64String(data);
        var url = Base64.ToBase64ForUrlString(data);

        Assert.Contains('+', standard);
        Assert.Contains('/', standard);
        Assert.DoesNotContain('+', url);
        Assert.DoesNotContain('/', url);
        Assert.DoesNotContain('=', url);
        // The 768 bytes are 256 whole groups, so the standard text has no padding here and the
        // forms differ only in the two swapped characters.
        Assert.Equal(standard.TrimEnd('=').Replace('+', '-').Replace('/', '_'), url);
    }

    /// <summary>
    /// FB FF encodes to +/8= and so needs both special characters and padding; the six-byte case
    /// fills whole groups and has none.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFB, 0xFF })]
    [InlineData(new byte[] { 0xFB, 0xEF, 0xBE, 0x01 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 0xFF })]
    public void Decoder_takes_both_alphabets_with_or_without_padding(byte[] data)
    {
        var standard = Convert.ToBase64String(data);
        var url = Base64.ToBase64ForUrlString(data);
        var forms = new[] { standard, standard.TrimEnd('='), url, url + new string('=', standard.Length - url.Length) };

        Assert.All(forms, form => Assert.Equal(data, Base64.FromBase64ForUrlString(form)));
        Assert.All(forms, form => Assert.Equal(data, Base64.FromBase64String(form)));
    }

    /// <summary>
    /// Skipped characters do not count towards a group, so even an equals sign in the middle
    /// changes nothing. Bits left after the last whole byte are dropped: QR holds twelve bits, of
    /// which the first eight are 0x41, the letter A.
    /// </summary>
    [Theory]
    [InlineData("aGVs\r\nbG8", "hello")]
    [InlineData(" a G V s b G 8 ", "hello")]
    [InlineData("a=G=V=s=b=G=8", "hello")]
    [InlineData("aGVsbG8=====", "hello")]
    [InlineData("aGVs\u00e9bG8\u4e2d", "hello")]
    [InlineData("aGVs*bG8!", "hello")]
    [InlineData("", "")]
    [InlineData("\t\n =", "")]
    [InlineData("aGVsbG9", "hello")]
    [InlineData("aGVsbG9=", "hello")]
    [InlineData("QR", "A")]
    public void Decoder_drops_characters_outside_the_table_wherever_they_stand(string text, string expected)
    {
        Assert.Equal(expected, System.Text.Encoding.ASCII.GetString(Base64.FromBase64ForUrlString(text)));
    }

    /// <summary>
    /// A lone character carries six bits, too few for a byte. The padding in a=== is skipped, which
    /// leaves that same single character.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("aGVsb")]
    [InlineData("a===")]
    public void One_character_over_whole_groups_is_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => Base64.FromBase64ForUrlString(text));
    }

    [Fact]
    public void The_table_maps_as_documented()
    {
        Assert.Equal(128, Base64.base64.Length);
        Assert.Equal('+', Base64.base64['+']);
        Assert.Equal('+', Base64.base64['-']);
        Assert.Equal('/', Base64.base64['/']);
        Assert.Equal('/', Base64.base64['_']);
        // An equals sign in the table marks a character the decoder skips. What remains is 66
        // characters: the usual 64 plus the minus and underscore of the URL form.
        var keeps = Enumerable.Range(0, 128).Where(c => Base64.base64[c] != '=').Select(c => (char)c);
        Assert.Equal("+-/0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz", string.Concat(keeps));
    }
}
