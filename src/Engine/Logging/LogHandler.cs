namespace Hotframe.Engine;

/// <summary>Receives one log message with the stack trace of where it was logged and its kind.</summary>
public delegate void LogHandler(string message, string stackTrace, LogKind kind);
