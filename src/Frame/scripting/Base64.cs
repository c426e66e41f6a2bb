using System.Buffers;
using System.Buffers.Text;

namespace Hotframe.Frame.Scripting;

/// <summary>Standard and url-safe Base64. The decoder accepts both alphabets, with or without padding.</summary>
public static class Base64
{
    /// <summary>
    /// The decoder's table, indexed by character code: "+" and "-" read as "+", "/" and "_" as "/",
    /// digits and letters as themselves, and "=" marks a character that is dropped.
    /// </summary>
    public const string base64 =
        "===========================================+=+=/0123456789=======ABCDEFGHIJKLMNOPQRSTUVWXYZ====/=abcdefghijklmnopqrstuvwxyz=====";

    private static readonly SearchValues<char> UrlAlphabet =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_");

    /// <summary>Standard Base64 with "=" padding.</summary>
    public static string ToBase64String(byte[] input) => Convert.ToBase64String(input);

    /// <summary>The same as <see cref="FromBase64ForUrlString"/>.</summary>
    public static byte[] FromBase64String(string base64) => FromBase64ForUrlString(base64);

    /// <summary>The url-safe form: "-" and "_" for "+" and "/", and no padding. An empty input gives "".</summary>
    public static string ToBase64ForUrlString(byte[] input)
    {
        // A null array would pass as an empty span and come out as "", unlike the standard form.
        ArgumentNullException.ThrowIfNull(input);
        return Base64Url.EncodeToString(input);
    }

    /// <summary>
    /// Decodes either alphabet leniently: characters outside the table, "=" included, are dropped
    /// wherever they stand, and the rest is padded to whole groups of four.
    /// </summary>
    /// <exception cref="FormatException">One character is left over after whole groups of four.</exception>
    public static byte[] FromBase64ForUrlString(string base64ForUrlInput)
    {
        ArgumentNullException.ThrowIfNull(base64ForUrlInput);
        // Stored scripts are plain url-safe text; they decode in one vectorised pass. That decoder
        // is stricter (it refuses stray bits after the last byte), so what it refuses takes the
        // lenient path below, which alone decides what is malformed.
        if (!base64ForUrlInput.AsSpan().ContainsAnyExcept(UrlAlphabet))
        {
            try
            {
                return Base64Url.DecodeFromChars(base64ForUrlInput);
            }
            catch (FormatException)
            {
            }
        }
        var rented = ArrayPool<char>.Shared.Rent(base64ForUrlInput.Length + 3);
        try
        {
            var n = 0;
            foreach (var u in base64ForUrlInput)
            {
                if (u > 127)
                    continue;
                var mapped = base64[u];
                if (mapped != '=')
                    rented[n++] = mapped;
            }
            while ((n & 3) != 0)
                rented[n++] = '=';
            return Convert.FromBase64CharArray(rented, 0, n);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(rented);
        }
    }
}
