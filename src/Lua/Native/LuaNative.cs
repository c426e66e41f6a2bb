/*
 * Binds functions of the Lua C API, with the constants they take and return, and rebuilds a few of
 * the API's C macros as methods, because macros export no symbol to import. Values pass through
 * the stack of the state given as L: positive indexes count from the bottom, negative ones from
 * the top, and pushes do not grow the stack by themselves. Before marking another import with
 * SuppressGCTransition, check that it cannot allocate, raise an error or run Lua, since the
 * runtime forbids such a call to re-enter managed code. The class keeps no state, so stack balance
 * is up to the callers.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hotframe.Lua.Native;

/// <summary>
/// Our own imports of the Lua 5.4 C API, from the same native library that KeraLua ships.
/// Calls that neither allocate nor run Lua code (and so can never reach a finalizer or a
/// metamethod that calls back into managed code) skip the GC transition: they are the hot path
/// of every call that crosses the boundary.
/// </summary>
internal static unsafe partial class LuaNative
{
    private const string Library = "lua54";

    /// <summary>
    /// Pseudo-index of the registry, -1001000: the C header's stack limit of 1000000, negated, less
    /// 1000. It must equal the value compiled into the native library, and lies below any real
    /// stack index.
    /// </summary>
    public const int RegistryIndex = -1000000 - 1000;
    /// <summary>
    /// Integer key in the registry under which Lua keeps the table of globals.
    /// </summary>
    public const int RidxGlobals = 2;
    public const int MultipleResults = -1;

    /// <summary>
    /// Reported by lua_type for an acceptable index that holds nothing, such as one above the top;
    /// a stored nil gives TypeNil instead.
    /// </summary>
    public const int TypeNone = -1;
    public const int TypeNil = 0;
    public const int TypeBoolean = 1;
    public const int TypeLightUserData = 2;
    public const int TypeNumber = 3;
    public const int TypeString = 4;
    public const int TypeTable = 5;
    public const int TypeFunction = 6;
    public const int TypeUserData = 7;
    public const int TypeThread = 8;

    public const int StatusOk = 0;
    public const int StatusYield = 1;

    /// <summary>
    /// Upvalues are numbered from 1 and sit just below the registry index, so upvalue 1 is
    /// -1001001. The index refers to the C function that is running.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    // Non-allocating stack access.
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_gettop(IntPtr L);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_type(IntPtr L, int idx);

    /// <summary>
    /// Numeric strings convert too, and a value that cannot convert gives 0, so only isnum tells a
    /// real 0 from a failure; null skips that report.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial double lua_tonumberx(IntPtr L, int idx, int* isnum);

    /// <summary>
    /// A float with an exact integer value converts as well: 3.0 gives 3 with isnum set. Callers
    /// that must keep floats apart ask lua_isinteger.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial long lua_tointegerx(IntPtr L, int idx, int* isnum);

    /// <summary>
    /// Tests the stored representation, not the value: 3 gives 1, while 3.0 and "3" give 0.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_isinteger(IntPtr L, int idx);

    /// <summary>
    /// Follows Lua's truth rule: only nil, false and an empty index give 0, so the number 0 and ""
    /// count as true.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_toboolean(IntPtr L, int idx);

    /// <summary>
    /// Gives the block address of full userdata but the stored pointer itself of light userdata,
    /// and null for other types. Marshaller therefore checks the size and tag before reading a
    /// block.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_touserdata(IntPtr L, int idx);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_topointer(IntPtr L, int idx);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial ulong lua_rawlen(IntPtr L, int idx);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnumber(IntPtr L, double n);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushinteger(IntPtr L, long n);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushboolean(IntPtr L, int b);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnil(IntPtr L);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushlightuserdata(IntPtr L, IntPtr p);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushvalue(IntPtr L, int idx);

    /// <summary>
    /// Pushes a value even when the key is missing (nil then), so the caller has one slot to drop
    /// either way. The result is the type of the pushed value.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawgeti(IntPtr L, int idx, long n);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawgetp(IntPtr L, int idx, IntPtr p);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawequal(IntPtr L, int a, int b);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rotate(IntPtr L, int idx, int n);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_absindex(IntPtr L, int idx);

    /// <summary>
    /// Pushes nothing when it returns 0, so a caller must not pop blindly; LuaTable.GetMetatable
    /// restores the saved top instead.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_getmetatable(IntPtr L, int idx);

    /// <summary>Pops values the host pushed itself (never to-be-closed slots), so it cannot run Lua.</summary>
    [LibraryImport(Library, EntryPoint = "lua_settop"), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_settop_pushed(IntPtr L, int idx);

    // lua_settop may run to-be-closed variables' __close, so it keeps its transition.
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_settop(IntPtr L, int idx);

    // The state itself.
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr luaL_newstate();

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_openlibs(IntPtr L);

    /// <summary>
    /// Runs the pending finalizers of the state's objects, which can call into the host, so what
    /// they use must still exist here.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_close(IntPtr L);

    // Everything below may allocate (and so run a collection step and finalizers) or run Lua.
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_checkstack(IntPtr L, int n);

    /// <summary>
    /// Turns a number on the stack into a string in place, which would derail lua_next if done to
    /// its key; hence the type checks in LuaTable.Keys. The pointer is good only while Lua keeps
    /// the string alive.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_tolstring(IntPtr L, int idx, nuint* len);

    /// <summary>
    /// Copies the bytes, so a stackalloc or pinned buffer may go away afterwards. The length rules,
    /// not a terminator, so embedded zeros survive.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_pushlstring(IntPtr L, byte* s, nuint len);

    /// <summary>
    /// Pops n values from the stack and binds them as the closure's upvalues, which the function
    /// reads through UpvalueIndex(1) to UpvalueIndex(n).
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_createtable(IntPtr L, int narr, int nrec);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_newuserdatauv(IntPtr L, nuint size, int nuvalue);

    /// <summary>
    /// Pops the table or nil on top. Lua marks an object for finalization only if __gc is already
    /// in the metatable at this moment, so fill the metatable first, as Marshaller.NewUserData
    /// does.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_setmetatable(IntPtr L, int idx);

    /// <summary>
    /// Swaps the key on top for its value without metamethods or allocation, which is why it can
    /// skip the transition unlike its neighbours.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawget(IntPtr L, int idx);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawset(IntPtr L, int idx);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawseti(IntPtr L, int idx, long n);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawsetp(IntPtr L, int idx, IntPtr p);

    /// <summary>
    /// Pops a key and pushes the next key and value, or pushes nothing and returns 0 at the end.
    /// Start with nil, and pop only the value between rounds so that the key stays for the next
    /// call.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_next(IntPtr L, int idx);

    /// <summary>
    /// Consumes the function and its arguments, leaving the results or a single error value. msgh
    /// is the stack index of a message handler, 0 for none; a zero k means the call cannot be
    /// yielded across.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_pcallk(IntPtr L, int nargs, int nresults, int msgh, IntPtr ctx, IntPtr k);

    /// <summary>
    /// Compiles without running: pushes the chunk as a function, or an error message when the
    /// result is not StatusOk. name and mode are zero-terminated, unlike buff, which goes by size.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_loadbufferx(IntPtr L, byte* buff, nuint size, byte* name, byte* mode);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_setupvalue(IntPtr L, int funcindex, int n);

    /// <summary>
    /// Pops the top value and returns its key in table t. Real references are positive and nil
    /// gives -1, which fits LuaReference treating anything up to 0 as released.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_ref(IntPtr L, int t);

    /// <summary>
    /// Frees the key for reuse by a later luaL_ref, so releasing twice could drop someone else's
    /// value; LuaReference.Dispose zeroes its field first for that reason.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_unref(IntPtr L, int t, int r);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_pushthread(IntPtr L);

    /// <summary>
    /// Applies to the thread L alone, though coroutines created from it later inherit the hook.
    /// count matters only with MaskCount, and a zero hook or mask turns hooking off.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_sethook(IntPtr L, IntPtr hook, int mask, int count);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_gethook(IntPtr L);

    public const int MaskReturn = 1 << 1;
    public const int MaskCount = 1 << 3;

    /// <summary>
    /// The allocator receives userData, the block, its old size and the new size; new size 0 means
    /// free. Returning null for a larger size refuses the memory, which Lua raises as a memory
    /// error.
    /// </summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_newstate(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr> allocator, IntPtr userData);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_tothread(IntPtr L, int idx);

    /// <summary>Whether a function is active at <paramref name="level"/>; fills only the record's private call slot.</summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_getstack(IntPtr L, int level, byte* ar);

    /// <summary>Bytes that hold a call record (the C API's debug record) with room to spare.</summary>
    public const int DebugRecordSize = 512;

    /// <summary>
    /// Index -n - 1 names the value that becomes the new top: popping 1 sets the top to -2, and
    /// popping 0 to -1, which changes nothing.
    /// </summary>
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    /// <summary>
    /// Moves the top value down to idx and shifts the rest up: with a, b, c on the stack, idx 1
    /// gives c, a, b.
    /// </summary>
    public static void lua_insert(IntPtr L, int idx) => lua_rotate(L, idx, 1);

    public static void lua_remove(IntPtr L, int idx)
    {
        // Brings the value at idx to the top so that it can be popped: a, b, c with idx 1 becomes
        // b, c, a, then b, c.
        lua_rotate(L, idx, -1);
        lua_pop(L, 1);
    }
}
