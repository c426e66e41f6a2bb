using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Ui;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// Development mode's shortcut to the game: a Lua host on the main script of the development
/// folder, on a new environment, without the patch flow. The host's values come from the folder
/// (<see cref="DevelopmentFolder.Fill"/>); a restart from the scripts runs the folder's scripts again.
/// </summary>
public static class DevelopmentStart
{
    public const string MainScript = "Main";

    // What the scene held before the first development host (the camera and the like), per loop.
    private static GameLoop? startupLoop;
    private static HashSet<GameObject> startupObjects = [];

    public static LuaInstance Run(string mainScript = MainScript)
    {
        if (!ReferenceEquals(startupLoop, GameLoop.Current))
        {
            startupLoop = GameLoop.Current;
            startupObjects = [.. SceneManager.ActiveScene.RootObjects];
        }
        ReadBundleDependencies();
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

    /// <summary>
    /// The scripts load bundles as they do after the hand-off, which has read the bundles'
    /// dependency data by then: here it is read at once, the data directory's copy (content an
    /// earlier run installed) or else the package's. Without either, bundle loads fail as before.
    /// </summary>
    private static void ReadBundleDependencies()
    {
        var manager = AssetBundleManager.Instance;
        var resolver = manager.pathResolver;
        string[] files = [$"{resolver.BundleCacheDir}/{resolver.DependFileName}", resolver.GetBundleSourceFile(resolver.DependFileName, false)];
        if (files.FirstOrDefault(File.Exists) is { } file)
            manager.ReadDepInfo(file);
    }

    /// <summary>
    /// Clears what the previous scripts made before the folder's scripts run again: their scene
    /// objects, their UI, their tweens and their timers (whose functions belong to the old
    /// environment). What the start-up scene held stays, and so do the frame's services that the
    /// scripts called up (the scene switcher, the game client and the like): a destroyed one is
    /// never made again, so the new scripts would be left with a dead one.
    /// </summary>
    internal static void CleanForRestart()
    {
        foreach (var obj in SceneManager.ActiveScene.RootObjects.ToArray())
        {
            if (!startupObjects.Contains(obj) && !obj.IsDestroyed && !HoldsService(obj))
                EngineObject.Destroy(obj);
        }
        UiRoot.Instance.RemoveChildren();
        Hotframe.Tweening.Tweens.KillAll();
        Hotframe.Platform.Timer.CancelAllRegisteredTimers();
    }

    private static bool HoldsService(GameObject obj)
    {
        foreach (var component in obj.Components)
        {
            for (var type = component.GetType().BaseType; type is not null; type = type.BaseType)
            {
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Singleton<>))
                    return true;
            }
        }
        return false;
    }
}
