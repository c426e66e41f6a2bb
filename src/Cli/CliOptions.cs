using System.CommandLine;
using System.Globalization;

namespace Hotframe.Cli;

/// <summary>Options of the kinds every program has, with the same wording of their mistakes everywhere.</summary>
public static class CliOptions
{
    /// <summary>A switch.</summary>
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>A whole number from <paramref name="minimum"/> to <paramref name="maximum"/>.</summary>
    public static Option<int> Count(string name, string description, int minimum, int maximum = int.MaxValue, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                result.AddError($"{name} needs a value.");
                return 0;
            }
            var text = result.Tokens[0].Value;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= minimum && n <= maximum)
                return n;
            result.AddError(maximum == int.MaxValue
                ? $"{name} needs a whole number of {minimum} or more, not \"{text}\"."
                : $"{name} needs a whole number from {minimum} to {maximum}, not \"{text}\".");
            return 0;
        },
    };

    /// <summary>A text value that may not be empty (a folder, a file, an address).</summary>
    public static Option<string> Text(string name, string helpName, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(result => RefuseEmpty(result, name));
        return option;
    }

    /// <summary>A text value that may be left out (the option alone means a default), but not given empty.</summary>
    public static Option<string> OptionalText(string name, string helpName, string description)
    {
        var option = Text(name, helpName, description);
        option.Arity = ArgumentArity.ZeroOrOne;
        return option;
    }

    /// <summary>A text value that may be given several times; each time adds one.</summary>
    public static Option<string[]> Repeatable(string name, string helpName, string description)
    {
        var option = new Option<string[]>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.Validators.Add(result => RefuseEmpty(result, name));
        return option;
    }

    private static void RefuseEmpty(System.CommandLine.Parsing.OptionResult result, string name)
    {
        if (result.Tokens.Any(t => t.Value.Length == 0))
            result.AddError($"{name} needs a value, not an empty one.");
    }
}
