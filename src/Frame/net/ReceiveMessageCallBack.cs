namespace Hotframe.Frame.Net;

/// <summary>
/// The scripts' callback for one message from the game server: the 16-bit message id widened to
/// 32 bits, the session id, the return id (<paramref name="redId"/>) and the body.
/// </summary>
public delegate void ReceiveMessageCallBack(uint messageId, uint sessionId, uint redId, byte[] retMessage);
