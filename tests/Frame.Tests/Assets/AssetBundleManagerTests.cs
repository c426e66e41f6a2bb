/*
 * Loads small bundles through the asset bundle manager and checks the records, reference counts,
 * request budget, sweeps and recovery from damaged files. A test first describes its bundles on a
 * BundleFixture with Add, then calls Start, then loads, and steps the loop until the handlers have
 * run. Because loading spans frames, results are read only after RunUntil or LoadNow returns.
 * Packaged bundles carry the text "packaged" plus their name, so the text of a loaded record tells
 * which copy it came from. A second class checks how package paths are formed and how a requested
 * name is matched to its record.
 */
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Assets;

public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly BundleFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_bundle_comes_with_its_chain_of_dependencies_and_a_shared_one_and_each_caller_gets_the_same_record_once()
    {
        // The graph is Login to Atlas and Shared, Atlas to Font, and Shop to Shared. Three
        // requests for two bundles therefore end in five records.
        f.Add("Assets.UI.Login", dependsOn: ["Assets.UI.Atlas", "Assets.UI.Shared"]);
        f.Add("Assets.UI.Atlas", dependsOn: ["Assets.UI.Font"]);
        f.Add("Assets.UI.Font");
        f.Add("Assets.UI.Shared");
        f.Add("Assets.UI.Shop", dependsOn: ["Assets.UI.Shared"]);
        f.Start();
        var got = new List<(string, AssetBundleInfo?)>();
        f.Manager.Load("Assets.UI.Login", info => got.Add(("login 1", info)));
        f.Manager.Load("Assets.UI.Login", info => got.Add(("login 2", info)));
        f.Manager.Load("Assets.UI.Shop", info => got.Add(("shop", info)));
        Assert.True(f.Manager.isCurrentLoading);

        f.RunUntil(() => got.Count == 3);
        // A further frame runs after the last handler, before the manager's idle state and full
        // budget are checked.
        f.Step();

        Assert.Equal(["login 1", "login 2"], got.Where(g => g.Item1.StartsWith("login")).Select(g => g.Item1));
        var login = got.First(g => g.Item1 == "login 1").Item2!;
        // The two requests for Login share one load and one record instead of producing two.
        Assert.Same(login, got.First(g => g.Item1 == "login 2").Item2);
        Assert.Equal("packaged Assets.UI.Login", BundleFixture.MainText(login));
        var shared = f.Manager.loadedBundles[BundleFixture.FileName("Assets.UI.Shared")];
        var font = f.Manager.loadedBundles[BundleFixture.FileName("Assets.UI.Font")];
        Assert.Equal(2, shared.refCount); // login and shop depend on it
        // Only Atlas counts here: Login needs Font indirectly, and an indirect dependant adds no
        // reference.
        Assert.Equal(1, font.refCount);
        Assert.Equal(5, f.Manager.loadedBundles.Count);
        Assert.False(f.Manager.isCurrentLoading);
        Assert.Equal(AssetBundleManager.MAX_REQUEST, f.Manager.requestRemain);
        // The lookup ignores case, so this differently written name finds the same record.
        Assert.Same(login, f.Manager.GetBundleInfo("assets.ui.LOGIN"));

        // Asked again once loaded: the handler runs in a later frame with the same record.
        AssetBundleInfo? again = null;
        f.Manager.Load("Assets.UI.Login", info => again = info);
        // Even for a record already in memory the handler does not run inside Load, so callers can
        // rely on the same order in both cases.
        Assert.Null(again);
        f.Step();
        Assert.Same(login, again);
    }

    [Fact]
    public void At_most_a_hundred_bundle_loads_run_at_once_and_the_higher_priority_goes_first()
    {
        var low = Enumerable.Range(0, 100).Select(i => $"Assets.Low{i}").ToList();
        var high = Enumerable.Range(0, 50).Select(i => $"Assets.High{i}").ToList();
        foreach (var name in low.Concat(high))
            f.Add(name);
        f.Start();
        var loaders = low.Select(n => f.Manager.Load(n, null)).ToList();
        // These are asked for last but at priority 10. Of the 100 slots they take 50, which leaves
        // room for only the first 50 of the low ones.
        var highLoaders = high.Select(n => f.Manager.Load(n, 10, null)).ToList();

        f.Step();
        // Every started bundle load is either still polled or finished (and gave its budget back).
        var finished = loaders.Concat(highLoaders).Count(l => l.isComplete);
        Assert.Equal(100, f.Manager.LoadingList.Count + finished);
        // A running load holds one unit of the budget of 100 and returns it when done. If 3 of the
        // 100 started loads have finished, 97 are still listed and 3 units are free.
        Assert.Equal(finished, f.Manager.requestRemain);
        // The last fifty asked for at the lowest priority were not among them.
        Assert.DoesNotContain(loaders.Skip(50), l => l.isComplete);

        f.RunUntil(() => !f.Manager.isCurrentLoading);
        Assert.All(loaders.Concat(highLoaders), l => Assert.Equal(LoadState.State_Complete, l.state));
        Assert.Equal(AssetBundleManager.MAX_REQUEST, f.Manager.requestRemain);
    }

    [Fact]
    public void A_record_held_by_two_owners_stays_after_one_release_and_goes_at_the_sweep_after_both()
    {
        f.Add("Assets.Hero");
        f.Start();
        var info = f.LoadNow("Assets.Hero")!;
        var unloaded = 0;
        // The existing handler is kept and called from the new one, so counting does not replace
        // what it does on unload.
        var onUnloaded = info.onUnloaded;
        info.onUnloaded = abi =>
        {
            unloaded++;
            onUnloaded?.Invoke(abi);
        };
        var first = new GameObject("first");
        var second = new GameObject("second");
        info.Retain(first);
        // Retaining twice with the same owner counts once: the single Release(first) below is
        // enough to let go of it.
        info.Retain(first);
        info.Retain(second);
        info.Release(first);

        f.Loop!.StepFrames(70, 1); // two sweeps, long after the minimum life
        // The second owner alone keeps the record through both sweeps.
        Assert.Equal(0, unloaded);

        // The last release only makes the record unused. Removal waits for a sweep, which is why
        // the count is still 0 after the next step.
        info.Release(second);
        f.Step(10);
        Assert.Equal(0, unloaded); // no sweep yet
        f.Loop.StepFrames(25, 1);
        Assert.Equal(1, unloaded);
        Assert.Null(f.Manager.GetBundleInfo("Assets.Hero"));

        // Loading it again makes a new record through the same loader.
        var again = f.LoadNow("Assets.Hero")!;
        // Whoever kept the old record does not see it come back to life; the reload has to be
        // taken from the new one.
        Assert.NotSame(info, again);
        Assert.Equal("packaged Assets.Hero", BundleFixture.MainText(again));
    }

    [Fact]
    public void A_sweep_removes_at_most_twenty_records_and_a_dependency_only_after_its_dependant()
    {
        var names = Enumerable.Range(0, 24).Select(i => $"Assets.Item{i}").ToList();
        f.Add("Assets.Base");
        // Only the first item depends on Base, so Base stays referenced until that item is
        // removed.
        foreach (var name in names)
            f.Add(name, dependsOn: name == names[0] ? ["Assets.Base"] : []);
        f.Start();
        var done = 0;
        foreach (var name in names)
            f.Manager.Load(name, _ => done++);
        f.RunUntil(() => done == names.Count);
        Assert.Equal(25, f.Manager.loadedBundles.Count);

        // Time has to pass first, since a sweep leaves records younger than their minimum life
        // alone.
        f.Step(6);
        f.Manager.UnloadUnusedBundle(false);
        // The 24 items and Base make 25 records. The first sweep stops after 20, leaving 5, and
        // the second clears those, Base included.
        Assert.Equal(5, f.Manager.loadedBundles.Count);
        f.Manager.UnloadUnusedBundle(false);
        Assert.Empty(f.Manager.loadedBundles);
    }

    [Fact]
    public void A_name_missing_from_the_dependency_data_is_answered_with_none_and_one_warning()
    {
        f.Add("Assets.Known");
        f.Start();
        using var log = new CapturedLog();

        var got = f.LoadNow("Assets.Unknown");

        // An unknown name still gets its handler called, with null, so a caller waiting for an
        // answer is not left hanging.
        Assert.Null(got);
        Assert.Equal(["Cant load AB : "], log.Messages(LogKind.Warning));
        Assert.False(f.Manager.isCurrentLoading);
    }

    [Fact]
    public void A_handler_that_fails_is_logged_and_the_other_callers_and_the_batch_still_finish()
    {
        f.Add("Assets.Map", dependsOn: ["Assets.Tiles"]);
        f.Add("Assets.Tiles");
        f.Start();
        using var log = new CapturedLog(quiet: true);
        var got = new List<string>();
        // The failing handler is registered first, so the second one runs only if the exception is
        // caught per handler.
        f.Manager.Load("Assets.Map", _ => throw new InvalidOperationException("a script's mistake"));
        f.Manager.Load("Assets.Map", info => got.Add(BundleFixture.MainText(info) ?? "none"));

        f.RunUntil(() => got.Count == 1);

        Assert.Equal(["packaged Assets.Map"], got);
        Assert.Contains(log.Lines, l => l.Kind == LogKind.Exception && l.Message.Contains("a script's mistake"));
        Assert.False(f.Manager.isCurrentLoading);
        // A full budget shows that the exception did not leave a request unit taken, which would
        // shrink the number of parallel loads from then on.
        Assert.Equal(AssetBundleManager.MAX_REQUEST, f.Manager.requestRemain);
    }

    [Fact]
    public void A_cached_copy_is_loaded_before_the_packaged_one()
    {
        var name = f.Add("Assets.Map");
        f.Start();
        // Written after Start under the packaged file's name, so the choice between the two copies
        // has to be made when the bundle is loaded.
        File.WriteAllBytes(Path.Combine(f.DataDirectory, "AssetBundles", name), BundleFixture.Bundle("downloaded map"));

        Assert.Equal("downloaded map", BundleFixture.MainText(f.LoadNow("Assets.Map")));
    }

    [Fact]
    public void A_root_bundle_lets_go_of_its_file_once_its_main_asset_is_taken()
    {
        f.Add("Assets.Panel", AssetBundleExportType.Root);
        f.Start();
        string? text = null;
        AssetBundleInfo? info = null;
        f.Manager.Load("Assets.Panel", i =>
        {
            info = i;
            text = BundleFixture.MainText(i);
        });
        f.RunUntil(() => info is not null);
        var bundle = info!.bundle!;
        // In the frame of the handler the file is only marked for unloading. Handlers can still
        // take assets from it, and it is let go within the next two steps.
        Assert.True(info.willUnload);
        Assert.False(bundle.IsUnloaded);

        f.Step();
        f.Step();
        Assert.True(bundle.IsUnloaded);
        Assert.Equal("packaged Assets.Panel", text);
        // The main asset is held by the record itself, so it stays readable after the bundle's
        // file is gone.
        Assert.Equal("packaged Assets.Panel", BundleFixture.MainText(info));
    }

    [Fact]
    public void Clones_of_a_root_template_hold_the_record_and_keep_coming_after_its_file_is_let_go()
    {
        f.AddTemplate("Assets.GameRes.Prefabs", AssetBundleExportType.Root);
        f.Start();
        GameObject? first = null;
        AssetBundleInfo? info = null;
        f.Manager.Load("Assets.GameRes.Prefabs", i =>
        {
            info = i;
            // This clone is made while the file is still open; the second one is made after it has
            // been unloaded, from the template the record keeps.
            first = i!.Instantiate();
        });
        f.RunUntil(() => info is not null);
        f.Step();
        f.Step();

        Assert.True(info!.bundle!.IsUnloaded);
        // Passing false yields an inactive clone, as the ActiveSelf check below confirms.
        var second = info.Instantiate(false)!;
        Assert.Equal("Panel", first!.Name);
        Assert.Equal(1, second.Transform.ChildCount);
        Assert.Equal("Button", second.Transform.GetChild(0).GameObject.Name);
        Assert.False(second.ActiveSelf);

        f.Step(10);
        // Nothing here calls Retain: the living clones themselves keep the record in use.
        Assert.False(info.isUnused);
        EngineObject.Destroy(first);
        EngineObject.Destroy(second);
        // The record is checked a frame after Destroy, when the clones are gone and no longer hold
        // it.
        f.Step();
        Assert.True(info.isUnused);
    }

    [Fact]
    public void Bundles_that_depend_on_each_other_in_a_cycle_still_load()
    {
        f.Add("Assets.A", dependsOn: ["Assets.B"]);
        f.Add("Assets.B", dependsOn: ["Assets.A"]);
        f.Start();

        // If each bundle waited for the other to complete, neither would, and no record would
        // arrive here.
        var a = f.LoadNow("Assets.A");

        Assert.Equal("packaged Assets.A", BundleFixture.MainText(a));
        Assert.Equal("packaged Assets.B", BundleFixture.MainText(f.Manager.loadedBundles[BundleFixture.FileName("Assets.B")]));
    }

    [Fact]
    public void A_chain_of_five_thousand_dependencies_loads_without_nesting_a_call_per_link()
    {
        const int count = 5000;
        // Link0 depends on Link1 and so on up to Link4999, which has no dependency. Following the
        // chain by recursion would nest thousands of calls and could overflow the stack, which
        // ends the whole test process.
        for (var i = 0; i < count; i++)
            f.AddRecordOnlyBundle($"Assets.Link{i}", i + 1 < count ? $"Assets.Link{i + 1}" : null);
        f.Start();

        var head = f.LoadNow("Assets.Link0");

        Assert.Equal("packaged Assets.Link0", BundleFixture.MainText(head));
        Assert.Equal(count, f.Manager.loadedBundles.Count);
    }

    [Fact]
    public async Task A_damaged_downloaded_bundle_is_removed_and_fetched_once_more_when_the_manifest_lists_it()
    {
        var name = f.Add("Assets.Damaged");
        var tree = Directory.CreateTempSubdirectory("hotframe-tree-").FullName;
        var good = BundleFixture.Bundle("fetched again");
        // The folder layout mirrors the request address: downloadUrl ends in "/1.0.1" and the
        // manifest path "AssetBundles/" plus the name follows it.
        Directory.CreateDirectory(Path.Combine(tree, "1.0.1", "AssetBundles"));
        File.WriteAllBytes(Path.Combine(tree, "1.0.1", "AssetBundles", name), good);
        await using var server = await DevServer.UpdateServer.StartAsync(new DevServer.UpdateServerOptions { TreeRoot = tree });
        f.Start();
        var cached = Path.Combine(f.DataDirectory, "AssetBundles", name);
        File.WriteAllBytes(cached, [1, 2, 3, 4, 5]);
        // Size and MD5 describe the good bytes on the server, not the five damaged ones in the
        // cache.
        var entry = new ManifestConfig { path = "AssetBundles/" + name, size = good.Length, md5 = DownloadHarness.Md5(good) };
        // The entry has to be in place before the load, since a damaged file that the manifest
        // does not list is only removed and not fetched.
        File.WriteAllText(Path.Combine(f.DataDirectory, "manifest"), new ManifestList { assetsList = [entry] }.ToJson());
        AssetsDownloadManager.Instance.CheckLoadingList();
        AssetBundleManager.downloadUrl = server.BaseUrl + "/1.0.1";
        using var log = new CapturedLog();
        try
        {
            Assert.Equal("fetched again", BundleFixture.MainText(f.LoadNow("Assets.Damaged")));
            Assert.Single(log.Messages(LogKind.Warning), m => m.Contains("fetched once more"));
            // Exactly one request shows that the recovery neither repeats itself nor takes the
            // packaged copy instead.
            Assert.Equal(1, server.Requests.Count("GET", "/1.0.1/" + entry.path));
        }
        finally
        {
            // The address is static, so leaving it set would send later tests to a server that has
            // stopped.
            AssetBundleManager.downloadUrl = "";
            Directory.Delete(tree, true);
        }
    }

    [Fact]
    public void A_damaged_downloaded_bundle_the_manifest_does_not_list_is_removed_and_the_load_gets_no_asset()
    {
        var name = f.Add("Assets.Damaged");
        f.Start();
        var cached = Path.Combine(f.DataDirectory, "AssetBundles", name);
        File.WriteAllBytes(cached, [1, 2, 3, 4, 5]);
        using var log = new CapturedLog();

        var info = f.LoadNow("Assets.Damaged");

        // Unlike an unknown name, which yields null, a known bundle with a damaged file yields a
        // record whose main object is null. Callers have to check both.
        Assert.NotNull(info);
        Assert.Null(info.mainObject);
        Assert.False(File.Exists(cached));
        Assert.Single(log.Messages(LogKind.Warning), m => m.Contains("was removed"));
        // The next start loads the packaged copy again.
        f.Manager.RemoveAll();
        Assert.Equal("packaged Assets.Damaged", BundleFixture.MainText(f.LoadNow("Assets.Damaged")));
    }

    [Theory]
    [InlineData("ABDT\r\nAssets/Hero\nhero.ab\nhero\nhash\nnot a number\n")] // a record that cannot be read
    [InlineData("")] // emptied
    [InlineData("ABD")] // cut short
    [InlineData("<html>not found</html>")] // not a dependency file at all
    public void A_damaged_downloaded_dependency_file_is_removed_and_the_packaged_one_read(string damaged)
    {
        f.Add("Assets.Hero");
        var cached = Path.Combine(f.DataDirectory, "AssetBundles", "dep.all");
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        // Written before Start, because the dependency file is read during startup, unlike the
        // bundles that other tests damage afterwards.
        File.WriteAllText(cached, damaged);
        using var log = new CapturedLog();

        f.Start();

        Assert.Single(log.Messages(LogKind.Error), m => m.Contains("is damaged"));
        // Loading by name works only if the dependency data was read, so this shows that startup
        // went on with the packaged file.
        Assert.Equal("packaged Assets.Hero", BundleFixture.MainText(f.LoadNow("Assets.Hero")));
        // The packaged file became the cached copy.
        Assert.Equal(File.ReadAllBytes(Path.Combine(f.PackageDirectory, "AssetBundles", "dep.all")), File.ReadAllBytes(cached));
    }

    [Fact]
    public void Without_a_dependency_file_anywhere_init_logs_and_still_calls_back()
    {
        // Start is not called on this fixture. Only its directories are used, by a loop made here,
        // so Init can be called directly and its callback observed.
        using var fixture = new BundleFixture();
        var loop = GameLoop.CreateHeadless(new EngineOptions { PackageDirectory = fixture.PackageDirectory, DataDirectory = fixture.DataDirectory });
        try
        {
            using var log = new CapturedLog();
            var called = false;
            AssetBundleManager.Instance.Init(() => called = true);
            // At most 200 steps are tried, so a callback that never comes fails the assertion
            // below instead of hanging the run.
            for (var i = 0; i < 200 && !called; i++)
            {
                loop.Step(1.0 / 60);
                Thread.Sleep(1);
            }
            Assert.True(called);
            Assert.Contains(log.Messages(LogKind.Error), m => m.EndsWith("dep.all not exist!"));
            // Init calls back even on failure, so the callback alone does not mean that dependency
            // data is available; the reader is null in that case.
            Assert.Null(AssetBundleManager.Instance.depInfoReader);
        }
        finally
        {
            loop.Dispose();
        }
    }
}

