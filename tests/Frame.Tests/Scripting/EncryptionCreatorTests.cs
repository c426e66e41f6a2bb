/*
 * Checks how scripts are turned into stored text and back: UTF-8 bytes, enciphered with RCX under
 * the pass phrase of the current build settings, then written as URL Base64. Reading reverses
 * those steps, so the tests compare round trips, the bytes between the steps, and the errors for
 * input that can't be read.
 */
using System.Text;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class EncryptionCreatorTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the settings are put back even after a test
    /// that changed the pass phrase.
    /// </summary>
    public EncryptionCreatorTests() => TestBuildSettings.Use();

    [Theory]
    [InlineData("print('hello')")]
    [InlineData("local t = { name = \"玩家\", emoji = \"🎮\" } -- ünïcödé\r\nreturn t\n")]
    [InlineData("x")]
    public void Stored_text_comes_back_unchanged(string script)
    {
        var stored = EncryptionCreator.GetEncryptBytes(script);

        Assert.DoesNotContain(stored, c => c is '+' or '/' or '=');
        Assert.Equal(script, EncryptionCreator.DeEncryptCode(stored));
    }

    [Fact]
    public void Stored_text_is_forward_rcx_of_utf8_keyed_with_the_pass_phrase_in_url_base64()
    {
        const string script = "return 42";
        var expected = RCX.Encrypt(Encoding.UTF8.GetBytes(script), Encoding.UTF8.GetBytes(TestBuildSettings.PassPhrase), OrderType.Asc);

        var stored = EncryptionCreator.GetEncryptBytes(script);

        // Decoding the stored text first compares the cipher bytes themselves, apart from their
        // Base64 form.
        Assert.Equal(expected, Base64.FromBase64ForUrlString(stored));
    }

    [Fact]
    public void The_pass_phrase_comes_from_the_current_settings()
    {
        var stored = EncryptionCreator.GetEncryptBytes("return 1");
        TestBuildSettings.Use("another pass phrase");

        Assert.NotEqual(stored, EncryptionCreator.GetEncryptBytes("return 1"));
        // Text stored under the earlier phrase no longer reads back once the settings change.
        Assert.NotEqual("return 1", EncryptionCreator.DeEncryptCode(stored));
    }

    [Fact]
    public void Malformed_utf8_decodes_to_the_replacement_character()
    {
        // C3 opens a two-byte sequence that b cannot complete, so C3 alone is replaced and b is
        // kept; FF is never valid in UTF-8.
        var plain = new byte[] { (byte)'a', 0xC3, (byte)'b', 0xFF };
        var stored = Base64.ToBase64ForUrlString(RCX.Encrypt(plain, Encoding.UTF8.GetBytes(TestBuildSettings.PassPhrase), OrderType.Asc));

        Assert.Equal("a\uFFFDb\uFFFD", EncryptionCreator.DeEncryptCode(stored));
    }

    /// <summary>
    /// The second text holds only characters the Base64 decoder skips, so no bytes are left to
    /// decipher. ThrowsAny also accepts the types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("*** \r\n ===")]
    [InlineData(null)]
    public void Nothing_to_decipher_is_the_data_error(string? stored)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => EncryptionCreator.DeEncryptCode(stored!));

        Assert.Equal("data", e.ParamName);
    }

    [Fact]
    public void Empty_script_is_the_data_error()
    {
        Assert.Equal("data", Assert.ThrowsAny<ArgumentException>(() => EncryptionCreator.GetEncryptBytes("")).ParamName);
    }

    [Fact]
    public void Broken_base64_is_a_format_error()
    {
        // Five characters are one whole group and a single one over, which can't form a byte.
        Assert.Throws<FormatException>(() => EncryptionCreator.DeEncryptCode("abcde"));
    }
}
