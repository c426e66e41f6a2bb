/*
 * Checks the login proxy that scripts use, running it on a desktop channel SDK that talks to a
 * loopback account service. InitializeAsync starts the service, loop and SDK, then registers Lua
 * callbacks that each append a line to the table `seen`. A test triggers something, steps the loop
 * until enough lines are there and compares them by position, since the table is not cleared
 * during a test. Initialising starts without a script asking for it, so most tests first wait for
 * the line "init".
 */
using Hotframe.DevServer;
using Hotframe.DevServer.Accounts;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Sdk;
using Hotframe.Lua;
using Hotframe.Platform.Login;

namespace Hotframe.Frame.Tests.Sdk;

public sealed class QuickSdkProxyTests : IAsyncLifetime
{
    private readonly string root = Directory.CreateTempSubdirectory("hotframe-quicksdk-").FullName;
    private UpdateServer server = null!;
    private GameLoop loop = null!;
    private LuaEnvironment env = null!;
    private CapturedLog log = null!;

    public async Task InitializeAsync()
    {
        var tree = Path.Combine(root, "tree");
        Directory.CreateDirectory(tree);
        // With AutoRegister the first login under an unknown name creates the account, so no test
        // has to set up alice beforehand.
        server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
        });
        loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = Path.Combine(root, "data") });
        // Needs the server's address, and has to come before the script environment, so that the
        // start-up initialising runs on this SDK.
        UseAccount("alice");
        log = new CapturedLog();
        env = LuaBinding.CreateEnvironment();
        // What the scripts see: every callback writes one line into `seen`, with the thread it ran on.
        env.Run("""
            seen = {}
            proxy = Hotframe.QuickSdkProxy.Instance
            local function note(text) seen[#seen + 1] = text end
            callbacks = {
                function() note("init") end,
                function(e) note("initFailed " .. e.errMsg) end,
                function(u) note("login " .. u.userName .. " " .. tostring(u.isGuest) .. " " .. u.openType) end,
                function(e) note("loginFailed " .. e.errMsg) end,
                function(u) note("switch") end,
                function() note("logout") end,
                function() note("exit") end,
                function(data) note("bind " .. data) end,
            }
            function setAll() proxy:SetLuaCallBacks(table.unpack(callbacks, 1, 8)) end
            setAll()
            """, "setup");
    }

    public async Task DisposeAsync()
    {
        env.Dispose();
        log.Dispose();
        // The current SDK is static, so one that does not point at this test's server is put in
        // its place before the server stops.
        ChannelSdk.Current = new DesktopChannelSdk(new DesktopChannelOptions());
        loop.Dispose();
        await server.DisposeAsync();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Installs a new SDK object that has not been initialised; a test that calls this later has to
    /// run DoInit before it can log in. The data directory stays the same.
    /// </summary>
    private void UseAccount(string? account, string password = "pw") => ChannelSdk.Current = new DesktopChannelSdk(new DesktopChannelOptions
    {
        ServiceUrl = new Uri(server.BaseUrl + "/channel"),
        DataDirectory = Path.Combine(root, "data"),
        Account = account,
        Password = password,
    });

    /// <summary>
    /// The table crosses from Lua as one joined string. Dropping empty entries turns an empty table
    /// into an empty array instead of one blank line.
    /// </summary>
    private string[] Seen() => ((string)env.Run("return table.concat(seen, '\\n')", "seen")[0]!).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Returns every line so far, which may be more than asked for, and takes no step if there are
    /// already enough. After 20 s of real time it throws, listing what did arrive.
    /// </summary>
    private string[] RunUntilSeen(int count)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (Seen().Length < count)
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("seen only: " + string.Join(" | ", Seen()));
            loop.Step(1 / 60.0);
            Thread.Yield();
        }
        return Seen();
    }

    /// <summary>
    /// Gives up silently after 20 s; the count asserted by the caller is what reports a shortfall.
    /// </summary>
    private void WaitForRequests(string path, int count)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (server.Requests.Count("POST", path) < count && DateTime.UtcNow < until)
            loop.Step(1 / 60.0);
    }

    [Fact]
    public void The_start_registers_the_bridge_and_starts_the_sdk_then_a_script_logs_in_and_out()
    {
        // No script has asked for this: the line comes from the initialising begun during set-up.
        Assert.Equal(["init"], RunUntilSeen(1));
        Assert.True((bool)env.Run("return proxy:GetIsInited()", "inited")[0]!);
        Assert.Equal(QuickSdkProxy.ObjectName, ChannelSdk.Current.ListenerName);

        env.Run("proxy:DoLogin()", "login");
        Assert.Equal("login alice false account", RunUntilSeen(2)[1]);
        var uid = (string)env.Run("return proxy:GetUserId()", "uid")[0]!;
        // The expected id is read from the service's own account, so both sides are shown to mean
        // the same user.
        Assert.Equal(server.Channel!.Accounts.ByName("alice")!.Uid, uid);

        env.Run("proxy:DoLogOut()", "logout");
        Assert.Equal("logout", RunUntilSeen(3)[2]);
        Assert.Equal("", env.Run("return proxy:GetUserId()", "uid")[0]);

        var lines = log.Messages(LogKind.Info).ToList();
        string[] inOrder = ["on quick sdk init success", "on sdk do login", "on quick sdk login success", "on sdk do log out", "on quick sdk log out success"];
        // Other info lines are filtered out first, so this checks the order of these five and that
        // none is logged twice.
        Assert.Equal(inOrder, lines.Where(inOrder.Contains));
    }

    [Fact]
    public void A_wrong_password_reaches_the_script_as_a_failed_login_with_the_services_message()
    {
        // This first round, with the right password, is what registers alice. Without it the later
        // login would create the account with the other password and succeed.
        RunUntilSeen(1);
        env.Run("proxy:DoLogin()", "login");
        RunUntilSeen(2);
        env.Run("proxy:DoLogOut()", "logout");
        RunUntilSeen(3);

        UseAccount("alice", "not the password");
        // The replaced SDK has to be initialised again, which adds a second "init" as the fourth
        // line; the failed login is then the fifth.
        env.Run("proxy:DoInit()", "init");
        RunUntilSeen(4);
        env.Run("proxy:DoLogin()", "login");
        Assert.Equal("loginFailed wrong account or password", RunUntilSeen(5)[4]);
        Assert.Contains("on quick sdk login failed", log.Messages(LogKind.Info));
    }

    [Fact]
    public void A_guest_logs_in_binds_an_account_and_the_binding_info_says_so()
    {
        RunUntilSeen(1);
        env.Run("proxy:DoFreeLogin()", "guest");
        // The part after "guest-" is not fixed, so only the beginning and the end of the line are
        // checked.
        Assert.StartsWith("login guest-", RunUntilSeen(2)[1]);
        Assert.EndsWith("true guest", Seen()[1]);
        Assert.Contains("\"isGuest\":true", (string)env.Run("return proxy:DoGetUserBindInfo()", "info")[0]!);

        env.Run("proxy:GetQuikInstance():BindAccount('bea', 'pw2')", "bind");
        Assert.StartsWith("bind {", RunUntilSeen(3)[2]);
        Assert.Contains("\"userName\":\"bea\"", Seen()[2]);
        Assert.Contains("\"isGuest\":false", (string)env.Run("return proxy:DoGetUserBindInfo()", "info")[0]!);
        Assert.Contains("on quick sdk do GetUserBindInfo", log.Messages(LogKind.Info));

        // The user is no longer a guest, so a second binding fails. No callback reports that, so
        // the loop runs until the log line appears, and `seen` must still hold three lines.
        env.Run("proxy:GetQuikInstance():BindAccount('bea2', 'pw2')", "bind again");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!log.Messages(LogKind.Info).Contains("on quick sdk bind user failed") && DateTime.UtcNow < until)
            loop.Step(1 / 60.0);
        Assert.Contains("on quick sdk bind user failed", log.Messages(LogKind.Info));
        Assert.Equal(3, Seen().Length);
    }

    [Fact]
    public void Role_reports_go_to_the_channel_with_missing_fields_empty_and_entering_the_game_sends_nothing()
    {
        RunUntilSeen(1);
        env.Run("proxy:DoLogin()", "login");
        RunUntilSeen(2);
        // One role object is changed between the calls, so each report carries the values of that
        // moment. DoEnterGame only logs; the other three send one request each.
        env.Run("""
            local role = Hotframe.Platform.ChannelRole()
            role.serverName = "S1"; role.serverId = "1"; role.gameRoleName = "Al"; role.gameRoleID = "r1"; role.gameRoleLevel = "3"
            proxy:DoEnterGame(role)
            proxy:DoCreateRole(role)
            role.gameRoleLevel = "4"
            proxy:DoLevelUp(role)
            role.vipLevel = "1"
            proxy:DoUpdateRoleInfo(role)
            """, "roles");
        WaitForRequests("/channel/role", 3);
        // Five more frames after the third request give an unwanted fourth one the chance to show
        // up.
        loop.StepFrames(5, 1 / 60.0);
        Assert.Equal(3, server.Requests.Count("POST", "/channel/role"));
        // The three reports name the same role, so the service keeps one entry holding the latest
        // values: level 4, not 3, and VIP level 1.
        var role = Assert.Single(server.Channel!.Accounts.ByName("alice")!.Roles);
        Assert.Equal(("S1", "1", "Al", "r1", "1", "4"), (role.ServerName, role.ServerId, role.GameRoleName, role.GameRoleID, role.VipLevel, role.GameRoleLevel));
        var info = log.Messages(LogKind.Info).ToList();
        Assert.Contains("on create role ", info);
        Assert.Contains("on enter game ", info);
        Assert.Contains("on quick sdk update role info", info);
    }

    [Fact]
    public void Scripts_play_sdk_results_through_the_listener_operations()
    {
        RunUntilSeen(1);
        // Calls the listener operations directly, so the callbacks run inside the script and no
        // frame is needed before `seen` is read. A failure clears the initialised flag even after
        // a success, hence false, true, false.
        env.Run("""
            local e = Hotframe.Platform.ChannelError(); e.errMsg = "no network"
            proxy:onInitFailed(e)
            a = proxy:GetIsInited()
            proxy:onInitSuccess()
            b = proxy:GetIsInited()
            proxy:onInitSuccess()
            proxy:onInitFailed(e)
            c = proxy:GetIsInited()
            local u = Hotframe.Platform.ChannelUser(); u.userName = "sim"; u.openType = "account"
            proxy:onLoginSuccess(u)
            proxy:onLoginFailed(e)
            proxy:onBindSuccess("{}")
            proxy:onBindFailed("{}")
            proxy:onLogoutSuccess()
            """, "simulate");
        Assert.Equal([false, true, false], env.Run("return a, b, c", "flags"));
        // The first "init" is from the start-up. onBindFailed adds no line, so eight of the nine
        // calls that report a result show here.
        Assert.Equal(["init", "initFailed no network", "init", "init", "initFailed no network", "login sim false account",
            "loginFailed no network", "bind {}", "logout"], Seen());
        // Lua integers arrive in C# as long, so the expected value has to be one too.
        Assert.Equal(3L, env.Run("return proxy:GetChannelType()", "type")[0]);
    }

    [Fact]
    public void Callbacks_left_out_are_only_logged_and_the_start_up_results_still_count()
    {
        // The callbacks are removed before this test takes its first step, so the start-up result
        // finds none to call. That is why the wait below polls the flag and not `seen`.
        env.Run("proxy:SetLuaCallBacks(nil, nil, nil, nil, nil, nil, nil, nil)", "none");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!(bool)env.Run("return proxy:GetIsInited()", "inited")[0]! && DateTime.UtcNow < until)
            loop.Step(1 / 60.0);
        Assert.True((bool)env.Run("return proxy:GetIsInited()", "inited")[0]!);
        env.Run("""
            local u = Hotframe.Platform.ChannelUser()
            proxy:onLoginSuccess(u)
            proxy:onBindSuccess("x")
            proxy:onLogoutSuccess()
            """, "results without callbacks");
        Assert.Empty(Seen());
        Assert.Contains("on quick sdk login success", log.Messages(LogKind.Info));

        // Only the init success callback set: everything else stays quiet.
        env.Run("proxy:SetLuaCallBacks(callbacks[1], nil, nil, nil, nil, nil, nil, nil)", "one");
        env.Run("proxy:onInitSuccess() proxy:onLogoutSuccess()", "two results");
        Assert.Equal(["init"], Seen());
    }

    [Fact]
    public void The_back_key_is_logged_and_does_nothing_else()
    {
        RunUntilSeen(1);
        ((HeadlessBackend)loop.Backend).TapKey(Key.Escape);
        // The tap is picked up by the next step. It must be logged exactly once, and the exit
        // callback, which is registered, must not run.
        loop.Step(1 / 60.0);
        Assert.Single(log.Messages(LogKind.Info), "on quick sdk do exit");
        Assert.Equal(["init"], Seen());
    }
}
