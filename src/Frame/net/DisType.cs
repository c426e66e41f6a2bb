namespace Hotframe.Frame.Net;

/// <summary>
/// Why a game connection ended or an attempt failed. The scripts read it, with a sentence saying
/// the same, from <see cref="GameClient.DisconnectType"/> and <see cref="GameClient.DisconnectReason"/>
/// in their disconnected callback.
/// </summary>
public enum DisType
{
    /// <summary>A read failed (the network, not the server's bytes).</summary>
    Exception = 0,

    /// <summary>The server ended the stream.</summary>
    Disconnect = 1,

    /// <summary>The server's bytes broke the protocol: a frame longer than the bound, a message shorter than its header.</summary>
    ProtocolViolation = 2,

    /// <summary>The server sent more than the game took: more messages or bytes were waiting than the receive queue holds.</summary>
    Overrun = 3,

    /// <summary>The connect was refused, failed or timed out.</summary>
    ConnectFailed = 4,

    /// <summary>The game ended the connection (<see cref="GameClient.OnRemove"/>).</summary>
    Removed = 5,
}
