/*
 * Exercises AssetsDownloader from the outside: each test gets a DownloadHarness with its own
 * server and data directory, serves files through it, and compares what lands on disk, what the
 * server was asked for and what was logged. Entries go to a downloader, Start begins the run and
 * counts its callbacks, and the harness steps the loop by hand until a condition holds, so
 * progress depends on those steps. The figures share one rule, four downloads at a time and four
 * attempts per file. Two tests also touch process-wide state, the front-batch event, and must undo
 * their registrations.
 */
using System.Net.Http.Headers;
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Assets;

public sealed class AssetsDownloaderTests
{
    /// <summary>
    /// A class rather than a struct, because the callbacks keep counting into the same instance
    /// that the test already holds after Start has returned.
    /// </summary>
    private sealed class Calls
    {
        public int Over;
        public int Errors;
        public int Updates;
        public int MostInFlight;
    }

    /// <summary>
    /// Begins the run and hands back its live counters. The lambdas capture the object, so a test
    /// reads the values as of the last frame it stepped.
    /// </summary>
    private static Calls Start(AssetsDownloader downloader)
    {
        var calls = new Calls();
        // The order of the callbacks is completion, update, error. All three are parameterless
        // lambdas, so swapping two would still compile and only the counts would be wrong.
        downloader.StarDownLoad(
            () => calls.Over++,
            () =>
            {
                calls.Updates++;
                calls.MostInFlight = Math.Max(calls.MostInFlight, downloader.currentLoadingNum);
            },
            () => calls.Errors++);
        return calls;
    }

