using Hotframe.Testing;

namespace Hotframe.Demo.Host.Tests;

/// <summary>
/// One demo client in a process of its own on a built package, with a data directory of its own:
/// headless unless asked for a window, logged in with <c>--account</c> when one is given. Its log
/// is kept so a test can wait for what the client saw; a plan makes it play by itself.
/// </summary>
internal sealed class DemoClient : IAsyncDisposable
{
    public const string Password = "demo-game-test-password";

    /// <summary>How long a test waits for any one thing a client should log.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly RunningProgram program;

    private DemoClient(RunningProgram program) => this.program = program;

    public string Log => program.Log;

    /// <summary>The last <paramref name="count"/> lines.</summary>
    public string LogTail(int count) => program.LogTail(count);

    public int LineCount => program.LineCount;

    public TimeSpan Elapsed => program.Elapsed;

    /// <summary>
    /// Starts a client on <paramref name="package"/> in <paramref name="data"/>; without an
    /// account it shows the login window. <paramref name="plan"/> goes into the data directory's
    /// "demo-plan.txt"; <paramref name="environment"/> adds to (or replaces) the process's variables;
    /// <paramref name="fps"/> 0 runs the <paramref name="frames"/> uncapped.
    /// </summary>
    public static DemoClient Start(string package, string data, string? account, string? plan = null, bool window = false, string name = "",
        IReadOnlyDictionary<string, string>? environment = null, int fps = 60, int frames = 7200)
    {
        Directory.CreateDirectory(data);
        if (plan is not null)
            File.WriteAllText(Path.Combine(data, "demo-plan.txt"), plan);
        List<string> args = window ? [] : ["--headless"];
        args.AddRange(["--yes", "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--package-dir", package, "--data-dir", data]);
        if (account is not null)
            args.AddRange(["--account", account]);
        var variables = new Dictionary<string, string?> { ["HOTFRAME_PASSWORD"] = Password };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            variables[key] = value;
        return new DemoClient(RunningProgram.StartBuilt("Hotframe.App", args, variables, name: name.Length > 0 ? name : account ?? "the client"));
    }

    /// <summary>Waits until a log line after the first <paramref name="from"/> lines matches; answers its index.</summary>
    public Task<int> WaitForAsync(string pattern, int from = 0) => program.WaitForLineAsync(pattern, Deadline, from);

    public Task WaitUntilAsync(Func<bool> condition, string what) => program.WaitUntilAsync(condition, Deadline, what);

    /// <summary>Waits for the client to end by itself (a plan's "quit") and answers its exit code.</summary>
    public Task<int> WaitForExitAsync() => program.WaitForExitAsync(Deadline);

    public ValueTask DisposeAsync() => program.DisposeAsync();
}
