using Hotframe.Engine;

namespace Hotframe.Platform.Login;

/// <summary>
/// The channel SDK's facade: start-up, login, guest login, logout, account binding, role reports,
/// the user id and the floating toolbar. Every operation that has a result answers later, as a
/// message to the listener object (<see cref="SetListener"/>), on the main thread. The desktop
/// implementation is <see cref="DesktopChannelSdk"/>; a phone build puts its vendor's behind the
/// same operations.
/// </summary>
public abstract class ChannelSdk
{
    private static ChannelSdk? current;

    static ChannelSdk() => SceneManager.WorldReset += () => current?.OnWorldReset();

    /// <summary>The SDK of this run; until one is set, a desktop SDK with no account service (its
    /// start-up fails with a message saying so). A new one keeps the listener of the one it replaces.</summary>
    public static ChannelSdk Current
    {
        get => current ??= new DesktopChannelSdk(new DesktopChannelOptions());
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(current, value))
                return;
            if (current is not null)
            {
                if (value.ListenerName.Length == 0)
                    value.ListenerName = current.ListenerName;
                current.Close();
            }
            current = value;
        }
    }

    /// <summary>The name of the object results are sent to; empty until a listener registered.</summary>
    public string ListenerName { get; protected set; } = "";

    /// <summary>The channel's user id of the logged-in account; empty when nobody is logged in.</summary>
    public abstract string UserId { get; }

    /// <summary>Whether the floating toolbar is up.</summary>
    public abstract bool IsToolBarShown { get; }

    /// <summary>Registers the object whose <see cref="ChannelListener"/> components get the results.</summary>
    public void SetListener(GameObject listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ListenerName = listener.Name;
        ChannelMessages.EnsurePump();
    }

    /// <summary>Starts the SDK; answers <c>onInitSuccess</c> or <c>onInitFailed</c>.</summary>
    public abstract void Init();

    /// <summary>Logs an account in; answers <c>onLoginSuccess</c> or <c>onLoginFailed</c>.</summary>
    public abstract void Login();

    /// <summary>Logs in as this installation's guest; answers as <see cref="Login"/>.</summary>
    public abstract void FreeLogin();

    /// <summary>Logs out; answers <c>onLogoutSuccess</c>.</summary>
    public abstract void Logout();

    /// <summary>The account-binding information of the logged-in account, as JSON text; at once.</summary>
    public abstract string GetUserBindInfo();

    /// <summary>Turns the logged-in guest into an account with a name and password; answers
    /// <c>onBindSuccess</c> or <c>onBindFailed</c>.</summary>
    public abstract void BindAccount(string account, string password);

    /// <summary>Reports the player's role to the channel; nothing comes back.</summary>
    public abstract void UpdateRoleInfo(string serverName, string serverId, string gameRoleName, string gameRoleID, string vipLevel, string gameRoleLevel);

    public abstract void ShowToolBar();

    public abstract void HideToolBar();

    /// <summary>Sends a result to the listener; from any thread.</summary>
    protected void SendResult(string name, string json)
    {
        if (ListenerName.Length == 0)
        {
            Log.Warning($"channel sdk: the result \"{name}\" has no listener to go to");
            return;
        }
        ChannelMessages.Send(ListenerName, name, json);
    }

    /// <summary>Releases what the SDK holds when another one replaces it.</summary>
    protected virtual void Close()
    {
    }

    /// <summary>A new engine world: the listener and any window of the old one are gone.</summary>
    protected virtual void OnWorldReset() => ListenerName = "";
}
