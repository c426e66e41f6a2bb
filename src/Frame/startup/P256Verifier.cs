using System.Numerics;
using System.Security.Cryptography;

namespace Hotframe.Frame.Startup;

/// <summary>
/// ECDSA signature checks over the P-256 curve with SHA-256, in managed code, for the public keys of
/// releases where the platform's own ECDSA cannot load one (Wine's cryptography provider answers
/// "not supported" to every EC key). Verification only: it holds no private key and signs nothing.
/// Slower than the platform's (big-integer arithmetic), which is why it is only the fallback.
/// </summary>
/// <remarks>
/// The key's import and export (SubjectPublicKeyInfo, PEM) and the DER-to-fixed signature form are
/// the framework's own, through <see cref="ECDsa"/>; this class adds the curve arithmetic: the
/// public point must lie on the curve, and a signature (r, s) is valid when the x coordinate of
/// u1·G + u2·Q, with w = s⁻¹, u1 = e·w and u2 = r·w modulo the group order, is r modulo the order.
/// </remarks>
internal sealed class P256Verifier : ECDsa
{
    private static readonly BigInteger P = Hex("FFFFFFFF00000001000000000000000000000000FFFFFFFFFFFFFFFFFFFFFFFF");
    private static readonly BigInteger N = Hex("FFFFFFFF00000000FFFFFFFFFFFFFFFFBCE6FAADA7179E84F3B9CAC2FC632551");
    private static readonly BigInteger B = Hex("5AC635D8AA3A93E7B3EBBD55769886BC651D06B0CC53B0F63BCE3C3E27D2604B");
    private static readonly BigInteger Gx = Hex("6B17D1F2E12C4247F8BCE6E563A440F277037D812DEB33A0F4A13945D898C296");
    private static readonly BigInteger Gy = Hex("4FE342E2FE1A7F9B8EE7EB4A7C0F9E162BCE33576B315ECECBB6406837BF51F5");

    private const string CurveOid = "1.2.840.10045.3.1.7";

    private ECParameters parameters;
    private BigInteger qx;
    private BigInteger qy;
    private bool loaded;

    public P256Verifier()
    {
        KeySizeValue = 256;
        LegalKeySizesValue = [new KeySizes(256, 256, 0)];
    }

    public override void ImportParameters(ECParameters parameters)
    {
        if (parameters.D != null)
            throw new CryptographicException("This verifier takes public keys only.");
        var curve = parameters.Curve;
        if (!curve.IsNamed || (curve.Oid.Value != CurveOid && curve.Oid.FriendlyName is not ("nistP256" or "ECDSA_P256" or "secp256r1")))
            throw new CryptographicException("The key is not of the P-256 curve.");
        if (parameters.Q.X is not { Length: 32 } x || parameters.Q.Y is not { Length: 32 } y)
            throw new CryptographicException("The key's point is not of the P-256 curve's size.");
        var px = Unsigned(x);
        var py = Unsigned(y);
        if (px >= P || py >= P || Mod(py * py - (px * px * px - 3 * px + B)) != 0)
            throw new CryptographicException("The key's point is not on the P-256 curve.");
        this.parameters = new ECParameters { Curve = ECCurve.NamedCurves.nistP256, Q = new ECPoint { X = [.. x], Y = [.. y] } };
        (qx, qy, loaded) = (px, py, true);
    }

    public override ECParameters ExportParameters(bool includePrivateParameters)
    {
        if (includePrivateParameters || !loaded)
            throw new CryptographicException(loaded ? "This verifier holds no private key." : "No key is loaded.");
        return new ECParameters { Curve = parameters.Curve, Q = new ECPoint { X = [.. parameters.Q.X!], Y = [.. parameters.Q.Y!] } };
    }

    public override byte[] SignHash(byte[] hash) => throw new CryptographicException("This verifier holds no private key.");

    protected override byte[] HashData(byte[] data, int offset, int count, HashAlgorithmName hashAlgorithm) =>
        hashAlgorithm == HashAlgorithmName.SHA256
            ? SHA256.HashData(data.AsSpan(offset, count))
            : throw new CryptographicException("Only SHA-256 is used with P-256 here.");

    protected override byte[] HashData(Stream data, HashAlgorithmName hashAlgorithm) =>
        hashAlgorithm == HashAlgorithmName.SHA256 ? SHA256.HashData(data) : throw new CryptographicException("Only SHA-256 is used with P-256 here.");

