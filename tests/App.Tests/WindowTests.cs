/*
 * Checks what window mode does on a machine that has no display: how a missing one is detected,
 * how the message names the command to type, and how a whole run ends. The first two checks pass
 * their values in as arguments, while the last one changes the environment variables of the test
 * process and has to put them back. The constructor silences the process-wide log console before
 * each test, and Dispose turns it on again.
 */
using Hotframe.Engine;

namespace Hotframe.App.Tests;

/// <summary>Window mode on a machine without a display: a clear way out instead of a crash.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("app-window-").FullName;

    public WindowTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", " ", true)]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void A_display_is_looked_for_in_the_environment(string? display, string? wayland, bool missing)
    {
        // Any other name answers null, so the result rests on the two arguments and not on the
        // machine that runs the test.
        string? Environment(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        var reason = Window.MissingDisplay(Environment);

        // A reason is expected only on Linux. Elsewhere the row (null, null, true) must still give
        // null.
        Assert.Equal(missing && OperatingSystem.IsLinux(), reason is not null);
    }

    [Theory]
    [InlineData("/opt/game/Hotframe.App", "Hotframe.App")]
    [InlineData("/opt/game/Hotframe.App.exe", "Hotframe.App")]
    [InlineData("/opt/game/MyGame", "MyGame")]
    [InlineData("/usr/share/dotnet/dotnet", "Hotframe.App")]
    [InlineData("/usr/share/dotnet/dotnet.exe", "Hotframe.App")]
    [InlineData(null, "Hotframe.App")]
    public void The_way_out_names_the_executable_as_the_user_types_it(string? processPath, string command)
    {
        // A path ending in dotnet or dotnet.exe names the runtime host, so the command falls back
        // to Hotframe.App; other names only lose ".exe".
        Assert.Equal(command, AppHost.CommandFor(processPath));
        Assert.Contains($"{command} --headless --frames 120", Window.NoWindowMessage("no display", command));
    }

    [Fact]
    public void Without_a_display_the_app_explains_the_way_out_and_exits_2()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            var code = HotframeApp.Run(["--frames", "1", "--data-dir", Path.Combine(root, "data")], output, error);

            Assert.Equal(HotframeApp.ExitNoDisplay, code);
            // The literal beside the constant pins the number that calling scripts see.
            Assert.Equal(2, code);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
        var message = error.ToString();
        Assert.Contains("cannot open a window", message);
        Assert.Contains("--headless", message);
        Assert.Contains("xvfb-run", message);
    }
}
