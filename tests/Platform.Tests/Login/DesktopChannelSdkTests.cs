/*
 * Runs DesktopChannelSdk against a local channel service through start-up, login, binding, role
 * reports and the login window. ChannelFixture holds the loop, the service, the current sdk and
 * the listener. Results come later than the calls, so a test steps on with RunUntilResults(n),
 * where n counts the results since the test began, across a change of sdk too. A login needs a
 * finished start-up, whose result is counted as well: InitOk and one login make 2.
 */
using System.Text.Json;
using Hotframe.Platform.Login;
using Hotframe.Testing;

namespace Hotframe.Platform.Tests.Login;

public sealed class DesktopChannelSdkTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs. Each test has its
    /// own instance and so its own service and results.
    /// </summary>
    private ChannelFixture f = null!;

    public async Task InitializeAsync() => f = await ChannelFixture.StartAsync();

    public async Task DisposeAsync() => await f.DisposeAsync();

    /// <summary>
    /// Replaces the fixture's sdk by one that knows the account, so Login can go straight to the
    /// service. The new sdk has to be started again before it can log in.
    /// </summary>
    private DesktopChannelSdk WithAccount(string account, string password) =>
        f.UseSdk(new DesktopChannelOptions { ServiceUrl = f.ServiceUrl, DataDirectory = f.DataDirectory, Account = account, Password = password });

    [Fact]
    public void Login_logout_and_the_results_in_order_on_the_main_thread()
    {
        var sdk = WithAccount("alice", "pw");
        f.InitOk();
        sdk.Login();
        f.RunUntilResults(2);
        var user = f.Listener.LastUser!;
        Assert.Equal("alice", user.userName);
        Assert.False(user.isGuest);
        Assert.Equal("account", user.openType);
        Assert.Equal("account registered and logged in", user.errMsg);
        Assert.Equal(43, user.token.Length);
        Assert.Equal(user.uid, sdk.UserId);
        // SingleOrDefault asks the service for exactly one live session of this user: none gives
        // null, and two would throw.
        Assert.NotNull(f.Server.Channel!.Sessions.Live().SingleOrDefault(s => s.Uid == user.uid));

        sdk.Logout();
        Assert.Equal(["initSuccess", "loginSuccess", "logoutSuccess"], f.RunUntilResults(3));
        Assert.Equal("", sdk.UserId);
        Assert.Empty(f.Server.Channel.Sessions.Live());
        // The service answers over HTTP, yet each result has to reach the listener on the main
        // thread.
        Assert.All(f.Listener.Threads, t => Assert.Equal(f.MainThread, t));
    }

    [Fact]
    public void A_wrong_password_is_a_login_failure_with_the_services_message()
    {
        // The service registers an unknown account at its first login, so this round makes "right"
        // bob's password. Without it "wrong" would simply register him.
        WithAccount("bob", "right");
        f.InitOk();
        f.Sdk.Login();
        f.RunUntilResults(2);
        f.Sdk.Logout();
        f.RunUntilResults(3);

        // A new sdk for the same service: its start-up is the fourth result and its login the
        // fifth.
        WithAccount("bob", "wrong");
        f.Sdk.Init();
        f.RunUntilResults(4);
        f.Sdk.Login();
        Assert.Equal("loginFailed", f.RunUntilResults(5)[^1]);
        Assert.Equal("wrong account or password", f.Listener.LastError);
        Assert.Equal("", f.Sdk.UserId);

        // The login window takes over, with the account and the message: the right password logs in.
        f.Loop.Step(1 / 60.0);
        var window = f.Sdk.OpenLoginWindow!;
        Assert.NotNull(window);
        Assert.Equal(("bob", "wrong account or password"), (window.Account.Text, window.Message.Text));
        // The name is filled in already, so the focus goes to the password; a window without a
        // name focuses the account field.
        Assert.True(window.Password.IsFocused);
        f.TypeInto(window.Password, "right");
        f.ClickAt(window.LogInButton.ScreenBounds.Center);
        Assert.Equal("loginSuccess", f.RunUntilResults(6)[^1]);
        Assert.Equal("bob", f.Listener.LastUser!.userName);
        // OpenLoginWindow is null again once a login has succeeded.
        Assert.Null(f.Sdk.OpenLoginWindow);
    }

    /// <summary>
    /// The answers come with HTTP status 200, so the sdk has to judge the body. A uid that is
    /// missing, null or a number is refused, and so is a missing or null token or one with a space
    /// or a control character. The code has to be the number 0: the text "0" fails with the
    /// service's own msg, and the array, which has no msg beside it, falls back to naming the
    /// status.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0,"msg":"ok","userName":"x","token":"t"}""", "the channel service's login answer has no uid")]
    [InlineData("""{"code":0,"msg":"ok","uid":null,"userName":"x","token":"t"}""", "the channel service's login answer has no uid")]
    [InlineData("""{"code":0,"msg":"ok","uid":"","userName":"x","token":"t"}""", "the channel service's login answer has no uid")]
    [InlineData("""{"code":0,"msg":"ok","uid":7,"userName":"x","token":"t"}""", "the channel service's login answer has no uid")]
    [InlineData("""{"code":0,"msg":"ok","uid":"7","userName":"x","token":null}""", "the channel service's login answer has no token")]
    [InlineData("""{"code":0,"uid":"7"}""", "the channel service's login answer has no token")]
    [InlineData("""{"code":0,"uid":"7","token":"ab\u0000cd"}""", "the channel service's login answer has a token with characters other than visible ASCII")]
    [InlineData("""{"code":0,"uid":"7","token":"two words"}""", "the channel service's login answer has a token with characters other than visible ASCII")]
    [InlineData("""{"code":0,"uid":"\ud800","token":"t"}""", "the channel service answered guest with a text that is not valid Unicode")]
    [InlineData("""{"code":"0","msg":"the code is a text","uid":"7","token":"t"}""", "the code is a text")]
    [InlineData("""{"code":[0],"uid":"7","token":"t"}""", "the channel service answered guest with 200")]
    public async Task A_login_answer_that_is_not_a_whole_login_is_a_login_failure_with_its_message(string answer, string message)
    {
        // The handler below captures this variable itself, so assigning it later changes what the
        // running service answers.
        var next = answer;
        using var service = new LoopbackHttpServer(async context =>
        {
            // Start-up is answered well in each case, which leaves the login answer as the only
            // cause of a failure.
            var body = context.Request.Url!.AbsolutePath.EndsWith("/init", StringComparison.Ordinal) ? """{"code":0,"msg":"ok"}""" : next;
            var bytes = System.Text.Encoding.UTF8.GetBytes(body);
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        });
        f.UseSdk(new DesktopChannelOptions { ServiceUrl = new Uri(service.Url("channel")), DataDirectory = f.DataDirectory });
        f.InitOk();

        f.Sdk.FreeLogin();

        Assert.Equal("loginFailed", f.RunUntilResults(2)[^1]);
        Assert.Equal(message, f.Listener.LastError);
        // Nothing of a refused answer is kept, not even a good uid that came with a bad token.
        Assert.Null(f.Sdk.User);
        Assert.Equal("", f.Sdk.UserId);
        // The failed answer ends the login: the next one is asked for and taken.
        next = """{"code":0,"msg":"ok","uid":"7","userName":"x","token":"t","isGuest":true}""";
        f.Sdk.FreeLogin();
        Assert.Equal("loginSuccess", f.RunUntilResults(3)[^1]);
        Assert.Equal(("7", "x"), (f.Sdk.UserId, f.Listener.LastUser!.userName));
    }

    [Fact]
    public void Guest_login_keeps_one_guest_per_data_directory()
    {
        f.InitOk();
        f.Sdk.FreeLogin();
        f.RunUntilResults(2);
        var first = f.Listener.LastUser!;
        Assert.True(first.isGuest);
        Assert.Equal("guest", first.openType);
        Assert.StartsWith("guest-", first.userName);
        // The guest's id, 32 lowercase hex digits, is kept in the data directory. It outlasts the
        // logout, which is how the second guest login gets the same uid.
        var stored = File.ReadAllText(Path.Combine(f.DataDirectory, "channel_guest_id"));
        Assert.Matches("^[0-9a-f]{32}$", stored);

        f.Sdk.Logout();
        f.RunUntilResults(3);
        f.Sdk.FreeLogin();
        f.RunUntilResults(4);
        Assert.Equal(first.uid, f.Listener.LastUser!.uid);

        // The same service but another data directory, where no id is stored yet, so a different
        // guest logs in. Start-up and login are results 5 and 6.
        f.UseSdk(new DesktopChannelOptions { ServiceUrl = f.ServiceUrl, DataDirectory = Path.Combine(f.Root, "other-data") });
        f.InitOk();
        f.Sdk.FreeLogin();
        f.RunUntilResults(6);
        Assert.NotEqual(first.uid, f.Listener.LastUser!.uid);
    }

    [Fact]
    public void A_guest_bound_to_an_account_logs_in_with_it_and_the_binding_info_follows()
    {
        f.InitOk();
        // With nobody logged in the answer is an empty object, so a caller can parse it without a
        // null check.
        Assert.Equal("{}", f.Sdk.GetUserBindInfo());
        f.Sdk.FreeLogin();
        f.RunUntilResults(2);
        var guest = f.Listener.LastUser!;
        using (var info = JsonDocument.Parse(f.Sdk.GetUserBindInfo()))
        {
            Assert.True(info.RootElement.GetProperty("isGuest").GetBoolean());
            Assert.Equal(guest.uid, info.RootElement.GetProperty("uid").GetString());
        }

        // Binding gives the logged-in guest a name and password; from then on the binding info no
        // longer calls the user a guest.
        f.Sdk.BindAccount("carol", "pw");
        Assert.Equal("bindSuccess", f.RunUntilResults(3)[^1]);
        using (var bound = JsonDocument.Parse(f.Listener.LastBind))
            Assert.Equal("carol", bound.RootElement.GetProperty("userName").GetString());
        using (var info = JsonDocument.Parse(f.Sdk.GetUserBindInfo()))
            Assert.False(info.RootElement.GetProperty("isGuest").GetBoolean());

        // A user can be bound once: a second name is refused with a bindFailed result, not an
        // exception.
        f.Sdk.BindAccount("carol2", "pw");
        Assert.Equal("bindFailed", f.RunUntilResults(4)[^1]);
        using (var failed = JsonDocument.Parse(f.Listener.LastBind))
            Assert.Equal("this account is bound already", failed.RootElement.GetProperty("msg").GetString());

        WithAccount("carol", "pw");
        f.InitOk();
        f.Sdk.Login();
        f.RunUntilResults(6);
        // A login by name on a new sdk gives the guest's uid, so binding kept the user and did not
        // make another.
        Assert.Equal(guest.uid, f.Listener.LastUser!.uid);
    }

    [Fact]
    public void Role_reports_reach_the_service_with_missing_fields_empty()
    {
        WithAccount("dan", "pw");
        f.InitOk();
        f.Sdk.Login();
        f.RunUntilResults(2);
        // The fifth argument is null on purpose and has to reach the service as an empty text.
        f.Sdk.UpdateRoleInfo("S1", "1", "Dan", "r1", null!, "7");
        // The test has no listener result to wait for here, so it steps the loop until the service
        // holds a role. If 20 s pass first, Assert.Single fails on the empty list.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (f.Server.Channel!.Accounts.ByName("dan")!.Roles.Count == 0 && DateTime.UtcNow < until)
            f.Loop.Step(1 / 60.0);
        var role = Assert.Single(f.Server.Channel.Accounts.ByName("dan")!.Roles);
        Assert.Equal(("S1", "1", "Dan", "r1", "", "7"), (role.ServerName, role.ServerId, role.GameRoleName, role.GameRoleID, role.VipLevel, role.GameRoleLevel));
    }

    [Fact]
    public void Without_a_service_start_up_and_login_fail_with_a_message()
    {
        f.UseSdk(new DesktopChannelOptions { DataDirectory = f.DataDirectory });
        f.Sdk.Init();
        f.RunUntilResults(1);
        Assert.Equal("no channel account service is configured", f.Listener.LastError);
        // A login after a failed start-up still ends in a result, so a game that waits for one is
        // not left hanging.
        f.Sdk.Login();
        Assert.Equal(["initFailed", "loginFailed"], f.RunUntilResults(2));
    }

    [Fact]
    public void A_service_that_is_down_fails_the_start_up_with_a_message()
    {
        // A port with no server behind it: the service is configured, unlike in the test above,
        // but does not answer.
        var port = LoopbackHttpServer.FreePort();
        f.UseSdk(new DesktopChannelOptions { ServiceUrl = new Uri($"http://127.0.0.1:{port}/channel"), DataDirectory = f.DataDirectory });
        f.Sdk.Init();
        Assert.Equal("initFailed", f.RunUntilResults(1)[^1]);
        Assert.StartsWith("the channel service cannot be reached", f.Listener.LastError);
    }

    [Fact]
    public void Login_before_the_start_up_answered_fails()
    {
        // InitOk is left out, so the failed login is the first result of this test.
        WithAccount("erin", "pw");
        f.Sdk.Login();
        Assert.Equal("loginFailed", f.RunUntilResults(1)[^1]);
        Assert.Equal("the channel sdk is not started", f.Listener.LastError);
    }

    [Fact]
    public void The_login_window_logs_in_with_what_is_typed_and_shows_a_failure()
    {
        // No account is given, so Login has to open the window, with the focus on the account
        // field.
        f.UseSdk(new DesktopChannelOptions { ServiceUrl = f.ServiceUrl, DataDirectory = f.DataDirectory });
        f.InitOk();
        f.Sdk.Login();
        f.Loop.Step(1 / 60.0);
        var window = f.Sdk.OpenLoginWindow!;
        Assert.True(window.Account.IsFocused);

        f.TypeInto(window.Account, "frank");
        f.TypeInto(window.Password, "first");
        f.ClickAt(window.LogInButton.ScreenBounds.Center);
        f.RunUntilResults(2);
        Assert.Equal("frank", f.Listener.LastUser!.userName);
        Assert.Null(f.Sdk.OpenLoginWindow);
        // The window object is used again for the next login, so the password must not stay in it.
        Assert.Equal("", window.Password.Text);

        f.Sdk.Logout();
        f.RunUntilResults(3);
        f.Sdk.Login();
        f.Loop.Step(1 / 60.0);
        // The same window comes back and still knows the name, so the focus is on the password
        // this time.
        Assert.Same(window, f.Sdk.OpenLoginWindow);
        Assert.True(window.Password.IsFocused);
        // Typed text goes to the focused field, so no click is needed, and Enter then submits as
        // the button does.
        f.Backend.TypeText("wrong");
        f.Loop.Step(1 / 60.0);
        f.Backend.TapKey(Hotframe.Engine.Key.Enter);
        Assert.Equal("loginFailed", f.RunUntilResults(4)[^1]);
        // A failed login shows the message, empties the password and leaves the window open for
        // another try.
        Assert.Equal(("wrong account or password", ""), (window.Message.Text, window.Password.Text));
        Assert.Same(window, f.Sdk.OpenLoginWindow);

        f.ClickAt(window.GuestButton.ScreenBounds.Center);
        f.RunUntilResults(5);
        Assert.True(f.Listener.LastUser!.isGuest);
        Assert.Null(f.Sdk.OpenLoginWindow);
    }

    [Fact]
    public void The_login_window_asks_for_a_name_before_it_calls_the_service()
    {
        f.InitOk();
        var warnings = new List<string>();
        Hotframe.Engine.LogHandler note = (message, _, kind) =>
        {
            if (kind == Hotframe.Engine.LogKind.Warning)
                warnings.Add(message);
        };
        // Listens only while Login runs. The event is static, so a handler left on it would go on
        // being called in later tests.
        Hotframe.Engine.Log.MessageReceived += note;
        try
        {
            f.Sdk.Login();
        }
        finally
        {
            Hotframe.Engine.Log.MessageReceived -= note;
        }
        // Headless nobody can type into the window: the log says how to log in instead.
        Assert.Contains(warnings, w => w.Contains("--account NAME"));
        f.Loop.Step(1 / 60.0);
        var window = f.Sdk.OpenLoginWindow!;
        f.ClickAt(window.LogInButton.ScreenBounds.Center);
        Assert.Equal("Type an account name first.", window.Message.Text);
        // The missing name is caught in the window: the service has seen no login request at all.
        Assert.Equal(0, f.Server.Requests.Count("POST", "/channel/login"));
    }

    /// <summary>
    /// Where shown is null the exact text is left open and only an ellipsis is required, since the
    /// cut depends on measured widths. "gus" fits and has to stay whole.
    /// </summary>
    [Theory]
    [InlineData("gus", false, "gus")]
    [InlineData("Bartholomew-the-Boldest!", false, null)]
    [InlineData("guest-0123456789abcdef", true, null)]
    public void The_toolbar_keeps_to_the_corner_a_long_name_ending_in_an_ellipsis(string name, bool guest, string? shown)
    {
        var bar = new ChannelToolBar();
        bar.Show(new ChannelUser { userName = name, isGuest = guest });
        var tag = bar.Bar;
        var label = (Hotframe.Ui.UiText)tag.GetChild("label")!;

        Assert.True(tag.Width <= ChannelToolBar.MaxWidth, $"{tag.Width} wide");
        // The label's X plus its measured text width is the right edge of the text, which has to
        // lie within the tag.
        Assert.True(label.X + label.TextSize.X <= tag.Width, $"\"{label.Text}\" runs past the tag");
        if (shown is not null)
            Assert.Equal(shown, label.Text);
        else
            Assert.Contains("…", label.Text);
        // The guest mark stands after the shortened name, so a long name loses its own end and
        // never the mark; other users must not have it.
        Assert.Equal(guest, label.Text.EndsWith(" · guest", StringComparison.Ordinal));
        bar.Hide();
    }

    [Fact]
    public void The_toolbar_is_nothing_headless()
    {
        WithAccount("gus", "pw");
        f.InitOk();
        f.Sdk.Login();
        f.RunUntilResults(2);
        f.Sdk.ShowToolBar();
        // Asking for the toolbar in a headless loop is allowed even after a login: the call passes
        // without an exception and nothing is shown.
        Assert.False(f.Sdk.IsToolBarShown);
    }
}
