/*
 * Checks that analytics calls, most of them made from Lua, arrive where they should: custom events
 * as JSON records at a loopback collector, Umeng and AppsFlyer calls as lines of a local event
 * file. InitializeAsync gives each test its own directory, server, headless loop, recorder, log
 * capture and script environment, and DisposeAsync takes them down. The build settings and the
 * recorder are static, so they have to be replaced before a script runs. Network results are
 * awaited by stepping the loop in StepUntil, while Events flushes the recorder and then reads its
 * file.
 */
using System.Diagnostics;
using System.Text.Json;
using Hotframe.DevServer;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Sdk;
using Hotframe.Lua;
using Hotframe.Platform.Analytics;

namespace Hotframe.Frame.Tests.Sdk;

public sealed class AnalyticsProxyTests : IAsyncLifetime
{
    private const string UmengKey = "ab575e402beb7b6b13a031de";
    private const string DevKey = "dev-key-that-must-stay-secret";
    /// <summary>
    /// Created with the test instance, and xUnit makes a new instance per test, so events written
    /// by one test cannot be counted by another.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("hotframe-analytics-proxies-").FullName;
    private UpdateServer server = null!;
    private GameLoop loop = null!;
    private LuaEnvironment env = null!;
    private CapturedLog log = null!;

    /// <summary>
    /// The loop, the recorder and Events have to agree on this directory; a recorder opened
    /// elsewhere would leave Events with nothing to read.
    /// </summary>
    private string DataDirectory => Path.Combine(root, "data");

