using System.Runtime.CompilerServices;
using System.Text;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// A byte-stream transform derived from RC4 whose state also absorbs the data. With the same key and
/// direction it is its own inverse. Every form returns a new array as long as the data and leaves the
/// input untouched.
/// </summary>
/// <remarks>
/// Every form fails with an argument error naming "data" when the data is null or empty, then
/// "pass" when the key is; the data is checked first. String data and string keys are read with
/// the encoding a form is given, else the object's encoding (object forms) or UTF-8 (class forms).
/// </remarks>
public class RCX
{
    /// <summary>Size of the state and of the key schedule.</summary>
    public const int keyLen = 256;

    private readonly byte[] keybox;
    private readonly Encoding encoding;

    /// <summary>Keyed with <paramref name="pass"/> as given; later string data is read as UTF-8.</summary>
    public RCX(byte[] pass) : this(pass, Encoding.UTF8)
    {
    }

    /// <summary>Keyed with <paramref name="pass"/> as given; later string data is read with <paramref name="encoding"/>.</summary>
    public RCX(byte[] pass, Encoding encoding)
    {
        keybox = GetKey(pass, keyLen);
        this.encoding = encoding;
    }

    /// <summary>Keyed with the UTF-8 bytes of <paramref name="pass"/>.</summary>
    public RCX(string pass) : this(pass, Encoding.UTF8)
    {
    }

    /// <summary>Keyed with <paramref name="pass"/> in <paramref name="encoding"/>, which string data uses too.</summary>
    public RCX(string pass, Encoding encoding) : this(CheckedPass(pass, encoding), encoding)
    {
    }

    /// <summary>The encoding string data is read with.</summary>
    internal Encoding Encoding => encoding;

    public byte[] Encrypt(string data, OrderType order)
    {
        CipherArguments.Data(data);
        return encrypt(encoding.GetBytes(data), order);
    }

    public byte[] Encrypt(string data, Encoding encoding, OrderType order)
    {
        CipherArguments.Data(data);
        return encrypt(encoding.GetBytes(data), order);
    }

    public byte[] Encrypt(byte[] data, OrderType order)
    {
        CipherArguments.Data(data);
        return encrypt(data, order);
    }

    public static byte[] Encrypt(string data, string pass, OrderType order) => Encrypt(data, pass, Encoding.UTF8, order);

    public static byte[] Encrypt(string data, string pass, Encoding encoding, OrderType order)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(encoding.GetBytes(data), encoding.GetBytes(pass), order);
    }

    public static byte[] Encrypt(string data, byte[] pass, OrderType order) => Encrypt(data, pass, Encoding.UTF8, order);

    public static byte[] Encrypt(string data, byte[] pass, Encoding encoding, OrderType order)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(encoding.GetBytes(data), pass, order);
    }

    public static byte[] Encrypt(byte[] data, string pass, OrderType order) => Encrypt(data, pass, Encoding.UTF8, order);

    public static byte[] Encrypt(byte[] data, string pass, Encoding encoding, OrderType order)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(data, encoding.GetBytes(pass), order);
    }

    public static byte[] Encrypt(byte[] data, byte[] pass, OrderType order)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(data, pass, order);
    }

    /// <summary>The RC4 key schedule over the first <paramref name="kLen"/> positions; keys longer than that use only their start.</summary>
    public static byte[] GetKey(byte[] pass, int kLen) => KeySchedule.Run(pass, kLen);

    /// <summary>
    /// Runs the transform from <paramref name="keybox"/> (256 bytes, left unchanged) over
    /// <paramref name="data"/> into <paramref name="output"/> (same length; may be the same memory).
    /// </summary>
    internal static void Transform(ReadOnlySpan<byte> keybox, ReadOnlySpan<byte> data, Span<byte> output, OrderType order)
    {
        if (keybox.Length != keyLen)
            throw new ArgumentException("The key box must hold 256 bytes.", nameof(keybox));
        if (output.Length != data.Length)
            throw new ArgumentException("The output must be as long as the data.", nameof(output));
        Run(keybox, data, output, order != OrderType.Asc);
    }

    private byte[] encrypt(byte[] data, OrderType order)
    {
        var output = new byte[data.Length];
        Run(keybox, data, output, order != OrderType.Asc);
        return output;
    }

    private static byte[] encrypt(byte[] data, byte[] pass, OrderType order)
    {
        var output = new byte[data.Length];
        Run(GetKey(pass, keyLen), data, output, order != OrderType.Asc);
        return output;
    }

    private static byte[] CheckedPass(string pass, Encoding encoding)
    {
        CipherArguments.Pass(pass);
        return encoding.GetBytes(pass);
    }

    // The loop carries a dependency from each byte to the next through the state (three dependent
    // loads per byte), so it cannot be vectorised or unrolled into independent lanes. What is left
    // to win: the state lives on the stack as 32-bit entries (no partial-width stores for the next
    // loads to wait on) and is addressed through pointers, with no bounds checks or index widening.
    private static unsafe void Run(ReadOnlySpan<byte> keybox, ReadOnlySpan<byte> data, Span<byte> output, bool backwards)
    {
        var s = stackalloc uint[keyLen];
        for (var x = 0; x < keyLen; x++)
            s[x] = keybox[x];
        uint i = 0, j = 0;
        var n = data.Length;
        fixed (byte* d = data, o = output)
        {
            if (backwards)
            {
                for (var k = n - 1; k >= 0; k--)
                    Step(s, d, o, k, ref i, ref j);
            }
            else
            {
                for (var k = 0; k < n; k++)
                    Step(s, d, o, k, ref i, ref j);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Step(uint* s, byte* d, byte* o, int k, ref uint i, ref uint j)
    {
        i = (i + 1) & 0xFF;
        uint si = s[i];
        j = (j + si) & 0xFF;
        uint key = s[(si + s[j]) & 0xFF];
        uint p = d[k];
        var c = p ^ key;
        o[k] = (byte)c;
        var sc = s[c];
        s[c] = s[p];
        s[p] = sc;
        j = (j + p + c) & 0xFF;
    }
}
