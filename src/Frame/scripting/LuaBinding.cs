using System.Numerics;
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Frame.Net;
using Hotframe.Frame.Sdk;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Lua;
using Hotframe.Platform.Analytics;
using Hotframe.Platform.Login;
using Hotframe.Ui;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The classes scripts reach, registered with each new Lua environment. Frame classes hang from
/// the namespace table itself (<c>Hotframe.LuaInstance</c>), the engine's under
/// <c>Hotframe.Engine</c>, the UI toolkit's under <c>Hotframe.Ui</c>, the asset-bundle system's
/// under <c>Hotframe.Assets</c>, the platform layer's records and facades under <c>Hotframe.Platform</c>.
/// Adding a class is one line in <see cref="Register"/>.
/// </summary>
public static class LuaBinding
{
    /// <summary>
    /// These names are part of what scripts write, as in Hotframe.Engine.GameObject, so changing a
    /// value breaks every script that uses it even though the C# code still compiles.
    /// </summary>
    public const string EngineNamespace = "Engine";
    public const string AssetsNamespace = "Assets";
    public const string UiNamespace = "Ui";
    public const string PlatformNamespace = "Platform";
    public const string TweenNamespace = "Tween";
    public const string SystemNamespace = "System";

    // An environment being made on a worker for the next CreateEnvironment (see PrepareEnvironment).
    private static Task<LuaEnvironment>? prepared;

    /// <summary>
    /// Starts making the next environment on a worker: it needs neither the main thread nor the
    /// window, so the application has it made while the window opens. The next
    /// <see cref="CreateEnvironment"/> answers it (waiting for it if need be); until then nothing
    /// else changes. Calling it again before that does nothing.
    /// </summary>
    public static void PrepareEnvironment()
    {
        // Runs on the caller's thread, ahead of the worker, and again in CreateEnvironment. A
        // start that prepares first therefore reaches it twice, so it has to bear being repeated.
        LuaScript.RegisterWithTemplates();
        // The task is created cold: nothing runs until Start, so an instance that loses the
        // exchange below is simply dropped and no second environment is built.
        var making = new Task<LuaEnvironment>(MakeEnvironment);
        // The exchange returns what the slot held before. The first call gets null and starts its
        // task; a second call gets the first call's task back and starts nothing. The task is
        // published before it is started, so a CreateEnvironment that takes it in between waits
        // for it. TaskScheduler.Default puts the work on the thread pool whatever scheduler the
        // caller runs under.
        if (Interlocked.CompareExchange(ref prepared, making, null) is null)
            making.Start(TaskScheduler.Default);
    }

    /// <summary>
    /// A new Lua environment for game scripts (the sandboxed libraries, see docs/lua-api.md) with
    /// every class and interface view registered and the build settings' limits set.
    /// </summary>
    public static LuaEnvironment CreateEnvironment()
    {
        LuaScript.RegisterWithTemplates();
        // A failure while it was made ahead is the failure of this call, as if it were made here.
        var env = Interlocked.Exchange(ref prepared, null) is { } making ? making.GetAwaiter().GetResult() : MakeEnvironment();
        ScriptLimits.Apply(env, firstFrame: false);
        return env;
    }

    private static LuaEnvironment MakeEnvironment()
    {
        var env = new LuaEnvironment(LuaLibraries.GameScripts);
        try
        {
            ScriptLimits.Watch(env);
            // Scripts' print goes to the engine log (and so to "gameLog.log"), not to standard output.
            env.RoutePrint(Log.Info);
            env.RemoveFileSearchers();
            Register(env);
        }
        catch
        {
            env.Dispose();
            throw;
        }
        return env;
    }

