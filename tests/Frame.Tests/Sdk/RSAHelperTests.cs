/*
 * Checks the helper that encrypts text with the peer's public key and decrypts replies with our
 * private key, both read as XML from the build settings. The fixture makes the key pairs once for
 * the class, and the constructor installs them before each test, so a test may clear them without
 * harming the next. The .NET RSA objects play the other side in most tests; two use the openssl
 * program and are skipped where it is absent.
 */
using System.Security.Cryptography;
using System.Text;
using Hotframe.Frame.Common;
using Hotframe.Frame.Sdk;
using Hotframe.Testing;

namespace Hotframe.Frame.Tests.Sdk;

/// <summary>Two fresh 1024-bit key pairs: the peer's (we hold its public half) and ours.</summary>
public sealed class RsaKeysFixture : IDisposable
{
    /// <summary>
    /// The settings get only the public half; the tests use the private half to act as the
    /// receiver.
    /// </summary>
    public RSA Peer { get; } = RSA.Create(1024);

    public RSA Own { get; } = RSA.Create(1024);

    public void Dispose()
    {
        Peer.Dispose();
        Own.Dispose();
    }
}

public sealed class RSAHelperTests : IClassFixture<RsaKeysFixture>, IDisposable
{
    private readonly RsaKeysFixture keys;
    private readonly string dir = Directory.CreateTempSubdirectory("hotframe-rsa-").FullName;

