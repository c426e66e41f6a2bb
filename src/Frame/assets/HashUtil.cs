using System.Security.Cryptography;
using System.Text;

namespace Hotframe.Frame.Assets;

/// <summary>SHA-1 names: a bundle's file name is the hash of its lower-cased asset name followed by ".ab".</summary>
public static class HashUtil
{
    /// <summary>SHA-1 of the UTF-8 bytes of <paramref name="s"/>, 40 lower-case hexadecimal digits.</summary>
    public static string Get(string s) => ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(s ?? throw new ArgumentNullException(nameof(s)))));

    /// <summary>SHA-1 of <paramref name="data"/>.</summary>
    public static string Get(byte[] data) => ToHexString(SHA1.HashData(data ?? throw new ArgumentNullException(nameof(data))));

    /// <summary>SHA-1 of the rest of the stream; the stream is closed.</summary>
    public static string Get(Stream fs)
    {
        ArgumentNullException.ThrowIfNull(fs);
        using (fs)
            return ToHexString(SHA1.HashData(fs));
    }

    /// <summary>Two lower-case hexadecimal digits per byte; empty for null.</summary>
    public static string ToHexString(byte[]? bytes) => bytes is null ? "" : Convert.ToHexStringLower(bytes);
}
