/*
 * Copies the tweens sample into the harness's development folder, starts it and plays six seconds
 * at 60 frames a second. While stepping, it records whether a window is showing and whether a ball
 * has moved, then checks that timeline along with the particles, the animator and the running
 * tweens at the end.
 */
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Scripting;
using Hotframe.Tweening;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>The tweens sample of samples/Scripts runs in development mode, as `--dev` runs it.</summary>
public sealed class TweenSampleTests : LuaHostHarness
{
    public TweenSampleTests()
        : base(editor: true)
    {
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding Hotframe.slnx, so it works from any
    /// build output depth inside the checkout and throws outside one.
    /// </summary>
    private static string SampleFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hotframe.slnx")))
                return Path.Combine(dir.FullName, "samples", "Scripts", "tweens");
        throw new DirectoryNotFoundException("the checkout holding Hotframe.slnx");
    }

    [Fact]
    public void The_sample_opens_and_closes_its_window_and_moves_its_sprites_without_a_failure()
    {
        // The files have to be in place before DevelopmentStart.Run. Copy does not overwrite, so a
        // file already there raises an exception.
        foreach (var file in Directory.GetFiles(SampleFolder(), "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(DevDirectory, Path.GetRelativePath(SampleFolder(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 3.2f;
        DevelopmentStart.Run();

        // One entry per frame, written after the step: index 60 is just past one second, and 4 *
        // 60 + 40 is about 4.7 seconds.
        var showing = new List<bool>();
        Vector3? firstBall = null;
        bool ballMoved = false;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            Loop.Step(1.0 / 60);
            showing.Add(UiRoot.Instance.Children.OfType<GameWindow>().Any(w => w.IsShowing));
            var ball = SceneManager.Find("ball1");
            // The ball may not exist in the first frames, so the start position is taken when it
            // is first found and then kept.
            firstBall ??= ball?.Transform.Position;
            ballMoved |= ball != null && ball.Transform.Position != firstBall;
        }

        Assert.Equal(0, Loop.FailedSteps);
        Assert.Empty(Errors());
        // Shown after half a second, hidden after four, shown again after five and a bit.
        Assert.False(showing[10]);
        Assert.True(showing[60]);
        Assert.False(showing[4 * 60 + 40]);
        Assert.True(showing[^1]);
        Assert.True(ballMoved);
        Assert.True(SceneManager.FindActiveComponent<ParticleSystem>()!.ParticleCount > 50);
        Assert.True(SceneManager.FindActiveComponent<Animator>()!.IsPlaying);
        Assert.True(Tweens.PlayingCount >= 5);
    }
}
