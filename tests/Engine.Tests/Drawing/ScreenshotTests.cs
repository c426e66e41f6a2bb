/*
 * Checks where Screen.SaveScreenshot writes, what it refuses and what it returns. Both classes run
 * a game loop over a temporary data directory, step it, and then ask for a picture. The headless
 * class covers refused paths and the lack of a picture; the window class decodes the written file
 * and looks at its size and one pixel.
 */
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Tests.Window;
using Hotframe.Testing;

namespace Hotframe.Engine.Tests.Drawing;

/// <summary>Scripts and tests keep the screen's picture as a PNG in the data directory.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly TempFolder data = new("hotframe-shots-");

    /// <summary>
    /// Runs after the test method, whose using has already disposed the loop, so the folder goes
    /// last.
    /// </summary>
    public void Dispose() => data.Dispose();

    /// <summary>
    /// The second path goes down one folder and up two, so it ends above the data directory
    /// although it starts inside.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("shots/../../outside.png")]
    [InlineData("/tmp/outside.png")]
    [InlineData("shots\\a.png")]
    [InlineData("")]
    public void A_path_outside_the_data_directory_is_refused(string path)
    {
        using var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data.Path });
        loop.StepFrames(1, 1 / 60.0);

        Assert.Throws<ArgumentException>(() => Screen.SaveScreenshot(path));
        // Looks in the parent folder, where "../outside.png" would have landed.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(data.Path)!, "outside.png"));
    }

    [Fact]
    public void A_headless_run_has_no_picture_to_keep()
    {
        using var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data.Path });
        loop.StepFrames(2, 1 / 60.0);

        // The path is acceptable here, so a missing picture gives null, not an exception.
        Assert.Null(Screen.SaveScreenshot("shots/login.png"));
        Assert.False(File.Exists(data["shots/login.png"]));
    }
}

/// <summary>The same in a real window: the picture of the last drawn frame lands in the data directory.</summary>
[Trait("Category", "Window")]
public sealed class ScreenshotWindowTests : IDisposable
{
    private readonly TempFolder data = new("hotframe-shots-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void The_last_drawn_frame_is_written_below_the_data_directory()
    {
        using var loop = WindowLoop.Open(data.Path);
        loop.StepFrames(2, 1 / 60.0);

        var file = Screen.SaveScreenshot("shots/first.png");

        Assert.Equal(data["shots/first.png"], file);
        using var shot = Texture2D.Decode(File.ReadAllBytes(file!));
        Assert.Equal((WindowLoop.Width, WindowLoop.Height), (shot.Width, shot.Height));
        // The pixel at (4, 4) should show the clear colour, since the test adds nothing to the
        // scene; Near allows a small difference.
        Assert.True(WindowLoop.Near(WindowLoop.PixelAt(shot.Pixels.ToArray(), shot.Width, 4, 4), FrameRenderer.ClearColor));
    }
}
