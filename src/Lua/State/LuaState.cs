using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hotframe.Lua.Adapters;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;

namespace Hotframe.Lua.State;

/// <summary>
/// The native Lua state and its lifetime: opening and closing it, registry references and their
/// release from other threads, loading and protected calls with the traceback handler, the
/// binding's Lua-side helpers, host functions kept alive for as long as the state, and raising a
/// host function's error without unwinding managed frames.
/// </summary>
internal sealed unsafe class LuaState
{
    private readonly LuaCounters* counters;
    private readonly List<GCHandle> functionHandles = [];
    private readonly ConcurrentQueue<int> releasedReferences = new();
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private int helpersRef;
    private int handlerRef;
    private int getRef;
    private int callMethodRef;
    private int setRef;
    private int pendingRef;
    private int raiseRef;
    private int collectRef;
    private int carriedRef;
    private int watchdogRef;
    private IntPtr hookFunction;

    /// <summary>Opens a state; with <paramref name="bare"/> no library and no binding helper is loaded (compiling only).</summary>
    public LuaState(bool bare = false)
    {
        counters = (LuaCounters*)NativeMemory.AllocZeroed((nuint)sizeof(LuaCounters));
        counters->Limit = long.MaxValue;
        L = LuaNative.lua_newstate(&LuaHeap.Allocate, (IntPtr)counters);
        if (L == IntPtr.Zero)
        {
            NativeMemory.Free(counters);
            throw new OutOfMemoryException("the Lua runtime could not allocate a state");
        }
        Watchdog = new LuaWatchdog(this);
        if (bare)
            return;
        LuaNative.luaL_openlibs(L);
        helpersRef = RunBootstrap();
        handlerRef = HelperRef("handler");
        getRef = HelperRef("get");
        callMethodRef = HelperRef("callmethod");
        setRef = HelperRef("set");
        pendingRef = HelperRef("pending");
        raiseRef = HelperRef("raise");
        collectRef = HelperRef("collect");
        carriedRef = HelperRef("carried");
        watchdogRef = HelperRef("watchdog");
        hookFunction = ProbeHookFunction();
    }

    internal LuaCounters* Counters => counters;

    public LuaWatchdog Watchdog { get; }

    /// <summary>Told when the outermost call into Lua ends after a limit was reached.</summary>
    public Action<LuaLimit>? LimitReached { get; set; }

    // Around every protected call from the host into Lua: the outermost gets a new number, which
    // with the depth is all the watchdog looks at; nested calls only count.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EnterCall(LuaCounters* c)
    {
        if (c->CallDepth++ == 0)
            c->Sequence++;
    }

    /// <summary>Ends a call begun with <see cref="EnterCall(LuaCounters*)"/>; true when the owner has to <see cref="Attend"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ExitCall(LuaCounters* c) => --c->CallDepth == 0 && c->Attention != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnterCall() => EnterCall(counters);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ExitCall()
    {
        if (ExitCall(counters))
            Attend();
    }

    /// <summary>After the outermost call, when a limit was reached during it: tells the owner.</summary>
    public void Attend()
    {
        var c = counters;
        c->Attention = 0;
        bool refused = c->Refused != 0;
        c->Refused = 0;
        bool interrupted = Watchdog.Settle();
        if (refused)
            LimitReached?.Invoke(LuaLimit.Memory);
        if (interrupted)
            LimitReached?.Invoke(LuaLimit.CallTime);
    }

    /// <summary>Sets the watchdog's raise on every instruction of <paramref name="thread"/> (from the watchdog's first hook, on this state's thread).</summary>
    internal void ArmWatchdogRaise(IntPtr thread)
    {
        SetHook(thread, watchdogRef, LuaNative.MaskCount, 1);
    }

    /// <summary>
    /// Makes the Lua function held at <paramref name="functionRef"/> the hook of <paramref name="thread"/>:
    /// debug.sethook's own table of hooks by thread, and its C hook that calls them.
    /// </summary>
    private void SetHook(IntPtr thread, int functionRef, int mask, int count)
    {
        LuaText.Push(thread, "_HOOKKEY");
        LuaNative.lua_rawget(thread, LuaNative.RegistryIndex);
        LuaNative.lua_pushthread(thread);
        LuaNative.lua_rawgeti(thread, LuaNative.RegistryIndex, functionRef);
        LuaNative.lua_rawset(thread, -3);
        LuaNative.lua_pop(thread, 1);
        LuaNative.lua_sethook(thread, hookFunction, mask, count);
    }

