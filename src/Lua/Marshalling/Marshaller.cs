using System.Runtime.InteropServices;
using Hotframe.Lua.Adapters;
using Hotframe.Lua.Native;
using Hotframe.Lua.State;

namespace Hotframe.Lua.Marshalling;

/// <summary>
/// How values cross between the host and Lua: pushing host values (host objects with their
/// identity, enumeration values, callbacks back as their functions), reading Lua values as their
/// natural host values, and the typed readers that the compiled adapters are made of.
/// </summary>
internal sealed partial class Marshaller
{
    // A host object is a full userdata: a tag that no pointer can equal (so that foreign userdata
    // of the same size is never mistaken for ours), then a handle to the object; its finalizer
    // frees the handle. Scripts and tools see what they expect of a host object: type() is
    // "userdata", and pairs and next refuse it. An object of a reference type has a metatable of
    // its own whose __index is a table of the operations the object has used, so that a repeated
    // `obj:Op()` is found by Lua's own lookup without a call into the host; that table holds the
    // object under the smallest integer key, where __index's host function finds its receiver.
    private const long UserDataTag = 0x4C55_4148_4F53_5421;
    private const int UserDataSize = 16;
    internal const long HiddenSlot = long.MinValue;

    // One userdata per live reference-type object, so that identity holds in Lua.
    private readonly Dictionary<object, IntPtr> objectHandles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, int> enumValues = [];
    private readonly LuaEnvironment env;
    private readonly LuaState lua;
    private readonly int objectCacheRef;

    public Marshaller(LuaEnvironment env, LuaState lua)
    {
        this.env = env;
        this.lua = lua;
        objectCacheRef = NewWeakValueTable(lua.L);
    }

    private ClassRegistry Classes => env.Classes;

    /// <summary>The environment these values live in.</summary>
    public LuaEnvironment Environment => env;

    private static int NewWeakValueTable(IntPtr L)
    {
        LuaNative.lua_createtable(L, 0, 0);
        LuaNative.lua_createtable(L, 0, 1);
        LuaText.Push(L, "__mode");
        LuaText.Push(L, "v");
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_setmetatable(L, -2);
        return LuaState.PopReference(L);
    }

    /// <summary>Forgets every host object (the state was closed).</summary>
    public void Clear() => objectHandles.Clear();

    // Delegates made from Lua functions cross back as those functions.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, LuaFunction> callbacks = new();

    internal void RememberCallback(Delegate made, LuaFunction function) => callbacks.AddOrUpdate(made, function);

