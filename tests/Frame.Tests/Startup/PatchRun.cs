using System.Diagnostics;
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Platform;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// Starts of the app on a headless loop: each <see cref="Start"/> is a fresh engine world with the
/// game camera and one patch component, over a package and a data directory; the real flow runs
/// as the frames are stepped.
/// </summary>
public sealed class PatchRun(string package, string data) : IDisposable
{
    /// <summary>The app's built-in resources, copied beside the tests.</summary>
    public static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "resources");

    private GameLoop? loop;

    public BuildSettings? Settings { get; set; }
    public PatchScene? Patch { get; private set; }
    public GameLoop Loop => loop ?? throw new InvalidOperationException("Start the flow first.");
    public UiComponent Main => Patch!.Panel!.Ui!;
    public int Page => Patch!.TipController!.SelectedIndex;

    public PatchScene Start()
    {
        Stop();
        BuildSettings.Current = Settings ?? BuildSettings.Load(Path.Combine(package, BuildSettings.FileName));
        SoundManager.Reset();
        LuaInstance.luaEnv = null;
        loop = GameLoop.CreateHeadless(new EngineOptions
        {
            ResourcesDirectory = Resources,
            PackageDirectory = package,
            DataDirectory = data,
            ScreenWidth = 1136,
            ScreenHeight = 640,
        });
        AddCamera(3.2f);
        Patch = new GameObject("PatchScene").AddComponent<PatchScene>();
        loop.Step(1 / 60.0);
        return Patch;
    }

    public static Camera AddCamera(float orthographicSize)
    {
        var obj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        obj.AddComponent<GameCamera>();
        return camera;
    }

    /// <summary>
    /// Steps frames of 1/60 s until <paramref name="condition"/> holds. Requests and the extraction
    /// run on other threads, so between frames the test waits a little real time for them; it gives
    /// up after <paramref name="seconds"/> of real time.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"The flow did not reach \"{what}\" within {seconds} s; it is on page {Page}.");
            Loop.Step(1 / 60.0);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until the Lua host of the game is up, and one frame more.</summary>
    public LuaInstance RunToGame(double seconds = 20)
    {
        RunUntil(() => Patch!.Host != null, "the game's start", seconds);
        Loop.Step(1 / 60.0);
        return Patch!.Host!;
    }

    public void Click()
    {
        ((UiButton)Main.GetChildByPath("tips_window.confirm_button")!).PerformClick();
        Loop.Step(1 / 60.0);
    }

    public void Stop()
    {
        loop?.Dispose();
        loop = null;
        UiRoot.Reset();
        UiPackage.RemoveAllPackages();
        UiConfig.Reset();
    }

    public void Dispose() => Stop();
}
