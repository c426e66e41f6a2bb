/*
 * Drives the real patch flow against a data directory on a 32 MiB disk that each case fills to a
 * chosen level. A case sets the free space or a hook, starts the flow, and hands over to
 * RunToTheMessage, which steps frames until the flow waits for Retry and checks the window. It
 * then checks what is on the disk and ends in RetryToTheGame, which frees the space, clicks and
 * expects the game. The switches on PatchScene and StagedUpdate are static, so they outlive a test
 * unless Dispose puts them back.
 */
using Hotframe.Engine;
using Hotframe.Frame.Startup;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// The install and the update on a small tmpfs filled to several levels: every write path that
/// meets a full disk ends at the tips window saying how much is needed, with Retry; nothing
/// half-written stays, the installed files stay as they were, and once space is back Retry goes on
/// to the game.
/// </summary>
public sealed class DiskFullTests : IDisposable
{
    /// <summary>
    /// Both fields are null where the small disk is not available; the test attributes then skip
    /// the cases, and Dispose has to cope with the nulls.
    /// </summary>
    private readonly SmallDisk disk;
    private readonly PatchFlowFixture flow;

    public DiskFullTests()
    {
        // Off, so that an update with a size prompt stops there until the test clicks; tests that
        // want no prompt turn it on themselves.
        PatchScene.AutoConfirmDownload = false;
        if (SmallDisk.SkipReason is not null)
        {
            disk = null!;
            flow = null!;
            return;
        }
        // 32 << 20 is 33,554,432 bytes. The disk comes first because the fixture's data directory
        // lies on it.
        disk = new SmallDisk(32 << 20);
        flow = new PatchFlowFixture(serverVersion: "1.0.1", dataDirectory: disk.Folder("data"));
    }

    public void Dispose()
    {
        // Static state goes back first, then the fixture, and the disk last, since the fixture's
        // data directory is on it.
        PatchScene.AutoConfirmDownload = false;
        PatchScene.AheadAllowance = 0;
        StagedUpdate.BeforeStep = null;
        flow?.Dispose();
        disk?.Dispose();
    }

    private UiComponent Tips => (UiComponent)flow.Main.GetChild("tips_window")!;

    private void RunToTheMessage(string what)
    {
        // The flow is stepped until it waits by itself; the checks below would otherwise read a
        // window that is still changing.
        flow.RunUntil(() => flow.Patch!.WaitsForRetry, what);
        var title = (UiText)Tips.GetChild("title")!;
        Assert.Contains("Not enough disk space:", title.Text);
        // The message fits above the button.
        Assert.True(title.TextSize.Y <= title.Height && title.Y + title.Height <= Tips.GetChild("confirm_button")!.Y,
            $"{title.Lines.Count} lines, {title.TextSize.Y} high: " + string.Join(" | ", title.Lines));
        var button = Tips.GetChild("confirm_button")!;
        Assert.True(button.Visible);
        Assert.Equal("Retry", button.Text);
        // A visible busy sign would tell the player that work goes on, while the flow is in fact
        // waiting for the click.
        Assert.False(Tips.GetChild("busy")!.Visible);
        // It waits there: no spinning, no retries by itself.
        flow.Loop.StepFrames(60, 1 / 60.0);
        Assert.True(flow.Patch!.WaitsForRetry);
        Assert.Null(flow.Patch.Host);
    }

    /// <summary>No content of an install in the data directory: nothing half-written kept.</summary>
    private void AssertNoInstall()
    {
        // The three names left out may exist without an install; any other file counts as left
        // over, and the failure message lists it.
        var left = TempFolder.Snapshot(flow.Data).Keys.Where(k => k is not ("preferences.json" or "analytics.log" or ".filler")).ToList();
        Assert.True(left.Count == 0, "left behind: " + string.Join(", ", left));
    }

    private void InstallAndOffer101()
    {
        // The fixture's server offers 1.0.1, so the answer is lowered to get 1.0.0 installed and
        // raised again afterwards. The caller's next Start then finds an update.
        flow.SetVersionAnswer(a => a.VersionId = "1.0.0");
        flow.Start();
        Assert.Equal("1.0.0", flow.RunToGame().version);
        flow.SetVersionAnswer(a => a.VersionId = "1.0.1");
    }

    private void RetryToTheGame(string version)
    {
        // Space has to be back before the click, or the retry would meet the same full disk.
        // Automatic confirmation keeps the retried flow from stopping at the size prompt.
        disk.Relieve();
        PatchScene.AutoConfirmDownload = true;
        flow.Click();
        Assert.False(flow.Patch!.WaitsForRetry);
        Assert.Equal(version, flow.RunToGame().version);
        // The clean-up runs on its own thread; without the join the checks below could look at the
        // folders while it is still deleting.
        flow.Patch.CleanUpThread?.Join();
        flow.AssertInstalled(version);
        Assert.False(Directory.Exists(flow.DataFile(StagedUpdate.FolderName)));
    }

    /// <summary>
    /// The levels are 4, 40, 80 and 150 KiB, for example 4 &lt;&lt; 10 = 4096 bytes; each has to be
    /// refused by the check made ahead of writing.
    /// </summary>
    [SmallDiskTheory]
    [InlineData(4 << 10)]
    [InlineData(40 << 10)]
    [InlineData(80 << 10)]
    [InlineData(150 << 10)]
    public void AnInstallThatDoesNotFitSaysSoBeforeWritingAndRetryInstallsIt(long free)
    {
        disk.LeaveFree(free);
        using var log = new CapturedLog();
        flow.Start();
        RunToTheMessage("the install's disk-space message");
        Assert.Equal(PatchScene.UMCOMPRES, flow.Page);
        Assert.Contains(log.Messages(LogKind.Warning), m => m.StartsWith("Not enough disk space for the install: ", StringComparison.Ordinal));
        AssertNoInstall();
        RetryToTheGame("1.0.1");
    }

