using Hotframe.Engine;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// Development mode's shortcut to the game: a Lua host on the main script of the development
/// folder, on a new environment, without the patch flow.
/// </summary>
public static class DevelopmentStart
{
    public const string MainScript = "Main";

    public static LuaInstance Run(string mainScript = MainScript)
    {
        LuaInstance.luaEnv = LuaBinding.CreateEnvironment();
        var luaObject = new GameObject("LuaObject");
        luaObject.SetActive(false);
        var host = luaObject.AddComponent<LuaInstance>();
        host.luaScript = mainScript;
        host.version = Application.Version;
        host.originalVersion = Application.Version;
        host.abMode = true;
        luaObject.SetActive(true);
        return host;
    }
}
