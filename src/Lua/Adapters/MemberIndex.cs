using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;

namespace Hotframe.Lua.Adapters;

/// <summary>
/// __index of host objects: operations come from the type's table of operations (and are kept
/// by the object for next time), fields and properties are read in the same call, then the indexer.
/// Any other name is an error, "&lt;Class&gt; has no field &lt;name&gt;": objects are closed, so a
/// misspelt member fails where it is read instead of as a nil further on.
/// The accessor tables map a name to a light handle of its <see cref="MemberGroup"/>; the table of
/// getters is the closure's second upvalue, read in place.
/// </summary>
internal sealed class MemberIndex(LuaEnvironment environment, string className, int methodsRef, HostFunction? indexer)
    : HostFunction(environment)
{
    private const int Getters = LuaNative.RegistryIndex - 2;

    public override int Invoke(IntPtr L)
    {
        // Fields and properties first: an operation is looked up here once per object, a field at every read.
        LuaNative.lua_pushvalue(L, 2);
        if (LuaNative.lua_rawget(L, Getters) == LuaNative.TypeLightUserData)
        {
            // The table holds handles of host functions only.
            var getter = Unsafe.As<HostFunction>(GCHandle.FromIntPtr(LuaNative.lua_touserdata(L, -1)).Target!);
            return getter.Invoke(L);
        }
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, methodsRef);
        LuaNative.lua_pushvalue(L, 2);
        if (LuaNative.lua_rawget(L, -2) != LuaNative.TypeNil)
        {
            // The object keeps the operation in its own table: the next lookup needs no host call.
            if (LuaNative.lua_type(L, 1) == LuaNative.TypeTable)
            {
                LuaNative.lua_pushvalue(L, 2);
                LuaNative.lua_pushvalue(L, -2);
                LuaNative.lua_rawset(L, 1);
            }
            return 1;
        }
        if (indexer != null)
        {
            LuaNative.lua_settop(L, 2);
            return indexer.Invoke(L);
        }
        return Environment.State.Fail(L, className + " has no field " + KeyText(L));
    }

    internal static string KeyText(IntPtr L) => LuaNative.lua_type(L, 2) switch
    {
        LuaNative.TypeString => LuaText.Read(L, 2),
        LuaNative.TypeNumber => LuaNative.lua_isinteger(L, 2) != 0 ? Integer(L) : "(a number)",
        int type => "(a " + TypeName(type) + ")",
    };

    private static unsafe string Integer(IntPtr L) => LuaNative.lua_tointegerx(L, 2, null).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string TypeName(int type) => type switch
    {
        LuaNative.TypeNil => "nil",
        LuaNative.TypeBoolean => "boolean",
        LuaNative.TypeTable => "table",
        LuaNative.TypeFunction => "function",
        LuaNative.TypeThread => "thread",
        _ => "userdata",
    };
}

/// <summary>__newindex of host objects: writable fields and properties, then the indexer.</summary>
internal sealed class MemberAssign(LuaEnvironment environment, string className, int settersRef, int gettersRef, HostFunction? indexer)
    : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, settersRef);
        LuaNative.lua_pushvalue(L, 2);
        if (LuaNative.lua_rawget(L, -2) == LuaNative.TypeLightUserData)
        {
            var setter = (HostFunction)GCHandle.FromIntPtr(LuaNative.lua_touserdata(L, -1)).Target!;
            return setter.Invoke(L);
        }
        if (indexer != null)
        {
            LuaNative.lua_settop(L, 3);
            return indexer.Invoke(L);
        }
        string key = MemberIndex.KeyText(L);
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, gettersRef);
        LuaNative.lua_pushvalue(L, 2);
        bool readable = LuaNative.lua_rawget(L, -2) != LuaNative.TypeNil;
        return Environment.State.Fail(L, readable ? className + "." + key + " is read-only" : className + " has no field " + key);
    }
}
