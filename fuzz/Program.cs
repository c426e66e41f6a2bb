/*
 * Parses the command line, then lists the targets, replays one saved input or fuzzes the chosen
 * targets one after another through a single FuzzRunner. The Seeds object stays alive for the
 * whole callback, because the targets are built on it and its checkout path gives the default
 * findings folder. The exit code is 0 without findings, 1 with them, and the usage code for an
 * unknown target or a replay without exactly one. A hang skips the final report, since the
 * runner's watchdog ends the process itself.
 */
using System.Diagnostics;
using Hotframe.Cli;
using Hotframe.Frame.Common;
using Hotframe.Fuzz;

// Mutation fuzzing of every parser of outside input, seeded from files our own tools make.
var program = new ConsoleProgram("fuzz", "Hotframe fuzz: mutation fuzzing of every parser of outside input, seeded from real files made by our tools.", """
    Usage: dotnet run --project fuzz -- [--seconds N] [--target NAME]... [--seed N]
           dotnet run --project fuzz -- --replay FILE --target NAME
           dotnet run --project fuzz -- --list

    A finding (an exception that is not the parser's clear error, an input that allocates far more
    than its size, or one that takes longer than the target's limit) saves the input under
    FINDINGS/<target>/ with a note of what happened, and the run exits 1. A hang saves its input
    and stops the run at once.
    """);
var seconds = program.Add(CliOptions.Count("--seconds", "time budget per target (default 10)", minimum: 1));
var targetNames = program.Add(CliOptions.Repeatable("--target", "NAME", "fuzz only this target (may be given several times)"));
var seedOption = program.Add(CliOptions.Count("--seed", "seed of the mutations (default: from the clock; printed)", minimum: 0));
var findingsOption = program.Add(CliOptions.Text("--findings", "DIR", "where findings are saved (default: fuzz/findings in the checkout)"));
var replayOption = program.Add(CliOptions.Text("--replay", "FILE", "run one saved input against --target and say what happens"));
var listOption = program.Add(CliOptions.Flag("--list", "list the targets"));

return program.Run(args, Console.Out, Console.Error, (result, output, error) =>
{
    Hotframe.Engine.Log.ConsoleWriter = null;
    AssetKinds.RegisterAll();
    using var seeds = new Seeds();
    var targets = Targets.All(seeds);
    if (result.GetValue(listOption))
    {
        foreach (var t in targets)
            output.WriteLine($"{t.Name,-18} {t.Description}");
        return 0;
    }
    var names = result.GetValue(targetNames) ?? [];
    // Names must match exactly, case included, and one unknown name stops the run before anything
    // is fuzzed.
    if (names.FirstOrDefault(n => targets.All(t => t.Name != n)) is { } unknown)
    {
        error.WriteLine($"fuzz: no target \"{unknown}\" (see --list)");
        return ConsoleProgram.ExitUsage;
    }
    // Filtering the full list keeps its order and runs a target once even if it was named twice.
    var chosen = names.Length == 0 ? targets : [.. targets.Where(t => names.Contains(t.Name))];
    var findings = result.GetValue(findingsOption) ?? Path.Combine(seeds.Checkout, "fuzz", "findings");
    // Testing for the option's presence lets an explicit 0 count as a seed. The mask clears the
    // sign bit, as TickCount can be negative, so the printed seed is one that --seed accepts.
    var seed = result.GetResult(seedOption) is null ? Environment.TickCount & int.MaxValue : result.GetValue(seedOption);
    // One random sequence serves all targets, so what a later target receives depends on how many
    // inputs the earlier ones got through in their time.
    var runner = new FuzzRunner(findings, output, seed);

    if (result.GetValue(replayOption) is { } replay)
    {
        // Without --target the whole list is chosen, so this also catches a replay that names
        // none.
        if (chosen.Count != 1)
        {
            error.WriteLine("fuzz: --replay needs one --target");
            return ConsoleProgram.ExitUsage;
        }
        var problem = runner.Replay(chosen[0], File.ReadAllBytes(replay));
        output.WriteLine(problem is null ? $"{chosen[0].Name}: {replay} is handled (no finding)" : $"{chosen[0].Name}: {problem}");
        return problem is null ? 0 : 1;
    }

    var budget = TimeSpan.FromSeconds(result.GetResult(seconds) is null ? 10 : result.GetValue(seconds));
    output.WriteLine($"fuzzing {chosen.Count} target(s), {budget.TotalSeconds:F0} s each, seed {seed}");
    var total = 0;
    foreach (var target in chosen)
    {
        var outcome = runner.Run(target, budget);
        // The runner saves one input per kind of problem, so this counts distinct kinds per
        // target, not failing inputs.
        total += outcome.Findings.Count;
        output.WriteLine($"{outcome.Target,-18} {outcome.Inputs,9:N0} inputs in {outcome.Took.TotalSeconds:F1} s, {outcome.Findings.Count} finding(s)");
        // The runner writes a .txt note beside each .bin; its first line holds the kind and
        // message, while a stack trace stays in the file.
        foreach (var path in outcome.Findings)
            error.WriteLine($"  finding: {path}: {File.ReadLines(Path.ChangeExtension(path, ".txt")).First()}");
    }
    output.WriteLine(total == 0 ? "no findings" : $"{total} finding(s); inputs saved under {findings}");
    return total == 0 ? 0 : 1;
});
