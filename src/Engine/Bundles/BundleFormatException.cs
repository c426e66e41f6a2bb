namespace Hotframe.Engine.Bundles;

/// <summary>A bundle file that is not one, or is damaged; the message says what is wrong.</summary>
public sealed class BundleFormatException(string message) : Exception(message);
