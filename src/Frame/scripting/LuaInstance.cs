using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;
using Hotframe.Lua;
using Hotframe.Ui;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The Lua host: runs the main script in its own environment table over the shared Lua
/// environment, installs the module loader, and forwards the component's life, the back key and
/// the download events to the functions the main script defines. The hand-off fills the fields
/// and sets <see cref="luaEnv"/> before it activates the host's object. A Lua error ends the step
/// it happened in and reaches the engine, which logs it with the Lua traceback as a failed step.
/// </summary>
public sealed class LuaInstance : Component
{
    /// <summary>The shared Lua environment of the current start-up flow; cleared when the host is destroyed.</summary>
    public static LuaEnvironment? luaEnv;

    /// <summary>Game-clock seconds of the last maintenance tick.</summary>
    public static float lastGCTime;

    /// <summary>Seconds of game time between maintenance ticks.</summary>
    public const float GCInterval = 1.0f;

    /// <summary>The component a restart begins with; tests point it at a lighter start-up.</summary>
    internal static Type restartComponent = typeof(PatchScene);

    public string? luaScript;
    public string? serverListUrl;
    public string? version;
    public bool isHexie;
    public string? platformId;
    public string? originalVersion;
    public string? serverGroup;
    public SDKSystem sdkSystem;
    public string? host;
    public string? language;
    public string? noticeUrl;
    public string? port;
    public bool isRelease;
    public string? luaHotfix;
    public Action? onLoginAssetsLoaded;

    /// <summary>The screen fit that the patch screen chose.</summary>
    public UiFitMode fitScreen;

    public int designWidth;
    public int designHeight;

    /// <summary>Takes the values the game reads from its version record.</summary>
    internal void TakeVersionRecord(VersionConfig record)
    {
        version = record.version;
        platformId = record.platformId;
        sdkSystem = record.sdkSystem;
        host = record.host;
        port = record.port;
        noticeUrl = record.noticeUrl;
        isRelease = record.isRelease;
        language = record.language;
    }
    public List<ManifestConfig> laterUpdateList = [];
    public string? downloadUrl;
    public bool abMode;

    /// <summary>The main script's "isEditor": true only for a development run.</summary>
    internal bool isEditor;

    /// <summary>A development run: a restart runs the development folder's scripts again instead of the patch flow.</summary>
    internal bool development;

    private LuaTable? scriptEnv;
    private LuaEnvironment? ownEnv;
    private Action? luaStart, luaUpdate, luaOnDestroy, luaPause, luaEscape, luaContinue, luaFrontAssetsLoadOver;
    private Action<string>? luaAssetsLoadOver, luaDownloadAssets;
    private bool isPaused;

    /// <summary>Runs a full garbage collection of the shared environment.</summary>
    public void GCLua() => luaEnv?.FullCollect();

    /// <summary>Runs the patch component's tear-down once; later calls do nothing.</summary>
    public void DoLoginOver()
    {
        var action = onLoginAssetsLoaded;
        if (action == null)
            return;
        action();
        onLoginAssetsLoaded = null;
    }

    /// <summary>Restarts the start-up flow: this host goes at the end of the frame, a new patch component starts.</summary>
    public void BackToVersionCheck()
    {
        GCLua();
        // Closed once this host is gone and the next one has taken over.
        if (ownEnv != null)
            RetiredEnvironments.Add(ownEnv, this);
        Destroy(GameObject);
        if (development)
        {
            DevelopmentStart.CleanForRestart();
            DevelopmentStart.Run(luaScript ?? DevelopmentStart.MainScript);
            return;
        }
        var restart = new GameObject(restartComponent.Name);
        restart.SetActive(false);
        restart.AddComponent(restartComponent);
        restart.SetActive(true);
    }

    private int updates;

