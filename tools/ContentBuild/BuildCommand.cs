/*
 * Parses the ContentBuild command line and carries out one of four jobs: write new settings, make
 * a signing key, build the demo, or build a content folder. Run declares the options, adds a check
 * on which must appear together, and passes a handler to the console program. The option objects
 * are captured by that check and by the handler, which use them to look up what was given. The
 * handler tries the jobs in a fixed order and the first one asked for wins. Each job runs inside
 * Reporting, which turns expected failures into an error line and exit code 1.
 */
using Hotframe.Cli;

namespace Hotframe.ContentBuild;

/// <summary>The ContentBuild command line.</summary>
public static class BuildCommand
{
    public const string Description = "Hotframe ContentBuild: turns a content source folder into a package and an update-server tree.";

    /// <summary>
    /// Help text for users. Its exit codes must agree with the code: 0 and 1 come from Reporting,
    /// while 64 is not returned by anything in this class's own methods.
    /// </summary>
    public const string Notes = """
        Usage: dotnet run --project tools/ContentBuild -- --source DIR --out DIR [options]
               dotnet run --project tools/ContentBuild -- --demo DIR

        The package holds "version", "manifest", "LuaPath.zip" (every script compiled, then
        enciphered with the settings' pass phrase), "AssetBundles/" (dep.all, AssetBundles,
        AssetBundles.manifest, one ".ab" and ".ab.manifest" pair per bundle) and settings.json.
        The server tree holds "<version>/manifest", every file under its manifest path,
        "version/<platformId>.json" and "hotfix/<platformId>.json" (the two services' answers), and
        the signed release record "version/<platformId>.release.json" with its ".sig". Every
        release is signed (--sign-key), unless --unsigned asks for a development build.
        A failed build changes nothing in DIR. The summary lists what a client of the previous
        version downloads.

        A version may build on an earlier version's source folder: "base": "../1.0.0" in its
        content.json takes that folder's scripts/ and assets/ first; the version's own files of
        the same path replace them, its new files add to them, and "leaveOut" (paths such as
        "scripts/Demo/Old.lua") drops base files. The other keys of content.json are the
        version's own. See docs/formats.md.

        Exit codes: 0 built (or current); 1 the build failed (named on the error output);
        64 a command-line error.
        """;

    /// <summary>
    /// Returns the process exit code. The writers are parameters, so a caller can capture what is
    /// printed.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var program = new ConsoleProgram("ContentBuild", Description, Notes);
        var sourceOption = program.Add(CliOptions.Text("--source", "DIR", "content source: content.json, scripts/ (Lua modules), assets/ (files)"));
        var outOption = program.Add(CliOptions.Text("--out", "DIR", "output: DIR/package (what the application ships) and DIR/server (the update-server tree; one folder per version)"));
        var serverOption = program.Add(CliOptions.Text("--server", "URL", "base address of the update server (replaces content.json's \"server\")"));
        var serverOnlyOption = program.Add(CliOptions.Flag("--server-only", "add this version to DIR/server and leave DIR/package alone (an update)"));
        var previousOption = program.Add(CliOptions.Text("--previous", "DIR", "version folder to compare with (default: the version the tree now offers)"));
        var textDepOption = program.Add(CliOptions.Flag("--text-dep", "write AssetBundles/dep.all in its text form (default: binary)"));
        var signKeyOption = program.Add(CliOptions.Text("--sign-key", "FILE",
            "sign the release with this PEM private key (ECDSA P-256): its record (\"version/<platformId>.release.json\" and \".sig\"), the manifest (\"<version>/manifest.sig\") and the hotfix chunks; the package's settings then carry its public key as contentPublicKey"));
        var unsignedOption = program.Add(CliOptions.Flag("--unsigned",
            "build without signing, for development only: the package's settings say allowUnsignedContent and no release record is written"));
        // Repeatable options may be given several times, one value each, and reach the build as a
        // list.
        var coSignOption = program.Add(CliOptions.Repeatable("--co-sign-key", "FILE", "a further PEM private key that also signs the release record (while clients move to a new key)"));
        var introduceOption = program.Add(CliOptions.Repeatable("--introduce-key", "FILE", "a key (PEM, public or private) this release introduces: clients trust it from this release on"));
        var revokeOption = program.Add(CliOptions.Repeatable("--revoke-key", "FILE|ID", "a key (PEM file, or its id of 64 hex digits) this release revokes: clients never trust it again"));
        // The bounds are 1 to 3650 days. The default of 30 is only words here; the value used when
        // the option is missing is chosen where the build options are filled in.
        var lifetimeOption = program.Add(CliOptions.Count("--expires-days", "days the release record vouches for this release (default 30); after that clients play what they have", 1, 3650, "DAYS"));
        var demoOption = program.Add(CliOptions.Text("--demo", "DIR",
            "build the demo's two versions (samples/Demo) into DIR, if missing or stale (DIR is the demo's own: other output there is refused, never replaced)"));
        var newSettingsOption = program.Add(CliOptions.Text("--new-settings", "FILE",
            "write fresh demo-only build settings (random pass phrase, analytics ids, RSA keys) to FILE, which must not exist yet; with --server, its channel service address follows it"));
        var newKeyOption = program.Add(CliOptions.Text("--new-key", "KEYFILE",
            "make a signing key pair, the private key into KEYFILE (which must not exist; keep it out of the game's folder and back it up); with --new-settings, its public key goes into the settings"));
        var quietOption = program.Add(CliOptions.Flag("--quiet", "no progress lines"));
        // Runs on the parsed command line before the handler. GetResult is null when an option was
        // not given, so "--source a" alone is an error, "--source a --out b" passes, and "--demo
        // d" passes without either.
        program.Root.Validators.Add(result =>
        {
            if (result.GetResult(demoOption) is null && result.GetResult(newSettingsOption) is null && result.GetResult(newKeyOption) is null
                && (result.GetResult(sourceOption) is null || result.GetResult(outOption) is null))
                result.AddError("--source DIR and --out DIR are required (or --demo DIR, --new-settings FILE or --new-key KEYFILE).");
        });

