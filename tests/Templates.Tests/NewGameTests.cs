/*
 * Follows a new game from template to guest login by running the real programs as child processes.
 * The long test is one chain in which each step uses files the step before left under the
 * temporary folder: the template makes the game, the generator its settings and key, the content
 * build its package, and the app runs the result. A development update server runs inside the test
 * process and gives the later steps their address. The short test covers the refusal to write over
 * existing settings.
 */
using System.IO.Compression;
using Hotframe.ContentBuild;
using Hotframe.Frame.Common;
using Hotframe.Testing;

namespace Hotframe.Templates.Tests;

/// <summary>A game made with "dotnet new" from templates/, then set up, built and run by the commands its README gives.</summary>
public sealed class NewGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the tests never
    /// share a folder.
    /// </summary>
    private readonly TempFolder temp = new("new-game-");

    private string root => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The full name is needed because the plain name Checkout means this method inside the class.
    /// </summary>
    private static string Checkout() => Hotframe.Testing.Checkout.Root;

    /// <summary>
    /// Fails the test on any exit code but 0, with the command line and its whole output in the
    /// message, and otherwise returns that output for the caller to search.
    /// </summary>
    private static async Task<string> RunAsync(string workingDirectory, string program, params string[] args)
    {
        var run = await ProgramRun.RunAsync(program, args, TimeSpan.FromMinutes(2), workingDirectory);
        Assert.True(run.ExitCode == 0, $"{program} {string.Join(' ', args)} exited {run.ExitCode}:\n{run.All}");
        return run.All;
    }

    /// <summary>
    /// Built programs are looked for beside the test assembly and started as "dotnet X.dll", so
    /// nothing is compiled again here.
    /// </summary>
    private static string Built(string program) => Path.Combine(AppContext.BaseDirectory, program + ".dll");

    [Fact]
    public async Task A_game_from_the_template_gets_fresh_settings_builds_its_content_and_runs_headless_to_a_guest_login()
    {
        // A hive of its own keeps the template out of the user's installed ones. Both commands
        // must name the same hive, or the second would not find what the first installed.
        var hive = Path.Combine(root, "templates-hive");
        await RunAsync(root, "dotnet", "new", "install", Path.Combine(Checkout(), "templates", "hotframe-game"), "--debug:custom-hive", hive);
        await RunAsync(root, "dotnet", "new", "hotframe-game", "-n", "SpaceRace", "--hotframe", Checkout(), "--debug:custom-hive", hive);
        var game = Path.Combine(root, "SpaceRace");

        var readme = File.ReadAllText(Path.Combine(game, "README.md"));
        Assert.Contains($"dotnet run --project {Checkout()}/tools/ContentBuild -- --source . --out build --sign-key ../SpaceRace-content-key.pem", readme);
        Assert.Contains("--new-settings settings.json --new-key ../SpaceRace-content-key.pem", readme);
        foreach (var file in Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain("HotframeGame", File.ReadAllText(file));
        Assert.Contains("\"platformId\": \"desktop\"", File.ReadAllText(Path.Combine(game, "content.json")));
        // The generator refuses a file that exists, so a template that shipped settings.json would
        // break the README's next command.
        Assert.False(File.Exists(Path.Combine(game, "settings.json")));

        // The dev server the README serves the game with, its channel account service included.
        var tree = Directory.CreateDirectory(Path.Combine(root, "served")).FullName;
        // Port 0 asks for any free port. The address is known only once the server has started, so
        // this comes before the settings that record it.
        await using var server = await Hotframe.DevServer.UpdateServer.StartAsync(new Hotframe.DevServer.UpdateServerOptions
        {
            TreeRoot = tree,
            Port = 0,
            Channel = new() { AccountsFile = Hotframe.DevServer.Accounts.ChannelServiceOptions.AccountsFileIn(tree) },
        });

        var key = Path.Combine(root, "SpaceRace-content-key.pem");
        // The command runs in the game's folder, so "../" puts the key in the root, at the path
        // held in key.
        await RunAsync(game, "dotnet", Built("Hotframe.ContentBuild"), "--new-settings", "settings.json", "--new-key", "../SpaceRace-content-key.pem", "--server", server.BaseUrl);
        var settings = BuildSettings.Load(Path.Combine(game, "settings.json"));
        Assert.Equal(63, settings.ScriptPassPhrase.Length);
        // The game's key pair: the private key outside the game's folder and readable by its owner only, the public key in the settings.
        Assert.Equal(Hotframe.Frame.Startup.ContentSignature.PublicKeyOf(File.ReadAllText(key)), settings.ContentPublicKey);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        Assert.DoesNotContain(Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories), f => File.ReadAllText(f).Contains("PRIVATE KEY", StringComparison.Ordinal));
        Assert.NotEqual(BuildSettings.Load(Path.Combine(Checkout(), "samples", "Demo", "settings.demo.json")).ScriptPassPhrase, settings.ScriptPassPhrase);

        await RunAsync(game, "dotnet", Built("Hotframe.ContentBuild"), "--source", ".", "--out", "build", "--server", server.BaseUrl, "--sign-key", "../SpaceRace-content-key.pem");
        var package = Path.Combine(game, "build", ContentBuilder.PackageFolder);
        // The names are sorted because the archive's own order is not under test.
        using (var scripts = ZipFile.OpenRead(Path.Combine(package, ContentBuilder.ScriptArchive)))
            Assert.Equal(["Game/Welcome.lua.txt", "Main.lua.txt"], scripts.Entries.Select(e => e.FullName).Order());
        Assert.True(File.Exists(Path.Combine(package, "AssetBundles", "dep.all")));

        // Each of the two app runs has its own data folder, so the second starts without anything
        // the first stored.
        var run = await RunAsync(game, "dotnet", Built("Hotframe.App"),
            "--headless", "--frames", "300", "--dev", "scripts", "--settings", "settings.json", "--data-dir", Path.Combine(root, "data"));
        Assert.Contains("SpaceRace is running", run);
        Assert.Matches(@"logged in as guest-[0-9a-f]{6}", run);
        // The bridge starts the channel SDK by itself: the game hears of the start once and logs in once.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run, "on quick sdk init success"));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run, "on sdk do free login"));

        // As a player would: from the package, against the served tree. The game takes the screen
        // from the start-up's patch screen once it has started.
        CopyTree(Path.Combine(game, "build", ContentBuilder.ServerFolder), tree);
        // This run gets the package instead of a settings file, and the release it checks is the
        // one just copied into the served tree.
        var played = await RunAsync(game, "dotnet", Built("Hotframe.App"),
            "--headless", "--frames", "300", "--package-dir", package, "--data-dir", Path.Combine(root, "player"));
        Assert.Contains("content 1.0.0 starts its game", played);
        Assert.Matches(@"release \d+ of desktop, version 1.0.0, is signed and current", played);
        Assert.Contains("SpaceRace is running", played);
        Assert.Contains("patch scene destoryed", played);
    }

    /// <summary>
    /// Merges one tree into another: from/a/b.txt lands at to/a/b.txt, a file already there is
    /// replaced, and other files in the target stay.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    [Fact]
    public async Task New_settings_never_replace_a_games_existing_ones()
    {
        var file = Path.Combine(root, "settings.json");
        File.WriteAllText(file, "{ \"scriptPassPhrase\": \"kept\" }");
        // Calls ProgramRun directly because RunAsync would fail the test on the non-zero exit code
        // expected here.
        var run = await ProgramRun.RunBuiltAsync("Hotframe.ContentBuild", ["--new-settings", file], TimeSpan.FromMinutes(1));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("already exists", run.Error);
        // Comparing the whole text also catches a file that was partly rewritten before the
        // refusal.
        Assert.Equal("{ \"scriptPassPhrase\": \"kept\" }", File.ReadAllText(file));
    }
}
