namespace Hotframe.App;

/// <summary>The command line could not be understood; the message says what was wrong.</summary>
public sealed class CommandLineException(string message) : Exception(message);
