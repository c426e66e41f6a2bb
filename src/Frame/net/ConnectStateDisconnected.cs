namespace Hotframe.Frame.Net;

/// <summary>The scripts' callback for a failed connect or an ended connection.</summary>
public delegate void ConnectStateDisconnected();
