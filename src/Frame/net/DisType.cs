namespace Hotframe.Frame.Net;

/// <summary>Why a game connection ended; both kinds are handled alike.</summary>
public enum DisType
{
    /// <summary>A read, the framing or the message layer failed.</summary>
    Exception = 0,

    /// <summary>The server ended the stream.</summary>
    Disconnect = 1,
}
