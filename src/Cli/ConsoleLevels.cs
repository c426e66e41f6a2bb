namespace Hotframe.Cli;

/// <summary>The names of the console levels on the command line.</summary>
public static class ConsoleLevels
{
    public static bool TryParse(string text, out ConsoleLevel level)
    {
        (var known, level) = text switch
        {
            "error" => (true, ConsoleLevel.Error),
            "warning" => (true, ConsoleLevel.Warning),
            "info" => (true, ConsoleLevel.Info),
            _ => (false, ConsoleLevel.Info),
        };
        return known;
    }

    /// <summary>Whether a line of <paramref name="line"/>'s importance is shown at <paramref name="shown"/>.</summary>
    public static bool Shows(this ConsoleLevel shown, ConsoleLevel line) => line >= shown;
}
