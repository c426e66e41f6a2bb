/*
 * Gives scripts typed handlers that QuickSdkProxy stores together and invokes as results arrive.
 */
using Hotframe.Platform.Login;

namespace Hotframe.Frame.Sdk;

// The callbacks scripts give QuickSdkProxy for the channel SDK's results.

public delegate void onInitSuccessCallBack();

public delegate void onInitFailedCallBack(ChannelError message);

/// <summary>
/// The proxy shows the channel tool bar only when this is set, just before invoking it.
/// </summary>
public delegate void onLoginSuccessCallBack(ChannelUser userInfo);

public delegate void onLoginFailedCallBack(ChannelError errMsg);

public delegate void onSwitchAcctounCallBack(ChannelUser userInfo);

public delegate void onLogoutSuccessCallBack();

public delegate void onExitConfirmCallBack();

/// <summary>
/// Gets the SDK's result string unchanged; a failed bind is only logged.
/// </summary>
public delegate void onBindUserSuccessCallBack(string data);
