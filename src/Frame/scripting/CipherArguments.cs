/*
 * Throws on null or empty input, with one overload for text and one for bytes, so code past these
 * calls has at least one character or byte to work on.
 */
namespace Hotframe.Frame.Scripting;

/// <summary>The argument checks every cipher form shares; the data is always checked before the key.</summary>
internal static class CipherArguments
{
    public static void Data(string? data)
    {
        if (data is null)
            throw new ArgumentNullException(nameof(data));
        // Only zero length is refused: a single space has length 1 and passes.
        if (data.Length == 0)
            throw new ArgumentException("The data is empty.", nameof(data));
    }

    public static void Data(byte[]? data)
    {
        if (data is null)
            throw new ArgumentNullException(nameof(data));
        if (data.Length == 0)
            throw new ArgumentException("The data is empty.", nameof(data));
    }

    public static void Pass(string? pass)
    {
        if (pass is null)
            throw new ArgumentNullException(nameof(pass));
        if (pass.Length == 0)
            throw new ArgumentException("The pass is empty.", nameof(pass));
    }

    public static void Pass(byte[]? pass)
    {
        if (pass is null)
            throw new ArgumentNullException(nameof(pass));
        // Length is the sole test, so a one-byte pass gets through whatever its value.
        if (pass.Length == 0)
            throw new ArgumentException("The pass is empty.", nameof(pass));
    }
}
