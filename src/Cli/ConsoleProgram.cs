using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Reflection;

namespace Hotframe.Cli;

/// <summary>
/// One command-line convention for every Hotframe program: <c>--help</c> (also <c>-h</c>, <c>-?</c>),
/// <c>--version</c>, <c>--opt value</c> or <c>--opt=value</c>, an option given twice refused, a
/// usage error named on standard error with exit code 64, <c>--log-level</c>, a time stamp on every
/// line the run writes, and completions through the <c>[suggest]</c> directive.
/// </summary>
public sealed class ConsoleProgram
{
    public const int ExitOk = 0;

    /// <summary>A command-line mistake (the conventional "usage" exit code).</summary>
    public const int ExitUsage = 64;

    private readonly string name;

    /// <param name="name">The program's short name, the start of its error lines.</param>
    /// <param name="description">What the program does, the first lines of its help.</param>
    /// <param name="notes">Text shown after the options in the help (exit codes, formats, examples).</param>
    public ConsoleProgram(string name, string description, string? notes = null)
    {
        this.name = name;
        Root = new RootCommand(description);
        LogLevel.CompletionSources.Clear();
        LogLevel.CompletionSources.Add("info", "warning", "error");
        if (Root.Options.OfType<VersionOption>().FirstOrDefault() is { } versionOption)
            versionOption.Action = new PrintVersion();
        if (notes is not null && Root.Options.OfType<HelpOption>().FirstOrDefault() is { Action: HelpAction help } helpOption)
            helpOption.Action = new HelpWithNotes(help, notes);
    }

    /// <summary>The command the program adds its options to.</summary>
    public RootCommand Root { get; }

    /// <summary>The console's level: lines below it are not written.</summary>
    public Option<ConsoleLevel> LogLevel { get; } = new("--log-level")
    {
        Description = "the least important console lines to show: info (the default), warning or error",
        HelpName = "LEVEL",
        CustomParser = ParseLevel,
    };

    /// <summary>Adds <paramref name="option"/> to the program and gives it back.</summary>
    public Option<T> Add<T>(Option<T> option)
    {
        Root.Options.Add(option);
        return option;
    }

    /// <summary>The program's version: its entry assembly's informational version without the build suffix.</summary>
    public static string Version =>
        (Assembly.GetEntryAssembly() ?? typeof(ConsoleProgram).Assembly)
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>The process's standard output with time-stamped lines; one writer, so lines from every writer of the process stay whole.</summary>
    public static TextWriter StampedConsoleOut => stampedOut.Value;

    /// <summary>The process's standard error with time-stamped lines.</summary>
    public static TextWriter StampedConsoleError => stampedError.Value;

    private static readonly Lazy<TextWriter> stampedOut = new(() => new StampedWriter(Console.Out));
    private static readonly Lazy<TextWriter> stampedError = new(() => new StampedWriter(Console.Error));

    /// <summary>
    /// Parses <paramref name="args"/>. Help, version and completions are written to
    /// <paramref name="output"/> as they are and answer 0; a mistake is written to
    /// <paramref name="error"/> and answers <see cref="ExitUsage"/>; otherwise <paramref name="run"/>
    /// runs with writers that put a time stamp on every line, and its code is the answer.
    /// </summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<ParseResult, TextWriter, TextWriter, int> run) =>
        RunAsync(args, output, error, (result, o, e, _) => Task.FromResult(run(result, o, e)), CancellationToken.None).GetAwaiter().GetResult();

