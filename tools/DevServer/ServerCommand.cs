/*
 * Starts the update server and, when a game port is given, a game server beside it, then waits
 * until the stop token is cancelled. Faults are armed before the address is printed, so whoever
 * reads the address finds them in place. A start failure writes one line to the error writer and
 * returns 1.
 */
using System.Net;
using System.Net.Sockets;
using Hotframe.DevServer.Accounts;
using Hotframe.DevServer.Game;

namespace Hotframe.DevServer;

/// <summary>The DevServer command once its options are read: starts what they ask for and serves until stopped.</summary>
public static class ServerCommand
{
    /// <summary>0 after a stop; 1, with the reason on <paramref name="error"/>, when a server cannot start.</summary>
    public static async Task<int> RunAsync(CommandLine line, TextWriter output, TextWriter error, CancellationToken stop)
    {
        // Null only silences the lines per request; the address and dashboard lines below are
        // printed even when quiet.
        Action<string>? log = line.Quiet ? null : output.WriteLine;
        UpdateServer update;
        try
        {
            update = await UpdateServer.StartAsync(new UpdateServerOptions
            {
                TreeRoot = line.TreeRoot,
                Host = line.Host,
                Port = line.Port,
                LogLine = log,
                Channel = line.Channel
                    ? new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(line.TreeRoot), AutoRegister = line.ChannelAutoRegister }
                    : null,
            });
        }
        // A damaged accounts file is an InvalidDataException, an IOException too.
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            error.WriteLine($"DevServer: {e.Message}");
            return 1;
        }
        // Disposal runs in reverse order of declaration, the game server first, and this server is
        // also stopped when the game server fails to start.
        await using var _ = update;
        foreach (var arm in line.Faults)
            arm(update.Faults);
        output.WriteLine($"update server on {update.BaseUrl}, serving {update.TreeRoot}");
        output.WriteLine($"dashboard: {update.DashboardUrl}");

        GameServer? game = null;
        if (line.GamePort is int gamePort)
        {
            try
            {
                game = GameServer.Start(new GameServerOptions { Address = IPAddress.Parse(line.Host), Port = gamePort, Log = log });
                update.GameSessions = game.Summaries;
            }
            catch (SocketException e)
            {
                error.WriteLine($"DevServer: the game server cannot listen on {line.Host}:{gamePort}: {e.Message}");
                return 1;
            }
        }
        await using var __ = game;

        // The empty continuation swallows the cancellation, so a stop ends in return code 0
        // instead of an exception.
        await Task.Delay(Timeout.Infinite, stop).ContinueWith(_ => { });
        return 0;
    }
}
