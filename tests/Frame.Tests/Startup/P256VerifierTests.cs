/*
 * Checks P256Verifier through ContentSignature and directly, with keys and signatures made during
 * the run. Load turns a public PEM into a verifier that the caller disposes. The tests go from
 * signatures to accept and refuse, through malformed ones and unfit keys, to the static switch
 * that makes ContentSignature pick this verifier.
 */
using System.Security.Cryptography;
using System.Text;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// The managed P-256 check that stands in where the platform's ECDSA takes no EC key (Wine): it
/// agrees with the platform's signatures, and refuses what is not one.
/// </summary>
public sealed class P256VerifierTests
{
    private static (string Private, string Public) Pair() => ContentSignature.CreateKeyPair();

    private static P256Verifier Load(string publicPem)
    {
        var verifier = new P256Verifier();
        verifier.ImportFromPem(publicPem);
        return verifier;
    }

    [Fact]
    public void SignaturesOfThePlatformVerifyAndOthersDoNot()
    {
        // The fixed seed repeats the contents, 0 to 299 bytes long; the key pairs are new in each
        // round.
        var random = new Random(3);
        for (var round = 0; round < 20; round++)
        {
            var (own, ownPublic) = Pair();
            var (other, _) = Pair();
            var content = new byte[random.Next(0, 300)];
            random.NextBytes(content);
            using var verifier = Load(ownPublic);
            var signature = ContentSignature.Sign(content, own);

            Assert.True(ContentSignature.Verifies(content, signature, verifier));
            // One added byte must break the signature, and so must a sound signature made with
            // another key.
            Assert.False(ContentSignature.Verifies([.. content, 1], signature, verifier));
            Assert.False(ContentSignature.Verifies(content, ContentSignature.Sign(content, other), verifier));
        }
    }

    [Fact]
    public void ASignatureOutOfRangeOrOfAnotherFormIsNoSignature()
    {
        var (own, ownPublic) = Pair();
        using var verifier = Load(ownPublic);
        var content = Encoding.UTF8.GetBytes("release");
        var der = Convert.FromBase64String(ContentSignature.Sign(content, own));
        // This signature has to pass first; it shows that key and content are good, so each
        // refusal below is due to the signature alone.
        var fixedForm = verifier.VerifyData(content, der, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        Assert.True(fixedForm);

        // The 64 bytes are two numbers of 32 bytes, r and s, each of which must lie from 1 to the
        // curve's order minus 1. Zero is just below that range.
        var zero = new byte[64];
        Assert.False(verifier.VerifyHash(SHA256.HashData(content), zero));
        // The order of P-256 itself, the first value above the range, used for both numbers.
        var order = Convert.FromHexString("FFFFFFFF00000000FFFFFFFFFFFFFFFFBCE6FAADA7179E84F3B9CAC2FC632551");
        Assert.False(verifier.VerifyHash(SHA256.HashData(content), (byte[])[.. order, .. order]));
        Assert.False(ContentSignature.Verifies(content, Convert.ToBase64String([0x30, 0x03, 0x02, 0x01, 0x01]), verifier));
        // Text that cannot be decoded has to give false, not an exception.
        Assert.False(ContentSignature.Verifies(content, "not base64!", verifier));
    }

    [Fact]
    public void AKeyOffTheCurveOrOfAnotherCurveOrPrivateIsRefused()
    {
        using var real = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var parameters = real.ExportParameters(false);
        // Flips the lowest bit of Y, for example 0x4A to 0x4B in the last byte, which moves the
        // point off the curve.
        parameters.Q.Y![31] ^= 1;
        Assert.Throws<CryptographicException>(() => new P256Verifier().ImportParameters(parameters));

        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        Assert.Throws<CryptographicException>(() => new P256Verifier().ImportFromPem(other.ExportSubjectPublicKeyInfoPem()));
        // Exported anew, so the point is the unchanged one and the refusal is due to the private
        // part.
        Assert.Throws<CryptographicException>(() => new P256Verifier().ImportParameters(real.ExportParameters(true)));
    }

    [Fact]
    public void WhereThePlatformCannotLoadTheKeyTheReleaseIsStillChecked()
    {
        var (own, ownPublic) = Pair();
        var content = Encoding.UTF8.GetBytes("{\"gameId\":\"demo\"}");
        // The switch is static and would change the verifier for later tests, so it is reset in
        // the finally block even when an assertion fails.
        ContentSignature.ForceManagedVerifier = true;
        try
        {
            // The key id is the same whichever loads the key, so signature lines still find their key.
            Assert.Equal(64, ContentSignature.KeyId(ownPublic).Length);
            using var key = ContentSignature.LoadPublicKey(ownPublic);
            Assert.IsType<P256Verifier>(key);
            Assert.True(ContentSignature.Verifies(content, ContentSignature.Sign(content, own), key));
        }
        finally
        {
            ContentSignature.ForceManagedVerifier = false;
        }
        // With the switch off, the same key loads as another type again, which shows that the
        // switch made the difference.
        Assert.IsNotType<P256Verifier>(ContentSignature.LoadPublicKey(ownPublic));
    }
}