    /// <summary>The signature in its fixed form: r then s, 32 bytes each, big-endian.</summary>
    public override bool VerifyHash(byte[] hash, byte[] signature)
    {
        ArgumentNullException.ThrowIfNull(hash);
        ArgumentNullException.ThrowIfNull(signature);
        if (!loaded || signature.Length != 64 || hash.Length == 0)
            return false;
        var r = Unsigned(signature.AsSpan(0, 32));
        var s = Unsigned(signature.AsSpan(32, 32));
        if (r.IsZero || s.IsZero || r >= N || s >= N)
            return false;
        // A hash longer than the order keeps its leftmost 256 bits.
        var e = Unsigned(hash.AsSpan(0, Math.Min(hash.Length, 32)));
        var w = BigInteger.ModPow(s, N - 2, N);
        var u1 = e * w % N;
        var u2 = r * w % N;
        var point = Combine(u1, u2);
        if (point.Z.IsZero)
            return false;
        var zInverse = BigInteger.ModPow(point.Z, P - 2, P);
        var x = Mod(point.X * zInverse * zInverse);
        return x % N == r;
    }

    // u1·G + u2·Q by one walk over the bits of both (Shamir's trick), in Jacobian coordinates.
    private Jacobian Combine(BigInteger u1, BigInteger u2)
    {
        var g = new Jacobian(Gx, Gy, BigInteger.One);
        var q = new Jacobian(qx, qy, BigInteger.One);
        var both = Add(g, q);
        var result = Jacobian.Infinity;
        for (var bit = 255; bit >= 0; bit--)
        {
            result = Double(result);
            var a = !(u1 >> bit).IsEven;
            var c = !(u2 >> bit).IsEven;
            if (a && c)
                result = Add(result, both);
            else if (a)
                result = Add(result, g);
            else if (c)
                result = Add(result, q);
        }
        return result;
    }

    private static Jacobian Double(Jacobian p)
    {
        if (p.Z.IsZero || p.Y.IsZero)
            return Jacobian.Infinity;
        var delta = Mod(p.Z * p.Z);
        var gamma = Mod(p.Y * p.Y);
        var beta = Mod(p.X * gamma);
        var alpha = Mod(3 * (p.X - delta) * (p.X + delta));
        var x = Mod(alpha * alpha - 8 * beta);
        var z = Mod((p.Y + p.Z) * (p.Y + p.Z) - gamma - delta);
        var y = Mod(alpha * (4 * beta - x) - 8 * gamma * gamma);
        return new Jacobian(x, y, z);
    }

    private static Jacobian Add(Jacobian p, Jacobian q)
    {
        if (p.Z.IsZero)
            return q;
        if (q.Z.IsZero)
            return p;
        var z1z1 = Mod(p.Z * p.Z);
        var z2z2 = Mod(q.Z * q.Z);
        var u1 = Mod(p.X * z2z2);
        var u2 = Mod(q.X * z1z1);
        var s1 = Mod(p.Y * q.Z * z2z2);
        var s2 = Mod(q.Y * p.Z * z1z1);
        if (u1 == u2)
            return s1 == s2 ? Double(p) : Jacobian.Infinity;
        var h = Mod(u2 - u1);
        var r = Mod(s2 - s1);
        var h2 = Mod(h * h);
        var h3 = Mod(h * h2);
        var u1h2 = Mod(u1 * h2);
        var x = Mod(r * r - h3 - 2 * u1h2);
        var y = Mod(r * (u1h2 - x) - s1 * h3);
        var z = Mod(h * p.Z * q.Z);
        return new Jacobian(x, y, z);
    }

    private static BigInteger Mod(BigInteger value)
    {
        var m = value % P;
        return m.Sign < 0 ? m + P : m;
    }

    private static BigInteger Unsigned(ReadOnlySpan<byte> bigEndian) => new(bigEndian, isUnsigned: true, isBigEndian: true);

    private static BigInteger Hex(string hex) => Unsigned(Convert.FromHexString(hex));

    private readonly record struct Jacobian(BigInteger X, BigInteger Y, BigInteger Z)
    {
        public static Jacobian Infinity => new(BigInteger.One, BigInteger.One, BigInteger.Zero);
    }
}
