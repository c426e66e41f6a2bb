using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Lua;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// A scene component run by one script file: the table the file returns is the component's Lua
/// object. The object is registered under the file's module name in the global "LuaScripts",
/// may be patched by a hotfix function registered there under "__hotfix" + the name, and is
/// driven through its "awake", "start", "update" and "ondestroy" functions. The component runs in
/// the shared environment of the Lua host; set <see cref="luaPath"/> before the object is active.
/// A failed creation step leaves the component inert: its later steps do nothing.
/// </summary>
public sealed class LuaScript : Component
{
    /// <summary>The name templates give the component.</summary>
    public const string TemplateTypeName = "LuaScript";

    private const string HotfixPrefix = "__hotfix";

    /// <summary>Module name of the script file (dots become folders).</summary>
    public string? luaPath;

    /// <summary>The Lua object seen as a node; null until the creation step got that far.</summary>
    public ILuaNode? iLuaNode;

    private LuaTable? luaTarget;
    private LuaTable? scriptEnv;
    private LuaEnvironment? ownEnv;

    /// <summary>The Lua object the script file returned, or null when the creation step failed before it.</summary>
    public LuaTable? getLuaTarget() => luaTarget;

    /// <summary>The Lua object seen through the interface <typeparamref name="T"/> (host side only).</summary>
    public T? getLuaTargetAs<T>() where T : class
    {
        if (luaTarget == null)
            return null;
        luaTarget["ILuaNode"] = luaTarget;
        return luaTarget.Get<T>("ILuaNode");
    }

    /// <summary>Lets templates place the component with its "luaPath" field.</summary>
    internal static void RegisterWithTemplates() =>
        ComponentFactories.Register<LuaScript>(TemplateTypeName, static (script, data) => script.luaPath = data.GetString("luaPath"));

    protected override void OnCreate()
    {
        var env = LuaInstance.luaEnv ?? throw new InvalidOperationException("LuaScript " + luaPath + " needs the shared Lua environment of a running Lua host.");
        string name = luaPath ?? "";
        ownEnv = env;

        var e = env.NewTable();
        using (var meta = env.NewTable())
        {
            meta["__index"] = env.Globals;
            e.SetMetatable(meta);
        }
        e["self"] = this;
        scriptEnv = e;

        string text = ReadLuaHelper.GetStrFromFile(name) ?? throw new LuaScriptException("the script " + name + " has no text to run");
        var results = env.Run(text, name, e);
        if (results.Length == 0)
            throw new LuaScriptException("the script " + name + " returned nothing; a script component's file returns its Lua object");
        luaTarget = results[0] as LuaTable;
        for (int i = 1; i < results.Length; i++)
            (results[i] as IDisposable)?.Dispose();

        using var registry = env.Globals.Get<LuaTable>("LuaScripts") ?? throw new LuaScriptException("the global table LuaScripts is missing");
        registry[name] = luaTarget;
        using (var hotfix = registry.Get<LuaFunction>(HotfixPrefix + name))
            hotfix?.Call(luaTarget);

        if (luaTarget == null)
            throw new LuaScriptException("the script " + name + " returned " + (results[0] == null ? "nil" : "a value that is not a table") + "; a script component's file returns its Lua object");
        luaTarget["ILuaNode"] = luaTarget;
        iLuaNode = luaTarget.Get<ILuaNode>("ILuaNode");
        iLuaNode?.awake();
    }

    protected override void OnStart()
    {
        if (iLuaNode is { } node && IsLive())
            node.start();
    }

    protected override void OnUpdate()
    {
        if (iLuaNode is { } node && IsLive())
            node.update();
    }

    protected override void OnDestroy()
    {
        try
        {
            if (iLuaNode is { } node && IsLive())
                node.ondestroy();
        }
        finally
        {
            var env = LuaInstance.luaEnv;
            if (env is { IsDisposed: false })
            {
                using var registry = env.Globals.Get<LuaTable>("LuaScripts");
                if (registry != null)
                    registry[luaPath ?? ""] = "";
            }
            luaTarget?.Dispose();
            luaTarget = null;
            scriptEnv?.Dispose();
            scriptEnv = null;
        }
    }

    // A component whose environment was closed under it (a restart of the whole flow) calls nothing.
    private bool IsLive() => ownEnv is not { IsDisposed: true };
}
