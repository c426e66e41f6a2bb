/*
 * Starts the demo's update and game servers on a freshly built content tree and checks them from
 * outside, over HTTP and TCP. DemoContent.EnsureBuilt has to run before DemoServers.Start, which
 * serves from the folder it filled. Expected answers are read from that same folder, so the tests
 * hold whatever the demo's content is. The second test covers a port that is already taken.
 */
using System.Net.Sockets;
using System.Text;
using Hotframe.ContentBuild;

namespace Hotframe.DevServer.Tests;

public sealed class DemoServersTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, as xUnit makes a new instance per test. The servers are
    /// disposed at the end of the test method, before Dispose deletes the folder under them.
    /// </summary>
    private readonly string output = Directory.CreateTempSubdirectory("hotframe-demo-servers-").FullName;

    public void Dispose() => Directory.Delete(output, true);

    [Fact]
    public async Task Serve_the_built_demo_and_accept_game_connections()
    {
        DemoContent.EnsureBuilt(output);
        var lines = new List<string>();
        // Port 0 lets the system choose both ports. The real ones are read back from
        // servers.Update.BaseUrl and servers.Game.Port.
        await using var servers = DemoServers.Start(output, lines.Add, updatePort: 0, gamePort: 0);
        using var client = new HttpClient { BaseAddress = new Uri(servers.Update.BaseUrl) };
        // The demo's log line names the dashboard, but never its token.
        Assert.Contains(lines, l => l.StartsWith("demo servers: ", StringComparison.Ordinal) && l.EndsWith($", dashboard on {servers.Update.BaseUrl}/dashboard", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(servers.Update.DashboardToken, StringComparison.Ordinal));

        // The version request is a PUT with a JSON body, yet its answer must equal the built
        // file's text.
        var answer = await client.PutAsync("/version/demo.json", new StringContent("{\"PlatformId\":\"demo\"}", Encoding.UTF8, "application/json"));
        Assert.Equal(File.ReadAllText(Path.Combine(output, "server/version/demo.json")), await answer.Content.ReadAsStringAsync());
        // A client of 1.0.0 gets the group's hotfix, the one the build enciphered.
        var hotfix = await client.PutAsync("/hotfix/demo.json", new StringContent("{\"ServerGroup\":\"demo\",\"VersionId\":\"1.0.0\"}"));
        Assert.Equal(File.ReadAllText(Path.Combine(output, "server/hotfix/demo.json")), await hotfix.Content.ReadAsStringAsync());
        Assert.Equal(File.ReadAllBytes(Path.Combine(output, "server/1.0.1/manifest")), await client.GetByteArrayAsync("/1.0.1/manifest"));
        // The players' avatars lie beside the notice, outside every version.
        foreach (var avatar in Directory.GetFiles(Path.Combine(DemoContent.FindSources(), "avatars"), "*.png"))
            Assert.Equal(File.ReadAllBytes(avatar), await client.GetByteArrayAsync("/avatars/" + Path.GetFileName(avatar)));
        // A name with no file behind it must give 404, so the loop above did not pass on some
        // catch-all answer.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await client.GetAsync("/avatars/9.png")).StatusCode);

        using var game = new TcpClient();
        await game.ConnectAsync("127.0.0.1", servers.Game.Port);
        Assert.True(game.Connected);
    }

    [Fact]
    public async Task A_busy_port_is_an_error_naming_it()
    {
        DemoContent.EnsureBuilt(output);
        // The first pair holds its port until the test ends. The second asks for that port but for
        // a free game port, so only the update port can clash.
        await using var first = DemoServers.Start(output, updatePort: 0, gamePort: 0);
        var error = Assert.Throws<IOException>(() => DemoServers.Start(output, updatePort: first.Update.Port, gamePort: 0));
        Assert.Contains($"127.0.0.1:{first.Update.Port}", error.Message);
    }
}
