/*
 * Draws the start-up frame on a headless backend that records its draw commands, then checks the
 * recorded rectangles at several screen sizes, wide, tall and small.
 */
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.App.Tests;

public sealed class StartupFrameTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless(new EngineOptions { Title = "Hotframe", Version = "1.2.3" });

    public StartupFrameTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        loop.Dispose();
        Log.ConsoleWriter = Console.Out;
    }

    [Theory]
    [InlineData(1136, 640)]
    [InlineData(2340, 1080)]
    [InlineData(640, 1136)]
    [InlineData(320, 180)]
    public void Name_and_version_are_drawn_centred_and_inside_the_screen(int width, int height)
    {
        var backend = (HeadlessBackend)loop.Backend;
        backend.Resize(width, height);
        // Recording and the size must be set before the step, which is what draws the frame.
        backend.RecordsCommands = true;
        new GameObject("Startup").AddComponent<StartupFrame>();

        loop.Step(0.016);

        var texts = backend.Commands.Where(c => c.Kind == DrawCommandKind.Text).ToList();
        var title = Assert.Single(texts, c => c.Text == "Hotframe");
        var version = Assert.Single(texts, c => c.Text == "version 1.2.3");
        var screen = new Rect(0, 0, width, height);
        foreach (var text in texts)
        {
            Assert.True(text.Rect.X >= 0 && text.Rect.XMax <= width && text.Rect.Y >= 0 && text.Rect.YMax <= height,
                $"\"{text.Text}\" at {text.Rect} leaves the {width}x{height} screen");
            // Compared to one decimal place: on a screen 1136 wide, each text's centre must be at
            // 568.
            Assert.Equal(width / 2f, text.Rect.Center.X, 1);
        }
        // Y grows downwards, so the title's bottom edge has to lie above the version's top.
        Assert.True(title.Rect.YMax < version.Rect.Y, "the version sits below the name");
        Assert.True(title.Size > version.Size);
        // The first command covers the whole screen, so the texts are drawn over it.
        Assert.Equal(screen, backend.Commands[0].Rect);
    }
}
