using Hotframe.Lua.Adapters;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;
using Hotframe.Lua.State;

namespace Hotframe.Lua;

/// <summary>
/// One Lua state with the standard libraries, and everything the host needs of it: the global
/// table, tables and functions, chunks compiled and run under a name and an environment table,
/// module loaders for <c>require</c>, host classes offered to scripts, and garbage collection.
/// Use it from one thread (the main thread); only releasing handles may happen elsewhere.
/// The work is done by three parts: the state (<see cref="LuaState"/>), the class registry
/// (<see cref="ClassRegistry"/>) and the marshaller (<see cref="Marshaller"/>).
/// </summary>
public sealed class LuaEnvironment : IDisposable
{
    /// <summary>Name of the global table under which registered classes live.</summary>
    public const string RootNamespace = "Hotframe";

    private bool disposed;

    /// <summary>An environment with every standard library.</summary>
    public LuaEnvironment()
        : this(LuaLibraries.All)
    {
    }

    /// <summary>An environment whose scripts get the given libraries.</summary>
    public LuaEnvironment(LuaLibraries libraries)
    {
        State = new LuaState();
        try
        {
            Libraries = libraries;
            Values = new Marshaller(this, State);
            Classes = new ClassRegistry(this, State);
            State.LimitReached = limit => LimitReached?.Invoke(limit);
            if (libraries == LuaLibraries.GameScripts)
                CloseDoors();
            LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, LuaNative.RidxGlobals);
            Globals = TableAt(-1);
            Namespace = NewTable();
            Globals[RootNamespace] = Namespace;
        }
        catch
        {
            State.Close();
            throw;
        }
    }

    internal LuaState State { get; }

    /// <summary>The libraries this environment's scripts get.</summary>
    public LuaLibraries Libraries { get; }

    /// <summary>
    /// Bytes the runtime may hold while scripts run (no limit unless set). Past it an allocation
    /// is refused and the script gets "not enough memory"; <see cref="LimitReached"/> tells the host.
    /// </summary>
    public unsafe long MemoryLimit
    {
        get => disposed ? 0 : State.Counters->Limit;
        set
        {
            ThrowIfDisposed();
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            State.Counters->Limit = value;
        }
    }

    /// <summary>Bytes the runtime holds now.</summary>
    public unsafe long MemoryUsed => disposed ? 0 : State.Counters->Used;

    /// <summary>
    /// How long one call from the host into Lua may run (<see cref="Timeout.InfiniteTimeSpan"/>,
    /// the default: no limit). A call past it is interrupted with a Lua error that names the
    /// function and where it was, "file:line: function 'name' ran longer than 2 s and was stopped".
    /// </summary>
    public TimeSpan CallTimeLimit
    {
        get => State.Watchdog.Limit;
        set
        {
            ThrowIfDisposed();
            if (value != Timeout.InfiniteTimeSpan && value <= TimeSpan.Zero)
                throw new ArgumentOutOfRangeException(nameof(value), "a call time limit is positive");
            if (value != Timeout.InfiniteTimeSpan)
                State.SetWatchLimitText(value.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
            State.Watchdog.Limit = value;
        }
    }

    /// <summary>
    /// Raised when host code behind a member that a script called failed with a fault of its own
    /// (a null it did not expect, a bad cast, an index out of range): the member's name and the
    /// exception. The script is told in the binding's words; this is where the whole exception goes.
    /// </summary>
    public event Action<string, Exception>? HostFaulted;

    internal void OnHostFault(string member, Exception exception) => HostFaulted?.Invoke(member, exception);

    /// <summary>Raised on this environment's thread when a call into Lua ends after a limit was reached.</summary>
    public event Action<LuaLimit>? LimitReached;

    internal Marshaller Values { get; }

    internal ClassRegistry Classes { get; }

    internal IntPtr L => State.L;

    /// <summary>The runtime's global table.</summary>
    public LuaTable Globals { get; }

    /// <summary>The global namespace table ("Hotframe") that registered classes hang from.</summary>
    public LuaTable Namespace { get; }

    public bool IsDisposed => disposed;

    /// <summary>True while Lua code runs on this environment (a call into Lua is on the stack): it cannot be closed then.</summary>
    public bool IsRunning => !disposed && State.IsRunning();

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
        using var function = Compile(chunk, chunkName, environment);
        return function.Call();
    }

    /// <summary>Runs a chunk given as text (UTF-8 on the Lua side).</summary>
    public object?[] Run(string chunk, string chunkName, LuaTable? environment = null) =>
        Run(LuaText.Encoding.GetBytes(chunk), chunkName, environment);

    /// <summary>
    /// Compiles a chunk of Lua source without running it, under a chunk name and with the given
    /// table as its environment (or the global table). A syntax error is a
    /// <see cref="LuaScriptException"/> whose message is Lua's ("name:line: what").
    /// </summary>
    public LuaFunction Compile(ReadOnlySpan<byte> chunk, string chunkName, LuaTable? environment = null)
    {
        ThrowIfDisposed();
        DrainReleases();
        int top = LuaNative.lua_gettop(L);
        try
        {
            State.LoadOrThrow(chunk, chunkName);
            if (environment != null)
            {
                environment.Push(L);
                if (LuaNative.lua_setupvalue(L, -2, 1) == IntPtr.Zero)
                    LuaNative.lua_pop(L, 1);
            }
            return new LuaFunction(this, LuaState.PopReference(L));
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>
    /// Runs a chunk of the host's own (not a script) under a chunk name: in an environment of
    /// <see cref="LuaLibraries.GameScripts"/> it sees the libraries scripts do not get
    /// (<c>debug</c>, say); anything else it reads is the globals'.
    /// </summary>
    public object?[] RunHost(string chunk, string chunkName)
    {
        if (Libraries == LuaLibraries.All)
            return Run(chunk, chunkName);
        using var hostEnvironment = HelperTable("hostenv");
        return Run(chunk, chunkName, hostEnvironment);
    }

    /// <summary>
    /// Gives scripts the <c>debug</c> library that <see cref="LuaLibraries.GameScripts"/> keeps
    /// from them: for a debugger attached to a development run, never for a game as it ships.
    /// </summary>
    public void GrantDebugLibrary()
    {
        ThrowIfDisposed();
        if (Libraries == LuaLibraries.All)
            return;
        using var kept = HelperTable("private");
        Globals["debug"] = kept["debug"];
    }

    private LuaTable HelperTable(string name)
    {
        ThrowIfDisposed();
        State.PushHelper(name);
        return TableAt(-1);
    }

    private void CloseDoors()
    {
        int top = LuaNative.lua_gettop(L);
        try
        {
            State.LoadOrThrow(LuaText.Encoding.GetBytes(Sandbox.Source), "hotframe.sandbox");
            State.PushHelperTable();
            State.PushHostFunction(L, new CoroutineNote(this, resuming: true));
            State.PushHostFunction(L, new CoroutineNote(this, resuming: false));
            State.ProtectedCall(L, 3, 0);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>
    /// Adds a module loader that <c>require</c> consults right after preloaded modules: it gets the
    /// module name as given and returns the module's source, or null to let the runtime go on to
    /// its other loaders. The module's chunk is named after the module.
    /// </summary>
    public void AddModuleLoader(Func<string, byte[]?> loader) =>
        AddModuleLoader(name => loader(name) is { } source ? LuaModuleSource.Found(source, name) : default);

    /// <summary>
    /// Adds a module loader that <c>require</c> consults right after preloaded modules: it gets the
    /// module name as given and returns the module's source with its chunk name, or what it tried
    /// (which the "module not found" error lists), letting the runtime go on to its other loaders.
    /// </summary>
    public void AddModuleLoader(Func<string, LuaModuleSource> loader)
    {
        ThrowIfDisposed();
        CallHelper("addsearcher", new ModuleSearcher(this, loader));
    }

    /// <summary>
    /// Leaves <c>require</c> with the preloaded modules and the host's loaders only: the runtime's
    /// own searchers of Lua files and native libraries along its search paths are removed, so no
    /// script can load code from the working directory, and a missing module's error lists only
    /// what the host tried.
    /// </summary>
    public void RemoveFileSearchers()
    {
        ThrowIfDisposed();
        CallHelper("removefilesearchers", null);
    }

    /// <summary>
    /// Makes the global <c>print</c> hand each line to <paramref name="sink"/> instead of standard
    /// output; the line is made as Lua makes it (each value through <c>tostring</c>, tabs between).
    /// </summary>
    public void RoutePrint(Action<string> sink)
    {
        ThrowIfDisposed();
        CallHelper("routeprint", new PrintSink(this, sink));
    }

    private void CallHelper(string helper, HostFunction? argument)
    {
        int top = LuaNative.lua_gettop(L);
        try
        {
            State.PushHelper(helper);
            if (argument != null)
                State.PushHostFunction(L, argument);
            State.ProtectedCall(L, argument != null ? 1 : 0, 0);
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
        State.Collect("step");
    }

    /// <summary>A full garbage collection.</summary>
    public void FullCollect()
    {
        ThrowIfDisposed();
        DrainReleases();
        State.Collect("collect");
    }

    /// <summary>Kilobytes of memory in use by the runtime.</summary>
    public int MemoryKilobytes => disposed ? 0 : State.MemoryKilobytes();

    /// <inheritdoc cref="ClassRegistry.RegisterClass(Type, string, string?, bool)"/>
    public LuaTable RegisterClass(Type type, string ns = "", string? name = null, bool constructible = true) =>
        Classes.RegisterClass(type, ns, name, constructible);

    /// <summary>Registers <typeparamref name="T"/>; see <see cref="RegisterClass(Type, string, string?, bool)"/>.</summary>
    public LuaTable RegisterClass<T>(string ns = "", string? name = null, bool constructible = true) =>
        Classes.RegisterClass(typeof(T), ns, name, constructible);

    /// <inheritdoc cref="ClassRegistry.RegisterView{T}(Func{LuaTable, T})"/>
    public void RegisterView<T>(Func<LuaTable, T> create) where T : class => Classes.RegisterView(create);

    /// <inheritdoc cref="ClassRegistry.RegisterExtensions(Type)"/>
    public void RegisterExtensions(Type staticClass) => Classes.RegisterExtensions(staticClass);

    /// <inheritdoc cref="ClassRegistry.HideOperations(Type, string[])"/>
    public void HideOperations(Type type, params string[] names) => Classes.HideOperations(type, names);

    /// <inheritdoc cref="ClassRegistry.NamespaceTable(string)"/>
    public LuaTable NamespaceTable(string path) => Classes.NamespaceTable(path);

    /// <summary>Every registered class with the members scripts can reach, in registration order.</summary>
    public IReadOnlyList<LuaClassInfo> DescribeClasses() => Classes.Describe();

    /// <summary>The interfaces for which scripts pass tables (see <see cref="RegisterView{T}"/>).</summary>
    public IReadOnlyList<Type> ViewTypes => [.. Classes.ViewTypes];

    /// <summary>Number of host objects that scripts can still reach (for diagnostics and tests).</summary>
    public int LiveHostObjects => Values.LiveHostObjects;

    /// <exception cref="InvalidOperationException">Lua code is running on this environment (a script reached it and asked to close it).</exception>
    public void Dispose()
    {
        if (disposed)
            return;
        // Closing the state under a running call would free the stack that call returns to.
        if (State.IsRunning())
            throw new InvalidOperationException("The Lua environment cannot be closed while Lua code runs on it.");
        disposed = true;
        // Closing runs every pending finalizer, which frees the handles of host objects.
        State.Close();
        Values.Clear();
    }

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    internal void QueueRelease(int reference) => State.QueueRelease(reference);

    internal void Release(int reference) => State.Release(reference);

    internal void DrainReleases() => State.DrainReleases();

    /// <summary>A host handle on the table at the index (popped when it is the top).</summary>
    internal LuaTable TableAt(int idx)
    {
        LuaNative.lua_pushvalue(L, idx);
        var table = new LuaTable(this, LuaState.PopReference(L));
        if (idx == -1)
            LuaNative.lua_pop(L, 1);
        return table;
    }
}
