using System.Runtime.InteropServices;

namespace Hotframe.Lua.State;

/// <summary>
/// What the allocator and the watchdog share with the state's owner, kept in native memory so that
/// the allocator (called by the runtime) and the watchdog's thread read it without a handle.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LuaCounters
{
    /// <summary>Bytes the runtime holds.</summary>
    public long Used;

    /// <summary>Bytes the runtime may hold while scripts run.</summary>
    public long Limit;

    /// <summary>
    /// The number of the last outermost call into Lua: while <see cref="CallDepth"/> is above 0
    /// and this stays the same, the same call is running.
    /// </summary>
    public long Sequence;

    /// <summary>The size of the last refused allocation.</summary>
    public long RefusedSize;

    /// <summary>Calls into Lua under way, nested ones included.</summary>
    public int CallDepth;

    /// <summary>Host functions under way: while one runs, a refused allocation would unwind managed frames.</summary>
    public int HostDepth;

    /// <summary>An allocation was refused since the owner last looked.</summary>
    public int Refused;

    /// <summary>Something for the owner to look at when the outermost call ends (a refusal, the watchdog).</summary>
    public int Attention;
}
