namespace Hotframe.Platform.Login;

/// <summary>The names of the messages the channel SDK sends its listener, one per kind of result.</summary>
public static class ChannelResults
{
    public const string InitSuccess = "onInitSuccess";
    public const string InitFailed = "onInitFailed";
    public const string LoginSuccess = "onLoginSuccess";
    public const string LoginFailed = "onLoginFailed";
    public const string LogoutSuccess = "onLogoutSuccess";
    public const string BindSuccess = "onBindSuccess";
    public const string BindFailed = "onBindFailed";
}
