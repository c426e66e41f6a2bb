using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Hotframe.Lua.Adapters;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;

namespace Hotframe.Lua;

/// <summary>
/// One Lua state with the standard libraries, and everything the host needs of it: the global
/// table, tables and functions, chunks run under a name and an environment table, module
/// loaders for <c>require</c>, host classes offered to scripts, and garbage collection.
/// Use it from one thread (the main thread); only releasing handles may happen elsewhere.
/// </summary>
public sealed partial class LuaEnvironment : IDisposable
{
    /// <summary>Name of the global table under which registered classes live.</summary>
    public const string RootNamespace = "Hotframe";

    private readonly KeraLua.Lua lua;
    private readonly GCHandle selfHandle;
    private readonly List<GCHandle> functionHandles = [];
    private readonly ConcurrentQueue<int> releasedReferences = new();
    private readonly int helpersRef;
    private readonly int handlerRef;
    private readonly int getRef;
    private readonly int setRef;
    private readonly int pendingRef;
    private readonly int raiseRef;
    private readonly IntPtr hookFunction;
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private bool disposed;

    public LuaEnvironment()
    {
        lua = new KeraLua.Lua(openLibs: true);
        L = lua.Handle;
        selfHandle = GCHandle.Alloc(this, GCHandleType.Weak);

        helpersRef = RunBootstrap();
        handlerRef = HelperRef("handler");
        getRef = HelperRef("get");
        setRef = HelperRef("set");
        pendingRef = HelperRef("pending");
        raiseRef = HelperRef("raise");
        hookFunction = ProbeHookFunction();
        objectCacheRef = NewWeakValueTable();
        holderMetatableRef = NewHolderMetatable();

        Globals = TableAt(PushGlobals());
        Namespace = NewTable();
        Globals[RootNamespace] = Namespace;
    }

    internal IntPtr L { get; }

    internal IntPtr SelfHandle => GCHandle.ToIntPtr(selfHandle);

    /// <summary>The runtime's global table.</summary>
    public LuaTable Globals { get; }

    /// <summary>The global namespace table ("Hotframe") that registered classes hang from.</summary>
    public LuaTable Namespace { get; }

    public bool IsDisposed => disposed;

    /// <summary>Makes a new empty table.</summary>
    public LuaTable NewTable()
    {
        ThrowIfDisposed();
        LuaNative.lua_createtable(L, 0, 0);
        return TableAt(-1);
    }

