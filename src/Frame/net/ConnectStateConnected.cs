namespace Hotframe.Frame.Net;

/// <summary>The scripts' callback for a completed connect.</summary>
public delegate void ConnectStateConnected();
