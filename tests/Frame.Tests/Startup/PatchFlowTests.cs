/*
 * Runs whole app starts and checks what each leaves behind: files in the data directory, the
 * install flag in the preferences, requests seen by the server, log lines, the page shown and the
 * count of failed steps. A test shapes the package, the installed content, the flag or the
 * server's answer, calls Start, then steps frames with RunUntil or RunToGame until a condition
 * holds. Installed data outlives a Start, so a second Start within a test acts as a restart over
 * the earlier install. Log texts are matched literally, odd spellings included, so rewording a
 * message in the flow breaks these tests.
 */
using Hotframe.Engine;
using Hotframe.Frame.Startup;
using Hotframe.Platform.Analytics;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The patch flow from the package to the game, against the dev update server.</summary>
public sealed class PatchFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own flow.
    /// The server starts out offering 1.0.0, the package's own version, which means no update until
    /// a test changes the answer.
    /// </summary>
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.0");

    public void Dispose() => flow.Dispose();

    [Fact]
    public void TheFirstStartInstallsThePackageThenStartsTheCurrentGame()
    {
        // Opened before Start, because the lines checked below are written from the first frames
        // on.
        using var log = new CapturedLog();
        TalkingData.Reset();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.UMCOMPRES, "the install page");
        var host = flow.RunToGame();

        Assert.True(File.Exists(flow.DataFile("LuaPath/Main.lua.txt")));
        Assert.True(File.Exists(flow.DataFile("LuaPath/Demo/Greeting.lua.txt")));
        // The archive is left out of the byte comparison: its content is unpacked into the script
        // folder and the archive itself is then deleted.
        foreach (var copied in flow.Patch!.CopyFileList.Where(n => n != PatchScene.extractFile))
            Assert.Equal(File.ReadAllBytes(Path.Combine(flow.Package, copied)), File.ReadAllBytes(flow.DataFile(copied)));
        // The game can be up before the archive is gone, so the deletion is waited for instead of
        // being asserted at once.
        flow.RunUntil(() => !File.Exists(flow.DataFile(PatchScene.extractFile)), "the archive deleted");
        // The key joins the platform id and the package version. The value 1 marks this package as
        // installed, and later starts need it to skip the install.
        Assert.Equal(1, Preferences.GetInt("demo_1.0.0"));
        Assert.True(flow.Patch.IsFirstTimeRun);
        Assert.True(TalkingData.IsStarted);

        var info = log.Messages(LogKind.Info).ToList();
        Assert.Contains("cache version not found,that was first time open game.", info);
        Assert.Contains("all loaded ~~~~~~", info);
        Assert.Contains(info, l => l.StartsWith("extract finished cost ", StringComparison.Ordinal));
        Assert.Contains("This is the latest version.", info);
        Assert.Equal("1.0.0", host.version);
        Assert.Equal("1.0.0", host.originalVersion);
        Assert.Equal("Main", host.luaScript);
        Assert.False(host.isHexie);
        Assert.Equal(0, flow.Loop.FailedSteps);
    }

    [Fact]
    public void TheSecondStartSkipsTheInstallButAsksForTheHotfixAgain()
    {
        flow.Start();
        flow.RunToGame();
        // Drops the requests of the first start, so that the count of 1 below can only come from
        // the second.
        flow.Server.Requests.Clear();

        using var log = new CapturedLog();
        flow.Start();
        var host = flow.RunToGame();
        var info = log.Messages(LogKind.Info).ToList();
        Assert.DoesNotContain("first time in game, copy assets", info);
        Assert.Contains("original version was samller or equal", info);
        Assert.Equal(1, flow.Server.Requests.Count("PUT", "/hotfix/demo.json"));
        Assert.Equal("1.0.0", host.version);
    }

    [Fact]
    public void APackageNewerThanTheInstalledContentShowsItsPageThenReinstalls()
    {
        flow.Start();
        flow.RunToGame();
        var installed = VersionConfig.FromJson(File.ReadAllText(flow.DataFile("version")));
        // Puts the installed content behind the package (0.9.0 against 1.0.0), while the flag for
        // 1.0.0 stays set from the first install.
        installed.version = "0.9.0";
        File.WriteAllText(flow.DataFile("version"), installed.ToJson());
        File.WriteAllText(flow.DataFile("LuaPath/Stale.lua.txt"), "old");

        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CLEAR_OLD_RESOURCE, "the newer-package page");
        // The reinstall waits half a second on this page before it begins.
        flow.Loop.Step(0.45);
        // RunUntil checks its condition before it steps, so no frame has run since the page was
        // seen. After 0.45 s the page must still stand; the next 0.1 s makes 0.55 s and passes the
        // half second.
        Assert.Equal(PatchScene.CLEAR_OLD_RESOURCE, flow.Page);
        flow.Loop.Step(0.1);
        Assert.Equal(PatchScene.UMCOMPRES, flow.Page);
        var host = flow.RunToGame();
        // The stale script is in no package, so it only disappears if the reinstall clears the old
        // script folder instead of copying over it.
        Assert.False(File.Exists(flow.DataFile("LuaPath/Stale.lua.txt")));
        Assert.Equal("1.0.0", host.version);
    }

    /// <summary>
    /// The installed 1.5.0 is newer than the package's 1.0.0 in both rows, so the version alone
    /// gives no reason to install. With flag 1 the content is kept; with flag 0 the earlier install
    /// does not count as finished and the package is installed again.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void AnInstalledNewerVersionIsKeptOnlyWhileTheInstallFlagIsSet(int flag, bool reinstalls)
    {
        flow.Start();
        flow.RunToGame();
        var installed = VersionConfig.FromJson(File.ReadAllText(flow.DataFile("version")));
        installed.version = "1.5.0";
        File.WriteAllText(flow.DataFile("version"), installed.ToJson());
        Preferences.SetInt("demo_1.0.0", flag);
        Preferences.Save();

        // Opened only now: the first start also logged the copy line, which would make the row
        // that expects no reinstall fail.
        using var log = new CapturedLog();
        flow.Start();
        // The hotfix request comes after the decision to install, so the copy line is already in
        // the log if it is going to appear.
        flow.RunUntil(() => log.Messages(LogKind.Info).Contains("on get hot fix"), "the hotfix request");
        Assert.Equal(reinstalls, log.Messages(LogKind.Info).Contains("first time in game, copy assets"));
    }

    [Fact]
    public void AReinstallCutShortAfterItsCopiesRunsAgainEvenWhenThisPackageWasInstalledBefore()
    {
        // The flag of this package version is already set (an earlier install of the same package,
        // as after going back to an older package and forward again); the package is newer than
        // the installed content, so it is installed again.
        flow.Start();
        flow.RunToGame();
        var installed = VersionConfig.FromJson(File.ReadAllText(flow.DataFile("version")));
        installed.version = "0.9.0";
        File.WriteAllText(flow.DataFile("version"), installed.ToJson());
        Assert.Equal(1, Preferences.GetInt("demo_1.0.0"));

        using (var log = new CapturedLog())
        {
            flow.Start();
            // Frames stop here, right after the copies. The extraction goes on in its own thread,
            // but the flow cannot move on to record the install as finished.
            flow.RunUntil(() => log.Messages(LogKind.Info).Contains("all loaded ~~~~~~"), "the install's copies");
        }
        // The process dies while the scripts are unpacked: the package's version file is in place,
        // the script folder is not whole.
        var unpacked = SpinWait.SpinUntil(() => !File.Exists(flow.DataFile(PatchScene.extractFile)), TimeSpan.FromSeconds(20));
        // The wait above steps no frames on purpose: it lets the thread finish, so that it cannot
        // write Main.lua.txt back after the deletion below.
        Assert.True(unpacked, "the extraction thread did not finish");
        File.Delete(flow.DataFile("LuaPath/Main.lua.txt"));

        using var restart = new CapturedLog();
        flow.Start();
        flow.RunToGame();
        // The version file already says 1.0.0, so with the flag still at 1 this start would skip
        // the install as an ordinary second start does. It passes only because the interrupted
        // reinstall took the flag away before it was cut short.
        Assert.Contains("first time in game, copy assets", restart.Messages(LogKind.Info));
        Assert.True(File.Exists(flow.DataFile("LuaPath/Main.lua.txt")));
        Assert.Equal(1, Preferences.GetInt("demo_1.0.0"));
    }

    /// <summary>
    /// Each row breaks the record in another way: an empty version, JSON cut off inside a string, a
    /// number in place of a string, a piece that is no number, an array in place of an object, and
    /// no file at all.
    /// </summary>
    public static TheoryData<string?, string> BrokenPackageVersions => new()
    {
        // the package's version file (null: none), what the error line says of it
        { """{"platformId":"demo","version":""}""", "names no version" },
        { """{"platformId":"demo","version":"1.0""", "is not a valid version record" },
        { """{"platformId":"demo","version":1.0}""", "is not a valid version record: The JSON value could not be converted" },
        { """{"platformId":"demo","version":"1.x.0"}""", "has the piece \"x\"" },
        { "[1, 2]", "is not a valid version record" },
        { null, "version" },
    };

    [Theory]
    [MemberData(nameof(BrokenPackageVersions))]
    public void ABrokenPackageVersionFileStopsTheFlowWithOneErrorOnTheScreenAndInTheFailures(string? version, string said)
    {
        var path = Path.Combine(flow.Package, "version");
        if (version is null)
            File.Delete(path);
        else
            File.WriteAllText(path, version);
        using var log = new CapturedLog();
        TalkingData.Reset();
        flow.Start();
        flow.RunUntil(() => log.Messages(LogKind.Info).Contains("origin version error !"), "the version error");
        // One more second of frames, so that a second error or a late install step would have time
        // to show before the checks.
        flow.Loop.StepFrames(60, 1 / 60.0);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("load original version error ", error, StringComparison.Ordinal);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(said, error, StringComparison.Ordinal);
        Assert.Equal(1, flow.Loop.FailedSteps);
        Assert.Equal(PatchScene.PackageBrokenText, flow.Main.GetChildByPath("tips_window.title")!.Text);
        Assert.False(flow.Main.GetChildByPath("tips_window.busy")!.Visible);

        // Nothing else happened: no analytics, no install, the first page kept.
        Assert.False(TalkingData.IsStarted);
        // The preferences file is the one entry allowed in the data directory; any other would
        // mean that the install had begun.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(flow.Data), e => !e.EndsWith(Preferences.FileName, StringComparison.Ordinal));
        Assert.Equal(0, flow.Page);
    }

    /// <summary>
    /// ConfirmAction is still null right after the first frame, so the click handler has to accept
    /// a null action without failing the step.
    /// </summary>
    [Fact]
    public void AClickBeforeAnyPromptDoesNothing()
    {
        flow.Start();
        flow.Click();
        Assert.Null(flow.Patch!.ConfirmAction);
        Assert.Equal(0, flow.Loop.FailedSteps);
    }

    [Fact]
    public void ArchiveEntriesThatWouldLeaveTheScriptFolderStopTheInstall()
    {
        var archive = Path.Combine(flow.Package, PatchScene.extractFile);
        // The writer is closed before the archive, and both before Start, so the flow opens a
        // complete zip with the added entry in it.
        using (var zip = System.IO.Compression.ZipFile.Open(archive, System.IO.Compression.ZipArchiveMode.Update))
        using (var writer = new StreamWriter(zip.CreateEntry("../escaped.txt").Open()))
            writer.Write("outside");
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Patch!.InstallFailed, "the failed install");
        flow.Loop.StepFrames(30, 1 / 60.0);

        // From the script folder, "../escaped.txt" leads to the data directory; from the data
        // directory it leads to the parent. Both places are checked, so the test holds whichever
        // folder the entry is resolved against.
        Assert.False(File.Exists(flow.DataFile("escaped.txt")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(flow.Data)!, "escaped.txt")));
        Assert.Contains(log.Messages(LogKind.Error), m => m.Contains("../escaped.txt", StringComparison.Ordinal));
        Assert.Equal(PatchScene.UMCOMPRES, flow.Page);
        Assert.Equal(PatchScene.InstallFailedText, flow.Main.GetChildByPath("tips_window.title")!.Text);
        Assert.Equal(1, flow.Loop.FailedSteps);
        // A failed install must not leave the flag at 1, or the next start would take the
        // half-unpacked content for a finished install.
        Assert.NotEqual(1, Preferences.GetInt("demo_1.0.0"));
    }

    [Fact]
    public void AFileNeededNowThatBecameEmptyIsStillFetchedBeforeTheCommit()
    {
        flow.Start();
        flow.RunToGame();
        // 1.0.5 empties one script: needed now, zero bytes, so there is no size to ask about.
        const string emptied = "LuaPath/Demo/Step.lua.txt";
        // Guards the test itself: if the installed script were already empty, the last check would
        // pass without any download.
        Assert.NotEqual(0, new FileInfo(flow.DataFile(emptied)).Length);
        var manifest = ManifestList.FromJson(File.ReadAllText(Path.Combine(flow.ServerTree, "1.0.0", "manifest")));
        var entry = manifest.assetsList.Single(e => e.path == emptied);
        entry.size = 0;
        entry.md5 = "d41d8cd98f00b204e9800998ecf8427e";
        // Marks the entry as needed before the game starts; with false it would be put off until
        // later, as in the next test.
        entry.packToPackage = true;
        var tree = Path.Combine(flow.ServerTree, "1.0.5");
        Directory.CreateDirectory(Path.Combine(tree, "LuaPath", "Demo"));
        File.WriteAllText(Path.Combine(tree, "manifest"), manifest.ToJson());
        File.WriteAllBytes(Path.Combine(tree, emptied), []);
        flow.SetVersionAnswer(a =>
        {
            a.VersionId = "1.0.5";
            a.ManifestUrl = flow.Server.BaseUrl + "/1.0.5";
            a.ResourceUrl = flow.Server.BaseUrl + "/1.0.5";
        });

        flow.Start();
        var host = flow.RunToGame();
        Assert.Equal("1.0.5", host.version);
        // A total size of zero must not be read as nothing to do: without this one GET the old
        // script would stay on disk under version 1.0.5. RunToGame gets there without a click, so
        // no prompt holds up the flow.
        Assert.Equal(1, flow.Server.Requests.Count("GET", "/1.0.5/" + emptied));
        Assert.Equal(0, new FileInfo(flow.DataFile(emptied)).Length);
    }

    [Fact]
    public void AnUpdateWithOnlyFilesForLaterCommitsWithoutAPromptAndKeepsRemovedFiles()
    {
        flow.Start();
        flow.RunToGame();
        // 1.0.5 drops one script and adds a file left for later; nothing is needed before the game.
        var manifest = ManifestList.FromJson(File.ReadAllText(Path.Combine(flow.ServerTree, "1.0.0", "manifest")));
        manifest.assetsList.RemoveAll(e => e.path == "LuaPath/Demo/Step.lua.txt");
        // The file is listed but never put in the server's tree, so the start can succeed only if
        // it does not try to fetch it.
        manifest.assetsList.Add(new ManifestConfig { path = "AssetBundles/later.ab", size = 10, md5 = "0123456789abcdef0123456789abcdef", packToPackage = false });
        Directory.CreateDirectory(Path.Combine(flow.ServerTree, "1.0.5"));
        File.WriteAllText(Path.Combine(flow.ServerTree, "1.0.5", "manifest"), manifest.ToJson());
        flow.SetVersionAnswer(a =>
        {
            a.VersionId = "1.0.5";
            a.ManifestUrl = flow.Server.BaseUrl + "/1.0.5";
        });

        using var log = new CapturedLog();
        flow.Start();
        var host = flow.RunToGame();
        // This line goes with the download prompt, so its absence shows that the flow went to the
        // commit without asking.
        Assert.DoesNotContain(log.Messages(LogKind.Info), m => m.StartsWith("need download size is", StringComparison.Ordinal));
        Assert.Equal("1.0.5", host.version);
        Assert.Equal("1.0.5", VersionConfig.FromJson(File.ReadAllText(flow.DataFile("version"))).version);
        // The postponed file has to be both saved to disk and handed to the game's host, which the
        // next check covers.
        Assert.Equal(["AssetBundles/later.ab"], ManifestList.FromJson(File.ReadAllText(flow.DataFile("manifest_later"))).assetsList.Select(e => e.path));
        Assert.Equal(["AssetBundles/later.ab"], host.laterUpdateList.Select(e => e.path));
        // Nothing was downloaded, so nothing is cleaned up: the dropped script stays on disk.
        Assert.Null(flow.Patch!.CleanUpThread);
        Assert.True(File.Exists(flow.DataFile("LuaPath/Demo/Step.lua.txt")));
    }
}