    /// <summary>
    /// Runs a chunk of Lua source under a chunk name, with the given table as its environment
    /// (its globals) or the global table when none is given, and returns the chunk's results.
    /// Precompiled chunks are refused: scripts are always source text.
    /// </summary>
    public object?[] Run(ReadOnlySpan<byte> chunk, string chunkName, LuaTable? environment = null)
    {
        ThrowIfDisposed();
        DrainReleases();
        int top = LuaNative.lua_gettop(L);
        try
        {
            Load(chunk, chunkName);
            if (environment != null)
            {
                environment.Push(L);
                if (LuaNative.lua_setupvalue(L, -2, 1) == IntPtr.Zero)
                    LuaNative.lua_pop(L, 1);
            }
            int n = ProtectedCall(L, 0, LuaNative.MultipleResults);
            var results = new object?[n];
            for (int i = 0; i < n; i++)
                results[i] = ToObject(L, top + 1 + i);
            return results;
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>Runs a chunk given as text (UTF-8 on the Lua side).</summary>
    public object?[] Run(string chunk, string chunkName, LuaTable? environment = null) =>
        Run(LuaText.Encoding.GetBytes(chunk), chunkName, environment);

    /// <summary>
    /// Adds a module loader that <c>require</c> consults right after preloaded modules: it gets the
    /// module name as given and returns the module's source, or null to let the runtime go on to
    /// its other loaders. The module's chunk is named after the module.
    /// </summary>
    public void AddModuleLoader(Func<string, byte[]?> loader)
    {
        ThrowIfDisposed();
        int top = LuaNative.lua_gettop(L);
        try
        {
            PushHelper("addsearcher");
            PushHostFunction(L, new ModuleSearcher(this, loader));
            ProtectedCall(L, 1, 0);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>The periodic maintenance tick: one incremental collection step.</summary>
    public void CollectStep()
    {
        ThrowIfDisposed();
        DrainReleases();
        lua.GarbageCollector(KeraLua.LuaGC.Step, 0);
    }

    /// <summary>A full garbage collection.</summary>
    public void FullCollect()
    {
        ThrowIfDisposed();
        DrainReleases();
        lua.GarbageCollector(KeraLua.LuaGC.Collect, 0);
    }

    /// <summary>Kilobytes of memory in use by the runtime.</summary>
    public int MemoryKilobytes => disposed ? 0 : lua.GarbageCollector(KeraLua.LuaGC.Count, 0);

    /// <exception cref="InvalidOperationException">Lua code is running on this environment (a script reached it and asked to close it).</exception>
    public void Dispose()
    {
        if (disposed)
            return;
        // Closing the state under a running call would free the stack that call returns to.
        if (IsRunning())
            throw new InvalidOperationException("The Lua environment cannot be closed while Lua code runs on it.");
        disposed = true;
        // Closing runs every pending finalizer, which frees the handles of host objects.
        lua.Close();
        foreach (var handle in functionHandles)
            handle.Free();
        functionHandles.Clear();
        objectHandles.Clear();
        selfHandle.Free();
    }

    private unsafe bool IsRunning()
    {
        byte* record = stackalloc byte[LuaNative.DebugRecordSize];
        return LuaNative.lua_getstack(L, 0, record) != 0;
    }

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    internal void QueueRelease(int reference)
    {
        if (!disposed)
            releasedReferences.Enqueue(reference);
    }

    internal void Release(int reference)
    {
        if (disposed)
            return;
        if (Environment.CurrentManagedThreadId != ownerThread)
        {
            releasedReferences.Enqueue(reference);
            return;
        }
        LuaNative.luaL_unref(L, LuaNative.RegistryIndex, reference);
    }

    internal void DrainReleases()
    {
        while (releasedReferences.TryDequeue(out int r))
            LuaNative.luaL_unref(L, LuaNative.RegistryIndex, r);
    }

    /// <summary>Pops the value on top of the stack into the registry and returns its reference.</summary>
    internal int PopReference(IntPtr state) => LuaNative.luaL_ref(state, LuaNative.RegistryIndex);

    internal LuaTable TableAt(int idx)
    {
        LuaNative.lua_pushvalue(L, idx);
        var table = new LuaTable(this, PopReference(L));
        if (idx == -1)
            LuaNative.lua_pop(L, 1);
        return table;
    }

    /// <summary>
    /// Calls the function below the top <paramref name="nargs"/> values under a traceback handler.
    /// Leaves the results on the stack and returns their number; on error restores the stack and
    /// throws the error with its traceback.
    /// </summary>
    internal int ProtectedCall(IntPtr state, int nargs, int nresults)
    {
        int fn = LuaNative.lua_gettop(state) - nargs;
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, handlerRef);
        LuaNative.lua_insert(state, fn);
        int status = LuaNative.lua_pcallk(state, nargs, nresults, fn, 0, 0);
        if (status != LuaNative.StatusOk)
        {
            string full = LuaNative.lua_type(state, -1) == LuaNative.TypeString ? LuaText.Read(state, -1) : "error object is not a string";
            LuaNative.lua_settop(state, fn - 1);
            throw ToException(full);
        }
        LuaNative.lua_remove(state, fn);
        return LuaNative.lua_gettop(state) - fn + 1;
    }

    internal void PushHandler(IntPtr state) => LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, handlerRef);

    /// <summary>Calls the function above the handler at <paramref name="handler"/>; on error throws (the caller resets the stack).</summary>
    internal void CallAboveHandler(IntPtr state, int handler, int nargs, int nresults)
    {
        if (LuaNative.lua_pcallk(state, nargs, nresults, handler, 0, 0) != LuaNative.StatusOk)
            throw ToException(LuaNative.lua_type(state, -1) == LuaNative.TypeString ? LuaText.Read(state, -1) : "error object is not a string");
    }

    private static LuaScriptException ToException(string full)
    {
        const string marker = "\nstack traceback:";
        int at = full.IndexOf(marker, StringComparison.Ordinal);
        return at < 0
            ? new LuaScriptException(full)
            : new LuaScriptException(full[..at], full[(at + 1)..]);
    }

    /// <summary>t[key] with metamethods, protected: pushes the value.</summary>
    internal void ProtectedGet(IntPtr state, int tableIdx, int keyIdx)
    {
        tableIdx = LuaNative.lua_absindex(state, tableIdx);
        keyIdx = LuaNative.lua_absindex(state, keyIdx);
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, getRef);
        LuaNative.lua_pushvalue(state, tableIdx);
        LuaNative.lua_pushvalue(state, keyIdx);
        ProtectedCall(state, 2, 1);
    }

    /// <summary>t[key] = value with metamethods, protected; the three are on top of the stack and are popped.</summary>
    internal void ProtectedSet(IntPtr state)
    {
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, setRef);
        LuaNative.lua_insert(state, -4);
        ProtectedCall(state, 3, 0);
    }