    /// <summary>The text the watchdog's error gives for the limit ("2 s").</summary>
    public void SetWatchLimitText(string text)
    {
        int top = LuaNative.lua_gettop(L);
        PushHelper("watch");
        LuaText.Push(L, "limit");
        LuaText.Push(L, text);
        LuaNative.lua_rawset(L, -3);
        LuaNative.lua_settop(L, top);
    }

    public IntPtr L { get; }

    public bool IsClosed { get; private set; }

    public void ThrowIfClosed(object owner) => ObjectDisposedException.ThrowIf(IsClosed, owner);

    /// <summary>Closes the state (which runs every pending finalizer) and frees the host functions' handles.</summary>
    public void Close()
    {
        if (IsClosed)
            return;
        IsClosed = true;
        Watchdog.Close();
        LuaNative.lua_close(L);
        NativeMemory.Free(counters);
        foreach (var handle in functionHandles)
            handle.Free();
        functionHandles.Clear();
    }

    public unsafe bool IsRunning()
    {
        byte* record = stackalloc byte[LuaNative.DebugRecordSize];
        return LuaNative.lua_getstack(L, 0, record) != 0;
    }

    // Collection goes through collectgarbage: the C entry point takes variable arguments, which
    // not every platform passes like fixed ones.
    public void Collect(string what)
    {
        int top = LuaNative.lua_gettop(L);
        try
        {
            LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, collectRef);
            LuaText.Push(L, what);
            ProtectedCall(L, 1, 1);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    public unsafe int MemoryKilobytes()
    {
        int top = LuaNative.lua_gettop(L);
        try
        {
            LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, collectRef);
            LuaText.Push(L, "count");
            ProtectedCall(L, 1, 1);
            return (int)LuaNative.lua_tonumberx(L, -1, null);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    public void QueueRelease(int reference)
    {
        if (!IsClosed)
            releasedReferences.Enqueue(reference);
    }

    public void Release(int reference)
    {
        if (IsClosed)
            return;
        if (Environment.CurrentManagedThreadId != ownerThread)
        {
            releasedReferences.Enqueue(reference);
            return;
        }
        LuaNative.luaL_unref(L, LuaNative.RegistryIndex, reference);
    }

    public void DrainReleases()
    {
        if (releasedReferences.IsEmpty)
            return;
        while (releasedReferences.TryDequeue(out int r))
            LuaNative.luaL_unref(L, LuaNative.RegistryIndex, r);
    }

    /// <summary>Pops the value on top of the stack into the registry and returns its reference.</summary>
    public static int PopReference(IntPtr state) => LuaNative.luaL_ref(state, LuaNative.RegistryIndex);

    /// <summary>
    /// Calls the function below the top <paramref name="nargs"/> values under a traceback handler.
    /// Leaves the results on the stack and returns their number; on error restores the stack and
    /// throws the error with its traceback.
    /// </summary>
    public int ProtectedCall(IntPtr state, int nargs, int nresults)
    {
        int fn = LuaNative.lua_gettop(state) - nargs;
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, handlerRef);
        LuaNative.lua_insert(state, fn);
        EnterCall();
        int status = LuaNative.lua_pcallk(state, nargs, nresults, fn, 0, 0);
        ExitCall();
        if (status != LuaNative.StatusOk)
        {
            string full = ErrorText(state);
            LuaNative.lua_settop(state, fn - 1);
            throw ToException(full);
        }
        LuaNative.lua_remove(state, fn);
        return LuaNative.lua_gettop(state) - fn + 1;
    }

    public void PushHandler(IntPtr state) => LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, handlerRef);