    /// <summary>The disk fills up after the check: the copies (a few KB left) or the unpacking (room for the copies only) meet it.</summary>
    [SmallDiskTheory]
    [InlineData("copies")]
    [InlineData("unpacking")]
    public void AnInstallThatMeetsAFullDiskRemovesWhatItWroteAndRetryInstallsIt(string where)
    {
        // An allowance of 1 TiB lets the check ahead pass, so the writes themselves run into the
        // full disk. The L matters: as an int, 1 << 40 shifts by only 8 and gives 256.
        PatchScene.AheadAllowance = 1L << 40;
        // The space Need works out for the three files that are copied, taken from their real
        // lengths in the package, so it follows the fixture's content.
        var copies = PatchScene.Need(new[] { "version", "manifest", "LuaPath.zip" }.Select(n => new FileInfo(Path.Combine(flow.Package, n)).Length));
        disk.LeaveFree(where == "copies" ? 8 << 10 : copies);
        using var log = new CapturedLog();
        flow.Start();
        RunToTheMessage("the install's disk-space message");
        Assert.Equal(PatchScene.UMCOMPRES, flow.Page);
        // The write that failed is named: a copy's temporary file, or a script being unpacked.
        var warning = Assert.Single(log.Messages(LogKind.Warning), m => m.StartsWith("Not enough disk space for the install: ", StringComparison.Ordinal));
        Assert.Contains(where == "copies" ? ".tmp'" : "/LuaPath/", warning);
        Assert.Equal(0, flow.Loop.FailedSteps);
        Assert.False(flow.Patch!.InstallFailed);
        AssertNoInstall();
        // Back to the normal check before the retry, which then has to pass it with the space
        // freed.
        PatchScene.AheadAllowance = 0;
        RetryToTheGame("1.0.1");
    }

    [SmallDiskTheory]
    [InlineData(4 << 10)]
    [InlineData(24 << 10)]
    public void AnUpdateThatDoesNotFitSaysSoBeforeDownloadingAndLeavesTheInstall(long free)
    {
        // The snapshot is taken after the 1.0.0 install, and the disk is filled only then, so the
        // shortage touches nothing but the update.
        InstallAndOffer101();
        var before = flow.Installed();
        disk.LeaveFree(free);
        flow.Start();
        RunToTheMessage("the update's disk-space message");
        Assert.Equal(PatchScene.CHECK_VERSION, flow.Page);
        flow.AssertInstalledAre(before);
        RetryToTheGame("1.0.1");
    }

    [SmallDiskTheory]
    [InlineData("/1.0.1/AssetBundles/dep.all", PatchScene.DepDownloaderName, PatchScene.DOWNLOAD_DEP_FILES_FAILED)]
    [InlineData("/1.0.1/LuaPath/Demo/Version.lua.txt", PatchScene.DownloaderName, PatchScene.DOWN_LOAD_FAILED)]
    public void ADownloadThatMeetsAFullDiskStopsOnItsPageWithTheMessageAndLeavesTheInstall(string held, string downloader, int page)
    {
        InstallAndOffer101();
        var before = flow.Installed();
        // Holding one answer stops the download at a known point: the downloader exists, its file
        // has not arrived, and the disk can be filled in between. The release comes last, so the
        // arriving bytes find no space.
        flow.Server.Faults.Hold(held);
        flow.Start();
        // Only the main download asks about its size first; the dependency case reaches its
        // downloader without a click.
        if (page == PatchScene.DOWN_LOAD_FAILED)
        {
            flow.RunUntil(() => flow.Page == PatchScene.GET_VERSION, "the size prompt");
            flow.Click();
        }
        flow.RunUntil(() => SceneManager.Find(downloader) != null, "the downloader");
        disk.LeaveFree(0);
        flow.Server.Faults.Release(held);
        flow.RunUntil(() => flow.Page == page, "the download error page");
        RunToTheMessage("the download's disk-space message");
        flow.AssertInstalledAre(before);
        RetryToTheGame("1.0.1");
    }

    [SmallDiskFact]
    public void ACommitThatMeetsAFullDiskLeavesTheInstallAndRetryCommits()
    {
        InstallAndOffer101();
        var before = flow.Installed();
        var filled = false;
        // Fills the disk at the commit's "records" step, after the download has succeeded. The
        // flag makes it happen once, as the retry passes the same step and would otherwise fail
        // again.
        StagedUpdate.BeforeStep = step =>
        {
            if (step == "records" && !filled)
            {
                filled = true;
                disk.LeaveFree(0);
            }
        };
        PatchScene.AutoConfirmDownload = true;
        flow.Start();
        RunToTheMessage("the commit's disk-space message");
        // Shows that the message came after the hook ran, not from an earlier shortage.
        Assert.True(filled);
        flow.AssertInstalledAre(before);
        // The failed commit must leave no journal behind, besides leaving the installed files as
        // they were.
        Assert.False(File.Exists(flow.DataFile(StagedUpdate.JournalName)));
        RetryToTheGame("1.0.1");
    }
}
