/*
 * Checks RC4 against published key streams and known ciphertexts, then checks that the static and
 * instance forms agree for text and byte input. Text and text keys are turned into bytes as UTF-8
 * unless an encoding is given. Each call starts the key stream again from the key, so encrypting
 * twice with one key gives back the data.
 */
using System.Text;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class Rc4Tests
{
    // Key stream bytes from the published RC4 test vectors (RFC 6229): key, offset, 16 bytes there.
    public static TheoryData<string, int, string> Rfc6229 => new()
    {
        { "0102030405", 0, "b2396305f03dc027ccc3524a0a1118a8" },
        { "0102030405", 16, "6982944f18fc82d589c403a47a0d0919" },
        { "0102030405", 4080, "068326a2118416d21f9d04b2cd1ca050" },
        { "0102030405", 4096, "ff25b58995996707e51fbdf08b34d875" },
        { "0102030405060708", 0, "97ab8a1bf0afb96132f2f67258da15a8" },
        { "0102030405060708", 16, "8263efdb45c4a18684ef87e6b19e5b09" },
        { "0102030405060708090a0b0c0d0e0f10", 0, "9ac7cc9a609d1ef7b2932899cde41b97" },
        { "0102030405060708090a0b0c0d0e0f10", 16, "5248c4959014126a6e8a84f11d1a9e1c" },
        { "0102030405060708090a0b0c0d0e0f10", 4080, "ff38265c1642c1abe8d3c2fe5e572bf8" },
        { "0102030405060708090a0b0c0d0e0f10", 4096, "a36a4c301ae8ac13610ccbc12256cacc" },
        { "c109163908ebe51debb46227c6cc8b37641910833222772a", 0, "54b64e6b5a20b5e2ec84593dc7989da7" },
        { "c109163908ebe51debb46227c6cc8b37641910833222772a", 16, "c135eee237a85465ff97dc03924f45ce" },
    };

    [Theory]
    [MemberData(nameof(Rfc6229))]
    public void Key_stream_matches_the_published_vectors(string keyHex, int offset, string expectedHex)
    {
        // Zero data makes the output the key stream itself.
        var stream = RC4.Encrypt(new byte[offset + 16], Convert.FromHexString(keyHex));

        // Only the last 16 bytes are compared; the ones before them just move the stream forward.
        // Offset 4080 produces 4096 bytes and checks 4080 to 4095.
        Assert.Equal(expectedHex, Convert.ToHexStringLower(stream.AsSpan(offset, 16)));
    }

    [Theory]
    [InlineData("Key", "Plaintext", "BBF316E8D940AF0AD3")]
    [InlineData("Wiki", "pedia", "1021BF0420")]
    [InlineData("Secret", "Attack at dawn", "459448701A190F4FA514250A38D4")]
    public void Text_forms_encrypt_the_utf8_bytes(string pass, string text, string expectedHex)
    {
        // The output is as long as the input bytes: "pedia" is five bytes and gives ten hex
        // digits.
        Assert.Equal(expectedHex, Convert.ToHexString(RC4.Encrypt(text, pass)));
        Assert.Equal(expectedHex, Convert.ToHexString(new RC4(pass).Encrypt(text)));
        Assert.Equal(expectedHex, Convert.ToHexString(new RC4(pass).Encrypt(Encoding.UTF8.GetBytes(text))));
        Assert.Equal(expectedHex, Convert.ToHexString(RC4.Encrypt(text, Encoding.UTF8.GetBytes(pass))));
        Assert.Equal(expectedHex, Convert.ToHexString(RC4.Encrypt(Encoding.UTF8.GetBytes(text), pass)));
    }

    [Fact]
    public void Applied_twice_restores_the_data_and_each_call_starts_afresh()
    {
        var rc4 = new RC4("again");
        var data = Encoding.UTF8.GetBytes("the same stream on every call");

        var first = rc4.Encrypt(data);

        // If the instance carried its state over from the first call, this result would come from
        // further along the stream and differ.
        Assert.Equal(first, rc4.Encrypt(data));
        Assert.Equal(data, rc4.Encrypt(first));
        Assert.Equal(data, RC4.Encrypt(RC4.Encrypt(data, "again"), "again"));
    }

    [Fact]
    public void Encoding_forms_use_the_given_encoding_for_text_and_key()
    {
        var utf16 = Encoding.Unicode;
        // The encoding changes the key as well as the data: "clé" is six bytes in UTF-16 but four
        // in UTF-8, so a form that ignored the argument would give another result.
        var expected = RC4.Encrypt(utf16.GetBytes("données"), utf16.GetBytes("clé"));

        Assert.Equal(expected, RC4.Encrypt("données", "clé", utf16));
        Assert.Equal(expected, RC4.Encrypt("données", utf16.GetBytes("clé"), utf16));
        Assert.Equal(expected, RC4.Encrypt(utf16.GetBytes("données"), "clé", utf16));
        // The encoding given to the constructor is kept and also applies to text passed to Encrypt
        // without one.
        Assert.Equal(expected, new RC4("clé", utf16).Encrypt("données"));
        Assert.Equal(expected, new RC4("clé", utf16).Encrypt("données", utf16));
    }
}
