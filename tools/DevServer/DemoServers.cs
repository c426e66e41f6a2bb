using System.Net;
using Hotframe.ContentBuild;
using Hotframe.DevServer.Accounts;
using Hotframe.DevServer.Dashboard;
using Hotframe.DevServer.Game;

namespace Hotframe.DevServer;

/// <summary>
/// The demo's servers in-process: the update server over the demo's server tree on the port its
/// version records name, and the demo game server. What the app's demo mode and "--demo" start.
/// </summary>
public sealed class DemoServers : IAsyncDisposable, IDisposable
{
    private DemoServers(UpdateServer update, GameServer game)
    {
        Update = update;
        Game = game;
    }

    public UpdateServer Update { get; }
    public GameServer Game { get; }

    /// <summary>
    /// Builds the demo content into <paramref name="output"/> when missing or stale (the package lands in
    /// "output/package", the tree in "output/server"). True when it had to build.
    /// </summary>
    public static bool EnsureContent(string output, Action<string>? log = null) => DemoContent.EnsureBuilt(output, sources: null, log);

    /// <summary>The notice board's text, served at "/notice" (the demo's "noticeUrl") unless the tree has one.</summary>
    public const string Notice = "Welcome to Gem Meadow! Collect the gems; the best collector tops the score board.";

    /// <summary>Starts both servers on loopback; a port in use is an <see cref="IOException"/> naming it.</summary>
    public static DemoServers Start(string output, Action<string>? log = null, int updatePort = DemoContent.ServerPort, int gamePort = DemoContent.GameServerPort)
    {
        UpdateServer update;
        try
        {
            var tree = DemoContent.ServerTree(output);
            var notice = Path.Combine(tree, "notice");
            if (!File.Exists(notice))
                File.WriteAllText(notice, Notice);
            update = UpdateServer.StartAsync(new UpdateServerOptions
            {
                TreeRoot = tree,
                Port = updatePort,
                LogLine = log,
                // The demo's players make their account by logging in with a new name.
                Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
            }).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
        {
            throw new IOException($"the demo update server cannot listen on 127.0.0.1:{updatePort}: {e.Message}", e);
        }
        try
        {
            var game = GameServer.Start(new GameServerOptions { Address = IPAddress.Loopback, Port = gamePort, Log = log });
            update.GameSessions = game.Summaries;
            // The dashboard's token stays out of the log (a log can end up in a file or a bug report):
            // whoever starts the servers shows DashboardUrl where only the developer sees it.
            log?.Invoke($"demo servers: updates on {update.BaseUrl}, game on 127.0.0.1:{game.Port}, dashboard on {update.BaseUrl}{DashboardPage.Path}");
            return new DemoServers(update, game);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            update.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw new IOException($"the demo game server cannot listen on 127.0.0.1:{gamePort}: {e.Message}", e);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Game.DisposeAsync();
        await Update.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
