using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;
using Hotframe.Lua.State;

namespace Hotframe.Lua.Adapters;

/// <summary>The <c>require</c> searcher over a host loader that returns a module's source or nothing.</summary>
internal sealed class ModuleSearcher(LuaEnvironment environment, Func<string, byte[]?> loader) : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        if (LuaNative.lua_type(L, 1) != LuaNative.TypeString)
            return 0;
        string name = LuaText.Read(L, 1);
        byte[]? source = loader(name);
        if (source == null)
            return 0;
        string? error = LuaState.Load(L, source, name);
        if (error != null)
            return Environment.State.Fail(L, "error loading module '" + name + "':\n\t" + error);
        LuaText.Push(L, name);
        return 2;
    }
}