    /// <summary>Calls the function above the handler at <paramref name="handler"/>; on error throws (the caller resets the stack).</summary>
    public void CallAboveHandler(IntPtr state, int handler, int nargs, int nresults)
    {
        EnterCall();
        int status = LuaNative.lua_pcallk(state, nargs, nresults, handler, 0, 0);
        ExitCall();
        if (status != LuaNative.StatusOk)
            throw ToException(ErrorText(state));
    }

    /// <summary>The error of a failed call above the handler at <paramref name="handler"/>; the stack is reset below the handler.</summary>
    public static LuaScriptException CallError(IntPtr state, int handler)
    {
        var error = ToException(ErrorText(state));
        LuaNative.lua_settop(state, handler - 1);
        return error;
    }

    private static string ErrorText(IntPtr state) =>
        LuaNative.lua_type(state, -1) == LuaNative.TypeString ? LuaText.Read(state, -1) : "error object is not a string";

    private static LuaScriptException ToException(string full)
    {
        const string marker = "\nstack traceback:";
        int at = full.IndexOf(marker, StringComparison.Ordinal);
        return at < 0
            ? new LuaScriptException(full) { RaisedInLua = true }
            : new LuaScriptException(full[..at], full[(at + 1)..]) { RaisedInLua = true };
    }