    private unsafe void Load(ReadOnlySpan<byte> chunk, string chunkName)
    {
        byte[] name = LuaText.ZeroTerminated("@" + chunkName);
        ReadOnlySpan<byte> mode = "t\0"u8;
        int status;
        fixed (byte* p = chunk)
        fixed (byte* n = name)
        fixed (byte* m = mode)
            status = LuaNative.luaL_loadbufferx(L, p, (nuint)chunk.Length, n, m);
        if (status != LuaNative.StatusOk)
        {
            string message = LuaText.Read(L, -1);
            LuaNative.lua_pop(L, 1);
            throw new LuaScriptException(message);
        }
    }

    /// <summary>Loads a module chunk on the given state; pushes the function, or returns the error text.</summary>
    internal unsafe string? LoadModule(IntPtr state, byte[] chunk, string name)
    {
        byte[] chunkName = LuaText.ZeroTerminated("@" + name);
        ReadOnlySpan<byte> mode = "t\0"u8;
        int status;
        fixed (byte* p = chunk)
        fixed (byte* n = chunkName)
        fixed (byte* m = mode)
            status = LuaNative.luaL_loadbufferx(state, p, (nuint)chunk.Length, n, m);
        if (status == LuaNative.StatusOk)
            return null;
        string message = LuaText.Read(state, -1);
        LuaNative.lua_pop(state, 1);
        return message;
    }

    private int RunBootstrap()
    {
        Load(LuaText.Encoding.GetBytes(Bootstrap.Source), "hotframe.binding");
        int status = LuaNative.lua_pcallk(L, 0, 1, 0, 0, 0);
        if (status != LuaNative.StatusOk)
            throw new InvalidOperationException("binding bootstrap failed: " + LuaText.Read(L, -1));
        return PopReference(L);
    }

    private int HelperRef(string name)
    {
        PushHelper(name);
        return PopReference(L);
    }

    internal void PushHelper(string name)
    {
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, helpersRef);
        LuaText.Push(L, name);
        LuaNative.lua_rawget(L, -2);
        LuaNative.lua_remove(L, -2);
    }

    private int PushGlobals()
    {
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, LuaNative.RidxGlobals);
        return -1;
    }

    private int NewHolderMetatable()
    {
        LuaNative.lua_createtable(L, 0, 2);
        LuaText.Push(L, "__gc");
        PushHostFunction(L, new UserDataCollector(this));
        LuaNative.lua_rawset(L, -3);
        LuaText.Push(L, "__metatable");
        LuaNative.lua_pushboolean(L, 0);
        LuaNative.lua_rawset(L, -3);
        return PopReference(L);
    }

    private int NewWeakValueTable()
    {
        LuaNative.lua_createtable(L, 0, 0);
        LuaNative.lua_createtable(L, 0, 1);
        LuaText.Push(L, "__mode");
        LuaText.Push(L, "v");
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_setmetatable(L, -2);
        return PopReference(L);
    }

    /// <summary>Pushes a C closure that dispatches to the host function.</summary>
    internal unsafe void PushHostFunction(IntPtr state, HostFunction function)
    {
        LuaNative.lua_pushlightuserdata(state, KeepAlive(function));
        LuaNative.lua_pushcclosure(state, &HostFunction.Dispatch, 1);
    }

    /// <summary>A handle to the host function that lives as long as the environment.</summary>
    internal IntPtr KeepAlive(HostFunction function)
    {
        var handle = GCHandle.Alloc(function);
        functionHandles.Add(handle);
        return GCHandle.ToIntPtr(handle);
    }

    private IntPtr ProbeHookFunction()
    {
        PushHelper("probehook");
        ProtectedCall(L, 0, 0);
        IntPtr hook = LuaNative.lua_gethook(L);
        PushHelper("clearhook");
        ProtectedCall(L, 0, 0);
        if (hook == IntPtr.Zero)
            throw new InvalidOperationException("the Lua debug library's hook could not be found");
        return hook;
    }

    /// <summary>
    /// Makes the running host function's return raise a Lua error with the message (see
    /// <see cref="Bootstrap"/>); the host function returns the result of this call.
    /// </summary>
    internal int Fail(IntPtr state, string message)
    {
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, pendingRef);
        LuaNative.lua_pushthread(state);
        LuaText.Push(state, message);
        LuaNative.lua_rawset(state, -3);
        LuaNative.lua_pop(state, 1);

        LuaText.Push(state, "_HOOKKEY");
        LuaNative.lua_rawget(state, LuaNative.RegistryIndex);
        LuaNative.lua_pushthread(state);
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, raiseRef);
        LuaNative.lua_rawset(state, -3);
        LuaNative.lua_pop(state, 1);

        LuaNative.lua_sethook(state, hookFunction, LuaNative.MaskReturn, 0);
        return 0;
    }
}
