using System.Security.Cryptography;
using System.Text;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Sdk;

/// <summary>
/// RSA for the scripts: text enciphered for the peer under <c>rsaSendKey</c> (its public key), and
/// replies meant for this client opened with <c>rsaReciveKey</c> (our private key). Both keys are
/// XML key documents from <see cref="BuildSettings.Current"/>; padding is PKCS #1 v1.5. Results are
/// raw bytes.
/// </summary>
public static class RSAHelper
{
    /// <summary>PKCS #1 v1.5 encryption padding takes 11 bytes of every block.</summary>
    private const int PaddingBytes = 11;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static string sendKey => KeyOf(BuildSettings.Current.RsaSendKey, "rsaSendKey");

    private static string reciveKey => KeyOf(BuildSettings.Current.RsaReciveKey, "rsaReciveKey");

    /// <summary>The UTF-8 bytes of <paramref name="content"/>, enciphered under the send key: one block (128 bytes for a 1024-bit key).</summary>
    /// <exception cref="CryptographicException">The text is longer in UTF-8 than one block can carry (117 bytes for a 1024-bit key).</exception>
    public static byte[] RSAEncrypt(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        using var rsa = RsaProvider.Create();
        rsa.FromXmlString(sendKey);
        var plain = Utf8.GetBytes(content);
        var limit = rsa.KeySize / 8 - PaddingBytes;
        if (plain.Length > limit)
            throw new CryptographicException($"The text is {plain.Length} bytes in UTF-8; at most {limit} fit one RSA block.");
        return rsa.Encrypt(plain, RSAEncryptionPadding.Pkcs1);
    }

    /// <summary>One block of cipher text opened with the receive key, decoded as UTF-8.</summary>
    /// <exception cref="CryptographicException">The block has the wrong length or its padding does not check out.</exception>
    public static string RSADecrypt(byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        using var rsa = RsaProvider.Create();
        rsa.FromXmlString(reciveKey);
        var blockBytes = rsa.KeySize / 8;
        if (content.Length != blockBytes)
            throw new CryptographicException($"The cipher text is {content.Length} bytes; one RSA block of this key is {blockBytes}.");
        return Utf8.GetString(rsa.Decrypt(content, RSAEncryptionPadding.Pkcs1));
    }

    private static string KeyOf(string xml, string settingsKey) =>
        xml.Length > 0 ? xml : throw new InvalidOperationException($"The build settings carry no \"{settingsKey}\"; RSA needs it.");
}
