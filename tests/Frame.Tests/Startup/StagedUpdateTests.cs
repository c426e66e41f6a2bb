/*
 * Checks that an update is collected in a staging folder and reaches the installed files only
 * through StagedUpdate.Commit. The first tests drive the whole startup flow against the server,
 * interrupting it by failing downloads, an unanswered prompt or an exception thrown from the
 * BeforeStep hook. The later ones call StagedUpdate directly on a temporary folder. Commit writes
 * a journal before it moves files; RollForward reads that journal at the next start and finishes
 * the moves. The hook and AutoConfirmDownload are static, so each test has to leave them reset.
 */
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// Updates are staged and switched in at the commit: an update that is refused, fails or is never
/// confirmed leaves the installed files byte for byte as they were, and a commit stopped at any of
/// its steps is finished by the next start.
/// </summary>
public sealed class StagedUpdateTests : IDisposable
{
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.1");

    /// <summary>
    /// The setting is static and another test may have turned it on; these tests count on the size
    /// prompt waiting for a click.
    /// </summary>
    public StagedUpdateTests() => PatchScene.AutoConfirmDownload = false;

    public void Dispose()
    {
        PatchScene.AutoConfirmDownload = false;
        // A hook left in place would throw Killed into the commits of later tests.
        StagedUpdate.BeforeStep = null;
        flow.Dispose();
    }

    /// <summary>
    /// The folder inside the data directory where downloads wait for the commit; once an update is
    /// committed or dropped it must be gone.
    /// </summary>
    private string Staging => flow.DataFile(StagedUpdate.FolderName);

    /// <summary>Installs 1.0.0 (the server says it is current), then offers 1.0.1; answers the installed files.</summary>
    private SortedDictionary<string, byte[]> Install100()
    {
        // While the server names 1.0.0 the flow finds nothing to update and goes straight to the
        // game. Naming 1.0.1 afterwards makes the next Start find an update, and the returned
        // bytes are the state it must not disturb.
        flow.SetVersionAnswer(a => a.VersionId = "1.0.0");
        flow.Start();
        Assert.Equal("1.0.0", flow.RunToGame().version);
        flow.SetVersionAnswer(a => a.VersionId = "1.0.1");
        return flow.Installed();
    }

    public static TheoryData<string> Stops => ["never confirmed", "a file keeps failing", "a dependency file keeps failing"];

    /// <summary>
    /// The three stops sit at different depths: the dependency files fail before the size prompt,
    /// the unanswered prompt comes next, and a content file fails only after the click.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void AnUpdateThatStopsBeforeItsCommitLeavesTheInstallByteIdenticalAndAnOldAnswerStartsIt(string stop)
    {
        var before = Install100();
        var page = stop switch
        {
            "never confirmed" => PatchScene.GET_VERSION,
            "a file keeps failing" => PatchScene.DOWN_LOAD_FAILED,
            _ => PatchScene.DOWNLOAD_DEP_FILES_FAILED,
        };
        // A hundred failures outlast the downloader's retries, so the file cannot come through
        // during the test; four are enough to bring up the error page.
        if (stop == "a file keeps failing")
            flow.Server.Faults.FailNext("/1.0.1/LuaPath/Demo/Version.lua.txt", 100, 500);
        if (stop == "a dependency file keeps failing")
            flow.Server.Faults.FailNext("/1.0.1/AssetBundles/dep.all", 100, 500);

        flow.Start();
        // Both pages end the wait because a failing dependency file stops the flow before it can
        // reach the prompt.
        flow.RunUntil(() => flow.Page is PatchScene.GET_VERSION or PatchScene.DOWNLOAD_DEP_FILES_FAILED, "the size prompt");
        // The dependency files are fetched before the prompt: into the staging folder.
        Assert.True(File.Exists(Path.Combine(Staging, "manifest")));
        if (page == PatchScene.DOWN_LOAD_FAILED)
        {
            flow.Click();
            flow.RunUntil(() => flow.Page == page, "page " + page);
        }
        // Half a second of frames with no click: the page must hold by itself, with no late retry
        // or commit behind it.
        flow.Loop.StepFrames(30, 1 / 60.0);
        Assert.Equal(page, flow.Page);
        Assert.Null(flow.Patch!.Host);
        flow.AssertInstalledAre(before);

        // The server goes back to 1.0.0: the game starts on 1.0.0 whole, and the staging goes.
        flow.Server.Faults.Clear();
        // The staged 1.0.1 files are now for a version nobody offers, so the start must discard
        // them and not commit them.
        flow.SetVersionAnswer(a => a.VersionId = "1.0.0");
        flow.Start();
        Assert.Equal("1.0.0", flow.RunToGame().version);
        flow.AssertInstalledAre(before);
        Assert.False(Directory.Exists(Staging));
        flow.AssertInstalled("1.0.0");
    }