    /// <summary>
    /// A registration without a namespace puts the class directly under Hotframe; with one it goes
    /// into that sub-table. A static class cannot be a C# type argument, so it needs the typeof
    /// form instead of the generic one.
    /// </summary>
    private static void Register(LuaEnvironment env)
    {
        // The returned handle is not needed here, so it is released at once; the classes for this
        // table are registered at the end of the method.
        env.NamespaceTable(AssetsNamespace).Dispose();
        // Scripts download into the data directory only: before any request reaches them.
        env.HideOperations(typeof(Hotframe.Engine.Web.WebRequest), "DownloadTo", "ResumeFrom");
        // Goes with the two hidden operations above: both steps come ahead of the registration of
        // WebRequest itself, which happens in RegisterEngineKinds.
        env.RegisterExtensions(typeof(Library.WebRequestDownloads));
        // Tells the environment how to present a script's object where C# expects one of these
        // interfaces. One view class serves both, since IGameWindowNode extends ILuaNode; a
        // function added to either interface must be added to LuaNodeView too.
        env.RegisterView<ILuaNode>(t => new LuaNodeView(t));
        env.RegisterView<IGameWindowNode>(t => new LuaNodeView(t));

        env.RegisterClass<LuaInstance>();
        env.RegisterClass<ReadLuaHelper>();
        env.RegisterClass<EncryptionCreator>();
        env.RegisterClass<GameHotfixConfig>();
        env.RegisterClass<SDKSystem>();
        env.RegisterClass<PatchScene>();
        env.RegisterClass<ManifestConfig>();
        env.RegisterClass<AssetsDownloaderEventBundle>();
        env.RegisterClass(typeof(RSAHelper));
        env.RegisterClass<CoroutineRunner>();
        env.RegisterClass(typeof(CoroutineConfig));
        env.RegisterClass<LuaScript>();
        // Its constructor takes an IGameWindowNode, so scripts depend on the view registered above
        // to pass their own object as the window's behaviour.
        env.RegisterClass<GameWindow>();
        env.RegisterClass<HttpProxy>();
        env.RegisterClass<ImageDownloader>();
        env.RegisterClass<GameCamera>();
        env.RegisterClass<SceneSwitcher>();
        env.RegisterClass<QuickSdkProxy>();
        env.RegisterClass<AppsFlyerProxy>();
        env.RegisterClass<UmengProxy>();
        env.RegisterClass<CustomAnalysisProxy>();
        env.RegisterClass<CustomSendData>();
        env.RegisterClass<VideoManager>();
        env.RegisterClass<VideoLoader>();
        env.RegisterClass<BatteMap>();
        env.RegisterClass<GameLoader>();
        env.RegisterClass(typeof(TweenProxy));
        env.RegisterExtensions(typeof(EngineObjectExtensions));

        // With constructible set to false, scripts can use instances they are given but cannot
        // create one.
        env.RegisterClass<EngineObject>(EngineNamespace, constructible: false);
        env.RegisterClass<GameObject>(EngineNamespace);
        env.RegisterClass<Transform>(EngineNamespace, constructible: false);
        env.RegisterClass<Component>(EngineNamespace, constructible: false);
        env.RegisterClass<Scene>(EngineNamespace, constructible: false);
        env.RegisterClass(typeof(SceneManager), EngineNamespace);
        env.RegisterClass(typeof(Time), EngineNamespace);
        env.RegisterClass(typeof(Log), EngineNamespace);
        env.RegisterClass<LogKind>(EngineNamespace);
        env.RegisterClass(typeof(Input), EngineNamespace);
        env.RegisterClass(typeof(SyntheticInput), EngineNamespace);
        env.RegisterClass<Key>(EngineNamespace);
        env.RegisterClass(typeof(Application), EngineNamespace);
        env.RegisterClass<RuntimePlatform>(EngineNamespace);
        env.RegisterClass(typeof(Preferences), EngineNamespace);
        // The vectors and the quaternion come from System.Numerics, although scripts find them
        // under Hotframe.Engine.
        env.RegisterClass<Vector2>(EngineNamespace);
        env.RegisterClass<Vector3>(EngineNamespace);
        env.RegisterClass<Vector4>(EngineNamespace);
        env.RegisterClass<Quaternion>(EngineNamespace);
        env.RegisterClass<Color>(EngineNamespace);
        env.RegisterClass<Rect>(EngineNamespace);

        env.RegisterClass<UiFitMode>(UiNamespace);
        env.RegisterClass<UiElement>(UiNamespace, constructible: false);
        env.RegisterClass<UiComponent>(UiNamespace);
        env.RegisterClass<UiRectangle>(UiNamespace);
        env.RegisterClass<UiText>(UiNamespace);
        env.RegisterClass<UiButton>(UiNamespace);
        // Pictures a script made itself (a downloaded avatar, say): a texture wrapped for the UI.
        env.RegisterClass<UiPicture>(UiNamespace);
        env.RegisterClass<UiTexture>(UiNamespace);
        env.RegisterClass<UiTextInput>(UiNamespace);
        env.RegisterClass<UiTextAlign>(UiNamespace);
        env.RegisterClass<UiVerticalAlign>(UiNamespace);
        // Scripts get the root from UiRoot.Instance and do not construct one.
        env.RegisterClass<UiRoot>(UiNamespace, constructible: false);

        env.RegisterClass<ChannelError>(PlatformNamespace);
        env.RegisterClass<ChannelUser>(PlatformNamespace);
        env.RegisterClass<ChannelRole>(PlatformNamespace);
        env.RegisterClass<ChannelSdk>(PlatformNamespace, constructible: false);
        env.RegisterClass<DesktopChannelSdk>(PlatformNamespace, constructible: false);
        env.RegisterClass<UmengBonusSource>(PlatformNamespace);
        env.RegisterClass<UmengPaySource>(PlatformNamespace);
        // The map a script fills for UmengProxy.CustomEvent(name, map).
        env.RegisterClass<Dictionary<string, string>>(PlatformNamespace, "StringDictionary");
        // These types are known only at run time, hence the non-generic overload. A wait type
        // added to CoroutineConfig.WaitTypes becomes available to scripts without a new line here.
        foreach (var waitType in CoroutineConfig.WaitTypes)
            env.RegisterClass(waitType, EngineNamespace);
        env.RegisterClass<WaitForSecondsRealtime>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Bundles.AssetBundle>(EngineNamespace, constructible: false);
        env.RegisterClass<Hotframe.Engine.Bundles.AssetBundleCreateRequest>(EngineNamespace, constructible: false);

        RegisterEngineKinds(env);
        RegisterGeneralLibrary(env);

        env.RegisterClass<Hotframe.Engine.Drawing.Camera>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.SpriteRenderer>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.Material>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.Light2D>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.LineRenderer>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.TrailRenderer>(EngineNamespace);
        env.RegisterClass<Rigidbody2D>(EngineNamespace);
        env.RegisterClass<AudioSource>(EngineNamespace);
        env.RegisterClass<AnimationCurve>(EngineNamespace);
        env.RegisterClass<Keyframe>(EngineNamespace);
        env.RegisterClass<AnimationClip>(EngineNamespace);
        env.RegisterClass<Animator>(EngineNamespace);
        env.RegisterClass<WrapMode>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.ParticleSystem>(EngineNamespace);

        // Tweens that scripts start can hold functions of this environment, which is why
        // DevelopmentStart.CleanForRestart kills them all before the scripts run again.
        env.RegisterClass<Hotframe.Tweening.Tween>(TweenNamespace, constructible: false);
        env.RegisterClass<Hotframe.Tweening.Sequence>(TweenNamespace, constructible: false);
        env.RegisterClass(typeof(Hotframe.Tweening.Tweens), TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.Ease>(TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.LoopType>(TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.RotateMode>(TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.ColorPair>(TweenNamespace);
        // Extension classes take no namespace, because their methods are called on the objects
        // they extend and not looked up in a table.
        env.RegisterExtensions(typeof(Hotframe.Tweening.TransformTweens));
        env.RegisterExtensions(typeof(Hotframe.Tweening.SpriteTweens));
        env.RegisterExtensions(typeof(Hotframe.Tweening.CameraTweens));
        env.RegisterExtensions(typeof(Hotframe.Tweening.EngineTweens));
        env.RegisterExtensions(typeof(UiTweens));

        env.RegisterClass<AssetBundleManager>(AssetsNamespace);
        env.RegisterClass<AssetBundleInfo>(AssetsNamespace);
        env.RegisterClass<AssetBundleLoader>(AssetsNamespace, constructible: false);
        env.RegisterClass<AssetBundleLoadProgress>(AssetsNamespace);
        env.RegisterClass<AssetBundlePathResolver>(AssetsNamespace);
        env.RegisterClass<AssetBundleDataReader>(AssetsNamespace);
        env.RegisterClass<AssetBundleData>(AssetsNamespace);
        env.RegisterClass<AssetBundleExportType>(AssetsNamespace);
        env.RegisterClass<LoadState>(AssetsNamespace);
        env.RegisterClass(typeof(HashUtil), AssetsNamespace);
        env.RegisterClass<AssetsDownloader>(AssetsNamespace);
        env.RegisterClass<AssetsDownloadManager>(AssetsNamespace);
    }

    // The engine's kinds that scripts use beyond the frame's own classes.
    private static void RegisterEngineKinds(LuaEnvironment env)
    {
        env.RegisterClass<GameClient>();
        env.RegisterClass<DisType>();

        env.RegisterClass<Hotframe.Engine.Drawing.Texture2D>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.RenderTexture>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Drawing.Sprite>(EngineNamespace, constructible: false);
        env.RegisterClass<Hotframe.Engine.Drawing.FilterMode>(EngineNamespace);
        env.RegisterClass(typeof(Hotframe.Engine.Drawing.Screen), EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Bundles.Asset>(EngineNamespace, constructible: false);
        env.RegisterClass<Hotframe.Engine.Bundles.TextAsset>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Bundles.AudioAsset>(EngineNamespace, "AudioClip");
        env.RegisterClass<Hotframe.Engine.Bundles.PictureAsset>(EngineNamespace, constructible: false);
        env.RegisterClass<Hotframe.Engine.Video.VideoClip>(EngineNamespace, constructible: false);
        env.RegisterClass(typeof(Hotframe.Engine.Bundles.Resources), EngineNamespace);
        env.RegisterClass<NetworkReachability>(EngineNamespace);
        env.RegisterClass(typeof(RandomNumbers), EngineNamespace, "Random");
        env.RegisterClass<Hotframe.Engine.Web.WebRequest>(EngineNamespace, constructible: false);
        env.RegisterClass(typeof(Library.JsonUtility), EngineNamespace);
        env.RegisterClass<Hotframe.Platform.Timer>(EngineNamespace, constructible: false);
        env.RegisterClass(typeof(Hotframe.Platform.SoundManager), EngineNamespace);
    }

    // The general class library's kinds; files only inside the data and package directories.
    private static void RegisterGeneralLibrary(LuaEnvironment env)
    {
        env.RegisterClass<byte>(SystemNamespace, "Byte");
        env.RegisterClass<char>(SystemNamespace, "Char");
        env.RegisterClass(typeof(Convert), SystemNamespace);
        env.RegisterClass<Exception>(SystemNamespace);
        // Each closed generic type needs its own registration and a plain name, as the runtime
        // name of List<int> is List`1, which is no Lua identifier. This line covers lists of int
        // only; another element type needs a line of its own.
        env.RegisterClass<List<int>>(SystemNamespace, "IntList");
        // File, Directory and Path are the frame's own Library classes, and the limit to the two
        // directories rests on them. Registering the System.IO classes of the same names instead
        // would lift it.
        env.RegisterClass(typeof(Library.File), SystemNamespace);
        env.RegisterClass(typeof(Library.Directory), SystemNamespace);
        env.RegisterClass(typeof(Library.Path), SystemNamespace);
        env.RegisterClass<FileAttributes>(SystemNamespace);
    }
}
