using System.Text;
using Hotframe.Lua.Native;

namespace Hotframe.Lua.Marshalling;

/// <summary>
/// The one place that decides how text crosses into Lua: Lua strings are bytes, host strings
/// travel as UTF-8, and byte arrays travel unchanged (embedded zeros included).
/// </summary>
public static class LuaText
{
    /// <summary>UTF-8 without byte-order mark; invalid bytes read back as replacement characters.</summary>
    public static readonly Encoding Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    internal static unsafe void Push(IntPtr L, string value)
    {
        int max = Encoding.GetMaxByteCount(value.Length);
        if (max <= 512)
        {
            byte* buffer = stackalloc byte[max];
            int n;
            fixed (char* chars = value)
                n = Encoding.GetBytes(chars, value.Length, buffer, max);
            LuaNative.lua_pushlstring(L, buffer, (nuint)n);
        }
        else
        {
            byte[] bytes = Encoding.GetBytes(value);
            PushBytes(L, bytes);
        }
    }

    internal static unsafe void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            LuaNative.lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>Reads the string at the index; the caller has checked that it is a string.</summary>
    internal static unsafe string Read(IntPtr L, int idx)
    {
        nuint len;
        byte* p = LuaNative.lua_tolstring(L, idx, &len);
        return p == null ? "" : Encoding.GetString(p, checked((int)len));
    }

    internal static unsafe byte[] ReadBytes(IntPtr L, int idx)
    {
        nuint len;
        byte* p = LuaNative.lua_tolstring(L, idx, &len);
        return p == null ? [] : new ReadOnlySpan<byte>(p, checked((int)len)).ToArray();
    }

    /// <summary>UTF-8 bytes with a terminating zero, for the C API's name arguments.</summary>
    internal static byte[] ZeroTerminated(string value)
    {
        var bytes = new byte[Encoding.GetByteCount(value) + 1];
        Encoding.GetBytes(value, bytes);
        return bytes;
    }
}
