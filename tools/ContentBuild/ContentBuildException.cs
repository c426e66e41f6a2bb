namespace Hotframe.ContentBuild;

/// <summary>A build that cannot go on; the message says what to fix, naming the file (and line) at fault.</summary>
public sealed class ContentBuildException(string message, Exception? inner = null) : Exception(message, inner);