    /// <summary>Pushes any host value the way it crosses into Lua.</summary>
    internal void PushValue(IntPtr state, object? value)
    {
        switch (value)
        {
            case null: LuaNative.lua_pushnil(state); break;
            case string s: LuaText.Push(state, s); break;
            case bool b: LuaNative.lua_pushboolean(state, b ? 1 : 0); break;
            case int i: LuaNative.lua_pushinteger(state, i); break;
            case long l: LuaNative.lua_pushinteger(state, l); break;
            case double d: LuaNative.lua_pushnumber(state, d); break;
            case float f: LuaNative.lua_pushnumber(state, f); break;
            case short s16: LuaNative.lua_pushinteger(state, s16); break;
            case byte u8: LuaNative.lua_pushinteger(state, u8); break;
            case sbyte s8: LuaNative.lua_pushinteger(state, s8); break;
            case ushort u16: LuaNative.lua_pushinteger(state, u16); break;
            case uint u32: LuaNative.lua_pushinteger(state, u32); break;
            case ulong u64: LuaNative.lua_pushinteger(state, unchecked((long)u64)); break;
            case char c: LuaNative.lua_pushinteger(state, c); break;
            case decimal m: LuaNative.lua_pushnumber(state, (double)m); break;
            case byte[] bytes: LuaText.PushBytes(state, bytes); break;
            case LuaReference reference: reference.Push(state); break;
            case LuaTableView view: view.Table.Push(state); break;
            case Enum e: PushEnum(state, e); break;
            case Delegate d when callbacks.TryGetValue(d, out LuaFunction? function): function.Push(state); break;
            case Type type when Classes.TryGetClassTable(type, out int classRef):
                LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, classRef);
                break;
            default: PushHostObject(state, value); break;
        }
    }

    internal unsafe void PushHostObject(IntPtr state, object value)
    {
        Type type = value.GetType();
        if (type.IsValueType)
        {
            // Values cross by value: every push is a copy of its own.
            NewUserData(state, value, Classes.AdapterFor(type));
            return;
        }
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, objectCacheRef);
        if (objectHandles.TryGetValue(value, out IntPtr known))
        {
            if (LuaNative.lua_rawgetp(state, -1, known) == LuaNative.TypeUserData)
            {
                LuaNative.lua_remove(state, -2);
                return;
            }
            LuaNative.lua_pop(state, 1);
        }
        IntPtr handle = NewUserData(state, value, Classes.AdapterFor(type));
        LuaNative.lua_pushvalue(state, -1);
        LuaNative.lua_rawsetp(state, -3, handle);
        LuaNative.lua_remove(state, -2);
        objectHandles[value] = handle;
    }

    private unsafe IntPtr NewUserData(IntPtr state, object value, TypeAdapter adapter)
    {
        byte* block = (byte*)LuaNative.lua_newuserdatauv(state, UserDataSize, 0);
        *(long*)block = UserDataTag;
        IntPtr handle = GCHandle.ToIntPtr(GCHandle.Alloc(value));
        *(IntPtr*)(block + 8) = handle;
        if (adapter.CacheMetatableRef == 0)
        {
            LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, adapter.MetatableRef);
            LuaNative.lua_setmetatable(state, -2);
            return handle;
        }
        int u = LuaNative.lua_gettop(state);
        // The object's own metatable: the type's metamethods, then its table of used operations.
        LuaNative.lua_createtable(state, 0, 8);
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, adapter.MetatableRef);
        LuaNative.lua_pushnil(state);
        while (LuaNative.lua_next(state, -2) != 0)
        {
            LuaNative.lua_pushvalue(state, -2);
            LuaNative.lua_insert(state, -2);
            LuaNative.lua_rawset(state, u + 1);
        }
        LuaNative.lua_settop_pushed(state, u + 1);
        LuaText.Push(state, "__index");
        LuaNative.lua_createtable(state, 0, 4);
        LuaNative.lua_pushvalue(state, u);
        LuaNative.lua_rawseti(state, -2, HiddenSlot);
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, adapter.CacheMetatableRef);
        LuaNative.lua_setmetatable(state, -2);
        LuaNative.lua_rawset(state, u + 1);
        LuaNative.lua_setmetatable(state, u);
        return handle;
    }

    private unsafe IntPtr* HostSlot(IntPtr state, int idx)
    {
        if (LuaNative.lua_type(state, idx) == LuaNative.TypeTable)
        {
            if (LuaNative.lua_rawgeti(state, idx, HiddenSlot) != LuaNative.TypeUserData)
            {
                LuaNative.lua_settop_pushed(state, -2);
                return null;
            }
            IntPtr* slot = BlockSlot(state, -1);
            LuaNative.lua_settop_pushed(state, -2);
            return slot;
        }
        return BlockSlot(state, idx);
    }

    private static unsafe IntPtr* BlockSlot(IntPtr state, int idx)
    {
        // Only full userdata has both a raw length of its block size and a userdata pointer
        // (strings and tables have lengths but no pointer, light userdata has no length).
        if (LuaNative.lua_rawlen(state, idx) != UserDataSize)
            return null;
        byte* block = (byte*)LuaNative.lua_touserdata(state, idx);
        return block != null && *(long*)block == UserDataTag ? (IntPtr*)(block + 8) : null;
    }

    /// <summary>
    /// The host object at the index, for the hot path of host calls: may leave one value pushed on
    /// top of the stack (the caller counts its arguments first and returns its results from the top).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal unsafe object? ReceiverAt(IntPtr state, int idx)
    {
        IntPtr* slot;
        if (LuaNative.lua_type(state, idx) == LuaNative.TypeTable)
        {
            // Under the reserved key only ever sits one of our blocks (or something a script put
            // there, which fails the tag test; every userdata scripts can reach is large enough).
            if (LuaNative.lua_rawgeti(state, idx, HiddenSlot) != LuaNative.TypeUserData)
                return null;
            byte* block = (byte*)LuaNative.lua_touserdata(state, -1);
            if (*(long*)block != UserDataTag)
                return null;
            slot = (IntPtr*)(block + 8);
        }
        else
        {
            slot = BlockSlot(state, idx);
        }
        return slot == null || *slot == IntPtr.Zero ? null : GCHandle.FromIntPtr(*slot).Target;
    }

    /// <summary>The host object at the index, or null for anything else.</summary>
    internal unsafe object? ToHostObject(IntPtr state, int idx)
    {
        IntPtr* slot = HostSlot(state, idx);
        return slot == null || *slot == IntPtr.Zero ? null : GCHandle.FromIntPtr(*slot).Target;
    }

    /// <summary>Replaces the value-type copy held by the userdata at the index (after a mutating member).</summary>
    internal unsafe void ReplaceHostValue(IntPtr state, int idx, object value)
    {
        IntPtr* slot = HostSlot(state, idx);
        if (slot != null && *slot != IntPtr.Zero)
        {
            var handle = GCHandle.FromIntPtr(*slot);
            handle.Target = value;
        }
    }

    /// <summary>The finalizer of our userdata: frees the handle and forgets the identity entry.</summary>
    internal unsafe void CollectUserData(IntPtr state, int idx)
    {
        IntPtr* slot = HostSlot(state, idx);
        if (slot == null || *slot == IntPtr.Zero)
            return;
        IntPtr h = *slot;
        *slot = IntPtr.Zero;
        var handle = GCHandle.FromIntPtr(h);
        object? target = handle.Target;
        if (target != null && objectHandles.TryGetValue(target, out IntPtr current) && current == h)
            objectHandles.Remove(target);
        handle.Free();
    }

    /// <summary>Number of host objects that scripts can still reach (for diagnostics and tests).</summary>
    public int LiveHostObjects => objectHandles.Count;

    private void PushEnum(IntPtr state, Enum value)
    {
        if (!enumValues.TryGetValue(value, out int reference))
        {
            NewUserData(state, value, Classes.AdapterFor(value.GetType()));
            reference = LuaState.PopReference(state);
            enumValues[value] = reference;
        }
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, reference);
    }

    /// <summary>Reads any Lua value as its natural host value.</summary>
    internal object? ToObject(IntPtr state, int idx)
    {
        switch (LuaNative.lua_type(state, idx))
        {
            case LuaNative.TypeBoolean: return LuaNative.lua_toboolean(state, idx) != 0;
            case LuaNative.TypeNumber:
                unsafe
                {
                    int isInteger;
                    long n = LuaNative.lua_tointegerx(state, idx, &isInteger);
                    if (LuaNative.lua_isinteger(state, idx) != 0)
                        return n;
                    return LuaNative.lua_tonumberx(state, idx, null);
                }
            case LuaNative.TypeString: return LuaText.Read(state, idx);
            case LuaNative.TypeTable:
                if (ToHostObject(state, idx) is { } host)
                    return host;
                LuaNative.lua_pushvalue(state, idx);
                return new LuaTable(env, LuaState.PopReference(state));
            case LuaNative.TypeFunction:
                LuaNative.lua_pushvalue(state, idx);
                return new LuaFunction(env, LuaState.PopReference(state));
            case LuaNative.TypeThread:
                LuaNative.lua_pushvalue(state, idx);
                return new LuaCoroutine(env, LuaState.PopReference(state));
            case LuaNative.TypeUserData: return ToHostObject(state, idx);
            case LuaNative.TypeLightUserData: return LuaNative.lua_touserdata(state, idx);
            default: return null;
        }
    }

    /// <summary>Pushes a value of a static type through the typed codec (no boxing for primitives).</summary>
    internal void Push<T>(IntPtr state, T value) => ValueCodec<T>.Push(this, state, value);
}
