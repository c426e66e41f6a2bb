using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;
using Hotframe.Lua.State;

namespace Hotframe.Lua.Adapters;

/// <summary>The <c>require</c> searcher over a host loader.</summary>
internal sealed class ModuleSearcher(LuaEnvironment environment, Func<string, LuaModuleSource> loader) : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        if (LuaNative.lua_type(L, 1) != LuaNative.TypeString)
            return 0;
        string name = LuaText.Read(L, 1);
        var found = loader(name);
        if (found.Source == null)
        {
            // The searcher protocol: a string says what was tried; require lists it in its error.
            if (string.IsNullOrEmpty(found.Tried))
                return 0;
            LuaText.Push(L, found.Tried);
            return 1;
        }
        string? error = LuaState.Load(L, found.Source, found.ChunkName);
        if (error != null)
            return Environment.State.Fail(L, "error loading module '" + name + "':\n\t" + error);
        LuaText.Push(L, found.ChunkName);
        return 2;
    }
}

/// <summary>The sink of <c>print</c>: one line, made the way Lua's print makes it.</summary>
internal sealed class PrintSink(LuaEnvironment environment, Action<string> sink) : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        sink(LuaNative.lua_type(L, 1) == LuaNative.TypeString ? LuaText.Read(L, 1) : "");
        return 0;
    }
}

/// <summary>Tells the watchdog which coroutine a script resumes (with the thread) and when the resume is over (without).</summary>
internal sealed class CoroutineNote(LuaEnvironment environment, bool resuming) : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        if (resuming)
            Environment.State.Watchdog.Resuming(LuaNative.lua_tothread(L, 1));
        else
            Environment.State.Watchdog.Resumed();
        return 0;
    }
}
