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
          --quiet           no request log on the console
          --help            this text

        Services:
          PUT /hotfix/...   body {"ServerGroup":..,"VersionId":..} -> hotfix/{ServerGroup}/{VersionId}.json,
                            else hotfix/{ServerGroup}.json, else an empty hotfix record
          PUT /version/...  body {"PlatformId":..} -> version/{PlatformId}.json (404 when absent)
          GET /PATH         the file at PATH inside the tree ("/1.0.1/manifest", "/1.0.1/LuaPath/Main.lua.txt")

        Every request is logged on the console as "time METHOD path -> status bytes". Stop with Ctrl+C.
        """;

    public string TreeRoot { get; private init; } = "";
    public string Host { get; private init; } = "127.0.0.1";
    public int Port { get; private init; } = DefaultPort;
    public int? GamePort { get; private init; }
    public bool Quiet { get; private init; }
    public bool Demo { get; private init; }

    /// <summary>The options, or an exit code after printing help or the error.</summary>
    public static (CommandLine? Line, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        string? tree = null, host = null;
        int port = DefaultPort;
        int? gamePort = null;
        var quiet = false;
        var demo = false;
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
        return (new CommandLine { TreeRoot = tree, Host = host ?? "127.0.0.1", Port = port, GamePort = gamePort, Quiet = quiet, Demo = demo }, 0);
    }

    private static int ParsePort(string text, bool allowZero) =>
        int.TryParse(text, out var p) && p >= (allowZero ? 0 : 1) && p <= 65535
            ? p
            : throw new FormatException($"\"{text}\" is not a port number");
}
