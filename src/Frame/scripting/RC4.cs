using System.Text;

namespace Hotframe.Frame.Scripting;

/// <summary>Plain RC4 (ARCFOUR). Each call starts from a fresh copy of the key state, so applying it twice restores the data.</summary>
/// <remarks>
/// Every form fails with an argument error naming "data" when the data is null or empty, then
/// "pass" when the key is; the data is checked first. String data and string keys are read with
/// the encoding a form is given, else the object's encoding (object forms) or UTF-8 (class forms).
/// </remarks>
public class RC4
{
    /// <summary>Size of the state and of the key schedule.</summary>
    public const int keyLen = 256;

    private readonly byte[] keybox;
    private readonly Encoding encoding;

    public RC4(string pass) : this(pass, Encoding.UTF8)
    {
    }

    public RC4(string pass, Encoding encoding)
    {
        CipherArguments.Pass(pass);
        keybox = GetKey(encoding.GetBytes(pass), keyLen);
        this.encoding = encoding;
    }

    public byte[] Encrypt(string data)
    {
        CipherArguments.Data(data);
        return encrypt(encoding.GetBytes(data));
    }

    public byte[] Encrypt(string data, Encoding encoding)
    {
        CipherArguments.Data(data);
        return encrypt(encoding.GetBytes(data));
    }

    public byte[] Encrypt(byte[] data)
    {
        CipherArguments.Data(data);
        return encrypt(data);
    }

    public static byte[] Encrypt(string data, string pass) => Encrypt(data, pass, Encoding.UTF8);

    public static byte[] Encrypt(string data, string pass, Encoding encoding)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(encoding.GetBytes(data), encoding.GetBytes(pass));
    }

    public static byte[] Encrypt(string data, byte[] pass) => Encrypt(data, pass, Encoding.UTF8);

    public static byte[] Encrypt(string data, byte[] pass, Encoding encoding)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(encoding.GetBytes(data), pass);
    }

    public static byte[] Encrypt(byte[] data, string pass) => Encrypt(data, pass, Encoding.UTF8);

    public static byte[] Encrypt(byte[] data, string pass, Encoding encoding)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(data, encoding.GetBytes(pass));
    }

    public static byte[] Encrypt(byte[] data, byte[] pass)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return encrypt(data, pass);
    }

    /// <summary>The RC4 key schedule over the first <paramref name="kLen"/> positions.</summary>
    public static byte[] GetKey(byte[] pass, int kLen) => KeySchedule.Run(pass, kLen);

    private byte[] encrypt(byte[] data) => Run((byte[])keybox.Clone(), data);

    private static byte[] encrypt(byte[] data, byte[] pass)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return Run(GetKey(pass, keyLen), data);
    }

    private static byte[] Run(byte[] s, byte[] data)
    {
        var output = new byte[data.Length];
        int i = 0, j = 0;
        for (var k = 0; k < data.Length; k++)
        {
            i = (i + 1) & 0xFF;
            j = (j + s[i]) & 0xFF;
            (s[i], s[j]) = (s[j], s[i]);
            output[k] = (byte)(data[k] ^ s[(s[i] + s[j]) & 0xFF]);
        }
        return output;
    }
}
