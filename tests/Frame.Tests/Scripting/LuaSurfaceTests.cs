/*
 * Checks that Lua scripts can reach the C# classes they use, at fixed paths and with the listed
 * members. For each row of Surface the theory looks up a public type by its Lua name and a class
 * description by its path, then checks that the two agree and that a script finds the path. A row
 * whose type does not exist passes as pending, so a second test demands a minimum number of
 * reachable classes.
 */
using Hotframe.Frame.Scripting;
using Hotframe.Lua;
using Xunit.Abstractions;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>
/// Every class of the frame's script surface, with the members scripts use, is reachable under its
/// name. A class that is not built yet is reported as pending; one that exists must be registered
/// with every member listed here.
/// </summary>
public sealed class LuaSurfaceTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates one instance per test and per row, so each gets a fresh environment, which
    /// Dispose closes afterwards.
    /// </summary>
    private readonly LuaEnvironment env = LuaBinding.CreateEnvironment();

    // Class, where scripts find it, class-wide members, instance members.
    public static TheoryData<string, string, string, string> Surface => new()
    {
        { "LuaInstance", "Hotframe.LuaInstance", "luaEnv", "GCLua DoLoginOver BackToVersionCheck luaScript serverListUrl version isHexie platformId originalVersion serverGroup sdkSystem host language noticeUrl port isRelease luaHotfix onLoginAssetsLoaded fitScreen designWidth designHeight laterUpdateList downloadUrl abMode" },
        { "ReadLuaHelper", "Hotframe.ReadLuaHelper", "GetStrFromFile getStreamingPath", "" },
        { "EncryptionCreator", "Hotframe.EncryptionCreator", "GetEncryptBytes DeEncryptCode", "" },
        { "LuaScript", "Hotframe.LuaScript", "", "getLuaTarget luaPath iLuaNode" },
        { "GameWindow", "Hotframe.GameWindow", "", "gameWindowNode" },
        { "TweenProxy", "Hotframe.TweenProxy", "", "" },
        { "GameHotfixConfig", "Hotframe.GameHotfixConfig", "", "CSharpHotfix LuaHotfix" },
        { "SDKSystem", "Hotframe.SDKSystem", "From", "" },
        { "PatchScene", "Hotframe.PatchScene", "", "" },
        { "GameClient", "Hotframe.GameClient", "_executeOnMainThread", "SendConnect OnRemove IsConnected IsConnectionValide Send SendMessage OnConnect OnDisConnect DispatchProto SetConfigs SetCallbacks" },
        { "AssetBundleManager", "Hotframe.Assets.AssetBundleManager", "version NAME enableLog", "AddLoading Init GetAssetBundleFullName GetAssetBundleInfoByAssetPath Load RemoveAll GetBundleInfo UnloadUnusedBundle RemoveBundle RemoveBundleNextFrame depInfoReader isCurrentLoading onProgress pathResolver" },
        { "GameLoader", "Hotframe.GameLoader", "", "Dispose" },
        { "HttpProxy", "Hotframe.HttpProxy", "", "Request Put" },
        { "ImageDownloader", "Hotframe.ImageDownloader", "maxDownloadNum", "SetDownloadCallBacks ClearTasks AddDownloadTask StartDownLoad downloadTaskList beenLoadedDic failedDic beenloadedImgs" },
        { "ImageDownloader.LoadTask", "Hotframe.ImageDownloader.LoadTask", "", "title preUrl fileName" },
        { "ImageDownloader.OverTask", "Hotframe.ImageDownloader.OverTask", "", "title fileName srouceByte" },
        { "VideoLoader", "Hotframe.VideoLoader", "", "LoadVideo" },
        { "GameCamera", "Hotframe.GameCamera", "", "GetScreenSize" },
        { "SceneSwitcher", "Hotframe.SceneSwitcher", "", "SetCallBacks DoFadeTransition DoVerticalSlicesTransition DoTriangleSlicesTransition DoPixelateTransition DoBlurTransition DoSquaresTransition DoRippleTransition DoDoorwayTransition DoWindTransition DoImageMaskTransition" },
        { "QuickSdkProxy", "Hotframe.QuickSdkProxy", "", "SetLuaCallBacks DoInit DoLogin DoFreeLogin DoLogOut DoGetUserBindInfo DoCreateRole DoEnterGame DoLevelUp DoExit DoUpdateRoleInfo GetChannelType GetUserId GetQuikInstance GetIsInited onInitSuccess onInitFailed onLoginSuccess onLoginFailed onLogoutSuccess onBindSuccess onBindFailed" },
        { "AppsFlyerProxy", "Hotframe.AppsFlyerProxy", "", "Init setUserID getAppsFlyerId OnPay LoginIn Register Novice DoReport" },
        { "UmengProxy", "Hotframe.UmengProxy", "", "Init GetDeviceId ProfileSignIn ProfileSignOff SetUserLevel StartMission FinishMission OnGetBonus OnPay BuyItem PageBegin PageEnd CustomEvent" },
        { "CustomAnalysisProxy", "Hotframe.CustomAnalysisProxy", "EVENT_START_GAME_ALL_RIGHT EVENT_UNZIP_GAME_OVER EVENT_HOT_FIX_FINISHED EVENT_ENTER_LOGIN_SCENE EVENT_LOGIN_ACCOUNT_SUCCESS EVENT_WATCH_FIRST_BATTLE_OVER EVENT_VIDEO_PLAY_OVER EVENT_CREATE_NAME_OVER", "Init SetUserId SendCustomEvent" },
        { "RSAHelper", "Hotframe.RSAHelper", "RSAEncrypt RSADecrypt", "" },
        { "CoroutineRunner", "Hotframe.CoroutineRunner", "", "" },
        { "CoroutineConfig", "Hotframe.CoroutineConfig", "", "" },
        { "EngineObject", "Hotframe.Engine.EngineObject", "", "IsNull" },
    };

    [Theory]
    [MemberData(nameof(Surface))]
    public void Every_class_scripts_use_is_reachable_with_its_members(string name, string path, string classMembers, string instanceMembers)
    {
        // The match is by name without the namespace and takes the first hit. If two public types
        // shared a name, the wrong one could be picked, and Assert.Same below would then fail.
        var built = FrameTypes.FirstOrDefault(t => LuaNameOf(t) == name);
        var info = env.DescribeClasses().FirstOrDefault(c => c.Path == path);
        if (built == null)
        {
            // Pending means absent on both sides. A class registered at this path while no public
            // type has the row's name points to a wrong name in the row, and fails here.
            Assert.Null(info);
            output.WriteLine($"pending: {name} is not built yet");
            return;
        }
        Assert.True(info != null, $"{name} exists but scripts cannot reach it as {path}");
        // A description at the right path is not enough, since the path could be bound to a
        // different type.
        Assert.Same(built, info.Type);
        // Gathers every missing member before failing, so one run shows the whole gap. Class-wide
        // members are looked up as static and the others as instance members, which get a colon in
        // the message: a LuaScript without iLuaNode would read "LuaScript lacks :iLuaNode".
        var missing = Names(classMembers).Where(m => info.Member(m, isStatic: true) == null)
            .Concat(Names(instanceMembers).Where(m => info.Member(m, isStatic: false) == null).Select(m => ":" + m))
            .ToList();
        Assert.True(missing.Count == 0, $"{name} lacks {string.Join(", ", missing)}");

        // The path really leads there from a script.
        Assert.Equal(true, env.Run($"return {path} ~= nil", "surface")[0]);
    }

    [Fact]
    public void The_classes_of_the_surface_are_not_all_pending()
    {
        int reachable = Surface.Count(row => env.DescribeClasses().Any(c => c.Path == (string)row[1]));
        // The theory accepts pending rows, so it would still pass if no type were found at all.
        // Requiring 15 of the 27 rows to be registered catches that.
        Assert.True(reachable >= 15, $"only {reachable} classes reachable");
    }

    /// <summary>
    /// Searches the assembly of LuaBinding and that of EngineObject, as the surface draws on both.
    /// IsPublic is false for nested types, so IsNestedPublic is needed to find ones such as
    /// ImageDownloader.LoadTask.
    /// </summary>
    private static readonly Type[] FrameTypes = typeof(LuaBinding).Assembly.GetTypes()
        .Concat(typeof(Hotframe.Engine.EngineObject).Assembly.GetTypes())
        .Where(t => t.IsPublic || t.IsNestedPublic).ToArray();

    /// <summary>
    /// Joins a nested type to its direct parent with a dot, where reflection's full name would use
    /// a plus sign: LoadTask inside ImageDownloader becomes "ImageDownloader.LoadTask", as written
    /// in the rows. Only one level of nesting is covered.
    /// </summary>
    private static string LuaNameOf(Type t) => t.IsNested ? t.DeclaringType!.Name + "." + t.Name : t.Name;

    /// <summary>
    /// Removing empty entries turns an empty list into no names. A plain Split would return one
    /// empty string, and the test would then report a missing member without a name.
    /// </summary>
    private static string[] Names(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => env.Dispose();
}
