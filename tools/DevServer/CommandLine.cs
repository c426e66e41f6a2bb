namespace Hotframe.DevServer;

/// <summary>The DevServer command's options.</summary>
public sealed class CommandLine
{
    public const int DefaultPort = 17800;

    public const string Help = """
        Hotframe DevServer: a local update server on loopback.

        Usage: dotnet run --project tools/DevServer -- --tree DIR [options]
               dotnet run --project tools/DevServer -- --demo [options]

          --tree DIR        update-server tree written by ContentBuild (its "server" folder)
          --demo            build the demo content (samples/Demo/build) when missing or stale, serve
                            its tree, and start the demo game server on 17801 unless --game-port says
          --port N          port to listen on (default 17800; 0 picks a free one)
          --host ADDR       loopback address to listen on (default 127.0.0.1)
          --game-port N     also start the demo game server on this port
          --channel         also run the channel account service (accounts in the tree's
                            .devserver/channel-accounts.json); --demo runs it too, and there a login
                            with an unknown name registers that account (a demo convenience)
          --quiet           no request log on the console
          --help            this text

        Faults, to try the client's error handling (PATH is a request path such as /1.0.1/manifest,
        or * for every path; each option may be given several times):
          --fail PATH:N[:STATUS]  answer the next N requests with STATUS (default 500)
          --latency PATH:MS       hold every answer back MS milliseconds
          --cut PATH:BYTES        send only BYTES bytes of the next answer, then drop the connection
          --hang PATH             never answer the next request

        Services:
          PUT /hotfix/...   body {"ServerGroup":..,"VersionId":..} -> hotfix/{ServerGroup}/{VersionId}.json,
                            else hotfix/{ServerGroup}.json, else an empty hotfix record
          PUT /version/...  body {"PlatformId":..} -> version/{PlatformId}.json (404 when absent)
          GET /PATH         the file at PATH inside the tree ("/1.0.1/manifest", "/1.0.1/LuaPath/Main.lua.txt");
                            nothing under a folder or file whose name starts with "."
          POST /channel/OPERATION  the channel account service (init, login, guest, logout, bindinfo,
                            bind, role), with --channel or --demo
          PUT /analytics/custom    one custom event record; POST /analytics/events  event lines
          GET /dashboard    requests, accounts and sessions, analytics, game-server sessions

        Every request is logged on the console as "time METHOD path -> status bytes". Stop with Ctrl+C.
        """;

    public string TreeRoot { get; private init; } = "";
    public string Host { get; private init; } = "127.0.0.1";
    public int Port { get; private init; } = DefaultPort;
    public int? GamePort { get; private init; }
    public bool Quiet { get; private init; }

    /// <summary>Runs the channel account service.</summary>
    public bool Channel { get; private init; }

    /// <summary>Registers unknown names at their first login (the demo only).</summary>
    public bool ChannelAutoRegister { get; private init; }

    /// <summary>The faults the command line asked for, to arm on the server once it runs.</summary>
    public IReadOnlyList<Action<FailureInjector>> Faults { get; private init; } = [];

    /// <summary>The options, or an exit code after printing help or the error.</summary>
    public static (CommandLine? Line, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        string? tree = null, host = null;
        int port = DefaultPort;
        int? gamePort = null;
        var quiet = false;
        var demo = false;
        var channel = false;
        var faults = new List<Action<FailureInjector>>();
        for (var i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--help" or "-h":
                        output.WriteLine(Help);
                        return (null, 0);
                    case "--tree": tree = Value(); break;
                    case "--host": host = Value(); break;
                    case "--port": port = ParsePort(Value(), allowZero: true); break;
                    case "--game-port": gamePort = ParsePort(Value(), allowZero: false); break;
                    case "--quiet": quiet = true; break;
                    case "--demo": demo = true; break;
                    case "--channel": channel = true; break;
                    case "--fail": faults.Add(ParseFail(Value())); break;
                    case "--latency": faults.Add(ParseLatency(Value())); break;
                    case "--cut": faults.Add(ParseCut(Value())); break;
                    case "--hang": faults.Add(ParseHang(Value())); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
            }
            catch (FormatException e)
            {
                error.WriteLine($"DevServer: {e.Message} (see --help)");
                return (null, 2);
            }
        }
        if (demo && tree is null)
        {
            try
            {
                var demoOutput = Hotframe.ContentBuild.DemoContent.DefaultOutput();
                DemoServers.EnsureContent(demoOutput, quiet ? null : output.WriteLine);
                tree = Hotframe.ContentBuild.DemoContent.ServerTree(demoOutput);
                gamePort ??= Hotframe.ContentBuild.DemoContent.GameServerPort;
            }
            catch (Hotframe.ContentBuild.ContentBuildException e)
            {
                error.WriteLine($"DevServer: the demo content could not be built: {e.Message}");
                return (null, 1);
            }
        }
        if (tree is null)
        {
            error.WriteLine("DevServer: --tree DIR is required (see --help)");
            return (null, 2);
        }
        return (new CommandLine
        {
            TreeRoot = tree, Host = host ?? "127.0.0.1", Port = port, GamePort = gamePort, Quiet = quiet, Faults = faults,
            Channel = channel || demo, ChannelAutoRegister = demo,
        }, 0);
    }

    private static Action<FailureInjector> ParseFail(string text)
    {
        var parts = FaultParts(text, 2, 3, "--fail PATH:N[:STATUS]");
        var count = Number(parts[1], 1, int.MaxValue, text);
        var status = parts.Length == 3 ? Number(parts[2], 100, 599, text) : 500;
        return f => f.FailNext(parts[0], count, status);
    }

    private static Action<FailureInjector> ParseLatency(string text)
    {
        var parts = FaultParts(text, 2, 2, "--latency PATH:MS");
        var delay = TimeSpan.FromMilliseconds(Number(parts[1], 1, 600_000, text));
        return f => f.AddLatency(parts[0], delay);
    }

    private static Action<FailureInjector> ParseCut(string text)
    {
        var parts = FaultParts(text, 2, 2, "--cut PATH:BYTES");
        var bytes = Number(parts[1], 0, int.MaxValue, text);
        return f => f.CutShort(parts[0], bytes);
    }

    private static Action<FailureInjector> ParseHang(string text)
    {
        var path = FaultParts(text, 1, 1, "--hang PATH")[0];
        return f => f.NeverAnswer(path);
    }

    private static string[] FaultParts(string text, int least, int most, string form)
    {
        var parts = text.Split(':');
        if (parts.Length < least || parts.Length > most || parts[0].Length == 0 || (parts[0] != FailureInjector.AnyPath && !parts[0].StartsWith('/')))
            throw new FormatException($"\"{text}\" is not {form} (PATH starts with / or is *)");
        return parts;
    }

    private static int Number(string text, int least, int most, string whole) =>
        int.TryParse(text, out var n) && n >= least && n <= most
            ? n
            : throw new FormatException($"\"{text}\" in \"{whole}\" is not a whole number from {least} to {most}");

    private static int ParsePort(string text, bool allowZero) =>
        int.TryParse(text, out var p) && p >= (allowZero ? 0 : 1) && p <= 65535
            ? p
            : throw new FormatException($"\"{text}\" is not a port number");
}
