/*
 * Turns the Lua value at a stack index into a wanted host type; the bool result says whether it
 * fitted, with the converted value in the out parameter. Each method looks at the Lua type first,
 * or lets the C API attempt the conversion, and then builds the result through LuaText, a new
 * registry handle or the host object inside a userdata. Nil is a successful null for strings, byte
 * arrays, handles, types and delegates, but a mismatch for numbers and enumerations. Values copied
 * onto the stack here are popped again, so the caller's indexes stay valid.
 */
using Hotframe.Lua.Native;
using Hotframe.Lua.State;

namespace Hotframe.Lua.Marshalling;

// Typed readers used by the compiled adapters. Each accepts exactly the Lua kinds that stand for
// its host type and reports anything else as a mismatch, which is what overloads are matched by.
internal sealed partial class Marshaller
{
    /// <summary>
    /// Nil succeeds as false. Lua truthiness is not applied, so 0 or "yes" is a mismatch rather
    /// than true.
    /// </summary>
    internal bool TryReadBoolean(IntPtr state, int idx, out bool value)
    {
        int type = LuaNative.lua_type(state, idx);
        value = type == LuaNative.TypeBoolean && LuaNative.lua_toboolean(state, idx) != 0;
        return type is LuaNative.TypeBoolean or LuaNative.TypeNil;
    }

    // Numbers follow Lua's own rule for numeric arguments: a string that reads as a number counts
    // as one (overloads taking strings are tried before those taking numbers, so they still win).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal unsafe bool TryReadInteger(IntPtr state, int idx, out long value)
    {
        int isInteger;
        // A float passes only when it has an exact integer value: 3.0 reads as 3, while 2.5 clears
        // the flag.
        value = LuaNative.lua_tointegerx(state, idx, &isInteger);
        return isInteger != 0;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal unsafe bool TryReadNumber(IntPtr state, int idx, out double value)
    {
        int isNumber;
        value = LuaNative.lua_tonumberx(state, idx, &isNumber);
        return isNumber != 0;
    }

    internal bool TryReadString(IntPtr state, int idx, out string? value)
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeString: value = LuaText.Read(state, idx); return true;
            case LuaNative.TypeNil: value = null; return true;
            default: value = null; return false;
        }
    }

    internal bool TryReadStringOrNumber(IntPtr state, int idx, out string? value)
    {
        // The type test must come first, because lua_tolstring rewrites a number in its stack slot
        // as a string.
        if (LuaNative.lua_type(state, idx) != LuaNative.TypeNumber)
            return TryReadString(state, idx, out value);
        // A copy is converted, so the script's value stays a number.
        LuaNative.lua_pushvalue(state, idx);
        value = LuaText.Read(state, -1);
        LuaNative.lua_settop_pushed(state, -2);
        return true;
    }

    internal bool TryReadBytes(IntPtr state, int idx, out byte[]? value)
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeString: value = LuaText.ReadBytes(state, idx); return true;
            case LuaNative.TypeNil: value = null; return true;
            default: value = null; return false;
        }
    }

    /// <summary>
    /// Succeeds for whatever is at the index, so it can't tell overloads apart; a null may stand
    /// for nil or for a userdata that holds no host object.
    /// </summary>
    internal bool TryReadAny(IntPtr state, int idx, out object? value)
    {
        value = ToObject(state, idx);
        return true;
    }

    internal bool TryReadTable(IntPtr state, int idx, out LuaTable? value)
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeTable:
                // PopReference consumes the top value, so a copy is pushed and the caller's slot
                // stays. Unlike ToObject, this gives a table handle even when the table carries a
                // host object under HiddenSlot.
                LuaNative.lua_pushvalue(state, idx);
                value = new LuaTable(env, LuaState.PopReference(state));
                return true;
            case LuaNative.TypeNil: value = null; return true;
            default: value = null; return false;
        }
    }

    internal bool TryReadFunction(IntPtr state, int idx, out LuaFunction? value)
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeFunction:
                LuaNative.lua_pushvalue(state, idx);
                value = new LuaFunction(env, LuaState.PopReference(state));
                return true;
            case LuaNative.TypeNil: value = null; return true;
            default: value = null; return false;
        }
    }

    internal bool TryReadType(IntPtr state, int idx, out Type? value)
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeTable:
                // A registered class crosses as its class table, recognised here by address; other
                // Type objects cross as ordinary host objects and are unwrapped below.
                if (Classes.TryGetClassType(LuaNative.lua_topointer(state, idx), out value))
                    return true;
                value = ToHostObject(state, idx) as Type;
                return value != null;
            case LuaNative.TypeNil: value = null; return true;
            default:
                value = ToHostObject(state, idx) as Type;
                return value != null;
        }
    }

    internal bool TryReadEnum<TEnum>(IntPtr state, int idx, out TEnum value) where TEnum : struct, Enum
    {
        value = default;
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeNumber:
                if (!TryReadInteger(state, idx, out long n))
                    return false;
                // Enum.ToObject checks neither names nor range: 300 for a byte-backed enumeration
                // becomes 44.
                value = (TEnum)Enum.ToObject(typeof(TEnum), n);
                return true;
            case LuaNative.TypeString:
                // Names are case-sensitive, but TryParse also takes numeric text such as "3" and
                // comma-separated names.
                return Enum.TryParse(LuaText.Read(state, idx), ignoreCase: false, out value);
            case LuaNative.TypeTable or LuaNative.TypeUserData:
                if (ToHostObject(state, idx) is TEnum e)
                {
                    value = e;
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    internal bool TryReadDelegate<TDelegate>(IntPtr state, int idx, out TDelegate? value) where TDelegate : Delegate
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeFunction:
                LuaNative.lua_pushvalue(state, idx);
                // Each read makes a new handle and a new delegate, so reading one Lua function
                // twice gives two unequal delegates. ToDelegate throws for delegate types with ref
                // or out parameters instead of reporting a mismatch.
                value = new LuaFunction(env, LuaState.PopReference(state)).ToDelegate<TDelegate>();
                return true;
            case LuaNative.TypeNil: value = null; return true;
            default:
                value = ToHostObject(state, idx) as TDelegate;
                return value != null;
        }
    }

    internal bool TryReadObject<T>(IntPtr state, int idx, out T? value)
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeNil:
                value = default;
                // Nil fits reference types and Nullable, but not a plain value type such as int.
                return !typeof(T).IsValueType || Nullable.GetUnderlyingType(typeof(T)) != null;
            case LuaNative.TypeUserData:
                if (ToHostObject(state, idx) is T host)
                {
                    value = host;
                    return true;
                }
                break;
            case LuaNative.TypeTable:
                object? known = ToHostObject(state, idx);
                if (known is T hostObject)
                {
                    value = hostObject;
                    return true;
                }
                // A view is tried only when the table carries no host object; one of the wrong
                // type stays a mismatch even if T is an interface.
                if (known == null && typeof(T).IsInterface && Classes.TryMakeView(state, idx, typeof(T), out object? view))
                {
                    value = (T)view;
                    return true;
                }
                break;
        }
        value = default;
        return false;
    }
}
