/*
 * Runs an update server and a game server in one process and checks what the dashboard reports
 * about them, once as raw JSON and once as a page in headless Chromium. xUnit makes a new instance
 * for each test, so InitializeAsync gives each one its own servers and an empty temporary tree.
 * The tests cause activity through the HTTP client and a game peer, then look for it in the state
 * or in the page's tables. Both also check that tokens are not shown whole.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Hotframe.DevServer.Accounts;
using Hotframe.DevServer.Game;
using Hotframe.DevServer.Tests.Game;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace Hotframe.DevServer.Tests.Dashboard;

public sealed class DashboardTests : IAsyncLifetime
{
    /// <summary>
    /// Put into the page as markup, this would add an img element whose failed load runs the script
    /// and changes the title. The browser test looks for both signs.
    /// </summary>
    private const string Tricky = "<img src=x onerror=\"document.title='hacked'\">";
    private readonly string tree = Directory.CreateTempSubdirectory("hotframe-dashboard-").FullName;
    private UpdateServer server = null!;
    private GameServer game = null!;
    private HttpClient http = null!;

    public async Task InitializeAsync()
    {
        // AutoRegister is what lets LogInAsync use a name that no test registered first.
        server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
        });
        // Port 0 takes any free port, so test runs do not collide. The game server must be running
        // before its session summaries can be handed to the update server on the next line.
        game = GameServer.Start(new GameServerOptions { Address = System.Net.IPAddress.Loopback, Port = 0 });
        server.GameSessions = game.Summaries;
        http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public async Task DisposeAsync()
    {
        // The client goes first and the tree last, because the accounts file lies in the tree and
        // the server may use it until it has stopped.
        http.Dispose();
        await game.DisposeAsync();
        await server.DisposeAsync();
        Directory.Delete(tree, true);
    }

    /// <summary>
    /// Logs in over HTTP and returns the token from the answer. An answer without a token property
    /// makes GetProperty throw, so a refused login fails the test here rather than at a later
    /// check.
    /// </summary>
    private async Task<string> LogInAsync(string account)
    {
        using var answer = await http.PostAsync("/channel/login", Json(new { account, password = "pw" }));
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// The serializer keeps property names as written, so the casing in the callers' anonymous
    /// objects, such as DeviceId or gameRoleID, is exactly what the server receives.
    /// </summary>
    private static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");

    [Fact]
    public async Task The_state_holds_no_secret()
    {
        var token = await LogInAsync("quinn");
        // The device id has 32 characters. The state must show it as its first four, an ellipsis
        // and the length, which gives "0123…(32)" below.
        await http.PutAsync("/analytics/custom", Json(new { DeviceId = "0123456789abcdef0123456789abcdef", EventName = "e", PlatformId = "demo", UserId = "u" }));
        var state = await http.GetStringAsync("/dashboard/state?token=" + server.DashboardToken);
        Assert.DoesNotContain(token, state);
        Assert.DoesNotContain("pbkdf2", state);
        Assert.DoesNotContain("0123456789abcdef0123456789abcdef", state);
        using var parsed = JsonDocument.Parse(state);
        // Index 0 is enough, since the tree is new and quinn is its one account.
        Assert.Equal("quinn", parsed.RootElement.GetProperty("channel").GetProperty("accounts")[0].GetProperty("name").GetString());
        Assert.Equal("0123…(32)", parsed.RootElement.GetProperty("custom")[0].GetProperty("DeviceId").GetString());
        // The page's own polling stays out of the request log.
        Assert.Equal(0, server.Requests.Count("GET", "/dashboard/state"));
    }

    [ChromiumFact]
    public async Task The_page_shows_a_login_the_analytics_and_the_game_sessions_as_they_arrive()
    {
        var service = ChromeDriverService.CreateDefaultService(ChromiumFactAttribute.DriverFolder, ChromiumFactAttribute.Driver);
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = ChromiumFactAttribute.Browser };
        // Without its sandbox Chromium can also run as root, as in a container, and
        // --disable-dev-shm-usage keeps it from failing where /dev/shm is small.
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=1400,1000");
        using var driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
        driver.Navigate().GoToUrl(server.DashboardUrl);
        var wait = new WebDriverWait(driver, TimeSpan.FromSeconds(20));
        // The page redraws its tables every second: a read that meets the table just replaced reads again.
        string Table(string id)
        {
            // Attempts 0 to 4 swallow a stale element and read again. At attempt 5 the filter is
            // false, so a sixth stale read in a row reaches the test as an error.
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    return driver.FindElement(By.CssSelector($"#{id} tbody")).Text;
                }
                catch (StaleElementReferenceException) when (attempt < 5)
                {
                }
            }
        }
        // Seeing the empty table first proves that the page has drawn itself, so the rows checked
        // later arrived by its own refresh and not with the first load.
        wait.Until(_ => Table("accounts").Contains("nothing yet"));
        Assert.Contains("GET /dashboard", string.Join(" ", server.Requests.Entries.Select(e => e.Method + " " + e.Path)));

        // A scripted session: a login, the game's analytics and a player on the game server.
        var token = await LogInAsync("zoe");
        // The token goes on this one request and not on the shared client, whose other calls carry
        // none.
        using (var role = new HttpRequestMessage(HttpMethod.Post, "/channel/role") { Content = Json(new { serverName = "Demo server", serverId = "1", gameRoleName = "Zoe", gameRoleID = "r1", gameRoleLevel = "3" }) })
        {
            role.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            await http.SendAsync(role);
        }
        await http.PutAsync("/analytics/custom", Json(new { DeviceId = "9f8e7d6c5b4a39281716a5b4c3d2e1f0", EventName = "login_account_success", PlatformId = "demo", UserId = "u-zoe" }));
        // The events travel as one JSON object per line, each ended by a line break.
        await http.PostAsync("/analytics/events", new StringContent(
            "{\"time\":\"2026-12-24T12:00:00.000Z\",\"service\":\"appsflyer\",\"event\":\"af_login\",\"values\":{\"af_customer_user_id\":\"u-zoe\"}}\n" +
            "{\"time\":\"2026-12-24T12:00:01.000Z\",\"service\":\"umeng\",\"event\":\"level_start\",\"values\":{\"level\":\"1-1\"}}\n", Encoding.UTF8, "application/x-ndjson"));
        // The peer stays connected to the end of the test, so its session is still there when the
        // page is read.
        await using var peer = await GamePeer.ConnectAsync(game);
        await peer.SendAsync(GameMessageIds.Join, "zoe");
        // Waiting for the welcome makes sure the server has handled the join before the page is
        // searched for it.
        await peer.ReadUntilAsync(GameMessageIds.Welcome);

        // Game, custom and event rows reach the page by separate routes, so the wait ends only
        // when one read of each has found its row. After 20 seconds it throws.
        wait.Until(_ => Table("game").Contains("zoe") && Table("custom").Contains("login_account_success") && Table("events").Contains("level_start"));
        Assert.Contains("zoe", Table("accounts"));
        Assert.Contains("Zoe on Demo server (level 3)", Table("accounts"));
        Assert.Single(driver.FindElements(By.CssSelector("#sessions tbody tr")));
        Assert.DoesNotContain(token, Table("sessions"));
        // The page may show the first six characters of a token, enough to tell sessions apart,
        // but not the whole of it.
        Assert.Contains(token[..6] + "…", Table("sessions"));
        Assert.Contains("af_customer_user_id=u-zoe", Table("events"));
        Assert.Contains("9f8e…(32)", Table("custom"));
        Assert.Contains("/channel/login", Table("requests"));
        Assert.Contains("/analytics/custom", Table("requests"));

        // The picture in docs/images is replaced only when asked: every run would change it otherwise.
        var shot = Environment.GetEnvironmentVariable("HOTFRAME_UPDATE_DOCS") == "1"
            ? Path.Combine(RepositoryRoot(), "docs", "images", "dashboard.png")
            : Path.Combine(tree, "dashboard.png");
        ((ITakesScreenshot)driver).GetScreenshot().SaveAsFile(shot);
        // The size only shows that a real picture was written, not that it looks right.
        Assert.True(new FileInfo(shot).Length > 10_000);

        // A name that is markup shows as the text it is.
        await LogInAsync(Tricky);
        // Text returns what a reader sees, so finding the whole string means that its angle
        // brackets were shown and not parsed.
        wait.Until(_ => Table("accounts").Contains(Tricky));
        Assert.Empty(driver.FindElements(By.CssSelector("#accounts img")));
        Assert.NotEqual("hacked", driver.Title);
        // One session is zoe's, the other belongs to the login just made.
        Assert.Equal(2, driver.FindElements(By.CssSelector("#sessions tbody tr")).Count);
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding Hotframe.slnx, and throws if it
    /// reaches the root of the drive without finding one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hotframe.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the checkout holding Hotframe.slnx was not found above " + AppContext.BaseDirectory);
    }
}
