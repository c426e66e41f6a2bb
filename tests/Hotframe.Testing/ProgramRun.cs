using System.Diagnostics;

namespace Hotframe.Testing;

/// <summary>One run of a real program: its exit code and everything it wrote.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    /// <summary>Both streams, standard output first.</summary>
    public string All => Output + Error;

    /// <summary>
    /// Runs <paramref name="program"/> to its end; one that runs past <paramref name="limit"/> is
    /// killed with its children and fails with what it wrote so far.
    /// </summary>
    public static async Task<ProgramRun> RunAsync(string program, IEnumerable<string> args, TimeSpan limit,
        string? workingDirectory = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory is not null)
            start.WorkingDirectory = workingDirectory;
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync(new CancellationTokenSource(limit).Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} ran longer than {limit}:\n{await output}\n{await error}");
        }
        return new ProgramRun(process.ExitCode, await output, await error);
    }

    /// <summary>Runs a built .NET program of the test's output folder (its .dll) through the dotnet host.</summary>
    public static Task<ProgramRun> RunBuiltAsync(string assemblyName, IEnumerable<string> args, TimeSpan limit,
        string? workingDirectory = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        RunAsync("dotnet", [System.IO.Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll"), .. args], limit, workingDirectory, environment);
}
