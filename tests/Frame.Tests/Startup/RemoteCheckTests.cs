/*
 * Runs the real patch flow on a headless loop against a local update server and checks where each
 * answer leads: to sorted update lists, to a page that waits for the player, or straight into the
 * game. A fault or changed answer is put in place before Start, because requests begin as frames
 * are stepped. RunUntil then steps until a list, page or log line shows up, and only after that
 * are results read. DepUpdateList turning non-null is the sign that the manifests have been
 * compared.
 */
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>The hotfix and version services, their decisions, and the manifest, against the dev update server offering 1.0.1.</summary>
public sealed class RemoteCheckTests : IDisposable
{
    /// <summary>
    /// Packages 1.0.0 and offers 1.0.1, unsigned. Each case gets its own server, so faults and
    /// request counts start fresh.
    /// </summary>
    private readonly PatchFlowFixture flow = new(serverVersion: "1.0.1");

    public void Dispose() => flow.Dispose();

    [Fact]
    public void AnUpdateRunsTheHotfixChunkAndSortsTheChangedFiles()
    {
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");

        Assert.Equal("1.0.1", flow.Patch!.LuaEnv!.Globals.Get<string>("HotfixApplied"));
        var info = log.Messages(LogKind.Info).ToList();
        Assert.Contains("I got scharp hotfix", info);
        Assert.Contains("need update !+", info);
        // Without a public key, settings that allow unsigned content take it as it comes, and say so once a start.
        Assert.Single(log.Messages(LogKind.Warning), m => m.StartsWith("unsigned content is accepted (allowUnsignedContent): ", StringComparison.Ordinal));
        // Two versions with nothing between them: "1.0.0" followed by "1.0.1".
        Assert.Equal("1.0.01.0.1", flow.Patch.HotfixCacheStr);

        var remote = ManifestList.FromJson(File.ReadAllText(Path.Combine(flow.ServerTree, "1.0.1", "manifest"))).assetsList;
        var local = ManifestList.FromJson(File.ReadAllText(Path.Combine(flow.Package, "manifest"))).assetsList;
        // The expected lists are worked out from the two manifest files, apart from the flow: a
        // server entry with no equal in the package's manifest counts as changed.
        var changed = remote.Where(e => !local.Contains(e)).ToList();
        // These three paths go into the dependency list whatever their packToPackage says. The
        // other changed entries are split by that flag, true into the final list and false into
        // the later one, all in manifest order.
        string[] dependencies = ["AssetBundles/dep.all", "AssetBundles/AssetBundles", "AssetBundles/AssetBundles.manifest"];
        Assert.Equal(changed.Where(e => dependencies.Contains(e.path)), flow.Patch.DepUpdateList);
        Assert.Equal(changed.Where(e => !dependencies.Contains(e.path) && e.packToPackage), flow.Patch.FinalUpdateList);
        Assert.Equal(changed.Where(e => !dependencies.Contains(e.path) && !e.packToPackage), flow.Patch.LaterUpdateList);
        Assert.NotEmpty(flow.Patch.LaterUpdateList);
        Assert.Equal(["LuaPath/Demo/Step.lua.txt"], flow.Patch.NeedDeleteList!.Select(e => e.path));
        // Only the final list counts towards the size; dependencies and files left for later are
        // not in it.
        Assert.Equal(flow.Patch.FinalUpdateList!.Sum(e => (double)e.size), flow.Patch.TotalSize);
        Assert.False(flow.Patch.IsHexie);
        Assert.Equal(0, flow.Main.GetController("hexie_controller")!.SelectedIndex);
    }

    [Fact]
    public void TheHotfixChunkRunsInTheGameScriptsSandbox()
    {
        flow.Start();
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");

        var env = flow.Patch!.LuaEnv!;
        Assert.Equal("1.0.1", env.Globals.Get<string>("HotfixApplied"));
        // Indexing a missing table would raise an error in Lua, so this also shows that os and
        // package remain and only the named functions are gone.
        Assert.Equal("nil nil nil nil", env.Run("return tostring(io) .. ' ' .. tostring(debug) .. ' ' .. tostring(os.execute) .. ' ' .. tostring(package.loadlib)", "check")[0]);
        // Start sets BuildSettings.Current from the package's settings, so these are the limits
        // the build wrote.
        Assert.Equal(TimeSpan.FromSeconds(BuildSettings.Current.LuaCallTimeLimit), env.CallTimeLimit);
        Assert.Equal(BuildSettings.Current.LuaHeapLimit, env.MemoryLimit);
    }

