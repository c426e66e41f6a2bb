using Hotframe.Lua.Native;

namespace Hotframe.Lua;

/// <summary>
/// Base of an interface view of a Lua table: each operation of the interface looks up the
/// function of its name in the table and calls it method-style (the table as the only argument).
/// Register a view with <see cref="LuaEnvironment.RegisterView{T}"/>; a table passed where the
/// interface is expected then arrives as the view.
/// </summary>
public abstract class LuaTableView(LuaTable table)
{
    /// <summary>The table behind the view.</summary>
    public LuaTable Table { get; } = table;

    /// <summary>
    /// Calls <c>table:name()</c>. Throws "no such function " + name when the table has no function
    /// under that name; a Lua error inside the function comes out as a <see cref="LuaScriptException"/>.
    /// </summary>
    protected void CallMethod(string name)
    {
        var env = Table.Environment;
        env.ThrowIfDisposed();
        env.DrainReleases();
        if (!env.State.ProtectedCallMethod(env.L, Table, name))
            throw new LuaScriptException("no such function " + name);
    }
}
