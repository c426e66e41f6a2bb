using System.Text;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// Three <see cref="RCX"/> passes with one key: forwards, backwards, forwards. The sequence reads the
/// same both ways and each pass is its own inverse, so applying it twice restores the data.
/// </summary>
/// <remarks>
/// Every form fails with an argument error naming "data" when the data is null or empty, then
/// "pass" when the key is; the data is checked first. String data and string keys are read with
/// the encoding a form is given, else the inner <see cref="RCX"/>'s encoding (object forms) or UTF-8 (class forms).
/// </remarks>
public class ThreeRCX
{
    private readonly RCX rcx;

    public ThreeRCX(string pass)
    {
        rcx = new RCX(pass);
    }

    public ThreeRCX(string pass, Encoding encoding)
    {
        rcx = new RCX(pass, encoding);
    }

    private ThreeRCX(RCX rcx)
    {
        this.rcx = rcx;
    }

    public byte[] Encrypt(string data)
    {
        CipherArguments.Data(data);
        return encrypt(rcx.Encoding.GetBytes(data));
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
        return new ThreeRCX(pass, encoding).Encrypt(data, encoding);
    }

    public static byte[] Encrypt(string data, byte[] pass) => Encrypt(data, pass, Encoding.UTF8);

    public static byte[] Encrypt(string data, byte[] pass, Encoding encoding)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return new ThreeRCX(new RCX(pass, encoding)).Encrypt(data, encoding);
    }

    public static byte[] Encrypt(byte[] data, string pass) => Encrypt(data, pass, Encoding.UTF8);

    public static byte[] Encrypt(byte[] data, string pass, Encoding encoding)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return new ThreeRCX(pass, encoding).Encrypt(data);
    }

    public static byte[] Encrypt(byte[] data, byte[] pass)
    {
        CipherArguments.Data(data);
        CipherArguments.Pass(pass);
        return new ThreeRCX(new RCX(pass)).Encrypt(data);
    }

    private byte[] encrypt(byte[] data)
    {
        var once = rcx.Encrypt(data, OrderType.Asc);
        var twice = rcx.Encrypt(once, OrderType.Desc);
        return rcx.Encrypt(twice, OrderType.Asc);
    }
}
