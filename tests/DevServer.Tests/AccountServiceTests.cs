/*
 * Tests the channel account service end to end: logins, guests, binding, session tokens, role
 * reports and the wording of its refusals. StartAsync brings up an update server with or without
 * the service, CallAsync posts an operation and returns status and JSON, and Msg picks out the
 * message. Where the answer isn't proof enough, tests look into the server's account store, its
 * sessions or the accounts file on disk. Sessions last one hour on a manual clock that the tests
 * move themselves.
 */
using System.Net;
using System.Text.Json;
using Hotframe.DevServer.Accounts;

namespace Hotframe.DevServer.Tests;

public sealed class AccountServiceTests : IAsyncDisposable
{
    private readonly string tree = Directory.CreateTempSubdirectory("hotframe-accounts-").FullName;
    private readonly ManualClock clock = new();
    private UpdateServer? server;
    private HttpClient? client;

    /// <summary>
    /// Call this before CallAsync, which relies on client being set. With channel false the options
    /// are null, and the server runs without an account service.
    /// </summary>
    private async Task StartAsync(bool autoRegister = true, bool channel = true)
    {
        server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = channel ? new ChannelServiceOptions
            {
                AccountsFile = ChannelServiceOptions.AccountsFileIn(tree),
                AutoRegister = autoRegister,
                SessionLifetime = TimeSpan.FromHours(1),
                Clock = clock,
            } : null,
        });
        // BaseUrl is known only once the server has started, so the client can't be built earlier.
        client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    /// <summary>
    /// Server first, then folder, so that nothing is still using the accounts file when the tree
    /// goes. server is null if the start failed or a test has already stopped it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        client?.Dispose();
        if (server is not null)
            await server.DisposeAsync();
        Directory.Delete(tree, true);
    }

    /// <summary>
    /// Narrows the shared helper's answer to what these tests compare. Without a token the call
    /// goes out as one from a client that hasn't logged in.
    /// </summary>
    private async Task<(HttpStatusCode Status, JsonElement Body)> CallAsync(string operation, object? body = null, string? token = null)
    {
        var answer = await ChannelCalls.CallAsync(client!, operation, body, token);
        return (answer.Status, answer.Body);
    }

    private static string Msg(JsonElement body) => body.GetProperty("msg").GetString()!;

    [Fact]
    public async Task A_first_login_registers_the_demo_account_and_the_next_needs_its_password()
    {
        await StartAsync();
        var (status, first) = await CallAsync("login", new { account = "alice", password = "pw-1" });
        Assert.Equal(HttpStatusCode.OK, status);
        // Success is code 0 in the body; failures repeat the HTTP status there.
        Assert.Equal(0, first.GetProperty("code").GetInt32());
        Assert.Equal("account registered and logged in", Msg(first));
        Assert.Equal("alice", first.GetProperty("userName").GetString());
        Assert.Equal("account", first.GetProperty("openType").GetString());
        Assert.False(first.GetProperty("isGuest").GetBoolean());
        var uid = first.GetProperty("uid").GetString();

        // The name matches regardless of case and leads to the same uid, while each login gets a
        // token of its own.
        var (again, second) = await CallAsync("login", new { account = "ALICE", password = "pw-1" });
        Assert.Equal(HttpStatusCode.OK, again);
        Assert.Equal(uid, second.GetProperty("uid").GetString());
        Assert.NotEqual(first.GetProperty("token").GetString(), second.GetProperty("token").GetString());

        var (wrong, refused) = await CallAsync("login", new { account = "alice", password = "pw-2" });
        Assert.Equal(HttpStatusCode.Unauthorized, wrong);
        Assert.Equal("wrong account or password", Msg(refused));
    }

    /// <summary>
    /// The answer is word for word the one for a wrong password, so it doesn't reveal whether the
    /// name exists. The store stays empty, as a failed login must not create an account.
    /// </summary>
    [Fact]
    public async Task Without_auto_registration_an_unknown_name_is_a_wrong_login()
    {
        await StartAsync(autoRegister: false);
        var (status, body) = await CallAsync("login", new { account = "nobody", password = "x" });
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal("wrong account or password", Msg(body));
        Assert.Empty(server!.Channel!.Accounts.All());
    }

    [Fact]
    public async Task The_accounts_file_keeps_salted_hashes_and_is_never_served()
    {
        await StartAsync();
        await CallAsync("login", new { account = "bob", password = "correct horse" });
        // The same password as bob's on purpose: two different hashes for it show that each
        // account has its own salt.
        await CallAsync("login", new { account = "carol", password = "correct horse" });
        var file = ChannelServiceOptions.AccountsFileIn(tree);
        var text = await File.ReadAllTextAsync(file);
        Assert.DoesNotContain("correct horse", text);
        var hashes = server!.Channel!.Accounts.All().Select(a => a.PasswordHash).ToList();
        // The prefix names the scheme and its iteration count, so a change of either in the
        // service has to be matched here.
        Assert.All(hashes, h => Assert.StartsWith("pbkdf2-sha256$100000$", h));
        Assert.NotEqual(hashes[0], hashes[1]);
        Assert.True(PasswordHash.Verify("correct horse", hashes[0]));

        // Three spellings of one path: plain, with the dot written as %2E, and with a detour
        // through x that ".." cancels.
        foreach (var path in new[] { "/.devserver/channel-accounts.json", "/%2Edevserver/channel-accounts.json", "/x/../.devserver/channel-accounts.json" })
            Assert.Equal(HttpStatusCode.NotFound, (await client!.GetAsync(path)).StatusCode);

        // A restarted service knows the accounts it kept.
        await server.DisposeAsync();
        // Keeps DisposeAsync from disposing the stopped server a second time.
        server = null;
        // A new store has only the file to go by, so finding bob and carol proves that they were
        // saved.
        var store = new AccountStore(file);
        Assert.Equal(["bob", "carol"], store.All().Select(a => a.Name));
    }

    [Fact]
    public async Task A_damaged_accounts_file_is_a_clear_error_at_start()
    {
        var file = ChannelServiceOptions.AccountsFileIn(tree);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        await File.WriteAllTextAsync(file, "{ not a list");
        // The lambda is needed because StartAsync has optional parameters and doesn't convert to a
        // Func<Task> by itself. As the start throws, server and client stay null, which
        // DisposeAsync allows for.
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => StartAsync());
        Assert.Contains(file, e.Message);
        // The damaged file must survive untouched; overwriting it with an empty list would lose
        // whatever could still be rescued from it.
        Assert.Equal("{ not a list", await File.ReadAllTextAsync(file));
    }

    [Fact]
    public async Task A_guest_id_comes_back_as_the_same_guest_and_can_be_bound_to_an_account()
    {
        // With auto-registration off, the login as dora further down can succeed only if the
        // binding created that name.
        await StartAsync(autoRegister: false);
        var guestId = new string('a', 32);
        var (_, first) = await CallAsync("guest", new { guestId });
        var (_, again) = await CallAsync("guest", new { guestId });
        var (_, other) = await CallAsync("guest", new { guestId = new string('b', 32) });
        Assert.Equal("new guest", Msg(first));
        Assert.Equal("welcome back", Msg(again));
        Assert.True(first.GetProperty("isGuest").GetBoolean());
        Assert.Equal("guest", first.GetProperty("openType").GetString());
        Assert.Equal(first.GetProperty("uid").GetString(), again.GetProperty("uid").GetString());
        Assert.NotEqual(first.GetProperty("uid").GetString(), other.GetProperty("uid").GetString());
        // The guest id is all a guest needs to come back, so it is treated like a password and
        // must not be readable in the file.
        Assert.DoesNotContain(guestId, await File.ReadAllTextAsync(ChannelServiceOptions.AccountsFileIn(tree)));

        var token = again.GetProperty("token").GetString();
        var (bindStatus, bound) = await CallAsync("bind", new { account = "dora", password = "s3cret" }, token);
        Assert.Equal(HttpStatusCode.OK, bindStatus);
        Assert.Equal("dora", bound.GetProperty("userName").GetString());
        Assert.False(bound.GetProperty("isGuest").GetBoolean());
        // The token issued to the guest goes on working after the binding and now reports a full
        // account, so the player needn't log in again.
        var (_, info) = await CallAsync("bindinfo", null, token);
        Assert.False(info.GetProperty("isGuest").GetBoolean());

        var (loginStatus, login) = await CallAsync("login", new { account = "dora", password = "s3cret" });
        Assert.Equal(HttpStatusCode.OK, loginStatus);
        // Binding turns the guest's own record into the account: logging in by name gives the uid
        // the guest had from the start.
        Assert.Equal(first.GetProperty("uid").GetString(), login.GetProperty("uid").GetString());

        var (twice, already) = await CallAsync("bind", new { account = "dora2", password = "x" }, token);
        Assert.Equal(HttpStatusCode.BadRequest, twice);
        Assert.Equal("this account is bound already", Msg(already));
        var (_, otherGuest) = await CallAsync("guest", new { guestId = new string('c', 32) });
        // A fresh guest is needed here, since the first one would be refused as already bound
        // before its name mattered. The capitals show that a taken name is compared without case.
        var (taken, takenBody) = await CallAsync("bind", new { account = "DORA", password = "x" }, otherGuest.GetProperty("token").GetString());
        Assert.Equal(HttpStatusCode.Conflict, taken);
        Assert.Equal("the account name is taken", Msg(takenBody));
    }

    [Fact]
    public async Task Forged_logged_out_and_expired_tokens_are_refused()
    {
        await StartAsync();
        var (_, login) = await CallAsync("login", new { account = "erin", password = "pw" });
        var token = login.GetProperty("token").GetString()!;
        Assert.Equal(HttpStatusCode.OK, (await CallAsync("bindinfo", null, token)).Status);

        // Swaps the last two characters for AA, or for BB if they are AA already, so the forged
        // token always differs from the real one but keeps its length.
        var forged = token[..^2] + (token[^2..] == "AA" ? "BB" : "AA");
        // Besides the forged token, an empty one and one of 5000 characters must get the same
        // orderly 401, not a server error.
        foreach (var bad in new[] { forged, "", new string('x', 5000) })
        {
            var (status, body) = await CallAsync("role", new { serverId = "1" }, bad);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.Equal("the session token is invalid or expired; log in again", Msg(body));
        }
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync("role", new { serverId = "1" })).Status);

        // Of the 60-minute lifetime 59 are used, and the token still works. Two more make 61 and
        // it is refused, which also shows that the call at minute 59 did not extend the session.
        clock.Now += TimeSpan.FromMinutes(59);
        Assert.Equal(HttpStatusCode.OK, (await CallAsync("bindinfo", null, token)).Status);
        clock.Now += TimeSpan.FromMinutes(2);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync("bindinfo", null, token)).Status);
        Assert.Empty(server!.Channel!.Sessions.Live());

        var (_, fresh) = await CallAsync("login", new { account = "erin", password = "pw" });
        var freshToken = fresh.GetProperty("token").GetString();
        Assert.Equal(HttpStatusCode.OK, (await CallAsync("logout", null, freshToken)).Status);
        // The second logout fails because the first one ended the session at once, with no time
        // passing on the clock.
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync("logout", null, freshToken)).Status);
    }

    [Fact]
    public async Task Role_reports_are_kept_per_server_and_role()
    {
        await StartAsync();
        var (_, login) = await CallAsync("login", new { account = "finn", password = "pw" });
        var token = login.GetProperty("token").GetString();
        await CallAsync("role", new { serverName = "S1", serverId = "1", gameRoleName = "Finn", gameRoleID = "r1", vipLevel = "", gameRoleLevel = "3" }, token);
        // Same server id and role id as the report before, so it updates that entry: level 3
        // becomes 4 and the empty VIP level becomes 2. The third report differs in both ids and
        // adds a second entry.
        await CallAsync("role", new { serverName = "S1", serverId = "1", gameRoleName = "Finn", gameRoleID = "r1", vipLevel = "2", gameRoleLevel = "4" }, token);
        await CallAsync("role", new { serverId = "2", gameRoleID = "r9" }, token);
        var roles = server!.Channel!.Accounts.ByName("finn")!.Roles;
        Assert.Equal(2, roles.Count);
        Assert.Equal(("4", "2"), (roles[0].GameRoleLevel, roles[0].VipLevel));
        // Fields missing from a report are kept as empty text, not null.
        Assert.Equal(("", "r9"), (roles[1].ServerName, roles[1].GameRoleID));
    }

    /// <summary>
    /// Bodies are ready-made text, so that broken JSON can be sent. The doubled backslashes leave a
    /// JSON escape in the body, which means the service has to check names after decoding. The
    /// guest id made of path parts has 28 characters, within 16 to 128, so it is refused for its
    /// characters, while "short" is refused for its length.
    /// </summary>
    [Theory]
    [InlineData("login", "not json", HttpStatusCode.BadRequest, "the request body is not JSON")]
    [InlineData("login", "[1,2]", HttpStatusCode.BadRequest, "the request body is not a JSON object")]
    [InlineData("login", "{\"password\":\"x\"}", HttpStatusCode.BadRequest, "an account name is needed")]
    [InlineData("login", "{\"account\":\"guest-abc\",\"password\":\"x\"}", HttpStatusCode.BadRequest, "names starting with \"guest-\" are kept for guests")]
    [InlineData("login", "{\"account\":\"a\\u0007b\",\"password\":\"x\"}", HttpStatusCode.BadRequest, "an account name cannot hold control, invisible or direction characters (U+0007, Control)")]
    [InlineData("guest", "{\"guestId\":\"short\"}", HttpStatusCode.BadRequest, "a guest id is 16 to 128 letters and digits")]
    [InlineData("guest", "{\"guestId\":\"../../../../etc/passwd/../xx\"}", HttpStatusCode.BadRequest, "a guest id is 16 to 128 letters and digits")]
    [InlineData("nonsense", "{}", HttpStatusCode.NotFound, "the channel service has no operation \"nonsense\"")]
    // Found by fuzzing: half a surrogate pair in a name or a text made the service fail with 500.
    [InlineData("guest", "{\"guestId\":\"0123456789abcdef\\ud800\"}", HttpStatusCode.BadRequest, "a name or text in the request body is not readable (it holds a lone surrogate)")]
    [InlineData("login", "{\"account\":\"finn\",\"pass\\ud800word\":\"x\"}", HttpStatusCode.BadRequest, "a name or text in the request body is not readable (it holds a lone surrogate)")]
    public async Task Every_failure_is_an_answer_with_its_message(string operation, string body, HttpStatusCode status, string message)
    {
        await StartAsync();
        var (got, answer) = await CallAsync(operation, body);
        Assert.Equal(status, got);
        Assert.Equal(message, Msg(answer));
        // The body's code repeats the HTTP status, for instance 404 for the unknown operation.
        Assert.Equal((int)status, answer.GetProperty("code").GetInt32());
    }

    /// <summary>
    /// Each call breaks one limit only: 65 characters of name with a short password, then 257 of
    /// password with a short name. Auto-registration is on, so without the length checks both would
    /// be registered and answer OK.
    /// </summary>
    [Fact]
    public async Task A_long_name_and_a_long_password_are_refused()
    {
        await StartAsync();
        var (nameStatus, _) = await CallAsync("login", new { account = new string('n', 65), password = "x" });
        var (passwordStatus, _) = await CallAsync("login", new { account = "gina", password = new string('p', 257) });
        Assert.Equal(HttpStatusCode.BadRequest, nameStatus);
        Assert.Equal(HttpStatusCode.BadRequest, passwordStatus);
    }

    [Fact]
    public async Task Without_the_service_the_channel_paths_say_so()
    {
        // Even with no service behind them, the channel paths must answer in JSON with a msg, so a
        // client can show the reason instead of a bare 404.
        await StartAsync(channel: false);
        var (status, body) = await CallAsync("init");
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Contains("no channel account service runs here", Msg(body));
    }
}
