/*
 * Turns command-line arguments into a running game server: StartIfAsked looks up each option by
 * name through Find, checks its number through Parse, and starts the server only after both pass.
 * Without --game-port nothing starts, and --game-max-frame is not even looked at.
 */
using System.Globalization;

namespace Hotframe.DevServer.Game;

/// <summary>The dev server's command-line options for the demo game server.</summary>
public static class GameServerCommand
{
    public const string Usage =
        "  --game-port N        start the demo game server on 127.0.0.1:N (0 picks a free port)\n" +
        "  --game-max-frame N   largest client frame the game server accepts, in bytes (default 1048576)\n";

    /// <summary>
    /// Starts the game server when <paramref name="args"/> carry <c>--game-port</c>; answers none
    /// otherwise. Malformed values are an <see cref="ArgumentException"/> naming the option.
    /// </summary>
    public static GameServer? StartIfAsked(IReadOnlyList<string> args, Action<string> log)
    {
        var port = Find(args, "--game-port");
        if (port is null)
            return null;
        var maxFrame = Find(args, "--game-max-frame");
        var server = GameServer.Start(new GameServerOptions
        {
            Port = Parse("--game-port", port, 0, 65535),
            MaxFrameLength = maxFrame is null ? new GameServerOptions().MaxFrameLength : Parse("--game-max-frame", maxFrame, 14, int.MaxValue),
            Log = log,
        });
        log($"game server: listening on {server.EndPoint}");
        return server;
    }

    private static string? Find(IReadOnlyList<string> args, string option)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != option)
                continue;
            if (i + 1 >= args.Count)
                throw new ArgumentException($"{option} needs a value");
            // The value is whatever argument follows, so "--game-port --game-max-frame" hands
            // "--game-max-frame" to Parse, which refuses it.
            return args[i + 1];
        }
        return null;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "-1", "+5" and " 5" are refused; a number too
    /// large for an int fails to parse and ends in the same exception as 65536 does for the port.
    /// </summary>
    private static int Parse(string option, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new ArgumentException($"{option} must be a number from {min} to {max}, not \"{text}\"");
}
