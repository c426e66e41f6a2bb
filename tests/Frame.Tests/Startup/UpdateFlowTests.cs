/*
 * Drives an update from the installed 1.0.0 to the server's 1.0.1 from the first request to the
 * running game. Downloads pass through the size prompt, the download page and the commit, after
 * which PatchScene hands over to a LuaInstance as its Host. Tests act as the player through
 * flow.Click and step the loop until a page or object appears. Failures are injected at the
 * server, and interrupted states are made by editing the installed files or preferences between
 * two starts. AutoConfirmDownload is static and is switched off before and after each test.
 */
using System.Security.Cryptography;
using Hotframe.Engine;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The 1.0.0 → 1.0.1 update through the real downloaders, its faults, its commit and the hand-off.</summary>
public sealed class UpdateFlowTests : IDisposable
{
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.1");

    public UpdateFlowTests() => PatchScene.AutoConfirmDownload = false;

    public void Dispose()
    {
        // Several tests turn the static setting on; left so, it would answer the prompt for later
        // tests that expect it to wait.
        PatchScene.AutoConfirmDownload = false;
        flow.Dispose();
    }

    private string Title => ((UiText)flow.Main.GetChildByPath("tips_window.title")!).Text;

    private string Label => ((UiText)flow.Main.GetChild("down_load_label")!).Text;