    /// <summary>
    /// Two faulty files frame the retry limit. The flaky one fails three times and succeeds on its
    /// fourth request; the broken one fails four times, which ends the run with one error, and is
    /// served on its fifth request after ContinueDownload.
    /// </summary>
    [Fact]
    public async Task A_thousand_files_come_down_four_at_a_time_and_a_file_failing_four_times_stops_the_run_until_it_is_continued()
    {
        await using var h = await DownloadHarness.StartAsync();
        // The fixed seed gives the same sizes, 1 to 2999 bytes, on each run, so a failure can be
        // repeated.
        var random = new Random(7);
        var entries = Enumerable.Range(0, 1000).Select(i => h.Serve($"AssetBundles/f{i:D4}.ab", random.Next(1, 3000), i)).ToList();
        var flaky = entries[100].path;
        var broken = entries[400].path;
        h.Server.Faults.FailNext("/1.0.1/" + flaky, 3);
        h.Server.Faults.FailNext("/1.0.1/" + broken, 4, 404);
        var downloader = h.Downloader(entries);
        using var log = new CapturedLog();
        var calls = Start(downloader);

        // The error can arrive while other files are still in flight. Waiting for those to drain
        // keeps loadedNum from moving under the assertions; the ten further frames give a wrongly
        // started file the chance to show itself.
        h.RunUntil(() => calls.Errors > 0 && downloader.currentLoadingNum == 0);
        h.RunFrames(10);

        Assert.Equal(1, calls.Errors);
        Assert.True(downloader.isDownloadError);
        Assert.Equal(0, calls.Over);
        // 999 is what the count would reach if all files but the broken one had finished, so
        // anything lower shows that part of the list was left waiting.
        Assert.True(downloader.loadedNum < 999, "a stopped run starts no new files");
        Assert.False(File.Exists(h.Stored(broken)));
        Assert.True(h.HasServedCopy(flaky));
        // Success clears the failure count: three failures were counted, and zero remains.
        Assert.Equal(0, downloader.failedDic[flaky]);

        downloader.ContinueDownload();
        h.RunUntil(() => calls.Over > 0);
        h.RunFrames(5);

        Assert.Equal(1, calls.Over);
        Assert.Equal(1, calls.Errors);
        Assert.Equal(1000, downloader.loadedNum);
        Assert.Equal(entries.Sum(e => (double)e.size), downloader.loadedSize);
        Assert.All(entries, e => Assert.True(h.HasServedCopy(e.path), e.path));
        Assert.Equal(4, h.Requests(flaky));
        // Four failed requests before the stop and one good one after continuing. The total also
        // shows that continuing grants the file new attempts.
        Assert.Equal(5, h.Requests(broken));
        Assert.Equal(1, h.Requests(entries[999].path));
        var recordPath = Path.Combine(h.DataDirectory, "test_download_iddonwload_cache.txt");
        var record = File.ReadAllText(recordPath);
        // The piece before the first comma is dropped and the remaining ones are the paths. Both
        // sides are sorted because parallel downloads finish in no fixed order.
        Assert.Equal(entries.Select(e => e.path).Order(), record.Split(',').Skip(1).Order());
        // Rewritten after each of the thousand files, named in the log once.
        Assert.Single(log.Messages(LogKind.Info), m => m == downloader.cacheSavePath);
        Assert.Single(log.Messages(LogKind.Info), m => m == "file create succeess !");
        // Temporary files are looked for in the whole tree, so one left beside any stored file or
        // beside the record fails here.
        Assert.Empty(Directory.EnumerateFiles(h.DataDirectory, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Reads the record straight after the frame that reported completion, with no further frame in
    /// which a late write could catch up.
    /// </summary>
    [Fact]
    public async Task The_completion_comes_when_the_record_on_disk_names_every_file()
    {
        await using var h = await DownloadHarness.StartAsync();
        // Forty files spread over four folders, with sizes from 500 to 4283 bytes, so that
        // finishing order and target folder vary.
        var entries = Enumerable.Range(0, 40).Select(i => h.Serve($"AssetBundles/{i % 4}/f{i:D2}.ab", 500 + i * 97, i)).ToList();
        var downloader = h.Downloader(entries);
        var calls = Start(downloader);

        // Frames back to back, as an uncapped loop runs them: the completion's caller finds on
        // disk what the completion promises, however soon after the last file it comes.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The limit is wall-clock time, since a step of 0.0001 seconds says nothing about how long
        // the server takes. It keeps a run that does not complete from hanging the test.
        while (calls.Over == 0 && watch.Elapsed < TimeSpan.FromSeconds(60))
            h.Loop.Step(0.0001);
        var record = File.ReadAllText(Path.Combine(h.DataDirectory, "test_download_iddonwload_cache.txt"));

        Assert.Equal(downloader.loadedStr, record);
        Assert.Equal(entries.Select(e => e.path).Order(), record.Split(',').Skip(1).Order());
        Assert.All(entries, e => Assert.True(h.HasServedCopy(e.path), e.path));
    }

    /// <summary>
    /// The count is still zero when Start returns, so a caller can finish its own setup before the
    /// callback comes. Three more frames check that an empty list does not complete again.
    /// </summary>
    [Fact]
    public async Task An_empty_list_completes_once_in_the_next_frame()
    {
        await using var h = await DownloadHarness.StartAsync();
        var downloader = h.Downloader([]);
        var calls = Start(downloader);
        Assert.Equal(0, calls.Over);

        h.Loop.Step(1.0 / 60);
        Assert.Equal(1, calls.Over);
        h.RunFrames(3);
        Assert.Equal(1, calls.Over);
        Assert.Equal(0, calls.Errors);
    }

    [Fact]
    public async Task Files_of_a_local_folder_answer_code_zero_and_count_as_downloaded()
    {
        await using var h = await DownloadHarness.StartAsync();
        var entries = new List<ManifestConfig> { h.Serve("LuaPath/a.lua.txt", 300), h.Serve("AssetBundles/b.ab", 900) };
        var downloader = h.Downloader(entries);
        // A folder path replaces the server address as the prefix. The harness's tree holds the
        // served files below 1.0.1, so the same entries resolve there, and the empty request log
        // proves that no HTTP was used.
        downloader.preUrl = Path.Combine(h.TreeRoot, "1.0.1");
        var calls = Start(downloader);

        h.RunUntil(() => calls.Over > 0);

        Assert.All(entries, e => Assert.True(h.HasServedCopy(e.path)));
        Assert.Empty(h.Server.Requests.Entries);
    }

    /// <summary>
    /// The size rows keep the right digest and the md5 row keeps the right size, so each check has
    /// to catch its case alone. With 3000 bytes served, the wrong sizes are 3001 and 2999.
    /// </summary>
    public static TheoryData<string, long, bool> WrongBodies => new()
    {
        // what the manifest entry gets wrong, the size it names, whether its md5 is the served file's
        { "md5", 0, false },
        { "size", 1, true },
        { "size", -1, true },
    };

    [Theory]
    [MemberData(nameof(WrongBodies))]
    public async Task A_body_that_is_not_the_manifest_entry_is_retried_and_never_stored(string wrong, long sizeChange, bool md5Right)
    {
        await using var h = await DownloadHarness.StartAsync();
        var good = h.Serve("AssetBundles/good.ab", 2000);
        var served = h.Serve("AssetBundles/bad.ab", 3000, seed: 2);
        var entry = new ManifestConfig
        {
            path = served.path,
            size = served.size + sizeChange,
            md5 = md5Right ? served.md5 : DownloadHarness.Md5([1, 2, 3]),
        };
        var downloader = h.Downloader([good, entry]);
        using var log = new CapturedLog();
        var calls = Start(downloader);

        h.RunUntil(() => calls.Errors > 0 && downloader.currentLoadingNum == 0);

        Assert.Equal(4, h.Requests(entry.path));
        Assert.False(File.Exists(h.Stored(entry.path)), wrong);
        Assert.True(h.HasServedCopy(good.path));
        // Listing the folder also catches a partial or temporary file left under another name,
        // which the check on the entry's own path would miss.
        Assert.Equal(["good.ab"], Directory.EnumerateFiles(h.Stored("AssetBundles")).Select(Path.GetFileName));
        // A wrong size is seen in the announced length, before the body; a wrong digest once the body is in.
        Assert.Equal(4, log.Messages(LogKind.Info).Count(m => m.Contains(wrong == "size" ? "the expected file has " + entry.size : "is not the expected file")));
        Assert.Equal(0, calls.Over);
    }

    /// <summary>
    /// The paths cover parent steps, a rooted path, backslashes and a drive letter. Some of these
    /// are ordinary file names on one platform and an escape on another, yet the refusal is
    /// expected on each.
    /// </summary>
    [Theory]
    [InlineData("../outside.ab")]
    [InlineData("AssetBundles/../../outside.ab")]
    [InlineData("/tmp/outside.ab")]
    [InlineData("AssetBundles\\..\\..\\outside.ab")]
    [InlineData("C:/outside.ab")]
    public async Task A_manifest_path_that_leaves_the_data_directory_is_refused_and_never_fetched(string path)
    {
        await using var h = await DownloadHarness.StartAsync();
        var good = h.Serve("AssetBundles/good.ab", 100);
        // Built by hand and not through Serve, since the file exists nowhere; the digest and size
        // agree with each other, which leaves the path as the reason for refusal.
        var escaping = new ManifestConfig { path = path, size = 3, md5 = DownloadHarness.Md5([1, 2, 3]) };
        var downloader = h.Downloader([escaping, good]);
        using var log = new CapturedLog();
        var calls = Start(downloader);

        h.RunUntil(() => calls.Errors > 0 && downloader.currentLoadingNum == 0);
        h.RunFrames(3);

        Assert.Equal(1, calls.Errors);
        Assert.Equal(0, calls.Over);
        Assert.True(h.HasServedCopy(good.path));
        Assert.DoesNotContain(h.Server.Requests.Entries, e => e.Path.Contains("outside"));
        // A refusal uses up attempts like a failed request does: four refusals are logged, then
        // the single error is raised.
        Assert.Equal(4, log.Messages(LogKind.Error).Count(m => m.Contains("Refusing to download") && m.Contains(path)));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(h.DataDirectory)!, "outside.ab")));
        Assert.False(File.Exists("/tmp/outside.ab"));
    }

