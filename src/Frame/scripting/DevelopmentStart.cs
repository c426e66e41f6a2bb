using Hotframe.Engine;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// Development mode's shortcut to the game: a Lua host on the main script of the development
/// folder, on a new environment, without the patch flow. The host's values come from the folder
/// (<see cref="DevelopmentFolder.Fill"/>); a restart from the scripts runs the folder's scripts again.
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
        host.development = true;
        DevelopmentFolder.Current.Fill(host);
        if (Application.DevelopmentDirectory.Length > 0)
            DevelopmentReload.Ensure(DevelopmentFolder.Current.Scripts);
        luaObject.SetActive(true);
        return host;
    }
}
