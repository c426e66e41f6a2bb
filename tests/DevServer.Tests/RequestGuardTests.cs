/*
 * Sends hand-made HTTP requests to an UpdateServer on a temporary directory and checks which ones
 * it turns away by content type, Origin, Host or dashboard token, and how its collector limits its
 * files. Each test calls StartAsync first, which sets the server and client that SendAsync and
 * DisposeAsync rely on. SendAsync builds one request from the headers under test and returns
 * status and text together, so that the exact refusal can be compared.
 */
using System.Net;
using System.Text;
using Hotframe.DevServer.Accounts;

namespace Hotframe.DevServer.Tests;

/// <summary>What a web page on another site can no longer do with the browser of someone who runs the
/// dev server: post to it, read from it under a rebound name, or open its dashboard.</summary>
public sealed class RequestGuardTests : IAsyncDisposable
{
    private readonly string tree = Directory.CreateTempSubdirectory("hotframe-guard-").FullName;
    private UpdateServer server = null!;
    private HttpClient client = null!;

    private async Task StartAsync(long maxCollectorFileBytes = 16 * 1024 * 1024)
    {
        // Gives GET /manifest something to serve, since the tests use it as the plain read that
        // succeeds.
        File.WriteAllText(Path.Combine(tree, "manifest"), "{}");
        // AutoRegister lets a login with an unknown name create the account, so a login that got
        // past the refusals would show up in Accounts.
        server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
            MaxCollectorFileBytes = maxCollectorFileBytes,
        });
        client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public async ValueTask DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
        // Last, because the server works in this directory until it is disposed.
        Directory.Delete(tree, true);
    }

    private async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string path, string? body = null,
        string? contentType = "application/json", string? origin = null, string? host = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            // ByteArrayContent sets no content type of its own, unlike StringContent, so a null
            // contentType really sends none.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            if (contentType is not null)
                request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        if (origin is not null)
            request.Headers.TryAddWithoutValidation("Origin", origin);
        // Only the header changes: the connection still goes to BaseAddress, as it does from a
        // browser whose name for this address has been rebound.
        if (host is not null)
            request.Headers.Host = host;
        using var response = await client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The test of the clients' own requests gets 200 with these same three bodies, so a refusal of
    /// one of them is down to its headers.
    /// </summary>
    private const string Login = "{\"account\":\"mallory\",\"password\":\"pw\"}";
    private const string Custom = "{\"DeviceId\":\"d\",\"EventName\":\"e\",\"PlatformId\":\"demo\",\"UserId\":\"\"}";
    private const string Events = "{\"service\":\"umeng\",\"event\":\"e\"}\n";
    private const string JsonOnly = "the body must be JSON, sent with Content-Type: application/json";

    public static TheoryData<string, string, string, string?, string?, HttpStatusCode, string> Refused => new()
    {
        // What a form or a fetch on any web page may send without asking first.
        { "POST", "/channel/login", Login, "text/plain", null, HttpStatusCode.UnsupportedMediaType, JsonOnly },
        { "POST", "/channel/login", Login, "application/x-www-form-urlencoded", null, HttpStatusCode.UnsupportedMediaType, JsonOnly },
        { "POST", "/channel/login", Login, null, null, HttpStatusCode.UnsupportedMediaType, JsonOnly },
        { "POST", "/channel/login", Login, "application/json; charset=utf-16", null, HttpStatusCode.UnsupportedMediaType, JsonOnly },
        { "PUT", "/analytics/custom", Custom, "text/plain", null, HttpStatusCode.UnsupportedMediaType, JsonOnly },
        { "POST", "/analytics/events", Events, "text/plain;charset=UTF-8", null, HttpStatusCode.UnsupportedMediaType,
            "the body must be JSON, sent with Content-Type: application/x-ndjson or application/json" },
        // A page that got past the type check still names its site.
        { "POST", "/channel/login", Login, "application/json", "http://attacker.example", HttpStatusCode.Forbidden,
            "requests from another site are refused (Origin \"http://attacker.example\")" },
        { "POST", "/channel/login", Login, "application/json", "null", HttpStatusCode.Forbidden, "requests from another site are refused (Origin \"null\")" },
        { "PUT", "/version/demo.json", "{\"PlatformId\":\"demo\"}", "application/json", "http://127.0.0.1.attacker.example", HttpStatusCode.Forbidden,
            "requests from another site are refused (Origin \"http://127.0.0.1.attacker.example\")" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_request_another_site_could_make_is_refused_and_changes_nothing(
        string method, string path, string body, string? contentType, string? origin, HttpStatusCode status, string message)
    {
        await StartAsync();

        var answer = await SendAsync(new HttpMethod(method), path, body, contentType, origin);

        Assert.Equal((status, message), answer);
        // The status alone would not show whether the request was carried out before it was
        // answered.
        Assert.Empty(server.Channel!.Accounts.All());
        Assert.Empty(server.Collector.CustomRecords);
        Assert.Empty(server.Collector.Events);
    }

    [Fact]
    public async Task The_clients_own_requests_pass()
    {
        await StartAsync();
        var own = server.BaseUrl;

        // The desktop SDK and the frame send no Origin; a page of the server's own does.
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Post, "/channel/login", Login)).Status);
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Post, "/channel/login", Login, "application/json; charset=utf-8", own)).Status);
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Put, "/analytics/custom", Custom, origin: own.Replace("127.0.0.1", "localhost"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Post, "/analytics/events", Events, "application/x-ndjson; charset=utf-8")).Status);
        // Reads and the update services keep taking what they took.
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Get, "/manifest", origin: "http://attacker.example")).Status);
        // 404 and not 415: this path has no check on the content type, although a foreign Origin
        // is refused on it.
        Assert.Equal(HttpStatusCode.NotFound, (await SendAsync(HttpMethod.Put, "/version/demo.json", "{\"PlatformId\":\"demo\"}", "text/plain")).Status);
    }

    /// <summary>
    /// The first two are other names with the right port; the last two are the right address with
    /// the port missing or wrong. Name and port must both match. {port} is filled in later because
    /// attribute values are constants and the port is known only after the start.
    /// </summary>
    [Theory]
    [InlineData("rebound.attacker.example:{port}")]
    [InlineData("localhost.attacker.example:{port}")]
    [InlineData("127.0.0.1")]
    [InlineData("127.0.0.1:1")]
    public async Task A_name_that_is_not_this_servers_is_not_served(string host)
    {
        await StartAsync();
        host = host.Replace("{port}", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The token is right and /manifest needs none, so the refusal comes from the Host header
        // alone.
        foreach (var path in new[] { "/dashboard/state?token=" + server.DashboardToken, "/manifest" })
        {
            var (status, body) = await SendAsync(HttpMethod.Get, path, host: host);
            Assert.Equal(HttpStatusCode.MisdirectedRequest, status);
            Assert.Equal($"this server answers for 127.0.0.1:{server.Port} and localhost:{server.Port}, not for \"{host}\"", body);
        }
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Get, "/manifest", host: $"localhost:{server.Port}")).Status);
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Get, "/manifest", host: $"LOCALHOST:{server.Port}")).Status);
    }

    [Theory]
    [InlineData("/dashboard")]
    [InlineData("/dashboard/state")]
    public async Task The_dashboard_needs_the_token_printed_at_start(string path)
    {
        await StartAsync();
        const string refusal = "the dashboard needs its token: open the address the dev server printed when it started (/dashboard?token=…)";
        Assert.Equal((HttpStatusCode.Unauthorized, refusal), await SendAsync(HttpMethod.Get, path));
        // Changes only the last character, to x or, if it is x already, to y, so the token keeps
        // its length and is surely wrong.
        Assert.Equal((HttpStatusCode.Unauthorized, refusal), await SendAsync(HttpMethod.Get, path + "?token=" + server.DashboardToken[..^1] + (server.DashboardToken[^1] == 'x' ? 'y' : 'x')));
        // This request carries the whole token in its query, which gives the check of the request
        // log below something to find if it were kept.
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Get, path + "?token=" + Uri.EscapeDataString(server.DashboardToken))).Status);
        Assert.Equal($"{server.BaseUrl}/dashboard?token={server.DashboardToken}", server.DashboardUrl);
        Assert.True(server.DashboardToken.Length >= 32);
        // The token never reaches the request log.
        Assert.DoesNotContain(server.Requests.Entries, e => e.ToString().Contains(server.DashboardToken, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_collectors_files_are_set_aside_at_their_cap_and_never_hold_more_than_twice_it()
    {
        await StartAsync(maxCollectorFileBytes: 4096);
        // A line is 354 bytes and a request carries two, 708 in all; 60 requests bring 42,480
        // bytes, over ten times the cap of 4096, so the file is set aside several times.
        var line = "{\"service\":\"umeng\",\"event\":\"level\",\"values\":{\"n\":\"" + new string('x', 300) + "\"}}\n";
        for (var i = 0; i < 60; i++)
            Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Post, "/analytics/events", line + line, "application/x-ndjson")).Status);

        var file = server.Collector.EventsFile;
        Assert.InRange(new FileInfo(file).Length, 1, 4096);
        // A file is set aside when the next write would not fit, so it falls short of the cap by
        // at most one request: 4096 - 708 = 3388 bytes at least.
        Assert.InRange(new FileInfo(file + ".1").Length, 4096 - 2 * line.Length, 4096);
        Assert.All(File.ReadAllLines(file + ".1").Concat(File.ReadAllLines(file)), l => Assert.Equal(line.TrimEnd('\n'), l));
        // Just the current file and ".1": setting aside again replaces the older one, which keeps
        // the total within twice the cap.
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(file)!, "analytics-events*").Length);
    }
}
