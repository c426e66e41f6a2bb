using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// One headless demo client in a process of its own, logged in with <c>--account</c>; its log
/// lines are kept so a test can wait for what the client saw.
/// </summary>
internal sealed class DemoClient : IAsyncDisposable
{
    public const string Password = "demo-game-test-password";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly SemaphoreSlim arrived = new(0);

    private DemoClient(Process process) => this.process = process;

    public string Name { get; private init; } = "";

    public string Log
    {
        get
        {
            lock (lines)
                return string.Join("\n", lines);
        }
    }

    /// <summary>Starts a client on <paramref name="package"/> with a data directory of its own; a plan makes it play by itself.</summary>
    public static DemoClient Start(string package, string data, string account, string? plan = null)
    {
        Directory.CreateDirectory(data);
        if (plan is not null)
            File.WriteAllText(Path.Combine(data, "demo-plan.txt"), plan);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Hotframe.App.dll"), "--headless", "--yes", "--fps", "60", "--frames", "7200",
                     "--package-dir", package, "--data-dir", data, "--account", account })
            start.ArgumentList.Add(arg);
        start.Environment["HOTFRAME_PASSWORD"] = Password;
        var client = new DemoClient(new Process { StartInfo = start }) { Name = account };
        client.process.OutputDataReceived += (_, e) => client.Add(e.Data);
        client.process.ErrorDataReceived += (_, e) => client.Add(e.Data is null ? null : "stderr: " + e.Data);
        client.process.Start();
        client.process.BeginOutputReadLine();
        client.process.BeginErrorReadLine();
        return client;
    }

    private void Add(string? line)
    {
        if (line is null)
            return;
        lock (lines)
            lines.Add(line);
        arrived.Release();
    }

    /// <summary>Waits until a log line after the first <paramref name="from"/> lines matches; answers its index.</summary>
    public async Task<int> WaitForAsync(string pattern, int from = 0)
    {
        var regex = new Regex(pattern);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            lock (lines)
            {
                for (var i = from; i < lines.Count; i++)
                {
                    if (regex.IsMatch(lines[i]))
                        return i;
                }
            }
            var left = Deadline - clock.Elapsed;
            if (left <= TimeSpan.Zero || process.HasExited && !await arrived.WaitAsync(TimeSpan.FromMilliseconds(200)))
                throw new Xunit.Sdk.XunitException($"{Name} never logged a line matching \"{pattern}\"{(process.HasExited ? " (it exited)" : "")}:\n{Log}");
            await arrived.WaitAsync(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
        }
    }

    public int LineCount
    {
        get
        {
            lock (lines)
                return lines.Count;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        process.Dispose();
    }
}
