using System.Text.Json;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;

namespace Hotframe.Platform.Login;

/// <summary>
/// The channel SDK on the desktop: accounts, guests and sessions live in a channel account service
/// (the dev server runs one), reached over HTTP from worker threads. Login shows a small login
/// window of the UI toolkit unless an account was given up front; the floating toolbar is a small
/// overlay naming the player (nothing headless). Every result reaches the listener on the main
/// thread; every failure carries the service's message.
/// </summary>
public sealed class DesktopChannelSdk : ChannelSdk
{
    /// <summary>The file in the data directory that keeps this machine's guest id.</summary>
    public const string GuestIdFileName = GuestIdentity.FileName;

    private readonly DesktopChannelOptions options;
    private readonly ChannelServiceClient? service;
    private ChannelUser? user;
    private bool inited;
    private bool loginRunning;
    private LoginWindow? loginWindow;
    private ChannelToolBar? toolBar;
    private readonly object calls = new();
    private Task lastCall = Task.CompletedTask;

    public DesktopChannelSdk(DesktopChannelOptions options)
    {
        this.options = options;
        if (options.ServiceUrl is { } url)
            service = new ChannelServiceClient(url, options.RequestTimeout);
    }

    public override string UserId => user?.uid ?? "";

    /// <summary>The logged-in account, or null.</summary>
    public ChannelUser? User => user;

    public override bool IsToolBarShown => toolBar?.IsShowing == true;

    /// <summary>The login window while it is up (tests and the demo type into it).</summary>
    public LoginWindow? OpenLoginWindow => loginWindow is { IsShowing: true } ? loginWindow : null;

    public override void Init()
    {
        ChannelMessages.EnsurePump();
        if (service is null)
        {
            SendResult(ChannelResults.InitFailed, Message("no channel account service is configured"));
            return;
        }
        Call("init", [], null, answer =>
        {
            inited = answer.Ok;
            SendResult(answer.Ok ? ChannelResults.InitSuccess : ChannelResults.InitFailed, Message(answer.Message));
        });
    }

    public override void Login()
    {
        ChannelMessages.EnsurePump();
        if (!CanLogIn())
            return;
        if (options.Account is { } account)
        {
            LogIn(account, options.Password);
            return;
        }
        loginWindow ??= new LoginWindow(LogIn, FreeLogin);
        loginWindow.Open();
        if (GameLoop.Current?.Backend is HeadlessBackend)
            Log.Warning("channel sdk: the login window waits for a player, but this run has no window; give the account with --account NAME");
    }

