using System.Diagnostics;
using System.Security.Cryptography;

namespace Hotframe.Fuzz;

/// <summary>
/// Feeds mutated inputs to one target for a time budget. An exception that is not one of the
/// target's clear errors, an input that allocates far more than its size calls for, and an input
/// that runs past the target's hang limit are findings: the input is saved with what happened.
/// A hang, or a crash that takes the process down, saves its input before the process ends.
/// </summary>
public sealed class FuzzRunner
{
    /// <summary>What one input may allocate: a fixed allowance and a multiple of its own size.</summary>
    public const long AllocationAllowance = 32L * 1024 * 1024;
    public const long AllocationPerInputByte = 1024;

    private readonly string findings;
    private readonly TextWriter output;
    private readonly Random random;
    private readonly Thread watchdog;

    private volatile byte[]? current;
    private volatile FuzzTarget? currentTarget;
    private long startedTicks;

    public FuzzRunner(string findings, TextWriter output, int seed)
    {
        this.findings = findings;
        this.output = output;
        random = new Random(seed);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (current is { } input && currentTarget is { } target)
                Save(target, "crash-unhandled", input, e.ExceptionObject.ToString() ?? "");
        };
        watchdog = new Thread(Watch) { IsBackground = true, Name = "fuzz watchdog" };
        watchdog.Start();
    }

    public sealed record Outcome(string Target, long Inputs, IReadOnlyList<string> Findings, TimeSpan Took);

    public Outcome Run(FuzzTarget target, TimeSpan budget)
    {
        var seeds = target.Seeds();
        if (seeds.Count == 0)
            throw new InvalidOperationException($"{target.Name}: no seeds");
        var mutator = new Mutator(random, target.MaxInput);
        var found = new List<string>();
        var kinds = new HashSet<string>();
        target.SetUp?.Invoke();
        var clock = Stopwatch.StartNew();
        long inputs = 0;
        try
        {
            // The seeds themselves first: a real file must always pass.
            foreach (var seed in seeds)
                Try(target, seed, found, kinds, ref inputs);
            while (clock.Elapsed < budget)
                Try(target, mutator.Mutate(seeds), found, kinds, ref inputs);
        }
        finally
        {
            target.TearDown?.Invoke();
        }
        return new Outcome(target.Name, inputs, found, clock.Elapsed);
    }

    /// <summary>Runs one saved input; null when the target handles it, else what went wrong.</summary>
    public string? Replay(FuzzTarget target, byte[] input)
    {
        target.SetUp?.Invoke();
        try
        {
            return Check(target, input);
        }
        finally
        {
            target.TearDown?.Invoke();
        }
    }

    private void Try(FuzzTarget target, byte[] input, List<string> found, HashSet<string> kinds, ref long inputs)
    {
        inputs++;
        if (Check(target, input) is not { } problem)
            return;
        var kind = problem[..problem.IndexOf(':')];
        // One saved input per kind of finding is enough to fix it; the rest would be copies.
        if (kinds.Add(kind))
            found.Add(Save(target, kind, input, problem));
    }

    private string? Check(FuzzTarget target, byte[] input)
    {
        currentTarget = target;
        current = input;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Interlocked.Exchange(ref startedTicks, Stopwatch.GetTimestamp());
        string? problem = null;
        try
        {
            target.Run(input);
        }
        catch (Exception e) when (!target.IsClear(e))
        {
            problem = $"crash-{e.GetType().Name}: {e}";
        }
        catch (Exception)
        {
            // A clear error: what the parser should say about bad input.
        }
        var took = Stopwatch.GetElapsedTime(Interlocked.Exchange(ref startedTicks, 0));
        current = null;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (problem is null && allocated > AllocationAllowance + AllocationPerInputByte * input.Length)
            problem = $"allocation: {allocated:N0} bytes allocated for an input of {input.Length:N0} bytes";
        if (problem is null && took > target.HangAfter)
            problem = $"slow: {took.TotalSeconds:F1} s for an input of {input.Length:N0} bytes (limit {target.HangAfter.TotalSeconds:F1} s)";
        return problem;
    }

    private void Watch()
    {
        while (true)
        {
            Thread.Sleep(100);
            var started = Interlocked.Read(ref startedTicks);
            if (started == 0 || currentTarget is not { } target || current is not { } input)
                continue;
            if (Stopwatch.GetElapsedTime(started) <= target.HangAfter * 4)
                continue;
            var path = Save(target, "hang", input, $"hang: no answer after {(target.HangAfter * 4).TotalSeconds:F0} s");
            output.WriteLine($"{target.Name}: hang, input saved to {path}; stopping");
            output.Flush();
            Environment.Exit(1);
        }
    }

    private string Save(FuzzTarget target, string kind, byte[] input, string what)
    {
        var folder = Path.Combine(findings, target.Name);
        Directory.CreateDirectory(folder);
        var name = $"{kind}-{Convert.ToHexStringLower(SHA1.HashData(input))[..12]}";
        var path = Path.Combine(folder, name + ".bin");
        File.WriteAllBytes(path, input);
        File.WriteAllText(Path.Combine(folder, name + ".txt"), what + Environment.NewLine);
        return path;
    }
}
