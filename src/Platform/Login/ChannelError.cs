namespace Hotframe.Platform.Login;

/// <summary>A failure the channel SDK reports: its message, taken from the result's "msg".</summary>
public class ChannelError
{
    public string errMsg = "";
}
