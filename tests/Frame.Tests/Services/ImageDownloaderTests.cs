/*
 * Checks ImageDownloader, which takes a batch of named files from the data directory or a web
 * server and ends it with one success or one failure callback. Start sets the callbacks, clears
 * old tasks, adds new ones and starts the batch; RunBatch steps the loop until a callback arrives
 * and watches for a second. The tests then compare the callback results with the server's request
 * counts, the files on disk and the file list kept in Preferences. The last two drive the same
 * calls from Lua.
 */
using System.Diagnostics;
using System.Text;
using Hotframe.Engine;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;
using static Hotframe.Frame.Services.ImageDownloader;

namespace Hotframe.Frame.Tests.Services;

public sealed class ImageDownloaderTests : IDisposable
{
    /// <summary>
    /// The Preferences key under which a successful batch stores its file names, each followed by
    /// ";". The next batch under this key uses that list to find files to delete.
    /// </summary>
    private const string Key = "gallery_images";

    private readonly string root = Directory.CreateTempSubdirectory("images-").FullName;
    /// <summary>
    /// A folder inside root and not root itself, so that tests can place or look for files just
    /// outside the data directory and still have them removed at the end.
    /// </summary>
    private readonly string data;
    private readonly GameLoop loop;
    private readonly LoopbackHttpServer web = new();
    private readonly CapturedLog log = new();
    /// <summary>
    /// One inner list per success callback, so the outer count is the number of batches that
    /// succeeded.
    /// </summary>
    private readonly List<List<OverTask>> successes = [];
    private int failures;
    /// <summary>
    /// The number of callbacks seen up to the end of the previous RunBatch, which lets one test run
    /// several batches.
    /// </summary>
    private int callbacksBefore;

