using Hotframe.Engine;
using Hotframe.Frame.Scripting;
using Hotframe.Ui;
using Timer = Hotframe.Platform.Timer;

namespace Hotframe.Frame.Startup;

// The hand-off to the game: the bundle manager, the Lua host on its own object, and the patch
// screen's removal once the scripts report their login assets loaded.
public sealed partial class PatchScene
{
    /// <summary>The name of the Lua host's scene object.</summary>
    public const string LuaObjectName = "LuaObject";

    private LuaInstance? luaInstance;
    private bool gameStarted;

    /// <summary>The Lua host made by the hand-off; null before.</summary>
    internal LuaInstance? Host => luaInstance;

    private void OnStartGame()
    {
        DiscardStaging();
        if (galleryTimer != null)
        {
            Timer.Cancel(galleryTimer);
            galleryTimer = null;
        }
        InitializeBundleManager(LoadObjects);
    }

    private void LoadObjects()
    {
        // The bundle manager calls back once; a second call must not make a second game.
        if (gameStarted)
            return;
        gameStarted = true;
        laterUpdateList = LaterDownloadList();

        var luaObject = new GameObject(LuaObjectName);
        luaObject.SetActive(false);
        var host = luaObject.AddComponent<LuaInstance>();
        var version = cacheVersionConfig!;
        LuaInstance.luaEnv = luaEnv;
        host.luaScript = "Main";
        host.fitScreen = fitScreen;
        host.designWidth = designWidth;
        host.designHeight = designHeight;
        host.isHexie = isHexie;
        host.originalVersion = originalVersionStr;
        host.serverGroup = serverGroup;
        host.serverListUrl = serverListUrl;
        host.downloadUrl = downloadUrl;
        host.laterUpdateList = laterUpdateList;
        host.abMode = abMode;
        host.luaHotfix = hotfixConfig?.LuaHotfix ?? "";
        host.TakeVersionRecord(version);
        Log.Info(version.ToJson());
        host.onLoginAssetsLoaded = TearDown;
        luaInstance = host;
        Log.Info("content " + version.version + " starts its game");
        luaObject.SetActive(true);
    }

    /// <summary>Removes the patch screen and this component; the Lua host runs it once.</summary>
    private void TearDown()
    {
        if (luaInstance != null)
            luaInstance.onLoginAssetsLoaded = null;
        Log.Info("patch scene destoryed `");
        if (uiPanel != null)
            Destroy(uiPanel.GameObject);
        UiPackage.RemovePackage(PatchPackagePath);
        Destroy(GameObject);
    }
}
