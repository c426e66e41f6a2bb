namespace Hotframe.Frame.Net;

/// <summary>
/// The scripts' callback for a connection on which no frame has arrived for the seconds set with
/// <see cref="GameClient.SetIdleNotice"/>; <paramref name="seconds"/> is how long it has been quiet.
/// </summary>
public delegate void ConnectStateIdle(float seconds);
