using Hotframe.Engine;
using Hotframe.Platform.Login;

namespace Hotframe.Frame.Sdk;

/// <summary>
/// Connects the scripts to the channel login SDK. It is the SDK's listener: the SDK's results
/// arrive as its listener operations on the main thread and go on to the callbacks the scripts
/// set with <see cref="SetLuaCallBacks"/>. Scripts reach it through <see cref="Instance"/>; they
/// may call the listener operations themselves to play an SDK result.
/// </summary>
public sealed class QuickSdkProxy : ChannelListener
{
    public const string ObjectName = "QuickSdkProxy";

    private onInitSuccessCallBack? _onInitSuccess;
    private onInitFailedCallBack? _onInitFailed;
    private onLoginSuccessCallBack? _onLoginSuccess;
    private onLoginFailedCallBack? _onLoginFailed;
    private onSwitchAcctounCallBack? _onSwitchAccount;
    private onLogoutSuccessCallBack? _onLogoutSuccess;
    private onExitConfirmCallBack? _onExitConfirm;
    private onBindUserSuccessCallBack? _onBindUserSuccess;

    /// <summary>True after the SDK reported a successful start-up; false again after a failed one.</summary>
    public bool IsInited;

    /// <summary>The bridge of the running game: the active one, or a new one on an object of its own
    /// that is kept across scenes.</summary>
    public static QuickSdkProxy Instance
    {
        get
        {
            if (SceneManager.FindActiveComponent<QuickSdkProxy>() is { } found)
                return found;
            var holder = new GameObject(ObjectName);
            SceneManager.KeepAcrossScenes(holder);
            return holder.AddComponent<QuickSdkProxy>();
        }
    }

    /// <summary>The switch-account callback as set; no SDK result calls it.</summary>
    internal onSwitchAcctounCallBack? SwitchAccountCallBack => _onSwitchAccount;

    /// <summary>The exit-confirm callback as set; no SDK result calls it.</summary>
    internal onExitConfirmCallBack? ExitConfirmCallBack => _onExitConfirm;

    protected override void OnStart()
    {
        ChannelSdk.Current.SetListener(GameObject);
        ChannelSdk.Current.Init();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape))
            Log.Info("on quick sdk do exit");
    }

    /// <summary>Stores the script's callbacks in this order, replacing earlier ones; any may be none.</summary>
    public void SetLuaCallBacks(onInitSuccessCallBack? initSuccessCb, onInitFailedCallBack? initFailedCb, onLoginSuccessCallBack? loginSuccessCb,
        onLoginFailedCallBack? loginFailedCb, onSwitchAcctounCallBack? switchAccountCb, onLogoutSuccessCallBack? onLogOutCb,
        onExitConfirmCallBack? exitCb, onBindUserSuccessCallBack? bindUserSuccessCb)
    {
        _onInitSuccess = initSuccessCb;
        _onInitFailed = initFailedCb;
        _onLoginSuccess = loginSuccessCb;
        _onLoginFailed = loginFailedCb;
        _onSwitchAccount = switchAccountCb;
        _onLogoutSuccess = onLogOutCb;
        _onExitConfirm = exitCb;
        _onBindUserSuccess = bindUserSuccessCb;
    }

    public void DoInit()
    {
        Log.Info("on sdk do init");
        ChannelSdk.Current.Init();
    }

    public void DoLogin()
    {
        Log.Info("on sdk do login");
        ChannelSdk.Current.Login();
    }

    public void DoFreeLogin()
    {
        Log.Info("on sdk do free login");
        ChannelSdk.Current.FreeLogin();
    }

    public void DoLogOut()
    {
        Log.Info("on sdk do log out");
        ChannelSdk.Current.Logout();
    }

    public string DoGetUserBindInfo()
    {
        Log.Info("on quick sdk do GetUserBindInfo");
        return ChannelSdk.Current.GetUserBindInfo();
    }

    public void DoCreateRole(ChannelRole roleInfo)
    {
        Log.Info("on create role ");
        ReportRole(roleInfo);
    }

    /// <summary>Logs only: entering the game is not reported to the channel.</summary>
    public void DoEnterGame(ChannelRole roleInfo) => Log.Info("on enter game ");

    public void DoLevelUp(ChannelRole roleInfo) => ReportRole(roleInfo);

    public void DoUpdateRoleInfo(ChannelRole roleInfo)
    {
        Log.Info("on quick sdk update role info");
        ReportRole(roleInfo);
    }

    public void DoExit()
    {
    }

    public int GetChannelType() => 3;

    public string GetUserId() => ChannelSdk.Current.UserId;

    /// <summary>The SDK's facade, for the operations the bridge does not wrap.</summary>
    public ChannelSdk GetQuikInstance() => ChannelSdk.Current;

    public bool GetIsInited() => IsInited;

    public override void onInitSuccess()
    {
        Log.Info("on quick sdk init success");
        _onInitSuccess?.Invoke();
        IsInited = true;
    }

    public override void onInitFailed(ChannelError message)
    {
        Log.Info("on quick sdk init failed");
        _onInitFailed?.Invoke(message);
        IsInited = false;
    }

    public override void onLoginSuccess(ChannelUser userInfo)
    {
        Log.Info("on quick sdk login success");
        if (_onLoginSuccess is null)
            return;
        ChannelSdk.Current.ShowToolBar();
        _onLoginSuccess(userInfo);
    }

    public override void onLoginFailed(ChannelError errMsg)
    {
        Log.Info("on quick sdk login failed");
        _onLoginFailed?.Invoke(errMsg);
    }

    public override void onLogoutSuccess()
    {
        Log.Info("on quick sdk log out success");
        _onLogoutSuccess?.Invoke();
    }

    public override void onBindSuccess(string result)
    {
        Log.Info("on quick sdk bind user success");
        _onBindUserSuccess?.Invoke(result);
    }

    public override void onBindFailed(string result) => Log.Info("on quick sdk bind user failed");

    private static void ReportRole(ChannelRole? role)
    {
        var fields = (role ?? new ChannelRole()).ReportFields();
        ChannelSdk.Current.UpdateRoleInfo(fields[0], fields[1], fields[2], fields[3], fields[4], fields[5]);
    }
}