    public ImageDownloaderTests()
    {
        Log.ConsoleWriter = null;
        data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = data });
    }

    /// <summary>
    /// The directory is deleted last, after the loop and the server that may use it have been
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        web.Dispose();
        log.Dispose();
        Log.ConsoleWriter = Console.Out;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The bytes depend on the name, so a result that carries another file's content fails the
    /// comparison.
    /// </summary>
    private static byte[] Content(string name) => Encoding.UTF8.GetBytes("picture " + name);

    /// <summary>
    /// Puts a file where an earlier download would have left it. Names may hold folders, such as
    /// "b/c.png", so the parent directory is created first.
    /// </summary>
    private void Cache(string fileName)
    {
        var path = Path.Combine(data, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Content(fileName));
    }

    /// <summary>
    /// The callbacks have to be set before StartDownLoad, which throws without them, and ClearTasks
    /// drops what the previous batch left in the shared instance. Titles are made from the file
    /// names, so names within one call must differ: a repeated title is refused.
    /// </summary>
    private ImageDownloader Start(params string[] fileNames)
    {
        var downloader = ImageDownloader.Instance;
        downloader.SetDownloadCallBacks(list => successes.Add(list), () => failures++, Key);
        downloader.ClearTasks();
        foreach (var name in fileNames)
            downloader.AddDownloadTask(new LoadTask { title = "t:" + name, preUrl = web.BaseUrl, fileName = name });
        downloader.StartDownLoad();
        return downloader;
    }

    /// <summary>Runs frames until the batch ended; the wait is for loopback I/O and the workers, not for time.</summary>
    private void RunBatch()
    {
        var clock = Stopwatch.StartNew();
        // Compares with the total at the end of the last run and not with the current one, so a
        // callback that already came during Start is counted too.
        var before = callbacksBefore;
        while (successes.Count + failures == before)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the batch did not end within 10 s");
            loop.Step(0.001);
            Thread.Sleep(1);
        }
        // A few more frames: no second callback may follow.
        for (var i = 0; i < 20; i++)
        {
            loop.Step(0.001);
            Thread.Sleep(1);
        }
        callbacksBefore = successes.Count + failures;
    }

    [Fact]
    public void A_mixed_batch_ends_with_one_success_carrying_every_file()
    {
        Cache("cached.png");
        web.Serve("fetched.png", Content("fetched.png"));
        web.Serve("dir/flaky.png", Content("dir/flaky.png"));
        // Two 503 answers and then the real one: the third try succeeds, which gives the three
        // requests checked below.
        web.FailNext("dir/flaky.png", 2, status: 503);

        Start("cached.png", "fetched.png", "dir/flaky.png");
        RunBatch();

        Assert.Equal(0, failures);
        var results = Assert.Single(successes);
        // Downloads may finish in any order, so the names are sorted before they are compared.
        Assert.Equal(["cached.png", "dir/flaky.png", "fetched.png"], results.Select(r => r.fileName).Order());
        Assert.All(results, r =>
        {
            Assert.Equal("t:" + r.fileName, r.title);
            Assert.Equal(Content(r.fileName), r.srouceByte);
        });
        Assert.Equal(0, web.CountOf("cached.png"));
        Assert.Equal(1, web.CountOf("fetched.png"));
        Assert.Equal(3, web.CountOf("dir/flaky.png"));
        // The results come before every cache write is done (the check runs each frame once started).
        var flaky = Path.Combine(data, "dir", "flaky.png");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(flaky), TimeSpan.FromSeconds(5)), "the fetched file was not cached");
        Assert.Equal(Content("dir/flaky.png"), File.ReadAllBytes(flaky));
        // The stored list follows the order of the results, not the order in which the tasks were
        // added.
        Assert.Equal(string.Concat(results.Select(r => r.fileName + ";")), Preferences.GetString(Key));
        // Two of the three files had to be fetched; the cached one is not in this total.
        Assert.Contains("totalNum is 2", log.Messages(LogKind.Info));
        // The key is in the cache's index, once, so an update knows these files are the cache's.
        Start("fetched.png");
        RunBatch();
        Assert.Equal(Key + ";", Preferences.GetString(CacheKeysKey));
        Assert.Equal(["fetched.png"], CacheFileNames());
    }

    /// <summary>
    /// The server is set to fail ten times, more than the three tries made, so the batch cannot
    /// recover. One bad file fails the batch although good.png can be fetched, and the stored list
    /// stays at "before;".
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void A_file_that_fails_three_times_ends_the_batch_with_one_failure(int status)
    {
        web.Serve("good.png", Content("good.png"));
        web.Serve("bad.png", Content("bad.png"));
        web.FailNext("bad.png", 10, status);
        Preferences.SetString(Key, "before;");

        Start("good.png", "bad.png");
        RunBatch();

        Assert.Equal(1, failures);
        Assert.Empty(successes);
        Assert.Equal(3, web.CountOf("bad.png"));
        Assert.Equal("before;", Preferences.GetString(Key));
    }

    /// <summary>
    /// One byte above the cap is enough. The file is tried three times like any other failure, and
    /// nothing may be left on disk.
    /// </summary>
    [Fact]
    public void A_file_over_the_cap_fails_like_any_failed_download_and_is_never_cached()
    {
        web.Serve("huge.png", new byte[MAX_IMAGE_BYTES + 1]);

        Start("huge.png");
        RunBatch();

        Assert.Equal(1, failures);
        Assert.Equal(3, web.CountOf("huge.png"));
        Assert.False(File.Exists(Path.Combine(data, "huge.png")));
    }

    [Fact]
    public void An_empty_batch_ends_with_one_empty_success_the_first_time_as_later()
    {
        // The first batch of a run has no check running yet; an empty one must not wait forever.
        Cache("old.png");
        // The list names a file that the empty batch does not, so that file is deleted and the
        // list becomes empty.
        Preferences.SetString(Key, "old.png;");
        Start();
        RunBatch();
        Assert.Empty(Assert.Single(successes));
        Assert.Equal("", Preferences.GetString(Key));
        Assert.True(SpinWait.SpinUntil(() => !File.Exists(Path.Combine(data, "old.png")), TimeSpan.FromSeconds(5)));

        // Now the downloader has already run a batch; the empty one must again report once, with
        // no request made.
        Start();
        RunBatch();
        Assert.Equal(2, successes.Count);
        Assert.Equal(0, failures);
        Assert.Empty(web.Requests);
    }

    [Fact]
    public void A_title_given_twice_in_a_batch_is_refused_at_once_and_the_batch_still_ends()
    {
        // The bookkeeping is by title: a second task of the same title would never be fetched and
        // the batch would wait for it for good.
        web.Serve("one.png", Content("one.png"));
        var downloader = ImageDownloader.Instance;
        downloader.SetDownloadCallBacks(list => successes.Add(list), () => failures++, Key);
        downloader.ClearTasks();
        downloader.AddDownloadTask(new LoadTask { title = "same", preUrl = web.BaseUrl, fileName = "one.png" });
        // The file names differ and the titles do not, which is enough for a refusal. It is thrown
        // by AddDownloadTask itself, so the first task stays queued and the batch can run.
        var refused = Assert.Throws<ArgumentException>(() =>
            downloader.AddDownloadTask(new LoadTask { title = "same", preUrl = web.BaseUrl, fileName = "two.png" }));
        Assert.Contains("same", refused.Message);
        downloader.StartDownLoad();
        RunBatch();

        Assert.Equal(["one.png"], Assert.Single(successes).Select(r => r.fileName));
    }

    [Fact]
    public void A_batch_started_without_its_callbacks_is_a_clear_error_and_touches_nothing()
    {
        // SetDownloadCallBacks is left out on purpose. The message has to name that method, and
        // the queued task must not lead to a request.
        var downloader = ImageDownloader.Instance;
        downloader.ClearTasks();
        downloader.AddDownloadTask(new LoadTask { title = "a", preUrl = web.BaseUrl, fileName = "a.png" });
        var refused = Assert.Throws<InvalidOperationException>(downloader.StartDownLoad);
        Assert.Contains("SetDownloadCallBacks", refused.Message);
        Assert.Empty(web.Requests);
    }

    [Fact]
    public void A_batch_after_a_failed_one_reports_again()
    {
        web.Serve("x.png", Content("x.png"));
        // Three failures use up the tries of the first batch, so the second one finds the server
        // answering normally. It shows that the failed state is not carried over.
        web.FailNext("x.png", 3);
        Start("x.png");
        RunBatch();
        Assert.Equal(1, failures);

        Start("x.png");
        RunBatch();
        Assert.Single(successes);
    }

    [Fact]
    public void A_batch_of_cached_files_makes_no_request_and_prunes_what_it_no_longer_names()
    {
        Cache("a.png");
        Cache("b/c.png");
        Cache("old.png");
        File.WriteAllText(Path.Combine(root, "outside.png"), "not ours");
        // The old list holds one file to delete, one that the new batch still names, an empty
        // entry from ";;" and a path that leads out of the data directory. The last must be
        // refused with an error and its file left in place.
        Preferences.SetString(Key, "old.png;a.png;;../outside.png;");

        Start("a.png", "b/c.png");
        RunBatch();
        // The deletion runs on a worker; it was queued before the reads that ended the batch.
        Assert.True(SpinWait.SpinUntil(() => !File.Exists(Path.Combine(data, "old.png")), TimeSpan.FromSeconds(5)));

        var results = Assert.Single(successes);
        Assert.Equal(2, results.Count);
        Assert.Empty(web.Requests);
        Assert.True(File.Exists(Path.Combine(data, "a.png")));
        Assert.True(File.Exists(Path.Combine(root, "outside.png")));
        Assert.Contains(log.Messages(LogKind.Error), m => m.Contains("../outside.png") && m.Contains("refused"));
        // After the batch the list holds just the new names; the old, empty and refused entries
        // are gone.
        Assert.Equal(string.Concat(results.Select(r => r.fileName + ";")), Preferences.GetString(Key));
    }

    /// <summary>
    /// The rows leave the directory in three ways: straight up, up through a subfolder, and by an
    /// absolute path.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("a/../../escape.png")]
    [InlineData("/tmp/escape.png")]
    public void A_name_that_leaves_the_data_directory_is_refused_without_a_request(string fileName)
    {
        web.Serve("escape.png", Content("escape.png"));
        Start("fine.png", fileName);
        RunBatch();

        Assert.Equal(1, failures);
        Assert.Empty(successes);
        Assert.Equal(0, web.CountOf("escape.png"));
        Assert.False(File.Exists(Path.Combine(root, "escape.png")));
        // A single log entry: the refusal is final and is not repeated like a failed download.
        Assert.Single(log.Messages(LogKind.Error), m => m.Contains(fileName) && m.Contains("refused"));
    }

    [Fact]
    public void Scripts_run_a_batch_with_Lua_callbacks()
    {
        web.Serve("s/one.png", Content("s/one.png"));
        using var env = LuaBinding.CreateEnvironment();
        env.Run($$"""
            local D = Hotframe.ImageDownloader
            local d = D.Instance
            got = nil
            d:SetDownloadCallBacks(function(list) got = list end, function() got = "failed" end, "lua_key")
            d:ClearTasks()
            local t = D.LoadTask()
            t.title = "one" t.preUrl = "{{web.BaseUrl}}" t.fileName = "s/one.png"
            d:AddDownloadTask(t)
            d:StartDownLoad()
            """, "images");
        // RunBatch cannot be used here because it counts the C# callbacks, while this batch
        // reports to Lua functions. The global got is polled instead, and it becomes the string
        // "failed" if the batch fails.
        var clock = Stopwatch.StartNew();
        while (env.Run("return got == nil", "poll")[0] is true)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
            loop.Step(0.001);
            Thread.Sleep(1);
        }

        // The list is a .NET one, so it has Count and starts at index 0. The byte array joins as
        // text, which gives "1", "one" and "picture s/one.png".
        var seen = env.Run("return got.Count .. ' ' .. got[0].title .. ' ' .. got[0].srouceByte", "read")[0];
        Assert.Equal("1 one picture s/one.png", seen);
    }

    [Fact]
    public void Scripts_turn_fetched_pictures_into_UI_pictures_and_tell_a_broken_one()
    {
        // Four pixels of four bytes each, red and opaque: 2 * 2 * 4 = 16 bytes.
        var red = new Hotframe.Engine.Drawing.Texture2D(2, 2, [.. Enumerable.Repeat<byte[]>([255, 0, 0, 255], 4).SelectMany(p => p)]);
        web.Serve("avatars/good.png", red.EncodeToPng());
        // The server delivers these bytes without an error, so the download succeeds and the fault
        // shows when the script decodes them.
        web.Serve("avatars/broken.png", Encoding.UTF8.GetBytes("<html>not a picture</html>"));
        using var env = LuaBinding.CreateEnvironment();
        // Each Decode runs in its own pcall, so the broken picture leaves its error text under its
        // title and does not stop the loop from handling the good one.
        env.Run($$"""
            local E, Ui = Hotframe.Engine, Hotframe.Ui
            local d = Hotframe.ImageDownloader.Instance
            shown = nil
            d:SetDownloadCallBacks(function(list)
                shown = {}
                for i = 0, list.Count - 1 do
                    local item = list[i]
                    local ok, texture = pcall(E.Texture2D.Decode, item.srouceByte, item.title)
                    if ok then
                        local picture = Ui.UiPicture()
                        picture.Texture = Ui.UiTexture(texture)
                        shown[item.title] = picture
                    else
                        shown[item.title] = tostring(texture)
                    end
                end
            end, function() shown = "failed" end, "avatars")
            d:ClearTasks()
            for _, name in ipairs({ "good", "broken" }) do
                local t = Hotframe.ImageDownloader.LoadTask()
                t.title = name t.preUrl = "{{web.BaseUrl}}avatars/" t.fileName = name .. ".png"
                d:AddDownloadTask(t)
            end
            d:StartDownLoad()
            """, "avatars");
        var clock = Stopwatch.StartNew();
        while (env.Run("return shown == nil", "poll")[0] is true)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
            loop.Step(0.001);
            Thread.Sleep(1);
        }

        // If the batch had failed, shown would be a string and this lookup would give nil, so the
        // type check also covers that case.
        var picture = Assert.IsType<Hotframe.Ui.UiPicture>(env.Run("return shown.good", "read")[0]);
        Assert.Equal((2f, 2f), (picture.Texture!.Width, picture.Texture.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), picture.Texture.Texture!.GetPixel(1, 1));
        Assert.Contains("not a PNG", (string)env.Run("return shown.broken", "read")[0]!);
    }
}
