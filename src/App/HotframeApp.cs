using System.Reflection;
using Hotframe.Cli;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Common;
using Hotframe.Frame.Sdk;
using Hotframe.Frame.Startup;

namespace Hotframe.App;

/// <summary>The application from command line to exit code.</summary>
public static class HotframeApp
{
    /// <summary>
    /// CommandLine.Notes spells these numbers out in the help text, so a change here needs the same
    /// change there.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitUsage = ConsoleProgram.ExitUsage;

    public const string Title = "Hotframe";

    /// <summary>Where <c>--account</c> takes its password from.</summary>
    public const string PasswordVariable = "HOTFRAME_PASSWORD";

    /// <summary>
    /// Cuts off build metadata: "1.2.3+abc" gives "1.2.3". Without the attribute the whole chain
    /// yields null and the answer is "0.0.0".
    /// </summary>
    public static string Version =>
        typeof(HotframeApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>The process's entry: the console's lines carry time stamps, warnings and errors go to standard error.</summary>
    public static int RunInConsole(IReadOnlyList<string> args, AppHost host)
    {
        // The writers are set before anything runs because preparing the package already logs.
        Log.ConsoleWriter = ConsoleProgram.StampedConsoleOut;
        Log.ConsoleErrorWriter = ConsoleProgram.StampedConsoleError;
        return Run(args, Console.Out, Console.Error, host);
    }

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, output, error, AppHost.Shipped);

    /// <summary>Runs the client inside <paramref name="host"/>, which may add a package of its own and local services.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, AppHost host)
    {
        var line = new CommandLine(host);
        return line.Program.Run(args, output, error, (result, _, runError) =>
        {
            // The host must know its options first: the run below calls its PrepareDefaultPackage
            // and StartServices, and the demo's host decides by "--no-servers" whether to start
            // any.
            host.ReadOptions(result);
            return Run(line.Read(result), runError, host, usageError: error);
        });
    }

    private static int Run(AppOptions options, TextWriter error, AppHost host, TextWriter usageError)
    {
        Log.ConsoleMinimum = options.LogLevel switch
        {
            ConsoleLevel.Error => LogKind.Error,
            ConsoleLevel.Warning => LogKind.Warning,
            _ => LogKind.Info,
        };
        EngineOptions engineOptions;
        bool withPackage;
        try
        {
            (engineOptions, withPackage) = Prepare(options, host);
        }
        catch (StartupException e)
        {
            error.WriteLine($"hotframe: {e.Message}");
            return ExitFailure;
        }
        catch (CommandLineException e)
        {
            usageError.WriteLine($"hotframe: {e.Message}");
            usageError.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }

        var development = engineOptions.IsEditor && engineOptions.DevelopmentDirectory.Length > 0;
        if (withPackage && !development)
            PatchHeadStart.Start(engineOptions.ResourcesDirectory);
        IRenderBackend backend;
        if (options.Headless)
            backend = new HeadlessBackend(engineOptions.ScreenWidth, engineOptions.ScreenHeight);
        else if (Window.Open(engineOptions, error, host.Command) is { } window)
            backend = window;
        else
            return ExitNoDisplay;

        using var services = host.StartServices(engineOptions.PackageDirectory);
        using var loop = new GameLoop(engineOptions, backend, manualClock: false);
        if (withPackage)
            SdkSetup.Configure(BuildSettings.Current, engineOptions.DataDirectory, options.Account, Environment.GetEnvironmentVariable(PasswordVariable) ?? "");
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            e.Cancel = true;
            loop.Quit();
        };
        Console.CancelKeyPress += stop;
        try
        {
            PatchScene.AutoConfirmDownload = options.Yes;
            // A development run takes its scripts as they lie, unsigned: said at every start, as for allowUnsignedContent.
            if (development)
                Log.Warning("a development run: the scripts of " + engineOptions.DevelopmentDirectory + " run unsigned, as they are");
            StartupScene.Load(development, withPackage);
            loop.Run(options.Frames);
            if (options.ScreenshotFile is { } shot && !backend.TakeScreenshot(Path.GetFullPath(shot)))
            {
                error.WriteLine($"hotframe: the screenshot could not be written to {shot}.");
                return ExitFailure;
            }
        }
        finally
        {
            Console.CancelKeyPress -= stop;
            if (withPackage)
                SdkSetup.Finish();
        }

