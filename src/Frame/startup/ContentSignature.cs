using System.Security.Cryptography;
using System.Text;

namespace Hotframe.Frame.Startup;

/// <summary>
/// Detached signatures over content the update servers hand out: the hotfix chunk and the manifest.
/// ECDSA over the P-256 curve with SHA-256, the signature in its DER form (what
/// <c>openssl dgst -sha256 -sign</c> writes) as standard Base64 text. The public key is a PEM
/// "PUBLIC KEY" block (SubjectPublicKeyInfo), the private key of the content build a PEM
/// "PRIVATE KEY" or "EC PRIVATE KEY" block.
/// </summary>
public static class ContentSignature
{
    /// <summary>The signature file beside the manifest on the server.</summary>
    public const string ManifestSignatureName = "manifest.sig";

    /// <summary>The key in the hotfix service's answer that carries the chunk's signature.</summary>
    public const string HotfixSignatureKey = "CSharpHotfixSignature";

    private static readonly HashAlgorithmName Hash = HashAlgorithmName.SHA256;
    private const DSASignatureFormat Format = DSASignatureFormat.Rfc3279DerSequence;

    /// <summary>Signs <paramref name="content"/> with a PEM private key; the Base64 text of the signature.</summary>
    /// <exception cref="ArgumentException">The key text is not a P-256 private key.</exception>
    public static string Sign(ReadOnlySpan<byte> content, string privateKeyPem)
    {
        using var key = ImportKey(privateKeyPem, "private");
        return Convert.ToBase64String(key.SignData(content, Hash, Format));
    }

    /// <summary>The signature text for a text signed as its UTF-8 bytes.</summary>
    public static string Sign(string content, string privateKeyPem) => Sign(Encoding.UTF8.GetBytes(content), privateKeyPem);

    /// <summary>
    /// Null when <paramref name="signature"/> is a valid signature of <paramref name="content"/>
    /// under the public key; otherwise why not (missing, not Base64, not matching). A key that does
    /// not load is the settings' fault and raises.
    /// </summary>
    /// <exception cref="ArgumentException">The key text is not a P-256 public key.</exception>
    public static string? Problem(ReadOnlySpan<byte> content, string? signature, string publicKeyPem)
    {
        using var key = ImportKey(publicKeyPem, "public");
        var text = signature?.Trim() ?? "";
        if (text.Length == 0)
            return "there is no signature";
        // A DER signature of P-256 is at most 72 bytes; anything much longer is not one.
        if (text.Length > 256)
            return "the signature is far too long";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return "the signature is not Base64 text";
        }
        return key.VerifyData(content, bytes, Hash, Format) ? null : "the signature does not match the content";
    }

    /// <summary>As <see cref="Problem(ReadOnlySpan{byte}, string?, string)"/> for a text signed as its UTF-8 bytes.</summary>
    public static string? Problem(string content, string? signature, string publicKeyPem) =>
        Problem(Encoding.UTF8.GetBytes(content), signature, publicKeyPem);

    private const string PublicKeyBegin = "-----BEGIN PUBLIC KEY-----";
    private const string PublicKeyEnd = "-----END PUBLIC KEY-----";

    /// <summary>
    /// The PEM "PUBLIC KEY" blocks of a settings text, in their order (each block alone, with its
    /// two label lines); the text between blocks is ignored. A text with no block at all but other
    /// characters answers that text as its one block, so that the key check names it as malformed.
    /// </summary>
    public static IReadOnlyList<string> SplitKeys(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var keys = new List<string>();
        var at = 0;
        while (true)
        {
            var begin = text.IndexOf(PublicKeyBegin, at, StringComparison.Ordinal);
            if (begin < 0)
                break;
            var end = text.IndexOf(PublicKeyEnd, begin, StringComparison.Ordinal);
            if (end < 0)
            {
                keys.Add(text[begin..]);
                break;
            }
            at = end + PublicKeyEnd.Length;
            keys.Add(text[begin..at]);
        }
        if (keys.Count == 0 && text.Trim().Length > 0)
            keys.Add(text);
        return keys;
    }

    /// <summary>
    /// The id of a public key: the lower-case hex SHA-256 of its SubjectPublicKeyInfo bytes. Signature
    /// files and release records name keys by it.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not one P-256 public key.</exception>
    public static string KeyId(string publicKeyPem)
    {
        using var key = ImportKey(publicKeyPem, "public");
        return Convert.ToHexStringLower(SHA256.HashData(key.ExportSubjectPublicKeyInfo()));
    }

    /// <summary>
    /// Whether <paramref name="signature"/> (Base64 DER) is a valid signature of <paramref name="content"/>
    /// under <paramref name="key"/>; false for text that is no signature.
    /// </summary>
    public static bool Verifies(ReadOnlySpan<byte> content, string signature, ECDsa key)
    {
        ArgumentNullException.ThrowIfNull(signature);
        ArgumentNullException.ThrowIfNull(key);
        if (signature.Length is 0 or > 256)
            return false;
        Span<byte> bytes = stackalloc byte[192];
        if (!Convert.TryFromBase64String(signature, bytes, out var length))
            return false;
        try
        {
            return key.VerifyData(content, bytes[..length], Hash, Format);
        }
        catch (CryptographicException)
        {
            // A DER sequence that is not a signature of this size.
            return false;
        }
    }

    /// <summary>A public key of <see cref="SplitKeys"/> loaded for <see cref="Verifies"/>; the caller disposes of it.</summary>
    /// <exception cref="ArgumentException">The text is not one P-256 public key.</exception>
    public static ECDsa LoadPublicKey(string publicKeyPem) => ImportKey(publicKeyPem, "public");

    /// <summary>A new key pair as PEM texts (private, public), for a content build's first signing key.</summary>
    public static (string PrivateKeyPem, string PublicKeyPem) CreateKeyPair()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (key.ExportPkcs8PrivateKeyPem(), key.ExportSubjectPublicKeyInfoPem());
    }

    /// <summary>The public key PEM of a private key PEM.</summary>
    public static string PublicKeyOf(string privateKeyPem)
    {
        using var key = ImportKey(privateKeyPem, "private");
        return key.ExportSubjectPublicKeyInfoPem();
    }

    /// <summary>Public keys load into the managed verifier even where the platform's ECDSA works (tests of the fallback).</summary>
    internal static bool ForceManagedVerifier { get; set; }

    private static ECDsa ImportKey(string pem, string kind)
    {
        ArgumentNullException.ThrowIfNull(pem);
        ECDsa key = ForceManagedVerifier && kind == "public" ? new P256Verifier() : ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
        }
        catch (CryptographicException) when (kind == "public" && key is not P256Verifier)
        {
            // A platform whose provider takes no EC key (Wine's) still checks releases, in managed code.
            key.Dispose();
            key = new P256Verifier();
            try
            {
                key.ImportFromPem(pem);
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException)
            {
                key.Dispose();
                throw new ArgumentException($"The {kind} key is not a PEM key block that can be read: {e.Message}", e);
            }
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new ArgumentException($"The {kind} key is not a PEM key block that can be read: {e.Message}", e);
        }
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new ArgumentException($"The {kind} key is not a P-256 key (it has {key.KeySize} bits).");
        }
        if (kind == "private")
        {
            try
            {
                key.ExportParameters(includePrivateParameters: true);
            }
            catch (CryptographicException)
            {
                key.Dispose();
                throw new ArgumentException("The private key holds only a public key.");
            }
        }
        return key;
    }
}
