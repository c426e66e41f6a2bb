/*
 * Sets up what the login tests share: a dev server with its account service, a headless loop, and
 * a DesktopChannelSdk that reports to a RecordingListener. A test calls StartAsync, may change the
 * SDK with UseSdk, starts an action and then steps the loop with RunUntilResults until enough
 * callbacks have come. ChannelSdk.Current and UiRoot are static, so DisposeAsync puts them back
 * for the next test.
 */
using System.Numerics;
using Hotframe.DevServer;
using Hotframe.DevServer.Accounts;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Platform.Login;
using Hotframe.Ui;

namespace Hotframe.Platform.Tests.Login;

/// <summary>A listener that writes down every result it gets, and on which thread.</summary>
public sealed class RecordingListener : ChannelListener
{
    /// <summary>
    /// Never cleared, and filled in step with Threads: Results[i] arrived on thread Threads[i].
    /// </summary>
    public List<string> Results { get; } = [];
    public List<int> Threads { get; } = [];
    public ChannelUser? LastUser { get; private set; }
    public string LastError { get; private set; } = "";
    public string LastBind { get; private set; } = "";

    /// <summary>
    /// The overrides store their user, error or bind text before they call this, so whoever sees a
    /// new result also finds its data.
    /// </summary>
    private void Note(string what)
    {
        Results.Add(what);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public override void onInitSuccess() => Note("initSuccess");
    public override void onInitFailed(ChannelError message) { LastError = message.errMsg; Note("initFailed"); }
    public override void onLoginSuccess(ChannelUser userInfo) { LastUser = userInfo; Note("loginSuccess"); }
    public override void onLoginFailed(ChannelError errMsg) { LastError = errMsg.errMsg; Note("loginFailed"); }
    public override void onLogoutSuccess() => Note("logoutSuccess");
    /// <summary>
    /// Success and failure share LastBind; the last entry of Results tells which of them it was.
    /// </summary>
    public override void onBindSuccess(string result) { LastBind = result; Note("bindSuccess"); }
    public override void onBindFailed(string result) { LastBind = result; Note("bindFailed"); }
}

/// <summary>
/// A headless loop, the real dev server with its channel account service on a free loopback port,
/// a data directory, and a listener object registered with a desktop channel SDK.
/// </summary>
public sealed class ChannelFixture : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private ChannelFixture(string root, UpdateServer server, GameLoop loop)
    {
        Root = root;
        Server = server;
        Loop = loop;
        MainThread = Environment.CurrentManagedThreadId;
    }

    public string Root { get; }
    public UpdateServer Server { get; }
    public GameLoop Loop { get; }
    public HeadlessBackend Backend => (HeadlessBackend)Loop.Backend;
    public DesktopChannelSdk Sdk { get; private set; } = null!;
    public RecordingListener Listener { get; private set; } = null!;
    public int MainThread { get; }
    public string DataDirectory => Path.Combine(Root, "data");
    public Uri ServiceUrl => new(Server.BaseUrl + "/channel");

    public static async Task<ChannelFixture> StartAsync(bool autoRegister = true)
    {
        var root = Directory.CreateTempSubdirectory("hotframe-channel-").FullName;
        var tree = Path.Combine(root, "tree");
        Directory.CreateDirectory(tree);
        var server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = autoRegister },
        });
        UiRoot.Reset();
        var loop = GameLoop.CreateHeadless(new EngineOptions { DataDirectory = Path.Combine(root, "data") });
        var fixture = new ChannelFixture(root, server, loop);
        fixture.UseSdk(new DesktopChannelOptions { ServiceUrl = fixture.ServiceUrl, DataDirectory = fixture.DataDirectory });
        return fixture;
    }

    /// <summary>A new SDK with these options, the current one, with the listener registered.</summary>
    public DesktopChannelSdk UseSdk(DesktopChannelOptions options)
    {
        Sdk = new DesktopChannelSdk(options);
        ChannelSdk.Current = Sdk;
        // The listener is made once and handed to each later SDK, so the results before and after
        // a change stand in one list and the counts go on.
        if (Listener is null)
        {
            var holder = new GameObject("SdkListener");
            Listener = holder.AddComponent<RecordingListener>();
        }
        Sdk.SetListener(Listener.GameObject);
        return Sdk;
    }

    /// <summary>Runs frames until the listener has <paramref name="count"/> results (the service answers on its own threads).</summary>
    public IReadOnlyList<string> RunUntilResults(int count)
    {
        var until = DateTime.UtcNow + Patience;
        // The count is the total since the fixture started, not the number of new results. With 3
        // noted, RunUntilResults(3) returns at once and 4 waits for one more. The list returned is
        // the live one.
        while (Listener.Results.Count < count)
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"only {Listener.Results.Count} of {count} results came: {string.Join(", ", Listener.Results)}");
            // The wait steps the loop instead of sleeping, because the results are handed over on
            // the thread that runs the frames.
            Loop.Step(1 / 60.0);
            Thread.Yield();
        }
        return Listener.Results;
    }

    public void InitOk()
    {
        Sdk.Init();
        // One more than there are now, so this also works after a change of SDK: with 4 results it
        // waits for the fifth.
        Assert.Equal("initSuccess", RunUntilResults(Listener.Results.Count + 1)[^1]);
    }

    public void ClickAt(Vector2 point)
    {
        // Press and release get a frame each, so the interface sees the button down before it sees
        // it up.
        Backend.MoveMouse(point);
        Backend.PressMouseButton(0);
        Loop.Step(1 / 60.0);
        Backend.ReleaseMouseButton(0);
        Loop.Step(1 / 60.0);
    }

    public void TypeInto(UiTextInput input, string text)
    {
        // The click gives the input the focus; the typed text goes to whatever has it.
        ClickAt(input.ScreenBounds.Center);
        Backend.TypeText(text);
        Loop.Step(1 / 60.0);
    }

    public async ValueTask DisposeAsync()
    {
        ChannelSdk.Current = new DesktopChannelSdk(new DesktopChannelOptions());
        Loop.Dispose();
        UiRoot.Reset();
        await Server.DisposeAsync();
        // Deleted last, because the server's accounts file and the SDK's data directory lie inside
        // it.
        Directory.Delete(Root, true);
    }
}
