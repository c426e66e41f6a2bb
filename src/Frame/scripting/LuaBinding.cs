using System.Numerics;
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Common;
using Hotframe.Frame.Sdk;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Lua;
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
    public const string EngineNamespace = "Engine";
    public const string AssetsNamespace = "Assets";
    public const string UiNamespace = "Ui";
    public const string PlatformNamespace = "Platform";
    public const string TweenNamespace = "Tween";

    /// <summary>A new Lua environment with every class and interface view registered.</summary>
    public static LuaEnvironment CreateEnvironment()
    {
        LuaScript.RegisterWithTemplates();
        var env = new LuaEnvironment();
        try
        {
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

    private static void Register(LuaEnvironment env)
    {
        env.NamespaceTable(AssetsNamespace).Dispose();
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
        env.RegisterClass<GameWindow>();
        env.RegisterClass<HttpProxy>();
        env.RegisterClass<ImageDownloader>();
        env.RegisterClass<GameCamera>();
        env.RegisterClass<SceneSwitcher>();
        env.RegisterClass<QuickSdkProxy>();
        env.RegisterClass<VideoManager>();
        env.RegisterClass<VideoLoader>();
        env.RegisterClass<BatteMap>();
        env.RegisterClass(typeof(TweenProxy));
        env.RegisterExtensions(typeof(EngineObjectExtensions));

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
        env.RegisterClass<Key>(EngineNamespace);
        env.RegisterClass(typeof(Application), EngineNamespace);
        env.RegisterClass<RuntimePlatform>(EngineNamespace);
        env.RegisterClass(typeof(Preferences), EngineNamespace);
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
        env.RegisterClass<UiTextAlign>(UiNamespace);
        env.RegisterClass<UiVerticalAlign>(UiNamespace);
        env.RegisterClass<UiRoot>(UiNamespace, constructible: false);

        env.RegisterClass<ChannelError>(PlatformNamespace);
        env.RegisterClass<ChannelUser>(PlatformNamespace);
        env.RegisterClass<ChannelRole>(PlatformNamespace);
        env.RegisterClass<ChannelSdk>(PlatformNamespace, constructible: false);
        env.RegisterClass<DesktopChannelSdk>(PlatformNamespace, constructible: false);
        foreach (var waitType in CoroutineConfig.WaitTypes)
            env.RegisterClass(waitType, EngineNamespace);
        env.RegisterClass<WaitForSecondsRealtime>(EngineNamespace);
        env.RegisterClass<Hotframe.Engine.Bundles.AssetBundle>(EngineNamespace, constructible: false);
        env.RegisterClass<Hotframe.Engine.Bundles.AssetBundleCreateRequest>(EngineNamespace, constructible: false);
        env.RegisterClass<Hotframe.Engine.Drawing.Texture2D>(EngineNamespace, constructible: false);
        env.RegisterClass<Hotframe.Engine.Drawing.Sprite>(EngineNamespace, constructible: false);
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

        env.RegisterClass<Hotframe.Tweening.Tween>(TweenNamespace, constructible: false);
        env.RegisterClass<Hotframe.Tweening.Sequence>(TweenNamespace, constructible: false);
        env.RegisterClass(typeof(Hotframe.Tweening.Tweens), TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.Ease>(TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.LoopType>(TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.RotateMode>(TweenNamespace);
        env.RegisterClass<Hotframe.Tweening.ColorPair>(TweenNamespace);
        env.RegisterExtensions(typeof(Hotframe.Tweening.TransformTweens));
        env.RegisterExtensions(typeof(Hotframe.Tweening.SpriteTweens));
        env.RegisterExtensions(typeof(Hotframe.Tweening.CameraTweens));
        env.RegisterExtensions(typeof(Hotframe.Tweening.EngineTweens));
        env.RegisterExtensions(typeof(UiTweens));
    }
}