    /// <summary>t[key] with metamethods, protected: pushes the value.</summary>
    public void ProtectedGet(IntPtr state, int tableIdx, int keyIdx)
    {
        tableIdx = LuaNative.lua_absindex(state, tableIdx);
        keyIdx = LuaNative.lua_absindex(state, keyIdx);
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, getRef);
        LuaNative.lua_pushvalue(state, tableIdx);
        LuaNative.lua_pushvalue(state, keyIdx);
        ProtectedCall(state, 2, 1);
    }

    /// <summary>
    /// Calls <c>table:name()</c> (the lookup honours metamethods) in one protected call; false when
    /// the table has no function of that name (nothing was called). A Lua error is thrown.
    /// </summary>
    public bool ProtectedCallMethod(IntPtr state, LuaReference table, string name)
    {
        int top = LuaNative.lua_gettop(state);
        PushHandler(state);
        table.Push(state);
        try
        {
            if (LuaNative.lua_getmetatable(state, top + 2) == 0)
            {
                // A table without a metatable: a raw lookup is the whole lookup, and the method is
                // called straight from here.
                PushName(state, name);
                if (LuaNative.lua_rawget(state, top + 2) != LuaNative.TypeFunction)
                    return false;
                LuaNative.lua_pushvalue(state, top + 2);
                EnterCall();
                int status = LuaNative.lua_pcallk(state, 1, 0, top + 1, 0, 0);
                ExitCall();
                if (status != LuaNative.StatusOk)
                    throw ToException(ErrorText(state));
                return true;
            }
            // Its lookup may run metamethods, which may raise: the helper looks up and calls in one protected call.
            LuaNative.lua_settop_pushed(state, top + 1);
            LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, callMethodRef);
            table.Push(state);
            PushName(state, name);
            EnterCall();
            int called = LuaNative.lua_pcallk(state, 2, 1, top + 1, 0, 0);
            ExitCall();
            if (called != LuaNative.StatusOk)
                throw ToException(ErrorText(state));
            return LuaNative.lua_toboolean(state, -1) != 0;
        }
        finally
        {
            LuaNative.lua_settop_pushed(state, top);
        }
    }

    // Method names of interface views, kept as Lua strings so that a call pushes a reference
    // instead of making the string again. Host code names the methods: the set stays small.
    private readonly Dictionary<string, int> methodNames = new(StringComparer.Ordinal);
    private const int MaxMethodNames = 256;

    private readonly (string? Name, int Reference)[] recentNames = new (string?, int)[8];

    private void PushName(IntPtr state, string name)
    {
        // The names are the host's string constants: the same instance comes back, found by reference.
        foreach (var (known, r) in recentNames)
        {
            if (ReferenceEquals(known, name))
            {
                LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, r);
                return;
            }
        }
        if (methodNames.TryGetValue(name, out int reference))
        {
            LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, reference);
            return;
        }
        LuaText.Push(state, name);
        if (methodNames.Count < MaxMethodNames)
        {
            LuaNative.lua_pushvalue(state, -1);
            int made = PopReference(state);
            methodNames[name] = made;
            if (string.IsInterned(name) is { } constant && ReferenceEquals(constant, name))
                recentNames[methodNames.Count % recentNames.Length] = (name, made);
        }
    }

    /// <summary>t[key] = value with metamethods, protected; the three are on top of the stack and are popped.</summary>
    public void ProtectedSet(IntPtr state)
    {
        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, setRef);
        LuaNative.lua_insert(state, -4);
        ProtectedCall(state, 3, 0);
    }

    /// <summary>
    /// Compiles source text (never a precompiled chunk) under a chunk name. Pushes the function and
    /// returns null, or pushes nothing and returns Lua's message ("name:line: what").
    /// </summary>
    public static unsafe string? Load(IntPtr state, ReadOnlySpan<byte> chunk, string chunkName)
    {
        byte[] name = LuaText.ZeroTerminated("@" + chunkName);
        ReadOnlySpan<byte> mode = "t\0"u8;
        int status;
        fixed (byte* p = chunk)
        fixed (byte* n = name)
        fixed (byte* m = mode)
            status = LuaNative.luaL_loadbufferx(state, p, (nuint)chunk.Length, n, m);
        if (status == LuaNative.StatusOk)
            return null;
        string message = ErrorText(state);
        LuaNative.lua_pop(state, 1);
        return message;
    }

    /// <summary>Like <see cref="Load"/>, throwing the message as a <see cref="LuaScriptException"/>.</summary>
    public void LoadOrThrow(ReadOnlySpan<byte> chunk, string chunkName)
    {
        string? error = Load(L, chunk, chunkName);
        if (error != null)
            throw new LuaScriptException(error);
    }

    private int RunBootstrap()
    {
        LoadOrThrow(LuaText.Encoding.GetBytes(Bootstrap.Source), "hotframe.binding");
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

    /// <summary>Pushes the bootstrap's table of helpers.</summary>
    public void PushHelperTable() => LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, helpersRef);

    public void PushHelper(string name)
    {
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, helpersRef);
        LuaText.Push(L, name);
        LuaNative.lua_rawget(L, -2);
        LuaNative.lua_remove(L, -2);
    }

    /// <summary>Pushes a C closure that dispatches to the host function.</summary>
    public unsafe void PushHostFunction(IntPtr state, HostFunction function)
    {
        LuaNative.lua_pushlightuserdata(state, KeepAlive(function));
        LuaNative.lua_pushcclosure(state, &HostFunction.Dispatch, 1);
    }

    /// <summary>As <see cref="PushHostFunction(IntPtr, HostFunction)"/>, with the value at <paramref name="valueIndex"/> as the closure's second upvalue.</summary>
    public unsafe void PushHostFunction(IntPtr state, HostFunction function, int valueIndex)
    {
        valueIndex = LuaNative.lua_absindex(state, valueIndex);
        LuaNative.lua_pushlightuserdata(state, KeepAlive(function));
        LuaNative.lua_pushvalue(state, valueIndex);
        LuaNative.lua_pushcclosure(state, &HostFunction.Dispatch, 2);
    }

    /// <summary>A handle to the host function that lives as long as the state.</summary>
    public IntPtr KeepAlive(HostFunction function)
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
    public int Fail(IntPtr state, string message, string? carriedTraceback = null)
    {
        if (carriedTraceback is { Length: > 0 })
        {
            LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, carriedRef);
            LuaText.Push(state, "message");
            LuaText.Push(state, message);
            LuaNative.lua_rawset(state, -3);
            LuaText.Push(state, "trace");
            LuaText.Push(state, carriedTraceback);
            LuaNative.lua_rawset(state, -3);
            LuaNative.lua_pop(state, 1);
        }

        LuaNative.lua_rawgeti(state, LuaNative.RegistryIndex, pendingRef);
        LuaNative.lua_pushthread(state);
        LuaText.Push(state, message);
        LuaNative.lua_rawset(state, -3);
        LuaNative.lua_pop(state, 1);

        SetHook(state, raiseRef, LuaNative.MaskReturn, 0);
        return 0;
    }
}
