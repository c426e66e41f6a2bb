using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.Benchmarks.Ui;

/// <summary>The patch screen on a headless 2340 × 1080 screen: what one frame of UI costs (pointer,
/// layout, the draw calls), and what a page change costs (its settings applied to every follower).</summary>
[MemoryDiagnoser]
public class PatchScreenBenchmarks
{
    private GameLoop loop = null!;
    private UiController tips = null!;
    private int page;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        loop = GameLoop.CreateHeadless(new EngineOptions { ResourcesDirectory = FindResources(), ScreenWidth = 2340, ScreenHeight = 1080 });
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 3.2f;
        camera.AddComponent<GameCamera>();
        new GameObject("PatchScene").AddComponent<PatchScene>();
        loop.Step(1 / 60.0);
        tips = SceneManager.Find("UIPanel")!.GetComponent<UiPanel>()!.Ui!.GetController("tips_controller")!;
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark]
    public void Frame() => loop.Step(1 / 60.0);

    [Benchmark]
    public void PageChange()
    {
        page = (page + 1) % tips.PageCount;
        tips.SelectedIndex = page;
    }

    private static string FindResources()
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
