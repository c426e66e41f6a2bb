/*
 * Checks the static Application class: opening addresses, the engine options it reports, quitting
 * and the frame rate. Application.StartProcess is swapped for a delegate that records the start
 * request and reports success, so no real program is launched. That delegate is static, so Dispose
 * has to put the real one back for later tests.
 */
using System.Diagnostics;

namespace Hotframe.Engine.Tests.Core;

public sealed class ApplicationTests : IDisposable
{
    private readonly List<ProcessStartInfo> started = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the real delegate before
    /// it is replaced.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> realStart = Application.StartProcess;
    private readonly GameLoop loop;

    public ApplicationTests()
    {
        Log.ConsoleWriter = null;
        loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = "/pkg", DataDirectory = "", IsEditor = true, TargetFrameRate = 30 });
        Application.StartProcess = s =>
        {
            started.Add(s);
            return true;
        };
    }

    public void Dispose()
    {
        Application.StartProcess = realStart;
        loop.Dispose();
        Log.ConsoleWriter = Console.Out;
    }

    [Theory]
    [InlineData("https://example.com/store?id=1&x=2")]
    [InlineData("http://127.0.0.1:8080/a b")]
    public void Http_and_https_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        Assert.True(Application.OpenUrl(url));
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // The address is passed on in its normalised form, so the space in "a b" arrives as "%20".
        // It is the last argument, as some openers may need others before it.
        Assert.Equal(new Uri(url).AbsoluteUri, start.ArgumentList[^1]);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Covers other schemes, a word that looks like a command option and a host name without a
    /// scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("")]
    public void Anything_else_is_refused_and_nothing_is_started(string url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(started);
    }

    [Fact]
    public void The_options_reach_the_application_and_quit_stops_the_run()
    {
        Assert.Equal("/pkg", Application.PackageDirectory);
        Assert.Equal("/pkg", Application.DataPath);
        Assert.Equal(RuntimePlatform.Desktop, Application.Platform);
        Assert.True(Application.IsEditor);
        Assert.Equal(30, Application.TargetFrameRate);

        new GameObject("quitter").AddComponent<Quitter>();
        // The quitter asks to stop during frame 3, which is still completed and counted; the limit
        // of 100 only ends the run if quitting fails.
        loop.Run(maxFrames: 100);
        Assert.Equal(3, loop.FrameCount);
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// Unpinned, the game's request of 60 replaces the 0 and is written through to the loop's
    /// options; pinned, both stay at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 0)]
    public void A_pinned_frame_rate_ignores_the_games_requests(bool pinned, int afterRequest)
    {
        using var pinnedLoop = GameLoop.CreateHeadless(new EngineOptions { TargetFrameRate = 0, FrameRatePinned = pinned });
        Application.TargetFrameRate = 60;
        Assert.Equal(afterRequest, Application.TargetFrameRate);
        Assert.Equal(afterRequest, pinnedLoop.Options.TargetFrameRate);
    }

    private sealed class Quitter : Component
    {
        protected internal override void OnUpdate()
        {
            if (Time.FrameCount == 3)
                Application.Quit();
        }
    }
}
