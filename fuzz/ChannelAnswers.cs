using System.Text;
using Hotframe.DevServer;
using Hotframe.DevServer.Accounts;
using Hotframe.Engine;
using Hotframe.Frame.Sdk;
using Hotframe.Platform.Login;
using Hotframe.Testing;

namespace Hotframe.Fuzz;

/// <summary>
/// The channel SDK's answers, both ways they reach the game: a loopback account service answers
/// a guest login with the input, which the real desktop SDK reads and hands to the frame's bridge
/// <see cref="QuickSdkProxy"/>; then the input goes to the bridge as each kind of SDK result text.
/// A finding is an exception, a login that gives no result or more than one, a success naming no
/// account or session, or an error the message pump had to catch.
/// </summary>
internal static class ChannelAnswers
{
    private static readonly UTF8Encoding LenientUtf8 = new(false, false);
    private static readonly string[] ResultNames =
    [
        ChannelResults.InitSuccess, ChannelResults.InitFailed, ChannelResults.LoginSuccess, ChannelResults.LoginFailed,
        ChannelResults.LogoutSuccess, ChannelResults.BindSuccess, ChannelResults.BindFailed, "onSomethingElse",
    ];

    private static GameLoop? loop;
    private static LoopbackHttpServer? service;
    private static string? dataDirectory;
    private static DesktopChannelSdk? sdk;
    private static QuickSdkProxy? bridge;
    private static volatile byte[] answer = [];
    private static readonly List<string> results = [];
    private static readonly List<string> pumpErrors = [];
    private static ChannelUser? lastUser;

    public static FuzzTarget Target() => new()
    {
        Name = "channel-answers",
        Description = "the channel account service's answers and the channel SDK's result texts",
        Seeds = Seeds,
        SetUp = SetUp,
        TearDown = TearDown,
        Run = Run,
        ClearErrors = [],
        HangAfter = TimeSpan.FromSeconds(5),
        MaxInput = 80 * 1024,
    };

    /// <summary>The answers of the dev server's account service to each of its calls, as it writes them.</summary>
    private static IReadOnlyList<byte[]> Seeds()
    {
        var tree = Directory.CreateTempSubdirectory("hotframe-fuzz-channel-").FullName;
        try
        {
            return Task.Run(async () =>
            {
                await using var server = await UpdateServer.StartAsync(new UpdateServerOptions
                {
                    TreeRoot = tree,
                    Port = 0,
                    Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
                });
                using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/channel/") };
                var answers = new List<byte[]>();
                async Task<string> Call(string operation, string body, string? token = null)
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
                    if (token is not null)
                        request.Headers.Authorization = new("Bearer", token);
                    using var response = await http.SendAsync(request);
                    var bytes = await response.Content.ReadAsByteArrayAsync();
                    answers.Add(bytes);
                    return Encoding.UTF8.GetString(bytes);
                }
                string TokenOf(string json) => System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("token").GetString()!;
                await Call("init", "{}");
                var player = TokenOf(await Call("login", """{"account":"fuzz-player","password":"secret-1"}"""));
                await Call("login", """{"account":"fuzz-player","password":"wrong"}""");
                var guest = TokenOf(await Call("guest", """{"guestId":"0123456789abcdef0123456789abcdef"}"""));
                await Call("bind", """{"account":"fuzz-bound","password":"secret-2"}""", guest);
                await Call("role", """{"serverName":"S1","serverId":"1","gameRoleName":"hero","gameRoleID":"r1","vipLevel":"","gameRoleLevel":"3"}""", player);
                await Call("role", "{}");
                await Call("logout", "{}", player);
                return (IReadOnlyList<byte[]>)answers;
            }).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(tree, recursive: true);
        }
    }

    private static void SetUp()
    {
        Log.ConsoleWriter = null;
        Log.MessageReceived += OnLog;
        dataDirectory = Directory.CreateTempSubdirectory("hotframe-fuzz-channel-data-").FullName;
        loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = dataDirectory });
        service = StartService();
        sdk = new DesktopChannelSdk(new DesktopChannelOptions
        {
            ServiceUrl = new Uri(service.Url("channel")),
            DataDirectory = dataDirectory,
            RequestTimeout = TimeSpan.FromSeconds(3),
        });
        ChannelSdk.Current = sdk;
        bridge = QuickSdkProxy.Instance;
        bridge.SetLuaCallBacks(() => results.Add("initSuccess"), _ => results.Add("initFailed"), user =>
        {
            lastUser = user;
            results.Add("loginSuccess");
        }, _ => results.Add("loginFailed"), null, () => results.Add("logoutSuccess"), null, _ => results.Add("bindSuccess"));
        // The bridge starts the SDK on its first frame; the service answers that start-up as the dev server does.
        answer = Encoding.UTF8.GetBytes("""{"code":0,"msg":"the channel service is ready"}""");
        Await(1);
        if (results[0] != "initSuccess")
            throw new InvalidOperationException("the channel SDK did not start against the loopback service");
        results.Clear();
    }

    private static void TearDown()
    {
        Log.MessageReceived -= OnLog;
        ChannelSdk.Current = new DesktopChannelSdk(new DesktopChannelOptions());
        service?.Dispose();
        loop?.Dispose();
        if (dataDirectory is not null)
            Directory.Delete(dataDirectory, recursive: true);
    }

    private static void Run(byte[] input)
    {
        var failedBefore = loop!.FailedSteps;
        results.Clear();
        pumpErrors.Clear();
        lastUser = null;
        answer = input;
        sdk!.FreeLogin();
        Await(1);
        switch (results)
        {
            case ["loginSuccess"]:
                if (lastUser is not { uid.Length: > 0, token.Length: > 0 } || sdk.User is null)
                    throw new InvalidOperationException("a login succeeded without a uid or a token");
                answer = Encoding.UTF8.GetBytes("""{"code":0,"msg":"logged out"}""");
                sdk.Logout();
                Await(2);
                break;
            case ["loginFailed"]:
                if (sdk.User is not null)
                    throw new InvalidOperationException("a failed login left a user behind");
                break;
            default:
                throw new InvalidOperationException("a login answer gave the results " + string.Join(", ", results));
        }

        // The same bytes as the text of every kind of result the SDK sends its listener.
        var text = LenientUtf8.GetString(input);
        foreach (var name in ResultNames)
            bridge!.ReceiveMessage(name, text);
        if (pumpErrors.Count > 0)
            throw new InvalidOperationException("the channel's message pump caught: " + pumpErrors[0]);
        if (loop.FailedSteps != failedBefore)
            throw new InvalidOperationException($"{loop.FailedSteps - failedBefore} step(s) failed");
    }

    /// <summary>Runs frames until <paramref name="count"/> results have come (the service answers on its own threads).</summary>
    private static void Await(int count)
    {
        var until = DateTime.UtcNow.AddSeconds(4);
        while (results.Count < count)
        {
            if (DateTime.UtcNow > until)
                throw new InvalidOperationException($"{results.Count} of {count} results came: {string.Join(", ", results)}");
            loop!.Step(1 / 60.0);
            Thread.Yield();
        }
        if (pumpErrors.Count > 0)
            throw new InvalidOperationException("the channel's message pump caught: " + pumpErrors[0]);
    }

    private static void OnLog(string message, string stackTrace, LogKind kind)
    {
        if (kind is LogKind.Exception)
            pumpErrors.Add(message + "\n" + stackTrace);
    }

    /// <summary>An account service on a free loopback port that answers every call with the current input.</summary>
    private static LoopbackHttpServer StartService() => new(async context =>
    {
        var body = answer;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    });
}
