using System.Collections;
using System.Runtime.CompilerServices;
using Hotframe.Lua;

namespace Hotframe.Frame.Common;

/// <summary>
/// A Lua function or coroutine run as a routine across frames: each step resumes the coroutine, and
/// what it yields is what the routine waits on (a timed wait, a web request, a bundle load, another
/// routine; anything else waits one frame). The routine ends when the coroutine returns; a Lua
/// error inside it ends the routine and is reported with the coroutine's traceback.
/// </summary>
internal sealed class LuaRoutine : IEnumerator
{
    // One step maker per environment: given a function or coroutine, a function that resumes it once
    // and tells whether it is still alive and what it yielded. A host chunk (it needs the debug
    // library's traceback) whose name marks it as the binding's, so that the watchdog's error
    // names the routine's own line.
    private const string MakerSource = """
        local create, resume, status, traceback = coroutine.create, coroutine.resume, coroutine.status, debug.traceback
        return function(routine)
          local co = type(routine) == 'function' and create(routine) or routine
          return function()
            local ok, yielded = resume(co)
            if not ok then error(traceback(co, tostring(yielded)), 0) end
            return status(co) ~= 'dead', yielded
          end
        end
        """;

    private static readonly ConditionalWeakTable<LuaEnvironment, LuaFunction> makers = new();

    private readonly LuaFunction step;

    private LuaRoutine(LuaFunction step) => this.step = step;

    public object? Current { get; private set; }

    /// <summary>A routine of a Lua function or coroutine; null for any other value.</summary>
    internal static LuaRoutine? From(object? routine)
    {
        LuaEnvironment env;
        if (routine is LuaFunction function) env = function.Environment;
        else if (routine is LuaCoroutine coroutine) env = coroutine.Environment;
        else return null;
        var maker = makers.GetValue(env, static e => (LuaFunction)e.RunHost(MakerSource, "hotframe.routine")[0]!);
        return new LuaRoutine((LuaFunction)maker.Call(routine)[0]!);
    }

    public bool MoveNext()
    {
        if (step.Environment.IsDisposed)
            return false;
        var results = step.Call();
        bool alive = results.Length > 0 && results[0] is true;
        Current = alive && results.Length > 1 ? results[1] : null;
        if (!alive)
            step.Dispose();
        return alive;
    }

    public void Reset() => throw new NotSupportedException("a Lua routine runs once");
}