    private void RunToSizePrompt()
    {
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.GET_VERSION, "the size prompt");
    }

    [Fact]
    public void TheUpdateAsksWithItsSizeThenDownloadsCommitsAndStartsTheNewVersion()
    {
        RunToSizePrompt();
        // The expected text comes from the same formatter and total as the prompt, so the test
        // does not depend on the exact size of the content.
        var size = PatchScene.getDescStrOfSize(flow.Patch!.TotalSize);
        Assert.Contains(size, Title);
        Assert.DoesNotContain("#num#", Title);
        // Without a click the prompt waits, as a player would.
        flow.Loop.StepFrames(120, 1 / 60.0);
        // Two seconds of frames have passed without a click, and no content file may have been
        // requested in that time.
        Assert.Equal(PatchScene.GET_VERSION, flow.Page);
        Assert.Equal(0, flow.Server.Requests.Count("GET", "/1.0.1/LuaPath/Demo/Version.lua.txt"));

        flow.Click();
        Assert.Equal(PatchScene.DOWN_LOAD_TIP, flow.Page);
        // The last progress text, read before the game's first frame takes the patch screen away.
        flow.RunUntil(() => flow.Patch.Host != null, "the hand-off");
        Assert.EndsWith("(100%)", Label);
        // At the end the downloaded and total sizes are equal, so the label begins with the same
        // text on both sides of the slash.
        Assert.StartsWith(size + "/" + size, Label);
        var host = flow.RunToGame();
        // Old files are cleaned up on a separate thread, which must end before the installed files
        // are compared and Step.lua.txt is looked for.
        flow.Patch.CleanUpThread!.Join();

        Assert.Equal("1.0.1", host.version);
        Assert.Equal("1.0.0", host.originalVersion);
        Assert.Equal("demo hotfix 1.0.1", host.luaHotfix);
        // The key holds the old and the new version run together: "1.0.0" and "1.0.1" give
        // "1.0.01.0.1".
        Assert.Equal("1.0.01.0.1", Preferences.GetString(PatchScene.HOTFIX_VERSION_KEY));
        AssertInstalledAsTheServerSays();
        Assert.False(File.Exists(flow.DataFile("LuaPath/Demo/Step.lua.txt")));
        // The files left for later have to agree in three places: the patch's list, manifest_later
        // on disk and the list given to the game.
        Assert.Equal(flow.Patch.LaterUpdateList, ManifestList.FromJson(File.ReadAllText(flow.DataFile("manifest_later"))).assetsList);
        Assert.Equal(flow.Patch.LaterUpdateList, host.laterUpdateList);
        // The downloaders belong to the update alone; neither the reference nor their scene
        // objects may outlive the hand-off.
        Assert.Null(flow.Patch.MainDownloader);
        Assert.Null(SceneManager.Find("downloader"));
        Assert.Null(SceneManager.Find("depdownloader"));
        Assert.Equal(0, flow.Loop.FailedSteps);

        // The second start is current and goes straight to the game.
        using var log = new CapturedLog();
        // AutoConfirmDownload is still off and nothing clicks, so a second prompt would keep this
        // run from reaching the game.
        flow.Start();
        var again = flow.RunToGame();
        Assert.Contains("This is the latest version.", log.Messages(LogKind.Info));
        Assert.Equal("1.0.1", again.version);
    }

    [Fact]
    public void UnattendedRunsTakeTheSizePromptAsConfirmed()
    {
        PatchScene.AutoConfirmDownload = true;
        flow.Start();
        var host = flow.RunToGame();
        Assert.Equal("1.0.1", host.version);
    }

    [Fact]
    public void AFileFailingTooOftenStopsOnItsPageAndTheConfirmResumes()
    {
        // Four failures use up one round of tries and bring up the error page. The click starts a
        // new round, whose first request succeeds.
        flow.Server.Faults.FailNext("/1.0.1/LuaPath/Demo/Version.lua.txt", 4, 500);
        RunToSizePrompt();
        flow.Click();
        flow.RunUntil(() => flow.Page == PatchScene.DOWN_LOAD_FAILED, "the download error page");
        Assert.Null(flow.Patch!.Host);

        flow.Click();
        Assert.Equal(PatchScene.DOWN_LOAD_TIP, flow.Page);
        Assert.Equal("1.0.1", flow.RunToGame().version);
        AssertInstalledAsTheServerSays();
    }

    [Fact]
    public void ADependencyFileFailingTooOftenStopsOnItsPageAndTheConfirmResumes()
    {
        // The dependency files are fetched before the size is offered, so this run needs two
        // clicks: one to resume the fetch, one to accept the size.
        flow.Server.Faults.FailNext("/1.0.1/AssetBundles/dep.all", 4, 500);
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.DOWNLOAD_DEP_FILES_FAILED, "the dependency error page");
        flow.Click();
        Assert.Equal(PatchScene.DOWNLOAD_DEP_FILES, flow.Page);
        flow.RunUntil(() => flow.Page == PatchScene.GET_VERSION, "the size prompt");
        flow.Click();
        Assert.Equal("1.0.1", flow.RunToGame().version);
    }

    [Fact]
    public void AHalfCommitIsRepairedByTheNextStart()
    {
        PatchScene.AutoConfirmDownload = true;
        flow.Start();
        flow.RunToGame();
        // As if the process died after the manifest was committed and before the version file.
        var installed = VersionConfig.FromJson(File.ReadAllText(flow.DataFile("version")));
        // Only the version file goes back to 1.0.0; the manifest and the content stay at 1.0.1, so
        // the flow sees an update with nothing left to fetch.
        installed.version = "1.0.0";
        File.WriteAllText(flow.DataFile("version"), installed.ToJson());
        flow.Server.Requests.Clear();

        // With automatic confirmation off, an unexpected size prompt would halt the run instead of
        // passing unnoticed.
        PatchScene.AutoConfirmDownload = false;
        using var log = new CapturedLog();
        flow.Start();
        var host = flow.RunToGame();
        // Everything needed is in place: no prompt, no download, the version is committed.
        Assert.Contains("need update !+", log.Messages(LogKind.Info));
        Assert.Equal(0, flow.Server.Requests.Count("GET", "/1.0.1/LuaPath/Demo/Version.lua.txt"));
        Assert.Equal("1.0.1", host.version);
        Assert.Equal("1.0.1", VersionConfig.FromJson(File.ReadAllText(flow.DataFile("version"))).version);
        AssertInstalledAsTheServerSays();
    }

    /// <summary>
    /// The update here is always 1.0.0 to 1.0.1, so the record survives a stored "1.0.01.0.1" and
    /// is dropped for "0.9.01.0.0". With the empty argument the test leaves the preference as it
    /// is, and the record must be kept.
    /// </summary>
    [Theory]
    [InlineData("1.0.01.0.1", true)]
    [InlineData("0.9.01.0.0", false)]
    [InlineData("", true)]
    public void TheDownloadRecordIsKeptOnlyForTheSameVersionPair(string stored, bool kept)
    {
        // The preference and the record are planted while the prompt waits, because the click
        // leads straight to the downloader that judges them.
        RunToSizePrompt();
        if (stored.Length > 0)
            Preferences.SetString(PatchScene.HOTFIX_VERSION_KEY, stored);
        var record = flow.DataFile("login_hotfix_download_iddonwload_cache.txt");
        File.WriteAllText(record, ",LuaPath/Main.lua.txt");

        flow.Click();
        // The downloader is made, its record kept or dropped and its download started in one frame.
        flow.RunUntil(() => flow.Patch!.MainDownloader != null, "the downloader");
        Assert.Equal(kept, File.Exists(record));
        // Whatever was stored before, the preference now names the current pair, so a later try at
        // the same update can keep its record.
        Assert.Equal("1.0.01.0.1", Preferences.GetString(PatchScene.HOTFIX_VERSION_KEY));
        Assert.Equal("1.0.1", flow.RunToGame().version);
    }

    [Fact]
    public void TheTearDownRemovesThePatchScreenOnceAndARestartDoesNotReinstall()
    {
        PatchScene.AutoConfirmDownload = true;
        GameObject panel;
        LuaInstance host;
        PatchScene patch;
        // This log closes before the restart, so that the single tear-down message is counted for
        // the first run alone.
        using (var log = new CapturedLog())
        {
            flow.Start();
            patch = flow.Patch!;
            panel = patch.Panel!.GameObject;
            // The demo's Main reports its first screen ready in its "start"; a second report does nothing.
            host = flow.RunToGame();
            host.DoLoginOver();
            // One more frame lets a second tear-down show itself, had the repeated report caused
            // one.
            flow.Loop.Step(1 / 60.0);
            Assert.Single(log.Messages(LogKind.Info), m => m == "patch scene destoryed `");
        }
        Assert.True(panel.IsDestroyed);
        Assert.True(patch.GameObject.IsDestroyed);
        Assert.Null(UiPackage.GetById(PatchScene.PatchPackagePath));
        Assert.Null(host.onLoginAssetsLoaded);
        // The game object must survive the removal of the patch screen that created its
        // surroundings.
        Assert.False(host.GameObject.IsDestroyed);

        using var restartLog = new CapturedLog();
        // Taken before the restart, since the static luaEnv will then point to the new
        // environment.
        var oldEnvironment = LuaInstance.luaEnv!;
        host.BackToVersionCheck();
        // The first PatchScene is already destroyed, so an active one that has a Host can only
        // belong to the restarted flow.
        flow.RunUntil(() => SceneManager.FindActiveComponents<PatchScene>().Any(p => p.Host != null), "the restarted flow's game");
        var info = restartLog.Messages(LogKind.Info).ToList();
        // A restart finds the content in place: it checks for a hotfix and a version again but
        // must not repeat the first-run copy.
        Assert.DoesNotContain("first time in game, copy assets", info);
        Assert.Contains("on get hot fix", info);
        Assert.Contains("This is the latest version.", info);
        // The new host has taken over from the old scripts: their environment is closed.
        flow.Loop.Step(1 / 60.0);
        Assert.NotSame(oldEnvironment, LuaInstance.luaEnv);
        Assert.True(oldEnvironment.IsDisposed);
        Assert.Equal(0, flow.Loop.FailedSteps);
    }

    private void AssertInstalledAsTheServerSays() => flow.AssertInstalled("1.0.1");
}
