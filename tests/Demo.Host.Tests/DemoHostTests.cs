/*
 * Runs the client inside the test process, headless for three frames, and checks which package and
 * script folder it settles on. Each test goes through Run, which puts the common options before
 * the test's own and keeps the data directory under a temporary root. The tests then compare the
 * exit code, the captured error text and the static Application properties that the run leaves
 * behind.
 */
using Hotframe.ContentBuild;
using Hotframe.Engine;

namespace Hotframe.Demo.Host.Tests;

/// <summary>The demo's host runs the client in this process on the demo's own package, built from the checkout.</summary>
public sealed class DemoHostTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("demo-host-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    /// <summary>
    /// Log.ConsoleWriter is static, so the silence reaches beyond this instance until Dispose puts
    /// Console.Out back.
    /// </summary>
    public DemoHostTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The data directory is only named here, not created, so a test can tell from its absence that
    /// the client stopped before using it.
    /// </summary>
    private int Run(params string[] args) =>
        App.HotframeApp.Run(["--headless", "--frames", "3", "--fps", "0", "--data-dir", Path.Combine(root, "data"), .. args], output, error, new DemoHost());

    [Fact]
    public void Without_a_package_on_the_command_line_the_host_builds_the_demo_and_runs_the_client_on_it()
    {
        // No servers: the demo's fixed ports may be taken by another run on this machine.
        Assert.Equal(0, Run("--no-servers"));

        Assert.Equal("", error.ToString());
        var package = DemoContent.PackageDirectory(DemoContent.DefaultOutput());
        Assert.Equal(package, Application.PackageDirectory);
        Assert.True(File.Exists(Path.Combine(package, "version")));
        Assert.True(File.Exists(Path.Combine(package, "settings.json")));
    }

    [Fact]
    public void Dev_without_a_folder_runs_the_demos_newest_scripts()
    {
        Assert.Equal(0, Run("--no-servers", "--dev"));

        Assert.True(Application.IsEditor);
        Assert.Equal(Path.Combine(DemoContent.FindSources(), DemoContent.UpdateVersion, "scripts"), Application.DevelopmentDirectory);
    }

    /// <summary>
    /// The two cases reach the client differently: the first as two arguments, "--dev" and an empty
    /// one, the second as the single argument "--dev=". Both must end with exit code 64.
    /// </summary>
    [Theory]
    [InlineData("--dev", "")]
    [InlineData("--dev=")]
    public void Dev_with_an_empty_folder_is_a_command_line_error_not_the_demos_scripts(params string[] given)
    {
        Assert.Equal(64, Run(["--no-servers", .. given]));

        Assert.Equal(["hotframe: --dev needs a value, not an empty one.", "Run with --help to see the options."], error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(Path.Combine(root, "data")), "nothing runs on a command line that was not understood");
    }

    [Fact]
    public void A_package_named_on_the_command_line_is_used_as_it_is_without_a_demo_build()
    {
        var package = Path.Combine(root, "package");
        Directory.CreateDirectory(package);
        File.WriteAllText(Path.Combine(package, "settings.json"), """{ "scriptPassPhrase": "a test pass phrase of the host tests, not a real one 0123456789" }""");
        File.WriteAllText(Path.Combine(package, "version"), """{"platformId":"host-tests","version":"1.0.0"}""");

        Assert.Equal(0, Run("--package-dir", package));

        Assert.Equal(package, Application.PackageDirectory);
        // The package started with just these two files, so an unchanged listing shows that
        // nothing was built into it. The names are sorted because GetFiles promises no order.
        Assert.Equal(["settings.json", "version"], Directory.GetFiles(package).Select(Path.GetFileName).Order());
    }
}
