/*
 * Runs ServerCommand.RunAsync in process against a temporary tree and real loopback ports: once
 * through a full start, serve and stop, then with each port option already taken. Line builds the
 * parsed options, FreePort finds a port for the game, and the results are read from the exit code
 * and the text sent to the given writers. xUnit creates a new instance per case, so every case has
 * its own tree, deleted in Dispose.
 */
using System.Net;
using System.Net.Sockets;

namespace Hotframe.DevServer.Tests;

public sealed class ServerCommandTests : IDisposable
{
    private readonly string tree = Directory.CreateTempSubdirectory("hotframe-command-").FullName;

    public void Dispose() => Directory.Delete(tree, true);

    /// <summary>
    /// The base options ask for port 0, so the system picks the server's port and a test has to
    /// read it back from the output. The arguments must parse, as the null check is suppressed.
    /// </summary>
    private CommandLine Line(params string[] more)
    {
        var (line, _) = CommandLine.Parse(["--tree", tree, "--port", "0", "--quiet", .. more], TextWriter.Null, TextWriter.Null);
        return line!;
    }

    [Fact]
    public async Task Serves_the_tree_and_the_game_until_stopped()
    {
        File.WriteAllText(Path.Combine(tree, "manifest"), "{}");
        var gamePort = FreePort();
        var output = new StringWriter();
        using var stop = new CancellationTokenSource();

        // Not awaited here: the task ends only after stop is cancelled below, and must then yield
        // 0.
        var run = ServerCommand.RunAsync(Line("--game-port", gamePort.ToString()), output, TextWriter.Null, stop.Token);
        using (var game = new TcpClient())
        {
            await game.ConnectAsync(IPAddress.Loopback, gamePort);
            // The fourth space-separated word printed is the server's address, with a comma behind
            // it.
            var url = output.ToString().Split(' ')[3].TrimEnd(',');
            using var client = new HttpClient();
            Assert.Equal("{}", await client.GetStringAsync(url + "/manifest"));
            // The dashboard's address, token and all, is printed for the one who started the server.
            var dashboard = output.ToString().Split('\n').Single(l => l.StartsWith("dashboard: ", StringComparison.Ordinal))["dashboard: ".Length..].Trim();
            Assert.StartsWith(url + "/dashboard?token=", dashboard);
            Assert.Equal(System.Net.HttpStatusCode.OK, (await client.GetAsync(dashboard)).StatusCode);
        }
        stop.Cancel();

        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    public static TheoryData<string> BusyPorts => new() { "--port", "--game-port" };

    [Theory]
    [MemberData(nameof(BusyPorts))]
    public async Task A_busy_port_is_an_exit_code_and_a_line_naming_it(string option)
    {
        // Keeps listening until the test ends, so the port stays taken for the whole run.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var port = ((IPEndPoint)busy.LocalEndpoint).Port;
        // Line already passes --port 0, so a busy server port gets its own argument list rather
        // than a second --port.
        var line = option == "--port"
            ? CommandLine.Parse(["--tree", tree, "--port", port.ToString(), "--quiet"], TextWriter.Null, TextWriter.Null).Line!
            : Line(option, port.ToString());
        var error = new StringWriter();

        Assert.Equal(1, await ServerCommand.RunAsync(line, TextWriter.Null, error, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(port.ToString(), error.ToString());
    }

    /// <summary>
    /// Binds port 0 so that the system chooses, reads the number, and releases the port on return
    /// so that the command can bind it.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
