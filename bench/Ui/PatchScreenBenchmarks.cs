using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.Benchmarks.Ui;

/// <summary>The patch screen on a headless 2340 × 1080 screen: what one frame of UI costs (pointer,
/// layout, the draw calls), and what a page change costs (its settings applied to every follower).
/// The anchor is a frame of the same loop with the camera alone.</summary>
[MemoryDiagnoser]
public class PatchScreenBenchmarks
{
    private GameLoop loop = null!;
    private UiController tips = null!;
    private int page;

    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare() => loop = CameraOnly();

    [GlobalSetup(Targets = [nameof(Frame), nameof(PageChange)])]
    public void Setup()
    {
        loop = CameraOnly();
        new GameObject("PatchScene").AddComponent<PatchScene>();
        loop.Step(1 / 60.0);
        tips = SceneManager.Find("UIPanel")!.GetComponent<UiPanel>()!.Ui!.GetController("tips_controller")!;
        // Past the start: the version read (there is no package here) stops the flow; steady state after it.
        SpinWait.SpinUntil(() =>
        {
            loop.Step(1 / 60.0);
            return loop.FailedSteps > 0;
        }, TimeSpan.FromSeconds(10));
        for (var i = 0; i < 600; i++)
            loop.Step(1 / 60.0);
    }

    private static GameLoop CameraOnly()
    {
        Log.ConsoleWriter = null;
        var made = GameLoop.CreateHeadless(new EngineOptions { ResourcesDirectory = FindResources(), ScreenWidth = 2340, ScreenHeight = 1080 });
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 3.2f;
        camera.AddComponent<GameCamera>();
        return made;
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Baseline = true)]
    public void BareFrame() => loop.Step(1 / 60.0);

    [Benchmark]
    public void Frame() => loop.Step(1 / 60.0);

    [Benchmark]
    public void PageChange()
    {
        page = (page + 1) % tips.PageCount;
        tips.SelectedIndex = page;
    }

    internal static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "App", "resources");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("src/App/resources not found above " + AppContext.BaseDirectory);
    }
}
