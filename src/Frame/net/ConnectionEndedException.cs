namespace Hotframe.Frame.Net;

/// <summary>
/// Raised on the read path when the game server's stream must end the connection for a reason of
/// its own (a protocol violation, more waiting than the bounds allow); the read path reports it
/// with its <see cref="Type"/>.
/// </summary>
internal sealed class ConnectionEndedException(DisType type, string message) : IOException(message)
{
    public DisType Type { get; } = type;
}