    /// <inheritdoc cref="Run"/>
    public async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error,
        Func<ParseResult, TextWriter, TextWriter, CancellationToken, Task<int>> run, CancellationToken cancel)
    {
        var result = Parse(args);
        // The program runs through the callback; an action of the parser's own is help, version or completions.
        if (result.Action is { } and not ParseErrorAction)
            return await result.InvokeAsync(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false }, cancel);
        if (Mistakes(result) is { Count: > 0 } mistakes)
        {
            foreach (var message in mistakes)
                error.WriteLine($"{name}: {message}");
            error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        return await run(result, Stamped(output), Stamped(error), cancel);
    }

    private static TextWriter Stamped(TextWriter writer) =>
        writer == Console.Out ? StampedConsoleOut : writer == Console.Error ? StampedConsoleError : new StampedWriter(writer);

    /// <summary>Parses without running: what the tests look at.</summary>
    public ParseResult Parse(IReadOnlyList<string> args)
    {
        // Added last so that the program's own options come first in the help.
        if (!Root.Options.Contains(LogLevel))
            Root.Options.Add(LogLevel);
        return Root.Parse(WithEmptyValues(args));
    }

    /// <summary>
    /// The parser takes "--opt=" for "--opt" alone; for an option that takes text that is an empty value
    /// (often a variable that was not set), so it is passed on as one and the option's own check refuses it.
    /// </summary>
    private List<string> WithEmptyValues(IReadOnlyList<string> args)
    {
        var textNames = Root.Options.Where(o => o.ValueType == typeof(string) || o.ValueType == typeof(string[]))
            .SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet();
        var passed = new List<string>(args.Count);
        foreach (var arg in args)
        {
            if (arg.Length > 1 && arg[^1] is '=' or ':' && textNames.Contains(arg[..^1]))
                passed.AddRange([arg[..^1], ""]);
            else
                passed.Add(arg);
        }
        return passed;
    }

    /// <summary>
    /// What is wrong with a command line, one message per option at most: an option that takes one
    /// value (or none) named twice is refused (a second one is a mistake, not a correction), and an
    /// option left without its value says so, also when another option follows it.
    /// </summary>
    public IReadOnlyList<string> Mistakes(ParseResult result)
    {
        var messages = new List<string>();
        var named = new HashSet<Option>();
        var names = Root.Options.SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet();
        foreach (var option in Root.Options)
        {
            if (result.GetResult(option) is not { } given)
                continue;
            if (option.Arity.MaximumNumberOfValues <= 1 && given.IdentifierTokenCount > 1)
                messages.Add($"{option.Name} was given {given.IdentifierTokenCount} times; give it once.");
            else if (given.Tokens.Any(t => names.Contains(t.Value)))
                messages.Add($"{option.Name} needs a value."); // the next option is not its value
            else
                continue;
            named.Add(option);
        }
        // A word that looks like an option is one, even where a plain argument could take it.
        foreach (var argument in Root.Arguments)
        {
            if (result.GetResult(argument)?.Tokens.FirstOrDefault(t => t.Value.Length > 1 && t.Value[0] == '-') is { } token)
                messages.Add($"Unrecognized command or argument '{token.Value}'.");
        }
        foreach (var error in result.Errors)
        {
            var optionResult = error.SymbolResult as OptionResult ?? error.SymbolResult?.Parent as OptionResult;
            if (optionResult is null)
                messages.Add(error.Message);
            else if (named.Add(optionResult.Option))
                messages.Add(optionResult.Tokens.Count == 0 && optionResult.Option.Arity.MinimumNumberOfValues > 0
                    ? $"{optionResult.Option.Name} needs a value."
                    : error.Message);
        }
        return messages.Distinct().ToList();
    }

    private static ConsoleLevel ParseLevel(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (ConsoleLevels.TryParse(text, out var level))
            return level;
        result.AddError($"--log-level takes error, warning or info, not \"{text}\".");
        return ConsoleLevel.Info;
    }

    /// <summary>The program's name and version, without the build's source revision.</summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine($"{RootCommand.ExecutableName} {Version}");
            return 0;
        }
    }

    /// <summary>The generated help, then the program's notes.</summary>
    private sealed class HelpWithNotes(HelpAction help, string notes) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            help.Invoke(parseResult);
            var output = parseResult.InvocationConfiguration.Output;
            output.WriteLine(notes.TrimEnd());
            output.WriteLine();
            return 0;
        }
    }
}
