namespace Hotframe.DevServer.Game;

/// <summary>One client-to-server frame as the server reads it: the header's three fields and the body.</summary>
public readonly record struct ClientFrame(ushort MessageId, ulong UserId, uint SessionId, byte[] Body);
