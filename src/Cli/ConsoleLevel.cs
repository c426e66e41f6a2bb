namespace Hotframe.Cli;

/// <summary>How much a program writes to the console; info shows everything, error the least.</summary>
public enum ConsoleLevel
{
    Info,
    Warning,
    Error,
}
