namespace Hotframe.DevServer.Game;

/// <summary>
/// Message ids of the demo game protocol (docs/demo-protocol.md). The range from 0xF000 up holds
/// the test helpers: requests that make the server misbehave on purpose in one precise way, answered
/// only with <see cref="GameServerOptions.TestMessages"/>.
/// </summary>
public static class GameMessageIds
{
    /// <summary>Both directions: the server answers with the same body (with <see cref="GameServerOptions.TestMessages"/> only).</summary>
    public const ushort Echo = 1;

    /// <summary>Server to client: a request was refused; the body is the reason as UTF-8 text.</summary>
    public const ushort Error = 2;

    /// <summary>Client to server: enter the room; the body is the player name as UTF-8 text.</summary>
    public const ushort Join = 10;

    /// <summary>Server to client: the join was accepted; the body is the player id in decimal.</summary>
    public const ushort Welcome = 11;

    /// <summary>Client to server: move to a cell; the body is "x y" in decimal.</summary>
    public const ushort Move = 12;

    /// <summary>Server to client: everyone in the room, one line per player.</summary>
    public const ushort RoomState = 20;

    /// <summary>Server to client: the items on the map, one "id TAB x TAB y" line each.</summary>
    public const ushort ItemState = 21;

    /// <summary>Server to client: the score board, one "id TAB name TAB score" line a player, best first.</summary>
    public const ushort Scores = 22;

    /// <summary>Server to client: one player moved; the body is one "id TAB x TAB y" line.</summary>
    public const ushort PlayerMoved = 23;

    /// <summary>Client to server: say something; the body is the text as UTF-8.</summary>
    public const ushort Chat = 30;

    /// <summary>Server to client: a chat line of the room, "id TAB name TAB text".</summary>
    public const ushort ChatLine = 31;

    /// <summary>The body comes back as one echo frame written one byte per write.</summary>
    public const ushort TestBytewise = 0xF001;

    /// <summary>The body is a count n in decimal; n frames come back in one write.</summary>
    public const ushort TestBatch = 0xF002;

    /// <summary>A frame whose length is 0 comes back, followed by one echo frame, in one write.</summary>
    public const ushort TestZeroLength = 0xF003;

    /// <summary>A length field comes back (the body in decimal, 4294967280 when empty) with a few bytes after it.</summary>
    public const ushort TestOversized = 0xF004;

    /// <summary>The first half of an echo frame comes back, then the server closes the connection.</summary>
    public const ushort TestCloseMidFrame = 0xF005;

    /// <summary>The body comes back as it is, with no framing: the test writes the exact stream it wants.</summary>
    public const ushort TestRaw = 0xF006;
}
