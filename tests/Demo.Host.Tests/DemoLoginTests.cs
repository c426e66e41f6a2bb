/*
 * Checks a login from end to end: a real client process updates, logs in as dana and reports to an
 * in-process dev server. The server starts first because both content builds need its address;
 * 1.0.0 becomes the package and 1.0.1 exists only on the server. The test then compares the
 * client's log with the accounts and analytics the server has recorded.
 */
using Hotframe.ContentBuild;
using Hotframe.DevServer;
using Hotframe.DevServer.Accounts;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// The demo as a headless client process with <c>--account</c>: after the update it logs in to the
/// dev server's channel account service without a window, and its analytics reach the collector.
/// </summary>
public sealed class DemoLoginTests : IAsyncDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("hotframe-demo-login-").FullName;

    public ValueTask DisposeAsync()
    {
        try
        {
            // A folder that cannot be deleted because of an I/O error is left behind rather than
            // failing a test that has passed.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        return ValueTask.CompletedTask;
    }

    [Fact]
    public async Task The_headless_demo_logs_in_with_the_account_of_the_command_line()
    {
        var output = Path.Combine(root, "out");
        var tree = Directory.CreateDirectory(Path.Combine(output, "server")).FullName;
        // No account is created beforehand: AutoRegister lets the first login as dana create it.
        await using var server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
        });
        var sources = DemoContent.FindSources();
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.0"), Output = output, Server = server.BaseUrl });
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = Path.Combine(sources, "1.0.1"), Output = output, Server = server.BaseUrl, ServerOnly = true });

        string log;
        await using (var client = DemoClient.Start(Path.Combine(output, ContentBuilder.PackageFolder), Path.Combine(root, "data"), "dana"))
        {
            await client.WaitForAsync("logged in as dana");
            // The role report and the analytics follow the login line within a few frames.
            await client.WaitUntilAsync(() => server.Channel!.Accounts.ByName("dana")?.Roles.Count > 0 && server.Collector.Events.Any(e => e.Json.Contains("af_login")),
                "the role report and the login's analytics");
            // Copied inside the block, since the client is disposed at its end and the log is
            // needed for the last check.
            log = client.Log;
        }

        var account = server.Channel!.Accounts.ByName("dana");
        Assert.NotNull(account);
        Assert.True(PasswordHash.Verify(DemoClient.Password, account.PasswordHash));
        var role = Assert.Single(account.Roles);
        // The role must carry the Uid the server gave the account, which ties the client's report
        // to this login.
        Assert.Equal(("1", "dana", account.Uid), (role.ServerId, role.GameRoleName, role.GameRoleID));
        Assert.Contains(server.Collector.CustomRecords, r => r.Json.Contains("\"EventName\":\"login_account_success\"") && r.Json.Contains($"\"UserId\":\"{account.Uid}\""));
        Assert.Contains(server.Collector.Events, e => e.Json.Contains("\"service\":\"appsflyer\"") && e.Json.Contains("\"event\":\"af_login\""));
        Assert.DoesNotContain(DemoClient.Password, log);
    }
}