    [Fact]
    public void ATryTakenUpAgainFetchesOnlyWhatTheStagingFolderLacks()
    {
        Install100();
        flow.Server.Faults.FailNext("/1.0.1/LuaPath/Demo/Version.lua.txt", 100, 500);
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.GET_VERSION, "the size prompt");
        flow.Click();
        flow.RunUntil(() => flow.Page == PatchScene.DOWN_LOAD_FAILED, "the download error page");
        flow.Server.Faults.Clear();
        // Clearing the list makes the counts below cover the second start alone.
        flow.Server.Requests.Clear();

        // The next start goes to the same manifest: what is staged whole is not fetched again.
        PatchScene.AutoConfirmDownload = true;
        flow.Start();
        Assert.Equal("1.0.1", flow.RunToGame().version);
        // The script that failed is fetched once, while dep.all, staged before the prompt of the
        // first try, is not asked for again.
        Assert.Equal(1, flow.Server.Requests.Count("GET", "/1.0.1/LuaPath/Demo/Version.lua.txt"));
        Assert.Equal(0, flow.Server.Requests.Count("GET", "/1.0.1/AssetBundles/dep.all"));
        flow.AssertInstalled("1.0.1");
        Assert.False(Directory.Exists(Staging));
    }

    /// <summary>
    /// Stands in for the death of the process: thrown from BeforeStep, it leaves the commit with
    /// the earlier steps done and the named one not begun.
    /// </summary>
    private sealed class Killed(string step) : Exception("killed before " + step);

    /// <summary>
    /// The second value is the version the install belongs to after the stop. Before the journal is
    /// written that is still 1.0.0; from the first move on the install may be mixed on disk, and
    /// the journal commits it to 1.0.1.
    /// </summary>
    [Theory]
    [InlineData("records", "1.0.0")]
    [InlineData("journal", "1.0.0")]
    [InlineData("move 2", "1.0.1")]
    [InlineData("move manifest", "1.0.1")]
    [InlineData("move version", "1.0.1")]
    [InlineData("remove journal", "1.0.1")]
    [InlineData("remove folder", "1.0.1")]
    public void ACommitStoppedAtAnyStepIsOldOrNewWholeAndTheNextStartEndsOnTheNew(string stopAt, string whole)
    {
        var before = Install100();
        var moves = 0;
        StagedUpdate.BeforeStep = step =>
        {
            // Counts the moves of content files, leaving out the manifests and the version file.
            // "move 2" therefore stops before the second content file, with exactly one already
            // moved, whatever the files are called.
            if (step.StartsWith("move ", StringComparison.Ordinal) && step is not "move manifest" and not "move version" and not "move manifest_later")
                moves++;
            if (step == stopAt || stopAt == "move 2" && moves == 2)
                throw new Killed(step);
        };
        PatchScene.AutoConfirmDownload = true;
        flow.Start();
        // The loop catches the exception and counts it as a failed step, which is how the test
        // sees that the commit was cut off.
        flow.RunUntil(() => flow.Loop.FailedSteps > 0, "the stopped commit");
        Assert.Null(flow.Patch!.Host);
        // The hook has to go before the next start, or it would stop the roll-forward too.
        StagedUpdate.BeforeStep = null;
        if (whole == "1.0.0")
            flow.AssertInstalledAre(before);

        using var log = new CapturedLog();
        flow.Start();
        Assert.Equal("1.0.1", flow.RunToGame().version);
        // The clean-up runs on its own thread; joining it keeps the file checks below from racing
        // with it.
        flow.Patch!.CleanUpThread?.Join();
        flow.AssertInstalled("1.0.1");
        Assert.False(Directory.Exists(Staging));
        Assert.False(File.Exists(flow.DataFile(StagedUpdate.JournalName)));
        // With "remove folder" the journal was already gone, so the next start has no commit to
        // finish and the message is not required. The 1.0.0 cases are left out as well.
        if (whole == "1.0.1" && stopAt != "remove folder")
            Assert.Contains(log.Messages(LogKind.Info), m => m.StartsWith("update to 1.0.1 committed", StringComparison.Ordinal));
    }

    /// <summary>Old content in a data directory, a staged new version beside it; the commit stopped before each of its steps.</summary>
    public static TheoryData<int> EverySteps => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>
    /// Stops 0 and 1 come before the journal exists, 2 to 8 leave a journal to be finished, and 9
    /// comes after the journal was removed.
    /// </summary>
    [Theory]
    [MemberData(nameof(EverySteps))]
    public void EveryStateOfACommitRollsForwardToTheNewVersionOrLeavesTheOld(int stopBefore)
    {
        using var data = new TempFolder("hotframe-commit-");
        // The old content covers each fate a file can have: a.txt and dir/c.txt are replaced,
        // manifest_later is dropped, and gone.txt is not part of the update at all.
        data.Write("version", "{\"version\":\"1.0.0\"}");
        data.Write("manifest", "old manifest");
        data.Write("manifest_later", "old later");
        data.Write("a.txt", "old a");
        data.Write("dir/c.txt", "old c");
        data.Write("gone.txt", "old gone");
        var old = TempFolder.Snapshot(data.Path);

        var staging = new StagedUpdate(data.Path);
        staging.Prepare("new manifest");
        data.Write("update_staging/a.txt", "new a");
        data.Write("update_staging/dir/c.txt", "new c");
        data.Write("update_staging/d/e.txt", "new e");
        List<ManifestConfig> staged = [new() { path = "a.txt" }, new() { path = "dir/c.txt" }, new() { path = "d/e.txt" }];

        var steps = new List<string>();
        // steps.Count is the index of the step about to run. With stopBefore 3, steps 0, 1 and 2
        // are recorded and the fourth call throws.
        StagedUpdate.BeforeStep = step =>
        {
            if (steps.Count == stopBefore)
                throw new Killed(step);
            steps.Add(step);
        };
        try
        {
            // The throw also proves that the commit has a step at this index: a commit of fewer
            // than ten steps would fail the case for 9. The null stands for no later list, which
            // is why manifest_later must disappear.
            Assert.Throws<Killed>(() => staging.Commit(staged, "{\"version\":\"1.0.1\"}", null));
        }
        finally
        {
            StagedUpdate.BeforeStep = null;
        }

        if (stopBefore <= 1)
        {
            // No journal yet: the installed files are the old ones, and a start has nothing to finish.
            Assert.Equal(old, TempFolder.Snapshot(data.Path).Where(p => !p.Key.StartsWith("update_staging/", StringComparison.Ordinal)).ToDictionary());
            Assert.False(StagedUpdate.RollForward(data.Path));
            return;
        }
        // Stopped before the folder's removal, the journal is already gone: the new version is whole
        // as it is, and the folder is left for the next start's discard.
        Assert.Equal(stopBefore < 9, StagedUpdate.RollForward(data.Path));
        var now = TempFolder.Snapshot(data.Path).Where(p => !p.Key.StartsWith("update_staging/", StringComparison.Ordinal)).ToDictionary();
        // gone.txt survives because neither the commit nor the roll-forward removes files that the
        // update does not name.
        Assert.Equal(["a.txt", "d/e.txt", "dir/c.txt", "gone.txt", "manifest", "version"], now.Keys);
        Assert.Equal("new a|new e|new c|old gone|new manifest|{\"version\":\"1.0.1\"}", string.Join('|', now.Values.Select(Encoding.UTF8.GetString)));
        // Rolling forward removes the journal, so a second call has nothing to do.
        Assert.False(StagedUpdate.RollForward(data.Path));
    }

    [Fact]
    public void AStagingFolderIsKeptForTheSameManifestOnlyAndItsWholeFilesAreKnown()
    {
        using var data = new TempFolder("hotframe-staging-");
        var staging = new StagedUpdate(data.Path);
        staging.Prepare("manifest one");
        data.Write("update_staging/whole.txt", "12345");
        data.Write("update_staging/short.txt", "123");
        data.Write("update_staging/wrong.txt", "abcde");
        // The size and digest are those of whole.txt. short.txt fails on its 3 bytes, wrong.txt
        // has the right 5 bytes of length but other content, and missing.txt does not exist.
        ManifestConfig Entry(string path) => new() { path = path, size = 5, md5 = "827ccb0eea8a706c4c34a16891f84e7b" };
        Assert.Equal(["whole.txt"], staging.Whole([Entry("whole.txt"), Entry("short.txt"), Entry("wrong.txt"), Entry("missing.txt")]));

        // Prepare compares the manifest text with the staged one: the same text keeps the
        // downloads for a resumed try, another text empties the folder and stores the new
        // manifest.
        staging.Prepare("manifest one");
        Assert.True(File.Exists(data["update_staging/whole.txt"]));
        staging.Prepare("manifest two");
        Assert.False(File.Exists(data["update_staging/whole.txt"]));
        Assert.Equal("manifest two", File.ReadAllText(data["update_staging/manifest"]));
    }

    [Fact]
    public void AJournalThatCannotBeReadMeansTheContentIsInstalledAgain()
    {
        using var data = new TempFolder("hotframe-journal-");
        data.Write("version", "{\"version\":\"1.0.0\"}");
        // The JSON is well formed, but its one file path leads out of the data directory.
        data.Write("update_journal", "{\"files\":[\"../outside\"],\"later\":false,\"version\":\"9\"}");
        data.Write("update_staging/manifest", "x");
        using var log = new CapturedLog();
        // True here means that a journal was found and dealt with, not that the new version is in
        // place. The version file is deleted together with the journal and the staging folder, so
        // no installed version is claimed any more.
        Assert.True(StagedUpdate.RollForward(data.Path));
        Assert.False(File.Exists(data["version"]));
        Assert.False(File.Exists(data["update_journal"]));
        Assert.False(Directory.Exists(data["update_staging"]));
        Assert.Contains(log.Messages(LogKind.Error), m => m.Contains("cannot be read", StringComparison.Ordinal));
    }
}
