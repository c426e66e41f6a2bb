/*
 * Takes a screenshot of each page of the patch screen in both looks, once per window size. Each
 * size gets its own window, game loop and scene, and the live patch component is then switched
 * from look to look and page to page. Sample progress and size texts are put in before each shot,
 * because no real download runs here to supply them.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Services;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.UiArt;

/// <summary>
/// Renders every page of the patch screen in both looks, at the sizes a player meets, to PNG files:
/// the pictures people look at before the screen ships. Needs a display (Xvfb will do).
/// </summary>
public static class PatchPages
{
    private static readonly (int Width, int Height)[] sizes = [(1136, 640), (2340, 1080)];

    /// <summary>
    /// Without a list the built-in sizes are used; an empty list draws nothing and still returns 0.
    /// The first failed screenshot ends the run with 1, leaving the files already written in place.
    /// </summary>
    public static int Render(string outputFolder, string resources, IReadOnlyList<(int, int)>? only = null)
    {
        Directory.CreateDirectory(outputFolder);
        foreach (var (width, height) in only ?? sizes)
        {
            using var backend = new Hotframe.Engine.Drawing.Raylib.RaylibBackend("Hotframe patch pages", width, height, resizable: false);
            using var loop = new GameLoop(new EngineOptions
            {
                ResourcesDirectory = Path.GetFullPath(resources),
                ScreenWidth = width,
                ScreenHeight = height,
            }, backend, manualClock: true);
            // UiRoot is static and so shared by the passes of this loop; it is reset before the
            // new scene is made.
            UiRoot.Reset();

            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            cameraObject.AddComponent<Camera>().OrthographicSize = 3.2f;
            cameraObject.AddComponent<GameCamera>();
            var patch = new GameObject("PatchScene").AddComponent<PatchScene>();
            loop.Step(1 / 60.0);

            // Looked up only after the first step, since the panel is not created here but has to
            // come from the running scene.
            var main = SceneManager.Find("UIPanel")!.GetComponent<UiPanel>()!.Ui!;
            var tips = main.GetController("tips_controller")!;
            var bar = (UiProgressBar)main.GetChild("download_bar")!;
            var label = main.GetChild("down_load_label")!;
            foreach (var hexie in new[] { true, false })
            {
                patch.SetPatchUIHexie(hexie);
                for (int page = 0; page < tips.PageCount; page++)
                {
                    tips.SelectedIndex = page;
                    ShowSampleValues(main, page, bar, label);
                    loop.Step(1 / 60.0);
                    loop.Step(1 / 60.0);
                    var file = Path.Combine(outputFolder, $"patch-{width}x{height}-{(hexie ? "hexie" : "normal")}-page{page:00}.png");
                    if (!backend.TakeScreenshot(Path.GetFullPath(file)))
                    {
                        Console.Error.WriteLine($"could not write {file}");
                        return 1;
                    }
                    Console.WriteLine(file);
                }
            }
        }
        return 0;
    }

    // What the flow would have filled in on these pages.
    private static void ShowSampleValues(UiComponent main, int page, UiProgressBar bar, UiElement label)
    {
        var title = main.GetChildByPath("tips_window.title")!;
        // Show each gallery picture on some of the pages.
        main.GetController("gallery_controller")!.SelectedIndex = page % 3;
        // Pages without a case leave the bar and label untouched here.
        switch (page)
        {
            case PatchScene.UMCOMPRES:
                // 503 of 812 is 61.9 percent, which the label shows cut down to 61.
                bar.Max = 812;
                bar.Value = 503;
                label.Text = "61%";
                break;
            case PatchScene.GET_VERSION:
                title.Text = title.Text.Replace("#num#", "48.25MB");
                break;
            case PatchScene.DOWN_LOAD_TIP:
            case PatchScene.DOWN_LOAD_FAILED:
                // Byte counts that agree with the label: divided by 1048576 they give 48.25 and
                // 28.625, and their ratio is 59.3 percent.
                bar.Max = 50593792;
                bar.Value = 30015488;
                label.Text = "28.63MB/48.25MB(59%)";
                break;
        }
    }
}