    public RSAHelperTests(RsaKeysFixture keys)
    {
        this.keys = keys;
        // The argument of ToXmlString decides whether private parts are exported: not for the send
        // key, but for the receive key, which has to decrypt.
        TestBuildSettings.Use(rsaSendKey: keys.Peer.ToXmlString(false), rsaReciveKey: keys.Own.ToXmlString(true));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_key_documents_have_the_expected_shape()
    {
        var send = BuildSettings.Current.RsaSendKey;
        var recive = BuildSettings.Current.RsaReciveKey;

        // The 128-byte modulus takes 172 Base64 characters and the 3-byte exponent 4; the tags add
        // 67, making 243.
        Assert.Equal(243, send.Length);
        Assert.StartsWith("<RSAKeyValue><Modulus>", send);
        // The private parts add 612 characters, five of 88 and one of 172, and 60 of tags: 243 +
        // 612 + 60 = 915.
        Assert.Equal(915, recive.Length);
        Assert.Matches("<Modulus>.*<Exponent>.*<P>.*<Q>.*<DP>.*<DQ>.*<InverseQ>.*<D>", recive);
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("角色登录 ✓")]
    public void Encrypted_text_opens_only_with_the_peers_private_key(string text)
    {
        var cipher = RSAHelper.RSAEncrypt(text);

        // A 1024-bit key always yields one block of 128 bytes, even for empty text.
        Assert.Equal(128, cipher.Length);
        Assert.Equal(text, Encoding.UTF8.GetString(keys.Peer.Decrypt(cipher, RSAEncryptionPadding.Pkcs1)));
        // The helper decrypts with our own key, which does not match the peer's, so it cannot open
        // what it has just encrypted.
        Assert.ThrowsAny<CryptographicException>(() => RSAHelper.RSADecrypt(cipher));
    }

    [Fact]
    public void The_same_text_enciphers_differently_each_time()
    {
        // PKCS#1 v1.5 encryption padding contains random bytes, so equal texts must not give equal
        // cipher texts.
        Assert.NotEqual(RSAHelper.RSAEncrypt("same"), RSAHelper.RSAEncrypt("same"));
    }

    [Fact]
    public void A_reply_for_our_key_opens()
    {
        var cipher = keys.Own.Encrypt(Encoding.UTF8.GetBytes("答复 ok"), RSAEncryptionPadding.Pkcs1);

        Assert.Equal("答复 ok", RSAHelper.RSADecrypt(cipher));
    }

    [Fact]
    public void At_most_117_bytes_of_utf8_fit()
    {
        // The padding takes at least 11 of the 128 bytes, which leaves 117. The limit counts
        // bytes, not characters: 59 times é is 118 bytes and already too long.
        Assert.Equal(128, RSAHelper.RSAEncrypt(new string('a', 117)).Length);
        Assert.ThrowsAny<CryptographicException>(() => RSAHelper.RSAEncrypt(new string('a', 118)));
        Assert.ThrowsAny<CryptographicException>(() => RSAHelper.RSAEncrypt(new string('é', 59)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(127)]
    [InlineData(129)]
    [InlineData(256)]
    public void Cipher_text_of_the_wrong_length_fails(int length)
    {
        // Only a block of exactly 128 bytes is accepted. The 256 case shows that two blocks are
        // not split and joined.
        Assert.ThrowsAny<CryptographicException>(() => RSAHelper.RSADecrypt(new byte[length]));
    }

    [Fact]
    public void Cipher_text_with_broken_padding_fails()
    {
        // Key and length are right here and only the padding scheme differs, so it is the padding
        // check that has to fail.
        var cipher = keys.Own.Encrypt("x"u8.ToArray(), RSAEncryptionPadding.OaepSHA1);

        Assert.ThrowsAny<CryptographicException>(() => RSAHelper.RSADecrypt(cipher));
    }

    [Fact]
    public void Missing_keys_fail_naming_the_setting()
    {
        // Replaces the settings from the constructor with ones that have no RSA keys.
        TestBuildSettings.Use();

        Assert.Contains("rsaSendKey", Assert.Throws<InvalidOperationException>(() => RSAHelper.RSAEncrypt("x")).Message);
        // The input has the proper length, so the missing key is the only thing left to complain
        // about.
        Assert.Contains("rsaReciveKey", Assert.Throws<InvalidOperationException>(() => RSAHelper.RSADecrypt(new byte[128])).Message);
    }

    [SkippableOpensslFact]
    public void Openssl_opens_what_we_encrypt_with_the_private_half_of_the_send_key()
    {
        var keyPath = Path.Combine(dir, "peer.pem");
        // Here openssl is the receiver, so it gets the peer's private key, and its padding mode
        // must match the helper's.
        File.WriteAllText(keyPath, keys.Peer.ExportPkcs8PrivateKeyPem());
        var inPath = Path.Combine(dir, "cipher.bin");
        var outPath = Path.Combine(dir, "plain.txt");
        File.WriteAllBytes(inPath, RSAHelper.RSAEncrypt("for the peer: 对端"));

        Openssl("pkeyutl", "-decrypt", "-inkey", keyPath, "-pkeyopt", "rsa_padding_mode:pkcs1", "-in", inPath, "-out", outPath);

        Assert.Equal("for the peer: 对端", File.ReadAllText(outPath, Encoding.UTF8));
    }

    [SkippableOpensslFact]
    public void We_open_what_openssl_encrypts_for_the_public_half_of_the_receive_key()
    {
        var keyPath = Path.Combine(dir, "own.pub.pem");
        // Only the public half is written out, as a real sender would hold it.
        File.WriteAllText(keyPath, keys.Own.ExportSubjectPublicKeyInfoPem());
        var inPath = Path.Combine(dir, "plain.txt");
        var outPath = Path.Combine(dir, "cipher.bin");
        File.WriteAllBytes(inPath, Encoding.UTF8.GetBytes("from the peer: 来自对端"));

        Openssl("pkeyutl", "-encrypt", "-pubin", "-inkey", keyPath, "-pkeyopt", "rsa_padding_mode:pkcs1", "-in", inPath, "-out", outPath);

        Assert.Equal("from the peer: 来自对端", RSAHelper.RSADecrypt(File.ReadAllBytes(outPath)));
    }

    private static void Openssl(params string[] arguments)
    {
        // Program is not null here, because the tests that call this are skipped when it was not
        // found.
        var run = ProgramRun.Run(SkippableOpensslFact.Program!, arguments, TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, $"openssl {string.Join(' ', arguments)} failed: {run.Error}");
    }
}

/// <summary>A test that needs the <c>openssl</c> program; skipped, saying so, where it is not installed.</summary>
public sealed class SkippableOpensslFact : FactAttribute
{
    /// <summary>
    /// Found once per run, as a static, although each marked test creates an attribute.
    /// </summary>
    public static readonly string? Program = Find();

    public SkippableOpensslFact()
    {
        // xUnit skips a test whose Skip text is set and shows that text as the reason.
        if (Program is null)
            Skip = "the openssl program is not installed (apt-get install openssl; .ci/run installs it)";
    }

    /// <summary>
    /// Takes the first match in PATH order, or null if there is none; an unset PATH counts as
    /// empty.
    /// </summary>
    private static string? Find() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, OperatingSystem.IsWindows() ? "openssl.exe" : "openssl"))
            .FirstOrDefault(File.Exists);
}
