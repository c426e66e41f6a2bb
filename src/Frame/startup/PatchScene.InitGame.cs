using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Lua;
using Hotframe.Platform.Analytics;
using Timer = Hotframe.Platform.Timer;

namespace Hotframe.Frame.Startup;

// The driver: the package version, the local version check, and the turn to the remote checks
// once the packaged content is in place.
public sealed partial class PatchScene
{
    /// <summary>Seconds the "package is newer" page shows before the reinstall starts; also the install's own delay.</summary>
    internal const float ReinstallDelay = 0.5f;

    /// <summary>The writable data directory, set when a patch component is created.</summary>
    public static string persisUrl = "";

    private LuaEnvironment? luaEnv;
    private VersionConfig? cacheVersionConfig;
    private string originalVersionStr = "";
    private string platformId = "";
    private bool isFirstTimeRun;

    internal LuaEnvironment? LuaEnv => luaEnv;
    internal VersionConfig? CacheVersionConfig => cacheVersionConfig;
    internal string OriginalVersion => originalVersionStr;
    internal bool IsFirstTimeRun => isFirstTimeRun;

    protected override void OnCreate()
    {
        persisUrl = Application.DataDirectory;
        // The full-screen loading picture is read and decoded on a worker while the Lua
        // environment is made here: the first frame needs both.
        var picturePath = LoadingPicturePath;
        loadingPicture = Task.Run(() => Resources.Load<PictureAsset>(picturePath) is { } asset && asset.Texture is { } texture ? texture : null);
        luaEnv = LuaBinding.CreateEnvironment();
    }

    protected override void OnDestroy()
    {
        // The environment passes to the Lua host at the hand-off; one that never got there is ours to close.
        if (luaEnv != null && LuaInstance.luaEnv != luaEnv)
            luaEnv.Dispose();
        luaEnv = null;
        trust?.Dispose();
        trust = null;
    }

    /// <summary>The key of the stored flag that says the package content of this package version is installed for this platform id.</summary>
    internal static string InstalledFlagKey(string platformId, string packageVersion) => platformId + "_" + packageVersion;

    /// <summary>True when the request had no network error and answered 0 (a file) or 200.</summary>
    public static bool IsSuccess(WebRequest request) =>
        !request.IsNetworkError && request.ResponseCode is 0 or 200;

    private void InitGame()
    {
        Log.Info("application path " + AppContext.BaseDirectory);
        Log.Info("persistent path " + persisUrl);
        Log.Info("streaming path " + Application.PackageDirectory);
        InitScreen();

        var versionPath = Path.Combine(Application.PackageDirectory, versionFileName);
        Log.Info("versionPath " + versionPath);
        var request = WebRequest.Get(versionPath).Send();
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            string? problem;
            try
            {
                problem = IsSuccess(request) ? ReadPackageVersion(request.Text, versionPath) : request.Error;
            }
            finally
            {
                request.Dispose();
            }
            if (problem is null && string.IsNullOrEmpty(originalVersionStr))
                problem = versionPath + " names no version";
            if (problem is not null)
            {
                // The flow stops here for good: say so once, on the screen too, and let the run's
                // exit code tell.
                GameLoop.ReportFailure("load original version error " + problem);
                Log.Info("origin version error !");
                ShowStopped(PackageBrokenText);
                return;
            }
            StartAnalytics();
            OnCheckLocalVersion();
        });
    }

    /// <summary>Takes the package's version record; answers what is wrong with it, or null.</summary>
    private string? ReadPackageVersion(string text, string path)
    {
        VersionConfig record;
        try
        {
            record = VersionConfig.FromJson(text);
            CheckVersionText(record.version);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            return path + " is not a valid version record: " + e.Message;
        }
        cacheVersionConfig = record;
        originalVersionStr = record.version;
        platformId = record.platformId;
        Log.Info("originalVersionStr " + originalVersionStr);
        return null;
    }

    private static void StartAnalytics()
    {
        TalkingData.SetBackgroundSessionEnabled(true);
        TalkingData.Init(BuildSettings.Current.TalkingDataAppId, "", "");
        TalkingData.Start();
    }

    private void OnCheckLocalVersion()
    {
        if (!FinishInterruptedUpdate())
            return;
        var cached = GetCacheVersion();
        if (cached.Length == 0)
        {
            Log.Info("cache version not found,that was first time open game.");
            isFirstTimeRun = true;
            ClearAndCopyAssets();
            return;
        }
        Log.Info("isFirstTimeRun: " + (isFirstTimeRun ? "True" : "False"));
        if (CompareVersion(originalVersionStr, cached) == VERSION_BIGGER)
        {
            Log.Info("original version was bigger!");
            Log.Info("tipController" + CLEAR_OLD_RESOURCE);
            SelectPage(CLEAR_OLD_RESOURCE);
            Timer.Register(ReinstallDelay, ClearAndCopyAssets);
            return;
        }
        Log.Info("original version was samller or equal");
        if (Preferences.GetInt(InstalledFlagKey(platformId, originalVersionStr)) == 1)
            OnAssetCopyOver();
        else
            ClearAndCopyAssets();
    }

    /// <summary>The packaged content is in place: remember that, then ask the update servers.</summary>
    private void OnAssetCopyOver()
    {
        Log.Info("local files check over ~");
        Log.Info("start check hotfix files");
        SelectPage(CHECK_VERSION);
        Preferences.SetInt(InstalledFlagKey(platformId, originalVersionStr), 1);
        OnCheckHotfix();
    }

    private void OnCheckVersion()
    {
        Log.Info("on check version ~~~~~~~~~~~~~~");
        SelectPage(CHECK_VERSION);
        var path = persisUrl + "/" + versionFileName;
        if (!File.Exists(path))
        {
            Log.Info("version file dose not exits");
            return;
        }
        Log.Info("version file exits!");
        if (!ReadInstalledVersion(path))
            return;
        Log.Info("game version is " + cacheVersionConfig.version);
        Log.Info("game platform is " + cacheVersionConfig.platformId);
        Log.Info("is release package " + (cacheVersionConfig.isRelease ? "True" : "False"));
        OnCheckRemoteVersion(cacheVersionConfig);
    }

    /// <summary>
    /// Reads the installed "version" record into <see cref="cacheVersionConfig"/>; false, with the
    /// damaged-files stop shown, when it cannot be read.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(cacheVersionConfig))]
    private bool ReadInstalledVersion(string path)
    {
        try
        {
            cacheVersionConfig = VersionConfig.FromJson(File.ReadAllText(path, Utf8NoBom));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // The installed record is the device's own: no retry mends it, a reinstall of the package does.
            GameLoop.ReportFailure("the installed version record cannot be read: " + e.Message);
            ShowStopped(PackageBrokenText);
            return false;
        }
    }

    private void SelectPage(int page) => tipController!.SelectedIndex = page;
}