    [Theory]
    [InlineData("channel_guest_id")]
    [InlineData("Version")]
    [InlineData("manifest")]
    [InlineData("login_hotfix_download_iddonwload_cache.txt")]
    public async Task A_later_download_never_writes_one_of_the_clients_own_files(string path)
    {
        await using var h = await DownloadHarness.StartAsync();
        var good = h.Serve("AssetBundles/good.ab", 100);
        // The server really offers this file, so zero requests later means the client refused it
        // and not that it was missing.
        var own = h.Serve(path, 3);
        // Known content in place beforehand lets the end of the test tell an untouched file from
        // one replaced by the three served bytes.
        File.WriteAllText(h.Stored(path), "mine");
        var downloader = h.Downloader([own, good]);
        using var log = new CapturedLog();
        var calls = Start(downloader);

        h.RunUntil(() => calls.Errors > 0 && downloader.currentLoadingNum == 0);
        h.RunFrames(3);

        Assert.Equal(1, calls.Errors);
        Assert.True(h.HasServedCopy(good.path));
        Assert.Equal(0, h.Requests(path));
        Assert.Equal("mine", File.ReadAllText(h.Stored(path)));
        Assert.Contains(log.Messages(LogKind.Error), m => m.StartsWith("Refusing to download " + path + ": the path is ", StringComparison.Ordinal) && m.Contains("client", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Front_files_overtake_the_list_the_last_added_first_and_their_batch_is_announced_once()
    {
        await using var h = await DownloadHarness.StartAsync();
        var entries = Enumerable.Range(0, 10).Select(i => h.Serve($"AssetBundles/f{i}.ab", 500, i)).ToList();
        // The delay holds the first four files in flight while the front list is filled, so the
        // checks before the first frame do not race with an arrival.
        h.Server.Faults.AddLatency(DevServer.FailureInjector.AnyPath, TimeSpan.FromMilliseconds(200));
        var downloader = h.Downloader(entries);
        var batches = 0;
        // Kept in a variable because the same delegate is needed to remove it again.
        Action onBatch = () => batches++;
        AssetsDownloaderEventBundle.AddFrontAssetsLoadOverEvent(onBatch);
        try
        {
            var calls = Start(downloader);
            // Start fills all four slots at once, before any frame is stepped: entries 0 to 3 are
            // in flight.
            Assert.Equal(4, downloader.currentLoadingNum);

            downloader.AddInFrontAssets(entries[8].path);
            downloader.AddInFrontAssets(entries[9].path);
            downloader.AddInFrontAssets(entries[1].path); // in flight: ignored
            downloader.AddInFrontAssets("AssetBundles/unlisted.ab"); // not listed: ignored
            // Called after the additions, so the batch to be announced consists of entries 8 and
            // 9.
            downloader.RecordFrontAssets();
            Assert.Equal(4, downloader.currentLoadingNum);
            Assert.Equal([entries[9].path, entries[8].path], downloader.frontLoadList!.Select(e => e.path));

            // The first finished file starts the front file added last, before the list goes on.
            h.RunUntil(() => downloader.loadedNum >= 1);
            Assert.True(downloader.taskDic.GetValueOrDefault(entries[9].path));
            // Entry 4, the next of the list, may have started only if entry 8 has too. Several
            // files can finish within one frame: one free slot goes to 9, a second to 8 and only a
            // third to 4.
            Assert.False(downloader.taskDic.GetValueOrDefault(entries[4].path) && !downloader.taskDic.GetValueOrDefault(entries[8].path));

            h.RunUntil(() => calls.Over > 0);
            Assert.Equal(1, batches);
            downloader.AddInFrontAssets(entries[0].path); // already finished: ignored
            Assert.Empty(downloader.frontLoadList!);
        }
        finally
        {
            // The event is static, so a listener left behind would be called by later tests in the
            // same process.
            AssetsDownloaderEventBundle.RemoveFrontAssetsOverEvent(onBatch);
        }
    }

    [Fact]
    public async Task A_front_batch_listener_that_fails_leaves_the_others_hearing_it_and_the_arrival_recorded()
    {
        await using var h = await DownloadHarness.StartAsync();
        var entries = Enumerable.Range(0, 8).Select(i => h.Serve($"AssetBundles/l{i}.ab", 300, i)).ToList();
        var front = entries[7].path;
        AssetsDownloadManager.Instance.SetManifestLists([.. entries], entries.ToDictionary(e => e.path), entries.ToDictionary(e => e.path));
        h.Server.Faults.AddLatency(DevServer.FailureInjector.AnyPath, TimeSpan.FromMilliseconds(100));
        var downloader = h.Downloader(entries);
        var heard = 0;
        Action failing = () => throw new InvalidOperationException("a script's mistake");
        Action counting = () => heard++;
        // The failing listener is registered first on purpose: a plain multicast call stops at the
        // first exception, and the counting one would then hear nothing.
        AssetsDownloaderEventBundle.AddFrontAssetsLoadOverEvent(failing);
        AssetsDownloaderEventBundle.AddFrontAssetsLoadOverEvent(counting);
        using var log = new CapturedLog(quiet: true);
        try
        {
            var calls = Start(downloader);
            downloader.AddInFrontAssets(front);
            downloader.RecordFrontAssets();
            h.RunUntil(() => !downloader.taskDic.GetValueOrDefault(front) || downloader.loadedDic.ContainsKey(front));
            h.RunUntil(() => downloader.loadedDic.ContainsKey(front));
            h.RunFrames(3);

            Assert.Equal(1, heard);
            Assert.Contains(log.Errors, m => m.Contains("a script's mistake"));
            Assert.False(AssetsDownloadManager.Instance.IsFileNeedDownload(front)); // its arrival was recorded
            h.RunUntil(() => calls.Over > 0);
            // The listener's exception must not cost the run either: all eight files still arrive.
            Assert.Equal(entries.Count, downloader.loadedNum);
        }
        finally
        {
            AssetsDownloaderEventBundle.RemoveFrontAssetsOverEvent(failing);
            AssetsDownloaderEventBundle.RemoveFrontAssetsOverEvent(counting);
        }
    }

    [Fact]
    public async Task A_restart_after_a_kill_mid_download_keeps_the_finished_files_and_fetches_none_of_them_again()
    {
        await using var h = await DownloadHarness.StartAsync();
        var entries = Enumerable.Range(0, 12).Select(i => h.Serve($"LuaPath/m{i}.lua.txt", 800, i)).ToList();
        // Six files can finish and the others hang. Once entries 0 to 5 are in, entries 6 to 9
        // occupy all four slots, and 10 and 11 stay unrequested.
        foreach (var late in entries.Skip(6))
            h.Server.Faults.NeverAnswer("/1.0.1/" + late.path);
        var first = h.Downloader(entries);
        var calls = Start(first);
        h.RunUntil(() => first.loadedNum == 6);
        Assert.Equal(0, calls.Over);

        h.Restart(); // the process dies with six requests that never got an answer
        h.Server.Faults.Clear();
        var second = h.Downloader(entries);
        second.Init();
        var resumed = Start(second);
        h.RunUntil(() => resumed.Over > 0);

        // The count includes the six files of the first run, although the second fetches only the
        // other six.
        Assert.Equal(12, second.loadedNum);
        Assert.All(entries, e => Assert.True(h.HasServedCopy(e.path), e.path));
        Assert.All(entries.Take(6), e => Assert.Equal(1, h.Requests(e.path)));
        // Four were in flight when the process died; the last two had not been asked for yet.
        Assert.All(entries.Skip(6).Take(4), e => Assert.Equal(2, h.Requests(e.path)));
        Assert.All(entries.Skip(10), e => Assert.Equal(1, h.Requests(e.path)));
        Assert.Equal(0, resumed.Errors);
    }

    [Fact]
    public async Task A_large_file_cut_off_at_half_resumes_with_a_range_request()
    {
        await using var h = await DownloadHarness.StartAsync();
        const int size = 5 << 20;
        var entry = h.Serve("AssetBundles/big.ab", size);
        // The first answer breaks off after 2,621,440 of 5,242,880 bytes.
        h.Server.Faults.CutShort("/1.0.1/" + entry.path, size / 2);
        var downloader = h.Downloader([entry]);
        var calls = Start(downloader);

        h.RunUntil(() => calls.Over > 0);

        var seen = h.Server.Requests.Entries.Where(e => e.Path.EndsWith("big.ab")).ToList();
        Assert.Equal(2, seen.Count);
        Assert.Equal(206, seen[1].Status);
        // The second body holds at least the missing half. It may be longer if the client kept
        // less than was sent, but a body of the full size would mean a restart from zero.
        Assert.InRange(seen[1].BodyBytes, size / 2, size - 1);
        Assert.True(h.HasServedCopy(entry.path));
        Assert.Equal(["big.ab"], Directory.EnumerateFiles(h.Stored("AssetBundles")).Select(Path.GetFileName));
        Assert.Equal(0, calls.Errors);
    }

    /// <summary>
    /// The texts also choose the branch in the test, which looks at how they begin, so rewording
    /// the first one changes which case runs.
    /// </summary>
    public static TheoryData<string> StalePartials => new() { "an earlier version's partial file", "this entry's partial file from a changed server file" };

    [Theory]
    [MemberData(nameof(StalePartials))]
    public async Task A_partial_file_of_other_content_is_never_completed_with_the_new_bytes(string stale)
    {
        await using var h = await DownloadHarness.StartAsync();
        const int size = 2 << 20;
        var entry = h.Serve("AssetBundles/big.ab", size, seed: 3);
        using var client = new HttpClient();
        // Asks the server for its current validator, which the first case stores beside the wrong
        // bytes. The request is logged too, hence the later filter on GET.
        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, h.BaseUrl + "/" + entry.path));
        var currentTag = head.Headers.ETag!.Tag;
        string partial;
        string tag;
        if (stale.StartsWith("an earlier"))
        {
            // A half body of the old file, under the old file's name, with a validator that the server would accept.
            var older = new ManifestConfig { path = entry.path, size = size, md5 = DownloadHarness.Md5([9]) };
            // Path and size equal the real entry's and only the md5 differs, so the partial file's
            // name has to depend on the digest to keep the two apart.
            partial = AssetsDownloader.PartialFile(h.Stored(entry.path), older);
            tag = currentTag;
        }
        else
        {
            partial = AssetsDownloader.PartialFile(h.Stored(entry.path), entry);
            // Here the name matches the entry and the validator does not, so the server's
            // comparison is what must prevent the resume.
            tag = "\"0-0\"";
        }
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        File.WriteAllBytes(partial, DownloadHarness.Content(size / 2, seed: 99));
        File.WriteAllText(partial + ".validator", tag);
        var downloader = h.Downloader([entry]);
        var calls = Start(downloader);

        h.RunUntil(() => calls.Over > 0);

        Assert.True(h.HasServedCopy(entry.path));
        // One GET answered with 200 means the whole file was sent anew; a resume from the planted
        // half would have shown 206.
        Assert.Equal(200, h.Server.Requests.Entries.Single(e => e.Method == "GET" && e.Path.EndsWith("big.ab")).Status);
        Assert.Equal(["big.ab"], Directory.EnumerateFiles(h.Stored("AssetBundles")).Select(Path.GetFileName));
    }
}