    public override void FreeLogin()
    {
        ChannelMessages.EnsurePump();
        if (!CanLogIn())
            return;
        string guestId;
        try
        {
            guestId = GuestIdentity.For(options.DataDirectory.Length > 0 ? options.DataDirectory : Application.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoginFailed($"the guest id cannot be kept: {e.Message}");
            return;
        }
        loginRunning = true;
        loginWindow?.ShowBusy("Joining as a guest…");
        Call("guest", new Dictionary<string, string> { ["guestId"] = guestId }, null, LoginAnswered);
    }

    public override void Logout()
    {
        ChannelMessages.EnsurePump();
        var token = user?.token;
        user = null;
        HideToolBar();
        if (service is null || string.IsNullOrEmpty(token))
        {
            SendResult(ChannelResults.LogoutSuccess, Message("logged out"));
            return;
        }
        Call("logout", [], token, answer =>
        {
            // The local session is gone either way; a service that did not hear of it lets the token expire.
            if (!answer.Ok)
                Log.Warning($"channel sdk: the service did not confirm the logout: {answer.Message}");
            SendResult(ChannelResults.LogoutSuccess, Message("logged out"));
        });
    }

    public override string GetUserBindInfo()
    {
        if (user is null)
            return "{}";
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["uid"] = user.uid,
            ["userName"] = user.userName,
            ["isGuest"] = user.isGuest,
            ["bound"] = !user.isGuest,
        });
    }

    public override void BindAccount(string account, string password)
    {
        ChannelMessages.EnsurePump();
        if (user is not { } current || service is null)
        {
            SendResult(ChannelResults.BindFailed, Message("nobody is logged in"));
            return;
        }
        Call("bind", new Dictionary<string, string> { ["account"] = account ?? "", ["password"] = password ?? "" }, current.token, answer =>
        {
            if (!answer.Ok)
            {
                SendResult(ChannelResults.BindFailed, Message(answer.Message));
                return;
            }
            if (ReferenceEquals(user, current))
            {
                current.isGuest = false;
                current.userName = answer.Text("userName");
                toolBar?.Show(current);
            }
            SendResult(ChannelResults.BindSuccess, JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["msg"] = answer.Message,
                ["uid"] = current.uid,
                ["userName"] = current.userName,
                ["isGuest"] = false,
            }));
        });
    }

    public override void UpdateRoleInfo(string serverName, string serverId, string gameRoleName, string gameRoleID, string vipLevel, string gameRoleLevel)
    {
        if (user is not { } current || service is null)
        {
            Log.Warning("channel sdk: a role report while nobody is logged in goes nowhere");
            return;
        }
        var role = new Dictionary<string, string>
        {
            ["serverName"] = serverName ?? "",
            ["serverId"] = serverId ?? "",
            ["gameRoleName"] = gameRoleName ?? "",
            ["gameRoleID"] = gameRoleID ?? "",
            ["vipLevel"] = vipLevel ?? "",
            ["gameRoleLevel"] = gameRoleLevel ?? "",
        };
        Call("role", role, current.token, answer =>
        {
            if (!answer.Ok)
                Log.Warning($"channel sdk: the role report was not taken: {answer.Message}");
        });
    }

    public override void ShowToolBar()
    {
        // Headless there is nobody to see it.
        if (user is null || GameLoop.Current?.Backend is null or HeadlessBackend)
            return;
        toolBar ??= new ChannelToolBar();
        toolBar.Show(user);
    }

    public override void HideToolBar() => toolBar?.Hide();

    protected override void Close() => service?.Dispose();

    protected override void OnWorldReset()
    {
        base.OnWorldReset();
        loginWindow = null;
        toolBar = null;
        loginRunning = false;
    }

    private bool CanLogIn()
    {
        if (service is null || !inited)
        {
            LoginFailed(service is null ? "no channel account service is configured" : "the channel sdk is not started");
            return false;
        }
        if (loginRunning)
        {
            Log.Info("channel sdk: a login is already on its way");
            return false;
        }
        return true;
    }

    private void LogIn(string account, string password)
    {
        if (!CanLogIn())
            return;
        loginRunning = true;
        loginWindow?.ShowBusy("Logging in…");
        Call("login", new Dictionary<string, string> { ["account"] = account ?? "", ["password"] = password ?? "" }, null, LoginAnswered);
    }

    private void LoginAnswered(ServiceAnswer answer)
    {
        loginRunning = false;
        // A success that names no account or gives no session is no login: the game would play as nobody.
        if (answer.Ok && LoginAnswerProblem(answer) is { } problem)
        {
            Log.Warning($"channel sdk: {problem}");
            answer = ServiceAnswer.Failed(problem);
        }
        if (!answer.Ok)
        {
            if (loginWindow is not { IsShowing: true } && options.Account is { } given)
                AskInstead(given, answer.Message);
            else if (loginWindow is { } window)
            {
                // The refused password goes, so the next try is typed afresh rather than after it.
                window.Password.Text = "";
                window.ShowError(answer.Message);
            }
            LoginFailed(answer.Message);
            return;
        }
        user = new ChannelUser
        {
            errMsg = answer.Message,
            uid = answer.Text("uid"),
            userName = answer.Text("userName"),
            token = answer.Text("token"),
            openType = answer.Text("openType"),
            isGuest = answer.Flag("isGuest"),
        };
        loginWindow?.Close();
        Log.Info($"channel sdk: logged in as {user}");
        SendResult(ChannelResults.LoginSuccess, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["msg"] = user.errMsg,
            ["uid"] = user.uid,
            ["userName"] = user.userName,
            ["token"] = user.token,
            ["openType"] = user.openType,
            ["isGuest"] = user.isGuest,
        }));
    }

    /// <summary>What makes a successful login answer unusable, or null when it names an account and its session.</summary>
    internal static string? LoginAnswerProblem(ServiceAnswer answer)
    {
        var token = answer.Text("token");
        if (answer.Text("uid").Length == 0)
            return "the channel service's login answer has no uid";
        if (token.Length == 0)
            return "the channel service's login answer has no token";
        // The token goes back as a bearer header on every later call; one that no header can carry
        // would fail each of them (the logout never confirmed).
        if (token.Any(c => c is < '!' or > '~'))
            return "the channel service's login answer has a token with characters other than visible ASCII";
        return null;
    }

    /// <summary>
    /// The account given up front did not log in: the login window takes over with that account in
    /// it and the service's message, so that the player can put it right rather than wait on nothing.
    /// </summary>
    private void AskInstead(string account, string message)
    {
        Log.Warning($"channel sdk: the account \"{account}\" given up front could not log in ({message}); the login window asks instead");
        loginWindow ??= new LoginWindow(LogIn, FreeLogin);
        loginWindow.Account.Text = account;
        loginWindow.Open();
        loginWindow.ShowError(message);
    }

    private void LoginFailed(string message) => SendResult(ChannelResults.LoginFailed, Message(message));

    /// <summary>
    /// Calls the service on a worker thread, after the calls made before it (so a login is answered
    /// before the role report that follows it, and reports arrive in the order they were made);
    /// <paramref name="answered"/> runs on the main thread.
    /// </summary>
    private void Call(string operation, Dictionary<string, string> body, string? token, Action<ServiceAnswer> answered)
    {
        var client = service!;
        lock (calls)
        {
            lastCall = lastCall.ContinueWith(async _ =>
            {
                var answer = await client.CallAsync(operation, body, token).ConfigureAwait(false);
                ChannelMessages.RunOnMainThread(() => answered(answer));
            }, TaskScheduler.Default).Unwrap();
        }
    }

    private static string Message(string message) => JsonSerializer.Serialize(new Dictionary<string, string> { ["msg"] = message });
}
