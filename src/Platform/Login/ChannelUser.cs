namespace Hotframe.Platform.Login;

/// <summary>
/// The account a login gave: the SDK's message plus its user id, name, token, how it was opened and
/// whether it is a guest, taken from the result's "uid", "userName", "token", "openType", "isGuest"
/// and "msg".
/// </summary>
public sealed class ChannelUser : ChannelError
{
    public string uid = "";
    public string userName = "";
    public string token = "";
    public string openType = "";
    public bool isGuest;

    /// <summary>Never shows the token.</summary>
    public override string ToString() => $"{userName} ({uid}{(isGuest ? ", guest" : "")})";
}
