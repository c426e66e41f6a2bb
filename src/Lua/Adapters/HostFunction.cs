using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hotframe.Lua.Native;
using Hotframe.Lua.State;

namespace Hotframe.Lua.Adapters;

/// <summary>
/// A host function reachable from Lua: one C closure whose upvalue is a handle to this object.
/// <see cref="Invoke"/> returns its results on the stack, or reports failure through
/// <see cref="LuaEnvironment.Fail"/>; it never raises a Lua error itself.
/// </summary>
internal abstract unsafe class HostFunction(LuaEnvironment environment)
{
    // Kept here so that a call reaches the counters without going through the environment.
    private readonly LuaCounters* counters = environment.State.Counters;

    public LuaEnvironment Environment { get; } = environment;

    public abstract int Invoke(IntPtr L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int Dispatch(IntPtr L)
    {
        // The upvalue is always a handle this environment made for a host function. It is read
        // outside the try block: native calls inside one are not inlined by the JIT but go
        // through a marshalling stub.
        var function = Unsafe.As<HostFunction>(GCHandle.FromIntPtr(LuaNative.lua_touserdata(L, LuaNative.UpvalueIndex(1))).Target!);
        var counters = function.counters;
        counters->HostDepth++;
        // Every exception ends in a catch below, so the count comes down on every path without a
        // finally region on the success path.
        int results;
        try
        {
            results = function.Invoke(L);
        }
        catch (LuaScriptException ex) when (ex.RaisedInLua)
        {
            // A Lua error that passed through host code (a callback the host called) goes on as
            // the same error, with the traceback of where it was raised.
            results = function.Environment.State.Fail(L, ex.Message, ex.LuaTraceback);
        }
        catch (Exception ex)
        {
            results = function.Environment.State.Fail(L, function.FaultText(L, ex));
        }
        counters->HostDepth--;
        return results;
    }

    /// <summary>What a script is told when the host code behind this function threw.</summary>
    internal virtual string FaultText(IntPtr L, Exception ex) => HostExceptionText(ex);

    internal static string HostExceptionText(Exception ex) => "c# exception:" + ex.Message;
}