    /// <summary>
    /// A page of -1 means that the flow stays on none and the game starts. In the first row
    /// HexieVersion equals the packaged 1.0.0. In the others "-1.0.0" matches no version, and the
    /// minimum 1.0.5 lies above 1.0.0, so HasFullPackageUpdate decides between offering a download
    /// and waiting.
    /// </summary>
    public static TheoryData<string, string, string, bool, int, string> Decisions => new()
    {
        // name, HexieVersion, MinHotFixVersion, HasFullPackageUpdate, page it stays on, log line
        { "hexie", "1.0.0", "1.0.0", true, -1, "this is hexie version !!" },
        { "new package offered", "-1.0.0", "1.0.5", true, PatchScene.NEW_PAKCAGE, "need new package" },
        { "new package from the platform", "-1.0.0", "1.0.5", false, PatchScene.CHECK_VERSION, "plate form has own update package, so just waite." },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void TheVersionAnswerDecides(string name, string hexie, string minimum, bool fullPackage, int page, string line)
    {
        flow.SetVersionAnswer(a =>
        {
            a.HexieVersion = hexie;
            a.MinHotFixVersion = minimum;
            a.HasFullPackageUpdate = fullPackage;
            a.FullPackageUrl = "store:hotframe-demo";
        });
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => log.Messages(LogKind.Info).Contains(line), line);
        // Read before the game, which the hexie answer starts, takes the patch screen away with its login.
        var hexieShown = flow.Main.GetController("hexie_controller")!.SelectedIndex;
        // Half a second of frames gives a flow that wrongly went on the time to ask for the
        // manifest or leave its page.
        flow.Loop.StepFrames(30, 1 / 60.0);

        Assert.Equal(0, flow.Server.Requests.Count("GET", "/1.0.1/manifest"));
        if (page < 0)
        {
            Assert.Equal(1, hexieShown);
            var host = flow.RunToGame();
            Assert.True(host.isHexie, name);
            // The game runs on the packaged version, not on the 1.0.1 that the server offers.
            Assert.Equal("1.0.0", host.version);
            return;
        }
        Assert.Equal(page, flow.Page);
        Assert.Null(flow.Patch!.Host);
        if (fullPackage)
        {
            // Each click opens the address again and the page stays.
            flow.Click();
            flow.Click();
            Assert.Equal(2, log.Messages(LogKind.Info).Count(m => m == "on open url store:hotframe-demo"));
            Assert.Equal(PatchScene.NEW_PAKCAGE, flow.Page);
        }
        else
        {
            // With no action behind the confirm button, the player can only wait for the
            // platform's update.
            Assert.Null(flow.Patch.ConfirmAction);
        }
    }

    [Theory]
    [InlineData("/hotfix/demo.json", "check hot fix error ")]
    [InlineData("/version/demo.json", "load remote version error : ")]
    public void AFailedServiceRequestShowsTheErrorPageAndTheConfirmAsksAgain(string path, string line)
    {
        // Only the first request fails, so the one made after the click gets through.
        flow.Server.Faults.FailNext(path, 1, 503);
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_VERSION_ERROR, "the error page");
        Assert.Contains(log.Messages(LogKind.Info), m => m.StartsWith(line, StringComparison.Ordinal));

        flow.Click();
        Assert.Equal(PatchScene.CHECK_VERSION, flow.Page);
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");
        // One request that failed and one that the click repeated.
        Assert.Equal(2, flow.Server.Requests.Count("PUT", path));
    }

    [Fact]
    public void AServiceThatNeverAnswersFailsAtItsTimeOut()
    {
        flow.Server.Faults.NeverAnswer("/hotfix/demo.json");
        using var log = new CapturedLog();
        // The request's own time-out ends it, in real time: shortened from 30 s for the test.
        PatchScene.RequestTimeout = 2;
        try
        {
            flow.Start();
            // The 15 s lie between the shortened time-out and the usual 30 s, so a request that
            // ignored the new value would fail the test.
            flow.RunUntil(() => flow.Page == PatchScene.CHECK_VERSION_ERROR, "the error page", seconds: 15);
        }
        finally
        {
            // The field is static, so a value left at 2 would carry over into other tests.
            PatchScene.RequestTimeout = 30;
        }
        Assert.Contains(log.Messages(LogKind.Info), m => m == "check hot fix error Request timeout");
    }

    [Fact]
    public void TheManifestIsRepeatedThreeTimesThenTheErrorPageOffersFourMore()
    {
        // Five failures are spent as four in the first round, the request and its three repeats,
        // and one after the click; the sixth request succeeds.
        flow.Server.Faults.FailNext("/1.0.1/manifest", 5, 500);
        using var log = new CapturedLog();
        flow.Start();
        flow.RunUntil(() => flow.Page == PatchScene.CHECK_MANIFEST_ERROR, "the manifest error page");
        Assert.Equal(4, flow.Server.Requests.Count("GET", "/1.0.1/manifest"));
        Assert.Equal(["failed num 1", "failed num 2", "failed num 3", "failed num 4"], log.Messages(LogKind.Info).Where(m => m.StartsWith("failed num", StringComparison.Ordinal)));

        flow.Click();
        Assert.Equal(PatchScene.CHECK_VERSION, flow.Page);
        flow.RunUntil(() => flow.Patch!.DepUpdateList != null, "the manifest comparison");
        Assert.Equal(6, flow.Server.Requests.Count("GET", "/1.0.1/manifest"));
        // The click starts the count again: without that, the fifth failure would be logged as
        // "failed num 5".
        Assert.Equal("failed num 1", log.Messages(LogKind.Info).Last(m => m.StartsWith("failed num", StringComparison.Ordinal)));
    }
}
