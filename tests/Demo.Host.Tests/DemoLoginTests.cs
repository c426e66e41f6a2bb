using System.Collections.Concurrent;
using System.Diagnostics;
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
    private const string Password = "demo-login-test-password";
    private readonly string root = Directory.CreateTempSubdirectory("hotframe-demo-login-").FullName;

    public ValueTask DisposeAsync()
    {
        try
        {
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
        await using var server = await UpdateServer.StartAsync(new UpdateServerOptions
        {
            TreeRoot = tree,
            Channel = new ChannelServiceOptions { AccountsFile = ChannelServiceOptions.AccountsFileIn(tree), AutoRegister = true },
        });
        var sources = DemoContent.FindSources();
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, "1.0.0"), Output = output, Server = server.BaseUrl });
        ContentBuilder.Build(new BuildOptions { Source = Path.Combine(sources, "1.0.1"), Output = output, Server = server.BaseUrl, ServerOnly = true });

        // The role report and the analytics follow the login line within a few frames.
        var (loggedIn, log) = await RunUntil(Path.Combine(output, ContentBuilder.PackageFolder), Path.Combine(root, "data"), "logged in as dana",
            () => server.Channel!.Accounts.ByName("dana")?.Roles.Count > 0 && server.Collector.Events.Any(e => e.Json.Contains("af_login")));
        Assert.True(loggedIn, "the demo did not log in:\n" + log);

        var account = server.Channel!.Accounts.ByName("dana");
        Assert.NotNull(account);
        Assert.True(PasswordHash.Verify(Password, account.PasswordHash));
        var role = Assert.Single(account.Roles);
        Assert.Equal(("1", "dana", account.Uid), (role.ServerId, role.GameRoleName, role.GameRoleID));
        Assert.Contains(server.Collector.CustomRecords, r => r.Json.Contains("\"EventName\":\"login_account_success\"") && r.Json.Contains($"\"UserId\":\"{account.Uid}\""));
        Assert.Contains(server.Collector.Events, e => e.Json.Contains("\"service\":\"appsflyer\"") && e.Json.Contains("\"event\":\"af_login\""));
        Assert.DoesNotContain(Password, log);
    }

    /// <summary>Runs the client until a line contains <paramref name="awaited"/> and then <paramref name="after"/>
    /// holds (then ends it), or gives up after 60 s.</summary>
    private static async Task<(bool Reached, string Log)> RunUntil(string package, string data, string awaited, Func<bool> after)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Hotframe.App.dll"), "--headless", "--yes", "--fps", "60", "--frames", "3600",
                     "--package-dir", package, "--data-dir", data, "--account", "dana" })
            start.ArgumentList.Add(arg);
        start.Environment["HOTFRAME_PASSWORD"] = Password;
        using var process = new Process { StartInfo = start };
        var log = new ConcurrentQueue<string>();
        var reached = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            log.Enqueue(line);
            if (line.Contains(awaited, StringComparison.Ordinal))
                reached.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                log.Enqueue("stderr: " + line);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        await Task.WhenAny(reached.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        while (reached.Task.IsCompleted && !after() && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            await Task.Delay(20);
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        return (reached.Task.IsCompleted, string.Join("\n", log));
    }
}