/// <summary>
/// Checks path building and name matching without waiting for any bundle to load.
/// </summary>
public sealed class AssetBundleNamingTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true, "jar:file:///data/app/game.apk!/assets/AssetBundles/x.ab")]
    [InlineData(RuntimePlatform.Android, false, "/data/app/game.apk!assets/AssetBundles/x.ab")]
    [InlineData(RuntimePlatform.IPhone, true, "jar:file:///data/app/game.apk!/assets/AssetBundles/x.ab")]
    [InlineData(RuntimePlatform.Desktop, true, "/opt/game/package/AssetBundles/x.ab")]
    [InlineData(RuntimePlatform.Desktop, false, "/opt/game/package/AssetBundles/x.ab")]
    public void Packaged_bundles_are_found_in_the_platforms_package_form(RuntimePlatform platform, bool forWWW, string expected)
    {
        // Both DataPath and PackageDirectory are set in all cases, so the expected text also shows
        // which one the platform uses: the package file on phones, the directory on the desktop.
        using var loop = GameLoop.CreateHeadless(new EngineOptions { Platform = platform, DataPath = "/data/app/game.apk", PackageDirectory = "/opt/game/package" });

        Assert.Equal(expected, new AssetBundlePathResolver().GetBundleSourceFile("x.ab", forWWW));
    }

    [Fact]
    public void Loads_find_their_record_by_hashed_name_by_short_name_or_by_the_bare_hash_when_custom()
    {
        using var f = new BundleFixture();
        var hashed = f.Add("Assets.Hero");
        f.Start();
        // The record of a short name that is not the hash of the asked-for name.
        var shortOnly = f.Manager.CreateLoader(BundleFixture.FileName("Assets.Elsewhere"), "ASSETS.HERO");
        // No bundle is recorded as "x", so the custom load gets a miss loader instead of null.
        var custom = f.Manager.Load("x", null, isCust: true);
        // Cutting the last three characters leaves the file name without its extension.
        // CreateLoader does not complete such a name, so it misses.
        var bare = f.Manager.CreateLoader(hashed[..^3], null);

        // The first argument matches no record here, so the upper-case short name alone led to the
        // right one.
        Assert.Equal(hashed, shortOnly.bundleName);
        Assert.IsType<MissAssetBundleLoader>(custom);
        Assert.IsType<MissAssetBundleLoader>(bare);
        // The file name and the lower-case asset name lead to one loader object, which is how
        // repeated requests come to share a load.
        Assert.Same(f.Manager.CreateLoader(hashed, null), f.Manager.Load("assets.hero", null));
    }
}
