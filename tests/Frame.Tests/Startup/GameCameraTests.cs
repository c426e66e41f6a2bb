/*
 * Checks how GameCamera fits an orthographic camera to the screen on the first frame, what it logs
 * while doing so, and that it measures only once. Each test builds a headless loop of a given
 * screen size, adds the camera through PatchScreenFixture and steps the loop so the fit can run.
 * SoundManager is static and is started in the same pass, so it is reset first.
 */
using Hotframe.Engine;
using Hotframe.Frame.Services;
using Hotframe.Platform;

namespace Hotframe.Frame.Tests.Startup;

public sealed class GameCameraTests
{
    /// <summary>
    /// At 1024 x 768 a half height of 3.2 shows 6.4 x 1024 / 768 = 8.5333 units across, less than
    /// 11.36, so the size grows to 3.2 x 11.36 / 8.5333 = 4.26. At 1920 x 1080 the width is already
    /// 11.3778 and 3.2 stays.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 3.2f, 3.2f, 11.3778f, 6.4f)]
    [InlineData(1024, 768, 3.2f, 4.26f, 11.36f, 8.52f)]
    [InlineData(1136, 640, 3.2f, 3.2f, 11.36f, 6.4f)]
    [InlineData(2340, 1080, 3.2f, 3.2f, 13.8667f, 6.4f)]
    public void TheViewIsWidenedToTheDesignWidthAndMeasured(int width, int height, float size, float fittedSize, float visibleWidth, float visibleHeight)
    {
        SoundManager.Reset();
        using var loop = GameLoop.CreateHeadless(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var camera = PatchScreenFixture.AddCamera(size);
        loop.Step(1 / 60.0);

        var fit = GameCamera.Instance;
        Assert.Same(camera.GameObject, fit.GameObject);
        Assert.Equal(fittedSize, camera.OrthographicSize, 4);
        Assert.Equal(visibleWidth, fit.width, 3);
        Assert.Equal(visibleHeight, fit.height, 3);
        Assert.Equal(fit.screenSize, fit.GetScreenSize());
        Assert.Equal(visibleWidth, fit.GetScreenSize().X, 3);
        Assert.True(SoundManager.IsStarted);
    }

    [Theory]
    [InlineData(1920, 1080, 11.3778f, null)]
    [InlineData(1024, 768, 8.5333f, 4.26f)]
    public void TheFitIsLoggedInDecimalInItsOrder(int width, int height, float cameraWidth, float? newSize)
    {
        SoundManager.Reset();
        using var log = new CapturedLog();
        using var loop = GameLoop.CreateHeadless(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        PatchScreenFixture.AddCamera(3.2f);
        loop.Step(1 / 60.0);

        var lines = log.Messages(LogKind.Info).ToList();
        int first = lines.IndexOf($"screenHeight = {height}");
        Assert.True(first >= 0, string.Join("\n", lines));
        Assert.Equal("devHeight = 6.4", lines[first + 1]);
        AssertNumberLine("cameraWidth = ", cameraWidth, lines[first + 2]);
        if (newSize is { } size)
            AssertNumberLine("new orthographicSize = ", size, lines[first + 3]);
        else
            Assert.DoesNotContain(lines, l => l.StartsWith("new orthographicSize", StringComparison.Ordinal));
        // The line about the new size appears only when the view was widened, which moves the
        // sound manager's line from the third to the fourth place after the first.
        Assert.Equal("sound manager started", lines[first + (newSize is null ? 3 : 4)]);
    }

    private static void AssertNumberLine(string label, float expected, string line)
    {
        Assert.StartsWith(label, line);
        var number = line[label.Length..];
        // Only plain digits with a point pass, so a decimal comma or an exponent fails even where
        // the value is right.
        Assert.Matches(@"^\d+(\.\d+)?$", number);
        Assert.Equal(expected, float.Parse(number, System.Globalization.CultureInfo.InvariantCulture), 3);
    }

    [Fact]
    public void A_later_change_of_screen_size_is_not_measured_again()
    {
        SoundManager.Reset();
        using var loop = GameLoop.CreateHeadless(new EngineOptions { ScreenWidth = 1024, ScreenHeight = 768 });
        var camera = PatchScreenFixture.AddCamera(3.2f);
        loop.Step(1 / 60.0);
        var measured = GameCamera.Instance.GetScreenSize();

        ((Engine.Drawing.HeadlessBackend)loop.Backend).Resize(2340, 1080);
        loop.StepFrames(3, 1 / 60.0);

        Assert.Equal(measured, GameCamera.Instance.GetScreenSize());
        // 2340 x 1080 would have left the size at 3.2, so 4.26 shows that the first fit still
        // stands.
        Assert.Equal(4.26f, camera.OrthographicSize, 4);
    }
}