        // The lambda's output and error hide the method's parameters of the same names, so the
        // jobs write to the writers the console program hands over.
        return program.Run(args, output, error, (result, output, error) =>
        {
            // Either --quiet or a log level that hides Info silences progress. Only the progress
            // callback goes away: result lines and the summary are still written.
            var quiet = result.GetValue(quietOption) || !result.GetValue(program.LogLevel).Shows(ConsoleLevel.Info);
            Action<string>? progress = quiet ? null : output.WriteLine;
            // Must be tested before --new-key. With both options given, this branch makes the key
            // and puts its public half in the settings; the other order would make a lone key and
            // write no settings.
            if (result.GetValue(newSettingsOption) is { } settingsFile)
            {
                return Reporting(error, () =>
                {
                    // Null when --new-key was not given; then no key file is made and the signing
                    // line below is left out.
                    var keyFile = result.GetValue(newKeyOption);
                    // Without --server the settings point at the local machine, port 17800.
                    SettingsGenerator.Write(settingsFile, result.GetValue(serverOption) ?? "http://127.0.0.1:17800", keyFile);
                    output.WriteLine($"new demo-only settings in {Path.GetFullPath(settingsFile)}");
                    if (keyFile is not null)
                        output.WriteLine($"the game's signing key in {Path.GetFullPath(keyFile)}: keep it secret, back it up, and build with --sign-key {keyFile}");
                });
            }
            // Reached only without --new-settings, so the key is made by itself and its public
            // half goes into no settings file.
            if (result.GetValue(newKeyOption) is { } onlyKey)
            {
                return Reporting(error, () =>
                {
                    SettingsGenerator.NewKey(onlyKey);
                    output.WriteLine($"a new signing key in {Path.GetFullPath(onlyKey)}: keep it secret, back it up, and build with --sign-key {onlyKey}");
                });
            }
            // From here on, --source and --out are not read if --demo is given.
            if (result.GetValue(demoOption) is { } demo)
            {
                return Reporting(error, () =>
                {
                    // True means the demo was built now, false that the existing output was
                    // current. Both end with exit code 0.
                    var built = DemoContent.EnsureBuilt(demo, progress: progress);
                    output.WriteLine(built ? $"demo content built in {demo}" : $"demo content in {demo} is current");
                });
            }
            // The validator has ensured that source and output are present by this point, which is
            // what the "!" marks rely on. Key lists that were not given become empty ones. The
            // lifetime is decided by whether --expires-days was given, not by its value:
            // "--expires-days 7" gives seven days, and leaving it out gives
            // ReleasePublisher.DefaultLifetime.
            var options = new BuildOptions
            {
                Source = result.GetValue(sourceOption)!,
                Output = result.GetValue(outOption)!,
                Server = result.GetValue(serverOption),
                ServerOnly = result.GetValue(serverOnlyOption),
                Previous = result.GetValue(previousOption),
                TextDependencyFile = result.GetValue(textDepOption),
                SignKey = result.GetValue(signKeyOption),
                Unsigned = result.GetValue(unsignedOption),
                CoSignKeys = result.GetValue(coSignOption) ?? [],
                IntroduceKeys = result.GetValue(introduceOption) ?? [],
                RevokeKeys = result.GetValue(revokeOption) ?? [],
                ReleaseLifetime = result.GetResult(lifetimeOption) is null ? ReleasePublisher.DefaultLifetime : TimeSpan.FromDays(result.GetValue(lifetimeOption)),
                Progress = progress,
            };
            return Reporting(error, () =>
            {
                var built = ContentBuilder.Build(options);
                output.WriteLine(built.Summary.ToString());
                // A server-only build leaves the package folder alone, so its message names only
                // the version's server tree.
                output.WriteLine(options.ServerOnly
                    ? $"version {built.Version}: server tree {built.VersionTree}"
                    : $"version {built.Version}: package {built.PackageDirectory}, server tree {built.VersionTree}");
            });
        });
    }

    // 0 when the build went through; 1, with the reason on the error output, when it failed.
    private static int Reporting(TextWriter error, Action build)
    {
        // The job prints its own success line as its last step, so a failure part-way never
        // reports success. The filter also takes derived types, such as FileNotFoundException
        // through IOException. An exception of another kind is not turned into exit code 1 here
        // but passes on to the caller.
        try
        {
            build();
            return 0;
        }
        catch (Exception e) when (e is ContentBuildException or IOException or UnauthorizedAccessException)
        {
            // Only the message is printed, without a stack trace, so the exception's text has to
            // name the file or setting at fault by itself.
            error.WriteLine($"ContentBuild: {e.Message}");
            return 1;
        }
    }
}