    protected override void OnCreate()
    {
        var env = luaEnv ?? throw new InvalidOperationException("LuaInstance needs the shared Lua environment (LuaInstance.luaEnv) before it is activated.");
        ownEnv = env;
        CloseRetired();
        ScriptLimits.Apply(env, firstFrame: true);
        var e = env.NewTable();
        var meta = env.NewTable();
        meta["__index"] = env.Globals;
        using (var scripts = env.NewTable())
            env.Globals["LuaScripts"] = scripts;
        e.SetMetatable(meta);
        meta.Dispose();

        e["isEditor"] = isEditor;
        e["self"] = this;
        e["serverListUrl"] = serverListUrl;
        e["version"] = version;
        e["isHexie"] = isHexie;
        e["platformId"] = platformId;
        e["serverGroup"] = serverGroup;
        e["sdkSystem"] = sdkSystem;
        e["isRelease"] = isRelease;
        e["language"] = language;
        e["luaHotfix"] = luaHotfix;
        e["originalVersion"] = originalVersion;
        e["fitScreen"] = fitScreen;
        e["designWidth"] = designWidth;
        e["designHeight"] = designHeight;
        e["laterUpdateList"] = laterUpdateList;
        e["downloadUrl"] = downloadUrl;
        e["abMode"] = abMode;
        e["port"] = port;
        e["host"] = host;
        e["noticeUrl"] = noticeUrl;
        scriptEnv = e;

        env.AddModuleLoader(name => ReadLuaHelper.GetStrFromFile(name) is { } text
            ? LuaModuleSource.Found(EncryptionCreator.encoding.GetBytes(text), ReadLuaHelper.ChunkNameOf(name))
            : LuaModuleSource.Missing("no file '" + (ReadLuaHelper.PathOf(name) ?? name) + "'"));

        string name = luaScript ?? "";
        string? main = ReadLuaHelper.GetStrFromFile(name);
        if (main == null)
            throw new LuaScriptException("the main script " + name + " has no text to run: "
                + (ReadLuaHelper.PathOf(name) is { } path ? "there is no file " + path : "its name is refused"));
        env.Run(main, ReadLuaHelper.ChunkNameOf(name), e);

        var awake = e.Get<Action>("awake");
        luaStart = e.Get<Action>("start");
        luaUpdate = e.Get<Action>("update");
        luaOnDestroy = e.Get<Action>("ondestroy");
        luaPause = e.Get<Action>("onPause");
        luaEscape = e.Get<Action>("onEscapeClick");
        luaContinue = e.Get<Action>("onContinue");
        luaAssetsLoadOver = e.Get<Action<string>>("onAssetsLoadOver");
        luaDownloadAssets = e.Get<Action<string>>("onDownloadAssets");
        luaFrontAssetsLoadOver = e.Get<Action>("onFrontAssetsLoadOver");
        awake?.Invoke();
    }

    protected override void OnStart()
    {
        luaStart?.Invoke();
        AssetsDownloaderEventBundle.AddLoadAssetOverEvent(OnAssetsDownloadOver);
        AssetsDownloaderEventBundle.AddLoadAssetEvent(OnDownloadAssets);
        AssetsDownloaderEventBundle.AddFrontAssetsLoadOverEvent(OnFrontAssetsDownloadOverAssets);
    }

    protected override void OnUpdate()
    {
        CloseRetired();
        // The first frame loads the game with the longer limit; from the second on the normal one holds.
        if (updates++ == 1 && luaEnv is { IsDisposed: false } env)
            ScriptLimits.Apply(env, firstFrame: false);
        luaUpdate?.Invoke();
        if (Time.GameTime - lastGCTime > GCInterval && luaEnv != null)
        {
            luaEnv.CollectStep();
            lastGCTime = Time.GameTime;
        }
        if (Input.GetKey(Key.Back))
            luaEscape?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isPaused = paused;
        pauseInvokeToLua();
    }

    private void pauseInvokeToLua()
    {
        if (isPaused)
            luaPause?.Invoke();
        if (!isPaused)
            luaContinue?.Invoke();
    }

    // This host has taken over from those a restart left behind: their environments close as soon
    // as nothing of theirs runs (a host restarted from a script call is still on the stack at first).
    private void CloseRetired()
    {
        if (RetiredEnvironments.Count > 0)
            RetiredEnvironments.CloseFinished(ownEnv!);
    }

    public void OnAssetsDownloadOver(string assetsName) => luaAssetsLoadOver?.Invoke(assetsName);

    public void OnDownloadAssets(string assetsName) => luaDownloadAssets?.Invoke(assetsName);

    public void OnFrontAssetsDownloadOverAssets() => luaFrontAssetsLoadOver?.Invoke();

    protected override void OnDestroy()
    {
        AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(OnAssetsDownloadOver);
        AssetsDownloaderEventBundle.RemoveLoadAssetEvent(OnDownloadAssets);
        AssetsDownloaderEventBundle.RemoveFrontAssetsOverEvent(OnFrontAssetsDownloadOverAssets);
        try
        {
            luaOnDestroy?.Invoke();
        }
        finally
        {
            // The host lets go of the environment even when "ondestroy" failed, so that no
            // destroyed host keeps the shared environment set.
            scriptEnv?.Dispose();
            scriptEnv = null;
            luaStart = luaUpdate = luaOnDestroy = luaPause = luaContinue = null;
            // A restart that already made its new host keeps that host's environment.
            if (luaEnv == ownEnv)
                luaEnv = null;
        }
    }
}