    public async Task InitializeAsync()
    {
        var tree = Path.Combine(root, "tree");
        Directory.CreateDirectory(tree);
        server = await UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = tree });
        // The address is known only once the server has started, so the settings and the recorder
        // come after it.
        UseSettings(server.BaseUrl + "/analytics/custom");
        loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = DataDirectory });
        AnalyticsRecorder.Use(new AnalyticsRecorder(DataDirectory, new Uri(server.BaseUrl + "/analytics/events")));
        log = new CapturedLog();
        env = LuaBinding.CreateEnvironment();
    }

    public async Task DisposeAsync()
    {
        env.Dispose();
        log.Dispose();
        // The current recorder is static and outlives the test, so one tied to neither this server
        // nor this directory takes its place before both go away.
        AnalyticsRecorder.Use(new AnalyticsRecorder(""));
        loop.Dispose();
        await server.DisposeAsync();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Replaces the whole settings object rather than one field, so a test can call it again to
    /// move the custom address while the keys stay the same.
    /// </summary>
    private static void UseSettings(string customUrl) => BuildSettings.Current = new BuildSettings
    {
        ScriptPassPhrase = TestBuildSettings.PassPhrase,
        UmengAppKey = UmengKey,
        UmengChannelPrefix = "hf",
        AppsFlyerDevKey = DevKey,
        CustomAnalyticsUrl = customUrl,
    };

    /// <summary>
    /// The condition is checked before the first step, so one that already holds costs no frame.
    /// The limit counts real time, while each step moves the loop on by only 1 ms; the sleep leaves
    /// room for the server's threads. A timeout fails the test with the name of what was awaited.
    /// </summary>
    private void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), what + " did not happen within 15 s");
            loop.Step(0.001);
            Thread.Sleep(1);
        }
    }

    /// <summary>The analytics log's events, once everything recorded so far is written.</summary>
    private List<JsonElement> Events()
    {
        // Without the flush, records still waiting to be written would be missing from the file.
        Assert.True(AnalyticsRecorder.Current.Flush(TimeSpan.FromSeconds(10)));
        var file = Path.Combine(DataDirectory, AnalyticsRecorder.FileName);
        // A file that does not exist counts as no events, which lets tests assert that nothing was
        // sent. Each line is parsed as its own JSON document, and the documents stay undisposed
        // because the returned elements read from them.
        return File.Exists(file) ? File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList() : [];
    }

    /// <summary>
    /// Works only for string values: GetString throws on a number. Two dictionaries compare equal
    /// whatever their order, so a test that cares about order enumerates the element itself.
    /// </summary>
    private static Dictionary<string, string> Values(JsonElement e) =>
        e.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    [Fact]
    public void A_custom_event_reaches_the_collector_as_the_exact_record()
    {
        env.Run("""
            local custom = Hotframe.CustomAnalysisProxy.Instance
            custom:Init("demo")
            custom:SetUserId("u-42")
            custom:SendCustomEvent(Hotframe.CustomAnalysisProxy.EVENT_START_GAME_ALL_RIGHT)
            """, "custom");
        StepUntil(() => server.Collector.CustomRecords.Count == 1, "the custom record");
        // The device id is not a fixed text, so the expected record is built around it. Comparing
        // the whole string also pins the member order and the absence of spaces.
        var deviceId = Umeng.GetDeviceInfo();
        Assert.Equal($"{{\"DeviceId\":\"{deviceId}\",\"EventName\":\"start_game_all_right\",\"PlatformId\":\"demo\",\"UserId\":\"u-42\"}}",
            server.Collector.CustomRecords[0].Json);
        var info = log.Messages(LogKind.Info).ToList();
        Assert.Contains("on send custom event start_game_all_right", info);
        Assert.Contains("on custom analysis inited device id is " + SecretText.Mask(deviceId), info);
        // Only the masked id may show in the info lines; the full one goes to the collector alone.
        Assert.DoesNotContain(info, l => l.Contains(deviceId));
    }

    [Fact]
    public void A_custom_event_before_init_sends_empty_members()
    {
        // Neither Init nor SetUserId has run here, and the three members they fill must still be
        // present as empty strings, not null or left out.
        CustomAnalysisProxy.Instance.SendCustomEvent("early");
        StepUntil(() => server.Collector.CustomRecords.Count == 1, "the custom record");
        Assert.Equal("{\"DeviceId\":\"\",\"EventName\":\"early\",\"PlatformId\":\"\",\"UserId\":\"\"}", server.Collector.CustomRecords[0].Json);
    }

    [Fact]
    public void The_record_is_compact_json_with_its_four_members_in_order()
    {
        // The values carry a quote, a non-ASCII letter and a line break. The break has to be
        // escaped for the raw text to hold none, and parsing the text back shows that each value
        // survives and that the order holds.
        var json = new CustomSendData { DeviceId = "d \"1\"", EventName = "é", PlatformId = "p", UserId = "u\n" }.ToJson();
        Assert.DoesNotContain(" :", json);
        Assert.DoesNotContain("\n", json);
        using var parsed = JsonDocument.Parse(json);
        Assert.Equal([("DeviceId", "d \"1\""), ("EventName", "é"), ("PlatformId", "p"), ("UserId", "u\n")],
            parsed.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_umeng_custom_event_goes_on_to_the_custom_collection_when_asked(bool alsoCustom, int records)
    {
        // The flag is spelled out because C# would print True, which Lua reads as an undefined
        // name, hence nil.
        env.Run($"Hotframe.UmengProxy.Instance:CustomEvent('level_won', {(alsoCustom ? "true" : "false")})", "umeng");
        var umeng = Events().Where(e => e.GetProperty("service").GetString() == "umeng").ToList();
        var one = Assert.Single(umeng);
        Assert.Equal("event", one.GetProperty("event").GetString());
        Assert.Equal("level_won", Values(one)["id"]);
        // A record that must not come gives nothing to wait for, so that case runs 20 frames
        // instead, giving a wrongly sent one the chance to arrive.
        if (records > 0)
            StepUntil(() => server.Collector.CustomRecords.Count == records, "the custom record");
        else
            loop.StepFrames(20, 0.01);
        Assert.Equal(records, server.Collector.CustomRecords.Count);
    }

    /// <summary>
    /// The data is cut at each bar and read as key, value, key, value. A key without a value is
    /// dropped, so "a|1|b" gives a=1. A repeated key keeps its first place and takes the last
    /// value, so "b|1|a|2|b|3" gives b=3,a=2. "|x||" is four pieces: the empty key gets x, then the
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("a|1|b|2", "a=1,b=2")]
    [InlineData("a|1|a|2", "a=2")]
    [InlineData("a|1|b", "a=1")]
    [InlineData("", "")]
    [InlineData("|x||", "=")]
    [InlineData("b|1|a|2|b|3", "b=3,a=2")]
    public void DoReport_pairs_the_pieces_of_its_data(string data, string sent)
    {
        env.Run($"Hotframe.AppsFlyerProxy.Instance:DoReport('level_done', '{data}')", "report");
        var report = Assert.Single(Events(), e => e.GetProperty("event").GetString() == "level_done");
        Assert.Equal(sent, string.Join(",", report.GetProperty("values").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}")));
    }

    [Fact]
    public void DoReport_without_data_is_an_error_for_the_script_and_sends_nothing()
    {
        // The exception thrown on the C# side comes back through Lua as a script error with this
        // prefix, and it must be thrown before anything is recorded.
        var e = Assert.Throws<LuaScriptException>(() => env.Run("Hotframe.AppsFlyerProxy.Instance:DoReport('x', nil)", "report"));
        Assert.StartsWith("c# exception:", e.Message);
        Assert.DoesNotContain(Events(), ev => ev.GetProperty("event").GetString() == "x");
    }

    [Fact]
    public void AppsFlyer_starts_with_the_key_masked_and_sends_its_attribution_events()
    {
        // With two dollar signs only double braces interpolate, so the key is pasted into the
        // script. The variable id is deliberately not local: the next Run reads it as a global.
        env.Run($$"""
            local af = Hotframe.AppsFlyerProxy.Instance
            af:Init("{{DevKey}}", "ignored.app.id")
            af:setUserID("u-7")
            af:LoginIn("u-7")
            af:Register("u-7")
            af:Novice("u-7")
            af:OnPay("Gems", "USD", "4.99", "2")
            id = af:getAppsFlyerId()
            """, "appsflyer");
        Assert.Equal(AppsFlyer.GetAppsFlyerId(), env.Run("return id", "id")[0]);
        Assert.Equal("AppsFlyerTrackerCallbacks", AppsFlyer.CallbackObject);
        // The app id is the product name; the second argument of Init has no effect on it.
        Assert.Equal(Application.ProductName, AppsFlyer.AppId);
        var events = Events().Where(e => e.GetProperty("service").GetString() == "appsflyer").ToList();
        // Init and setUserID record one event each, and getAppsFlyerId records none. The indexes
        // used below depend on this order.
        Assert.Equal(["start", "customer_user_id", "af_login", "af_register", "af_novice", "af_purchase"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(SecretText.Mask(DevKey), Values(events[0])["devKey"]);
        Assert.Equal("u-7", Values(events[2])["af_customer_user_id"]);
        Assert.Equal(new Dictionary<string, string> { ["af_payname"] = "Gems", ["af_currency"] = "USD", ["af_revenue"] = "4.99", ["af_quantity"] = "2" }, Values(events[5]));
        Assert.Equal(["on login u-7", "on register u-7", "on novice u-7", "on purchase"], log.Messages(LogKind.Info).Where(l => l.StartsWith("on ")));
        // Searches the raw file, so a key in any field would be found. It relies on the flush that
        // Events did above.
        Assert.DoesNotContain(DevKey, File.ReadAllText(Path.Combine(DataDirectory, AnalyticsRecorder.FileName)));
    }

    [Fact]
    public void Umeng_calls_log_their_lines_and_reach_the_service_in_order()
    {
        env.Run("""
            local u = Hotframe.UmengProxy.Instance
            local sources = Hotframe.Platform
            u:Init("demo")
            u:ProfileSignIn("u-1", "")
            u:ProfileSignIn("u-1", "wechat")
            u:SetUserLevel(12)
            u:StartMission("1-1")
            u:FinishMission("1-1")
            u:OnGetBonus(50, sources.UmengBonusSource.PlayerGift)
            u:OnPay(6.5, 60, sources.UmengPaySource.Alipay)
            u:BuyItem("potion", 3, 1.25)
            u:PageBegin("shop")
            u:PageEnd("shop")
            u:CustomEvent("opened", "from menu")
            local map = Hotframe.Platform.StringDictionary()
            map:Add("where", "lobby")
            u:CustomEvent("clicked", map)
            u:ProfileSignOff()
            """, "umeng");
        // Compared as exact text, spacing and spelling included, so a changed log line in the
        // proxy has to be changed here too. One call may log several lines: OnGetBonus two, OnPay
        // and BuyItem three each.
        string[] lines =
        [
            "on umeng proxy init platform id is demo", "on set profile sign in u-1", "on set profile sign in u-1", "on set user level",
            "on enter mission 1-1", "on finish mission 1-1", "on get bouns num is 50", "bonus source is PlayerGift",
            "on cashNum num is 6.5", "on coinsNum num is 60", "bonus source is Alipay",
            "on buy item id is  potion", "itemCount is 3", "price is 1.25", "on page begin shop", "on page end shop",
            "on send umeng custom event opened label is from menu", "on send umeng custom event with dictionaryclicked", "on profile sign off",
        ];
        // Lines starting with talkingdata are left out of the comparison.
        Assert.Equal(lines, log.Messages(LogKind.Info).Where(l => !l.StartsWith("talkingdata", StringComparison.Ordinal)));

        var events = Events().Where(e => e.GetProperty("service").GetString() == "umeng").ToList();
        // Each of the 14 calls records exactly one event, so the indexes below follow the script:
        // 7 is OnPay and 12 is the CustomEvent with the map.
        Assert.Equal(["start", "sign_in", "sign_in", "player_level", "level_start", "level_finish", "bonus", "pay", "use", "page_begin", "page_end", "event", "event", "sign_off"],
            events.Select(e => e.GetProperty("event").GetString()));
        // The channel id is the prefix from the settings followed by the platform id given to
        // Init: "hf" and "demo".
        Assert.Equal("hfdemo", Values(events[0])["channelId"]);
        Assert.Equal(SecretText.Mask(UmengKey), Values(events[0])["appKey"]);
        // An empty provider is left out of the event, not written as an empty value.
        Assert.False(Values(events[1]).ContainsKey("provider"));
        Assert.Equal("wechat", Values(events[2])["provider"]);
        Assert.Equal(new Dictionary<string, string> { ["cash"] = "6.5", ["source"] = "Alipay", ["coins"] = "60" }, Values(events[7]));
        // The map's entries stand beside the event's own id in one flat set of values.
        Assert.Equal(new Dictionary<string, string> { ["id"] = "clicked", ["where"] = "lobby" }, Values(events[12]));
        Assert.DoesNotContain(UmengKey, File.ReadAllText(Path.Combine(DataDirectory, AnalyticsRecorder.FileName)));
    }

    [Fact]
    public void A_collector_that_is_down_costs_the_game_nothing_and_the_log_keeps_every_event()
    {
        var dead = $"http://127.0.0.1:{LoopbackHttpServer.FreePort()}";
        UseSettings(dead + "/analytics/custom");
        // The new recorder writes to the same directory, so Events still finds its file. Settings
        // and recorder both have to point at the unused port before the script sends anything.
        AnalyticsRecorder.Use(new AnalyticsRecorder(DataDirectory, new Uri(dead + "/analytics/events")));

        env.Run("""
            local u = Hotframe.UmengProxy.Instance
            for i = 1, 30 do u:CustomEvent("e" .. i, true) end
            """, "many");
        // Gives failed sends frames in which to report back; the check on FailedSteps then shows
        // that none of them broke a step.
        loop.StepFrames(30, 0.01);
        // The names e1 to e30 must come back once each and in order, so a lost, doubled or
        // reordered event fails here.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => "e" + i), Events().Where(e => e.GetProperty("event").GetString() == "event").Select(e => Values(e)["id"]));
        Assert.Equal(30, log.Messages(LogKind.Info).Count(l => l.StartsWith("on send custom event ", StringComparison.Ordinal)));
        Assert.Equal(0, loop.FailedSteps);
    }
}
