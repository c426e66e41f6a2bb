/*
 * Turns the argument array into one immutable options object, or into an exit code when there is
 * nothing to run. Parse declares the options on a ConsoleProgram, attaches validators, and hands
 * Run a callback that fills the object, building the demo content first when no tree was named.
 * The fault options are driven by the FaultOptions table, whose parsers turn text such as "/a:3"
 * into a delegate. Each value is parsed twice: by a validator that keeps only the error, then by
 * FaultsInOrder, which keeps the delegate. Nothing touches a FailureInjector until a caller
 * invokes the entries of Faults.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Hotframe.Cli;

namespace Hotframe.DevServer;

/// <summary>The DevServer command's options.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The --port help text spells this number out as a literal, so change both together.
    /// </summary>
    public const int DefaultPort = 17800;

    public const string Description = "Hotframe DevServer: a local update server on loopback.";

    /// <summary>
    /// Plain text, not generated: the fault forms and the default status 500 are repeated in
    /// FaultOptions and ParseFail and must be kept in step by hand. The indentation of the closing
    /// quotes is stripped from each line.
    /// </summary>
    public const string Notes = """
        Usage: dotnet run --project tools/DevServer -- --tree DIR [options]
               dotnet run --project tools/DevServer -- --demo [options]

        Faults, to try the client's error handling (PATH is a request path such as /1.0.1/manifest,
        or * for every path; each option may be given several times):
          --fail PATH:N[:STATUS]  answer the next N requests with STATUS (default 500)
          --latency PATH:MS       hold every answer back MS milliseconds
          --cut PATH:BYTES        send only BYTES bytes of the next answer, then drop the connection
          --hang PATH             never answer the next request
          --trickle PATH:MS       send the next answer one byte every MS milliseconds

        Services:
          PUT /hotfix/...   body {"ServerGroup":..,"VersionId":..} -> hotfix/{ServerGroup}/{VersionId}.json,
                            else hotfix/{ServerGroup}.json, else an empty hotfix record
          PUT /version/...  body {"PlatformId":..} -> version/{PlatformId}.json (404 when absent)
          GET /PATH         the file at PATH inside the tree ("/1.0.1/manifest", "/1.0.1/LuaPath/Main.lua.txt");
                            nothing under a folder or file whose name starts with "."
          POST /channel/OPERATION  the channel account service (init, login, guest, logout, bindinfo,
                            bind, role), with --channel or --demo
          PUT /analytics/custom    one custom event record; POST /analytics/events  event lines
          GET /dashboard?token=T  requests, accounts and sessions, analytics, game-server sessions;
                            T is printed at start ("dashboard: URL")

        Requests must name this server in Host (127.0.0.1:PORT or localhost:PORT, else 421); a request
        that is not a GET or HEAD with an Origin of another site is refused (403); /channel/ and
        /analytics/ take JSON bodies only (Content-Type: application/json, else 415).

        Every request is logged on the console as "time METHOD path -> status bytes". Stop with Ctrl+C.

        Exit codes: 0 stopped; 1 a server could not start (named on the error output);
        64 a command-line error.
        """;

    // The fault options and how each turns its value into a fault to arm.
    private static readonly (string Name, string Form, string Help, Func<string, Action<FailureInjector>> Parse)[] FaultOptions =
    [
        ("--fail", "PATH:N[:STATUS]", "answer the next N requests to PATH with STATUS (default 500)", ParseFail),
        ("--latency", "PATH:MS", "hold every answer to PATH back MS milliseconds", ParseLatency),
        ("--cut", "PATH:BYTES", "send only BYTES bytes of the next answer to PATH, then drop the connection", ParseCut),
        ("--hang", "PATH", "never answer the next request to PATH", ParseHang),
        ("--trickle", "PATH:MS", "send the next answer to PATH one byte every MS milliseconds", ParseTrickle),
    ];

    public string TreeRoot { get; private init; } = "";
    public string Host { get; private init; } = "127.0.0.1";
    public int Port { get; private init; } = DefaultPort;
    /// <summary>
    /// Null means no game server was requested; the demo build path in Parse fills in a port when
    /// none was given.
    /// </summary>
    public int? GamePort { get; private init; }
    public bool Quiet { get; private init; }

    /// <summary>Runs the channel account service.</summary>
    public bool Channel { get; private init; }

    /// <summary>Registers unknown names at their first login (the demo only).</summary>
    public bool ChannelAutoRegister { get; private init; }

    /// <summary>The faults the command line asked for, in its order, to arm on the server once it runs.</summary>
    public IReadOnlyList<Action<FailureInjector>> Faults { get; private init; } = [];

    /// <summary>
    /// The options, or an exit code after printing help, the version or the error. A run's own lines
    /// (the demo build's progress) carry time stamps.
    /// </summary>
    public static (CommandLine? Line, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var program = new ConsoleProgram("DevServer", Description, Notes);
        var treeOption = program.Add(CliOptions.Text("--tree", "DIR", "update-server tree written by ContentBuild (its \"server\" folder)"));
        var demoOption = program.Add(CliOptions.Flag("--demo",
            "build the demo content (samples/Demo/build) when missing or stale, serve its tree, and start the demo game server on 17801 unless --game-port says"));
        var portOption = program.Add(CliOptions.Count("--port", "port to listen on (default 17800; 0 picks a free one)", minimum: 0, maximum: 65535));
        var hostOption = program.Add(CliOptions.Text("--host", "ADDR", "loopback address to listen on (default 127.0.0.1)"));
        var gamePortOption = program.Add(CliOptions.Count("--game-port", "also start the demo game server on this port", minimum: 1, maximum: 65535));
        var channelOption = program.Add(CliOptions.Flag("--channel",
            "also run the channel account service (accounts in the tree's .devserver/channel-accounts.json); --demo runs it too, and there a login with an unknown name registers that account (a demo convenience)"));
        var quietOption = program.Add(CliOptions.Flag("--quiet", "no request log on the console"));
        foreach (var (name, form, help, parse) in FaultOptions)
        {
            var option = program.Add(CliOptions.Repeatable(name, form, help));
            // Runs the parser only for its FormatException, so a bad value becomes an ordinary
            // command-line error. This works because the parsers have no side effects, and a new
            // parser must report bad input with that same exception type. Every token is checked
            // because the option may be repeated.
            option.Validators.Add(result =>
            {
                foreach (var token in result.Tokens)
                {
                    try
                    {
                        parse(token.Value);
                    }
                    catch (FormatException e)
                    {
                        result.AddError(e.Message);
                    }
                }
            });
        }
        // This rule spans two options, so it sits on the root command instead of on either option.
        program.Root.Validators.Add(result =>
        {
            if (result.GetResult(treeOption) is null && result.GetResult(demoOption) is null)
                result.AddError("--tree DIR is required (or --demo).");
        });

        // Stays null unless the callback reaches its end, so a null Line tells the caller to exit
        // with the code.
        CommandLine? line = null;
        var code = program.Run(args, output, error, (result, output, error) =>
        {
            // A log level that hides Info silences the request log just as --quiet does.
            var quiet = result.GetValue(quietOption) || !result.GetValue(program.LogLevel).Shows(ConsoleLevel.Info);
            var tree = result.GetValue(treeOption);
            var demo = result.GetValue(demoOption);
            // Presence is tested first because an absent int option reads as 0, which would pass
            // for a real port.
            int? gamePort = result.GetResult(gamePortOption) is null ? null : result.GetValue(gamePortOption);
            // A named tree wins over --demo: the build and the default game port are skipped,
            // while the channel service and auto-registration below still follow --demo.
            if (tree is null)
            {
                try
                {
                    var demoOutput = Hotframe.ContentBuild.DemoContent.DefaultOutput();
                    DemoServers.EnsureContent(demoOutput, quiet ? null : output.WriteLine);
                    tree = Hotframe.ContentBuild.DemoContent.ServerTree(demoOutput);
                    // Fills the port only when --game-port was absent, so "--demo --game-port
                    // 18000" keeps 18000.
                    gamePort ??= Hotframe.ContentBuild.DemoContent.GameServerPort;
                }
                catch (Hotframe.ContentBuild.ContentBuildException e)
                {
                    error.WriteLine($"DevServer: the demo content could not be built: {e.Message}");
                    return 1;
                }
            }
            line = new CommandLine
            {
                TreeRoot = tree,
                Host = result.GetValue(hostOption) ?? "127.0.0.1",
                Port = result.GetResult(portOption) is null ? DefaultPort : result.GetValue(portOption),
                GamePort = gamePort,
                Quiet = quiet,
                Faults = FaultsInOrder(result),
                Channel = result.GetValue(channelOption) || demo,
                ChannelAutoRegister = demo,
            };
            return 0;
        });
        return (line, code);
    }

    // Faults arm in the order the command line gives them, across the fault options.
    private static List<Action<FailureInjector>> FaultsInOrder(ParseResult result)
    {
        var faults = new List<Action<FailureInjector>>();
        // The raw tokens are walked because reading values option by option would group them and
        // lose their order. Order matters: FailureInjector.Take uses the first matching rule, so
        // "--hang * --fail /a:1" hangs the first request to /a and fails the second.
        var tokens = result.Tokens;
        for (var i = 0; i + 1 < tokens.Count; i++)
        {
            // An unknown name yields a default tuple whose Parse is null, so the pattern fails and
            // the token is skipped. On a match, ++i consumes the value token, which the loop bound
            // guarantees exists.
            if (tokens[i].Type == TokenType.Option && FaultOptions.FirstOrDefault(f => f.Name == tokens[i].Value) is { Parse: { } parse })
                faults.Add(parse(tokens[++i].Value));
        }
        return faults;
    }

    private static Action<FailureInjector> ParseFail(string text)
    {
        // "/a:2:503" gives two answers with 503; "/a:3" has two parts and falls back to 500.
        var parts = FaultParts(text, 2, 3, "--fail PATH:N[:STATUS]");
        var count = Number(parts[1], 1, int.MaxValue, text);
        var status = parts.Length == 3 ? Number(parts[2], 100, 599, text) : 500;
        return f => f.FailNext(parts[0], count, status);
    }

    private static Action<FailureInjector> ParseLatency(string text)
    {
        var parts = FaultParts(text, 2, 2, "--latency PATH:MS");
        // Zero is refused and ten minutes is the ceiling. Matching latencies add up, so "*:100"
        // with "/a:50" holds /a back 150 ms.
        var delay = TimeSpan.FromMilliseconds(Number(parts[1], 1, 600_000, text));
        return f => f.AddLatency(parts[0], delay);
    }

    private static Action<FailureInjector> ParseCut(string text)
    {
        var parts = FaultParts(text, 2, 2, "--cut PATH:BYTES");
        // Zero is allowed here, unlike the other amounts: the answer is then cut before any body
        // byte.
        var bytes = Number(parts[1], 0, int.MaxValue, text);
        return f => f.CutShort(parts[0], bytes);
    }

    private static Action<FailureInjector> ParseHang(string text)
    {
        // Exactly one part is accepted, so "/a:2" is refused; repeat the option to hang more
        // requests.
        var path = FaultParts(text, 1, 1, "--hang PATH")[0];
        return f => f.NeverAnswer(path);
    }

    private static Action<FailureInjector> ParseTrickle(string text)
    {
        // Arms a single answer, since Trickle's count defaults to 1.
        var parts = FaultParts(text, 2, 2, "--trickle PATH:MS");
        var every = TimeSpan.FromMilliseconds(Number(parts[1], 1, 600_000, text));
        return f => f.Trickle(parts[0], every);
    }

    private static string[] FaultParts(string text, int least, int most, string form)
    {
        var parts = text.Split(':');
        // Split returns at least one part, so parts[0] exists even for empty text. Because colons
        // separate the fields, a path cannot contain one. Numbers are left to Number.
        if (parts.Length < least || parts.Length > most || parts[0].Length == 0 || (parts[0] != FailureInjector.AnyPath && !parts[0].StartsWith('/')))
            throw new FormatException($"\"{text}\" is not {form} (PATH starts with / or is *)");
        return parts;
    }

    /// <summary>
    /// Overflow fails TryParse and so gets the same message as text or an out-of-range value:
    /// "/a:2:700" reports "700" as not from 100 to 599. Both bounds are inclusive, and whole is
    /// used only in the message.
    /// </summary>
    private static int Number(string text, int least, int most, string whole) =>
        int.TryParse(text, out var n) && n >= least && n <= most
            ? n
            : throw new FormatException($"\"{text}\" in \"{whole}\" is not a whole number from {least} to {most}");
}
