/*
 * Runs the application's entry point inside the test process and judges it by its exit code, the
 * text on the two writers and the static engine state it leaves behind. Most tests build a folder
 * with Package, then call Run, which puts the headless options in front of the test's own. The
 * folder and writers belong to one test, but Log, Application and BuildSettings are process-wide,
 * so a test that changes the log or hooks a static event has to undo that itself. Two tests leave
 * this path: one drives StartupScene on its own loop, one starts the built executable.
 */
using System.IO.Compression;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;
using Hotframe.Testing;

namespace Hotframe.App.Tests;

/// <summary>The application run in this process, headless, against real files in a temporary folder.</summary>
public sealed class AppRunTests : IDisposable
{
    /// <summary>
    /// The first test looks for the opening words of this phrase in BuildSettings.Current, so the
    /// two must change together. The key itself is required: a settings file without it ends the
    /// run with exit code 1.
    /// </summary>
    private const string ValidSettings = """
        { "scriptPassPhrase": "test pass phrase of the app tests, not a real one: 0123456789 ABC" }
        """;

    private readonly string root = Directory.CreateTempSubdirectory("app-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    /// <summary>
    /// The log writer is static and outlasts this instance, so Dispose has to put the console back
    /// for whatever runs next.
    /// </summary>
    public AppRunTests() => Log.ConsoleWriter = null;

    public void Dispose()
    {
        Log.ConsoleWriter = Console.Out;
        // The folder holds the package and the run's data, hence the recursive delete. On Windows
        // it fails while a file in it is still open.
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The smallest whole package: a version record (whose update services are no addresses, so the
    /// flow ends on the page that offers a retry), an empty manifest and script archive, the bundle
    /// files; and the settings file when given.
    /// </summary>
    private string Package(string? settings)
    {
        var package = Path.Combine(root, "package");
        Directory.CreateDirectory(Path.Combine(package, "AssetBundles"));
        File.WriteAllText(Path.Combine(package, "version"), """{"platformId":"app-tests","version":"1.0.0"}""");
        File.WriteAllText(Path.Combine(package, "manifest"), """{"assetsList":[]}""");
        // Disposing the archive is what writes the zip's end record, so the empty block still
        // yields a valid archive without entries. Create mode throws when the file exists, so a
        // test can call Package only once.
        using (ZipFile.Open(Path.Combine(package, "LuaPath.zip"), ZipArchiveMode.Create))
        {
        }
        foreach (var name in new[] { "dep.all", "AssetBundles", "AssetBundles.manifest" })
            File.WriteAllBytes(Path.Combine(package, "AssetBundles", name), []);
        // Null leaves the settings file out altogether, which is the first case of SettingsFaults.
        if (settings is not null)
            File.WriteAllText(Path.Combine(package, BuildSettings.FileName), settings);
        return package;
    }

    /// <summary>
    /// Three frames bound the run, and the data folder lies under the test's root so that Dispose
    /// removes it. The test's arguments come last, so a trailing "--dev" really has nothing after
    /// it. They must not repeat an option given here: the command line refuses one given twice.
    /// </summary>
    private int Run(params string[] args) =>
        HotframeApp.Run(["--headless", "--frames", "3", "--fps", "0", "--data-dir", Path.Combine(root, "data"), .. args], output, error);

    /// <summary>
    /// Package does not create the data folder, so finding it afterwards shows that the run did.
    /// The settings and the package path are read from static state, which is still there after Run
    /// returns.
    /// </summary>
    [Fact]
    public void A_headless_run_with_a_package_loads_its_settings_and_exits_0()
    {
        var package = Package(ValidSettings);
        Assert.Equal(0, Run("--package-dir", package));
        Assert.Equal("", error.ToString());
        Assert.StartsWith("test pass phrase of the app tests", BuildSettings.Current.ScriptPassPhrase);
        Assert.Equal(package, Application.PackageDirectory);
        Assert.True(Directory.Exists(Path.Combine(root, "data")));
    }

    /// <summary>
    /// The cases are, in order: no file, JSON cut off after a colon, valid JSON without the
    /// required key, and a key of the wrong type. The last one supplies a pass phrase, so that
    /// maxFrameLength is the only thing left to complain about.
    /// </summary>
    public static TheoryData<string?, string[]> SettingsFaults => new()
    {
        // settings file content (null: no file), texts the error must name
        { null, new[] { "settings.json", "does not exist" } },
        { "{ \"scriptPassPhrase\": ", new[] { "settings.json" } },
        { "{ \"talkingDataAppId\": \"\" }", new[] { "settings.json", "scriptPassPhrase" } },
        { "{ \"scriptPassPhrase\": \"x\", \"maxFrameLength\": \"big\" }", new[] { "settings.json", "maxFrameLength" } },
    };

    [Theory]
    [MemberData(nameof(SettingsFaults))]
    public void A_package_without_valid_settings_stops_with_an_error_naming_file_and_key(string? settings, string[] named)
    {
        var package = Package(settings);
        Assert.Equal(1, Run("--package-dir", package));
        foreach (var text in named)
            Assert.Contains(text, error.ToString());
        Assert.DoesNotContain("test pass phrase", error.ToString());
    }

    [Fact]
    public void A_settings_file_named_on_the_command_line_must_exist_even_without_a_package()
    {
        var missing = Path.Combine(root, "elsewhere", "build.json");
        // The package passed along has valid settings, so exit code 1 shows that a missing file
        // named by --settings is not replaced by the package's own.
        Assert.Equal(1, Run("--settings", missing, "--package-dir", Package(ValidSettings)));
        Assert.Contains(missing, error.ToString());
    }

    [Fact]
    public void A_package_directory_named_on_the_command_line_must_exist()
    {
        var missing = Path.Combine(root, "nowhere");
        Assert.Equal(1, Run("--package-dir", missing));
        Assert.Contains($"The package directory \"{missing}\" does not exist.", error.ToString());
    }

    [Fact]
    public void A_command_line_error_exits_64_and_help_exits_0_with_the_options()
    {
        // Calls the application directly because the Run helper already passes --frames, and a
        // second one would be a different mistake. A command-line mistake gives 64, where a run
        // that cannot start gives 1.
        Assert.Equal(64, HotframeApp.Run(["--frames", "-1"], output, error));
        Assert.Contains("--frames needs a whole number", error.ToString());

        foreach (var help in new[] { "--help", "-h", "-?" })
        {
            // A new writer for each spelling keeps the help printed by an earlier one from
            // satisfying the checks.
            var text = new StringWriter();
            Assert.Equal(0, HotframeApp.Run([help], text, error));
            foreach (var option in new[] { "--headless", "--frames", "--data-dir", "--package-dir", "--settings", "--screenshot", "--fps", "--dev", "--log-level", "--version", "Exit codes" })
                Assert.Contains(option, text.ToString());
            Assert.DoesNotContain("--no-servers", text.ToString()); // the demo host's, not the client's
        }
    }

    [Fact]
    public void Warnings_and_errors_of_a_run_go_to_standard_error_with_a_time_stamp_and_the_log_level_holds_back_the_rest()
    {
        var console = new StringWriter();
        var errors = new StringWriter();
        Log.ConsoleWriter = new Cli.StampedWriter(console);
        Log.ConsoleErrorWriter = new Cli.StampedWriter(errors);
        try
        {
            // No package beside the test's executable: the run warns that it has none.
            Assert.Equal(0, Run());
            // Without the multiline option, ^ matches only at the start of the text, so this and
            // the warning pattern check the first line of each stream.
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[info\] ", console.ToString());
            Assert.DoesNotContain("[warning]", console.ToString());
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[warning\] No package directory", errors.ToString());

            // The stamped writers hold on to these two writers, so they are emptied in place. The
            // next check then sees only what the second run wrote.
            console.GetStringBuilder().Clear();
            errors.GetStringBuilder().Clear();
            Assert.Equal(0, Run("--log-level", "error"));
            Assert.Equal("", console.ToString() + errors.ToString());
        }
        finally
        {
            // The second run's --log-level changes a process-wide minimum, and Dispose restores
            // only ConsoleWriter, so the error writer and the level are reset here.
            Log.ConsoleWriter = null;
            Log.ConsoleErrorWriter = null;
            Log.ConsoleMinimum = LogKind.Info;
        }
    }

    [Fact]
    public void The_start_up_scene_holds_the_start_up_object_and_the_dev_flag_reaches_the_application()
    {
        var dev = Path.Combine(root, "scripts");
        Directory.CreateDirectory(dev);
        // A development folder without Main.lua ends the run with exit code 1, so a script that
        // does nothing is enough here.
        File.WriteAllText(Path.Combine(dev, "Main.lua"), "function update() end");
        Assert.Equal(0, Run("--package-dir", Package(ValidSettings), "--dev", dev));
        Assert.True(Application.IsEditor);
        Assert.Equal(dev, Application.DevelopmentDirectory);
    }

    [Fact]
    public void Dev_without_a_folder_is_a_command_line_error_here_and_an_empty_folder_names_the_main_script()
    {
        // The shipped client has no scripts folder of its own to fall back on.
        var package = Package(ValidSettings);
        Assert.Equal(64, Run("--package-dir", package, "--dev"));
        Assert.Contains("--dev needs the folder of the game's scripts, the one that holds Main.lua: --dev DIR.", error.ToString());
        Assert.Contains("Run with --help", error.ToString());
        // This has to stand before the last run below, which gets past the command line.
        Assert.False(Directory.Exists(Path.Combine(root, "data")), "nothing is made before the command line is understood");

        // An empty folder name (a variable that was not set) is a mistake on the command line, not a run or a crash.
        foreach (var given in new[] { new[] { "--dev", "" }, ["--dev="] })
        {
            // The comparison below is with the whole error text, exactly two lines, so what
            // earlier runs wrote must go first.
            error.GetStringBuilder().Clear();
            Assert.Equal(64, Run(["--package-dir", package, .. given]));
            Assert.Equal(["hotframe: --dev needs a value, not an empty one.", "Run with --help to see the options."], error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }

        var empty = Directory.CreateDirectory(Path.Combine(root, "empty")).FullName;
        // The missing script is reported through the log, not the error writer, so the log is
        // captured for this last run.
        using var log = new CapturedLog();
        Assert.Equal(1, Run("--package-dir", package, "--dev", empty));
        Assert.Contains(log.Errors, e => e.Contains("there is no file " + Path.Combine(empty, "Main.lua"), StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_package_the_start_up_object_shows_the_start_up_frame_instead_of_the_flow()
    {
        // With no settings file named, a package folder that is not there gives false instead of
        // an error. The same absent folder named by --package-dir stops the run.
        Assert.False(HotframeApp.LoadSettings(null, Path.Combine(root, "no-package")));
        Assert.True(HotframeApp.LoadSettings(null, Package(ValidSettings)));

        using var loop = GameLoop.CreateHeadless();
        var bare = StartupScene.Load(withPackage: false);
        loop.Step(0.016);
        Assert.NotNull(bare.GetComponent<StartupFrame>());
        Assert.Null(bare.GetComponent<PatchScene>());

        // Loading the scene again destroys the objects of the one before, and the default argument
        // selects the package flow.
        var full = StartupScene.Load();
        Assert.True(bare.IsDestroyed);
        Assert.NotNull(full.GetComponent<PatchScene>());
        Assert.Null(full.GetComponent<StartupFrame>());
    }

    [Fact]
    public void A_failing_component_step_makes_the_run_exit_non_zero()
    {
        var package = Package(ValidSettings);
        // Run makes its own loop, so the test has no scene to add to beforehand. The world reset
        // that comes as that loop starts is the way in.
        SceneManager.WorldReset += AddFailingComponent;
        try
        {
            Assert.Equal(1, Run("--package-dir", package));
        }
        finally
        {
            // Needed when the run stops before the handler has fired and removed itself; otherwise
            // it does nothing. A handler left on the static event would break a later test's run.
            SceneManager.WorldReset -= AddFailingComponent;
        }
        Assert.Contains("failure(s) during the run", error.ToString());
    }

    private static void AddFailingComponent()
    {
        if (GameLoop.Current is not null)
            return; // the reset that ends a loop; the one that starts the app's loop comes with none current
        // Removes itself so that a later reset does not add a second failing object.
        SceneManager.WorldReset -= AddFailingComponent;
        var failing = new GameObject("failing");
        SceneManager.KeepAcrossScenes(failing); // so that loading the start-up scene keeps it
        failing.AddComponent<Failing>();
    }

    private sealed class Failing : Component
    {
        /// <summary>
        /// The exception does not leave Run: the test expects a normal return with exit code 1 and
        /// a count of failures on the error writer.
        /// </summary>
        protected override void OnUpdate() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public async Task The_built_executable_runs_headless_and_exits_0()
    {
        // The arguments are spelled out because the Run helper works in this process, while this
        // starts a separate one, limited to 60 seconds.
        var run = await Hotframe.Testing.ProgramRun.RunBuiltAsync("Hotframe.App",
            ["--headless", "--frames", "30", "--fps", "0", "--data-dir", Path.Combine(root, "data"), "--package-dir", Package(ValidSettings)],
            TimeSpan.FromSeconds(60));
        // Nothing on the error stream but, on a machine without ffmpeg, the one line saying videos are skipped.
        Assert.DoesNotContain(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            line => !line.Contains("video: the ffmpeg program was not found", StringComparison.Ordinal));
        // Checked after the error stream, so that a failed run shows its unexpected error line
        // first.
        Assert.Equal(0, run.ExitCode);
    }
}
