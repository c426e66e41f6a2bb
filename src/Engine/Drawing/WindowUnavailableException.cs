namespace Hotframe.Engine.Drawing;

/// <summary>No window could be opened: there is no display, or it refused a GL context.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
