using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hotframe.Testing;

/// <summary>
/// A real program running in a process of its own while a test watches its log: every line it
/// writes is kept (standard error's marked "stderr: "), a test waits for a line or a condition
/// within a time limit, and a wait that runs out fails with the log, so the failure says what the
/// program did. Disposing it ends the program and its children.
/// </summary>
public sealed class RunningProgram : IAsyncDisposable
{
    /// <summary>How many of the last lines a failure message shows.</summary>
    public const int LinesInFailures = 200;

    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<string> lines = [];
    private readonly SemaphoreSlim arrived = new(0);
    private readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errorClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool disposed;

    private RunningProgram(ProcessStartInfo start, string name)
    {
        Name = name;
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Add(e.Data, "", outputClosed);
        process.ErrorDataReceived += (_, e) => Add(e.Data, "stderr: ", errorClosed);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>What failure messages call the program.</summary>
    public string Name { get; }

    /// <summary>Time since the program was started.</summary>
    public TimeSpan Elapsed => clock.Elapsed;

    public bool HasExited => process.HasExited;

    /// <summary>Every line so far, one a line.</summary>
    public string Log
    {
        get
        {
            lock (lines)
                return string.Join("\n", lines);
        }
    }

    /// <summary>The last <paramref name="count"/> lines, one a line.</summary>
    public string LogTail(int count)
    {
        lock (lines)
            return string.Join("\n", lines.Skip(Math.Max(0, lines.Count - count)));
    }

    public int LineCount
    {
        get
        {
            lock (lines)
                return lines.Count;
        }
    }

    /// <summary>Starts <paramref name="program"/>; <paramref name="name"/> names it in failures (the program's file name when not given).</summary>
    public static RunningProgram Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, string? name = null) =>
        new(ProgramRun.StartInfo(program, args, workingDirectory, environment), name ?? Path.GetFileName(program));

    /// <summary>Starts a built .NET program of the test's output folder (its .dll) through the dotnet host.</summary>
    public static RunningProgram StartBuilt(string assemblyName, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, string? name = null) =>
        Start("dotnet", [ProgramRun.BuiltAssembly(assemblyName), .. args], environment, workingDirectory, name ?? assemblyName);

    /// <summary>
    /// Waits until a line after the first <paramref name="from"/> lines matches the regular
    /// expression <paramref name="pattern"/> and answers its index. Throws
    /// <see cref="ProgramLogException"/> with the log when <paramref name="limit"/> runs out or the
    /// program ends without such a line.
    /// </summary>
    public async Task<int> WaitForLineAsync(string pattern, TimeSpan limit, int from = 0)
    {
        var regex = new Regex(pattern);
        var deadline = clock.Elapsed + limit;
        var searched = from;
        while (true)
        {
            lock (lines)
            {
                for (; searched < lines.Count; searched++)
                {
                    if (regex.IsMatch(lines[searched]))
                        return searched;
                }
            }
            if (OutputEnded)
                throw Failure($"never logged a line matching \"{pattern}\" (it exited with code {process.ExitCode})");
            var left = deadline - clock.Elapsed;
            if (left <= TimeSpan.Zero)
                throw Failure($"logged no line matching \"{pattern}\" within {limit.TotalSeconds:0.#} s");
            await arrived.WaitAsync(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>Waits, looking every 20 ms, until <paramref name="condition"/> holds; fails with <paramref name="what"/> and the log otherwise.</summary>
    public async Task WaitUntilAsync(Func<bool> condition, TimeSpan limit, string what)
    {
        var deadline = clock.Elapsed + limit;
        while (!condition())
        {
            if (clock.Elapsed >= deadline)
                throw Failure($"did not get to {what} within {limit.TotalSeconds:0.#} s");
            await Task.Delay(20);
        }
    }

    /// <summary>Waits for the program to end by itself and answers its exit code; one still running after <paramref name="limit"/> is ended and fails.</summary>
    public async Task<int> WaitForExitAsync(TimeSpan limit)
    {
        if (!await ExitsWithin(limit))
        {
            await StopAsync();
            throw Failure($"was still running after {limit.TotalSeconds:0.#} s");
        }
        return process.ExitCode;
    }

    /// <summary>Ends the program and its children now (as a kill signal would) unless it has ended, and waits until it is gone.</summary>
    public async Task StopAsync()
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed)
            return;
        disposed = true;
        await StopAsync();
        process.Dispose();
    }

    /// <summary>The exception a failed wait throws: <paramref name="problem"/> and the last lines of the log.</summary>
    public ProgramLogException Failure(string problem)
        => new($"{Name} {problem}; its log:\n{LogTail(LinesInFailures)}");

    // All lines are in once the process has ended and both streams reported their end.
    private bool OutputEnded => process.HasExited && outputClosed.Task.IsCompleted && errorClosed.Task.IsCompleted;

    private async Task<bool> ExitsWithin(TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private void Add(string? line, string prefix, TaskCompletionSource closed)
    {
        if (line is null)
            closed.TrySetResult();
        else
        {
            lock (lines)
                lines.Add(prefix + line);
        }
        arrived.Release();
    }
}

/// <summary>A program's log did not show what a test waited for; the message holds the log's last lines.</summary>
public sealed class ProgramLogException(string message) : Exception(message);
