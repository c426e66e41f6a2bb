/*
 * Packs a password's scheme, iteration count, salt and derived hash into one text, and checks
 * passwords against such texts. Make draws a new random salt on each call, so equal passwords give
 * different texts. Verify reads the count and salt back out of the text, derives again and
 * compares.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Hotframe.DevServer.Accounts;

/// <summary>Salted password hashes with the framework's PBKDF2 (HMAC-SHA-256), compared in constant time.</summary>
public static class PasswordHash
{
    public const int Iterations = 100_000;
    private const int SaltBytes = 16, HashBytes = 32;
    private const string Scheme = "pbkdf2-sha256";

    public static string Make(string password, int iterations = Iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return $"{Scheme}${iterations.ToString(CultureInfo.InvariantCulture)}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    /// <summary>Whether <paramref name="password"/> matches <paramref name="stored"/>; a damaged stored form matches nothing.</summary>
    public static bool Verify(string password, string stored)
    {
        // '$' is not in the Base64 alphabet, so a text from Make splits into exactly four parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations is < 1 or > 10_000_000)
            return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        if (expected.Length is 0 or > 64)
            return false;
        // The count comes from the text, not from Iterations, so changing that constant leaves
        // older hashes verifiable; the output length follows the stored hash too.
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