        if (loop.FailedSteps > 0)
        {
            error.WriteLine($"hotframe: {loop.FailedSteps} failure(s) during the run; see the log above.");
            return ExitFailure;
        }
        return ExitOk;
    }

    /// <summary>
    /// Resolves the directories and loads the build settings; everything that can fail before a
    /// frame runs (a <see cref="CommandLineException"/> for options that cannot go together here, a
    /// <see cref="StartupException"/> for the rest). Also answers whether there is a package (with its settings) for the start-up flow.
    /// </summary>
    internal static (EngineOptions Options, bool WithPackage) Prepare(AppOptions options, AppHost host)
    {
        // The folder comes from the command line, else from the host, else it is an error. Without
        // "--dev" it is the empty string, which later means no development folder.
        var devDirectory = options.Dev ? options.DevDirectory ?? host.DefaultDevDirectory() ?? throw new CommandLineException(
            "--dev needs the folder of the game's scripts, the one that holds Main.lua: --dev DIR.") : "";
        if (options.DevDirectory is not null && !Directory.Exists(devDirectory))
            throw new StartupException($"The development folder \"{Path.GetFullPath(devDirectory)}\" does not exist.");

        var packageDirectory = Path.GetFullPath(options.PackageDirectory ?? host.DefaultPackageDirectory());
        if (options.PackageDirectory is not null && !Directory.Exists(packageDirectory))
            throw new StartupException($"The package directory \"{packageDirectory}\" does not exist.");
        // Only the host's own default is prepared; a package the user named is used as it is. This
        // comes before LoadSettings because the preparation may create the folder that holds the
        // settings.
        if (options.PackageDirectory is null)
            host.PrepareDefaultPackage(packageDirectory);

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? EngineOptions.DefaultDataDirectory(Title));
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The data directory \"{dataDirectory}\" cannot be made: {e.Message}");
        }

        var withPackage = LoadSettings(options.SettingsFile, packageDirectory);

        return (new EngineOptions
        {
            PackageDirectory = packageDirectory,
            DataDirectory = dataDirectory,
            ResourcesDirectory = AppPaths.ResourcesDirectory,
            IsEditor = options.Dev,
            DevelopmentDirectory = devDirectory.Length == 0 ? "" : Path.GetFullPath(devDirectory),
            TargetFrameRate = options.FramesPerSecond,
            FrameRatePinned = options.FramesPerSecondGiven,
            Title = Title,
            Version = Version,
        }, withPackage);
    }

    /// <summary>
    /// Loads the build settings. A settings file named on the command line, or a package directory
    /// that exists, must give valid settings. Without either there is no game to run: the start-up
    /// frame runs alone and needs none. Answers whether settings were loaded.
    /// </summary>
    internal static bool LoadSettings(string? settingsFile, string packageDirectory)
    {
        // A named settings file wins over the package's and is loaded even when the package
        // directory is missing; the answer is then still true.
        var path = settingsFile is not null ? Path.GetFullPath(settingsFile) : Path.Combine(packageDirectory, BuildSettings.FileName);
        if (settingsFile is null && !Directory.Exists(packageDirectory))
        {
            Log.Warning($"No package directory at {packageDirectory}: running without a package and without build settings.");
            return false;
        }
        try
        {
            // Load throws before the assignment, so a bad file leaves the earlier settings in
            // place.
            BuildSettings.Current = BuildSettings.Load(path);
            return true;
        }
        catch (BuildSettingsException e)
        {
            throw new StartupException(e.Message);
        }
    }
}
