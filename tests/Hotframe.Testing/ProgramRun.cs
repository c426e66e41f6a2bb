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
        var start = StartInfo(program, args, workingDirectory, environment);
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

    /// <summary>The same for tests and fixtures that are not asynchronous.</summary>
    public static ProgramRun Run(string program, IEnumerable<string> args, TimeSpan limit,
        string? workingDirectory = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        Task.Run(() => RunAsync(program, args, limit, workingDirectory, environment)).GetAwaiter().GetResult();

    /// <summary>This run, when it ended with exit code 0; otherwise an exception naming <paramref name="what"/> with everything the program wrote.</summary>
    public ProgramRun Succeeded(string what) =>
        ExitCode == 0 ? this : throw new InvalidOperationException($"{what} failed with exit code {ExitCode}:\n{All}");

    /// <summary>Runs a built .NET program of the test's output folder (its .dll) through the dotnet host.</summary>
    public static Task<ProgramRun> RunBuiltAsync(string assemblyName, IEnumerable<string> args, TimeSpan limit,
        string? workingDirectory = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        RunAsync("dotnet", [BuiltAssembly(assemblyName), .. args], limit, workingDirectory, environment);

    /// <summary>The path of a built .NET program of the test's output folder.</summary>
    public static string BuiltAssembly(string assemblyName) => System.IO.Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");

    /// <summary>How the test projects start a program: both streams read, no telemetry or banner from dotnet, the given environment on top.</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, string? workingDirectory = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null)
            start.WorkingDirectory = workingDirectory;
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        return start;
    }
}
