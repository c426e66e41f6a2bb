namespace Hotframe.App;

/// <summary>The application cannot start; the message says why, naming the file or folder at fault.</summary>
public sealed class StartupException(string message) : Exception(message);
