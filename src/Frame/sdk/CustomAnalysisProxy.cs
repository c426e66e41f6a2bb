using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Frame.Services;
using Hotframe.Platform.Analytics;

namespace Hotframe.Frame.Sdk;

/// <summary>
/// The game's own event collection: each event becomes a <see cref="CustomSendData"/> record,
/// PUT as JSON to the build's custom analytics address through <see cref="HttpProxy"/>. Nothing
/// is reported back; a PUT that fails loses that event (the log line is its trace).
/// </summary>
public sealed class CustomAnalysisProxy : Singleton<CustomAnalysisProxy>
{
    public const string EVENT_START_GAME_ALL_RIGHT = "start_game_all_right";
    public const string EVENT_UNZIP_GAME_OVER = "unzip_game_over";
    public const string EVENT_HOT_FIX_FINISHED = "hotfix_finished";
    public const string EVENT_ENTER_LOGIN_SCENE = "enter_login_scene";
    public const string EVENT_LOGIN_ACCOUNT_SUCCESS = "login_account_success";
    public const string EVENT_WATCH_FIRST_BATTLE_OVER = "first_battle_play_over";
    public const string EVENT_VIDEO_PLAY_OVER = "video_play_over";
    public const string EVENT_CREATE_NAME_OVER = "create_name_over";

    /// <summary>Where the records go: the build's <c>customAnalyticsUrl</c>; empty sends nothing.</summary>
    public string sendUrl;

    public string platformId = "";
    public string deviceId = "";
    public string userId = "";

    public CustomAnalysisProxy() => sendUrl = ConfiguredUrl();

    public void Init(string platformId)
    {
        sendUrl = ConfiguredUrl();
        this.platformId = platformId ?? "";
        deviceId = UmengProxy.Instance.GetDeviceId();
        Log.Info("on custom analysis inited device id is " + SecretText.Mask(deviceId));
    }

    public void SetUserId(string userId) => this.userId = userId ?? "";

    public void SendCustomEvent(string eventName)
    {
        var record = new CustomSendData { DeviceId = deviceId, EventName = eventName ?? "", PlatformId = platformId, UserId = userId };
        var json = record.ToJson();
        Log.Info("on send custom event " + eventName);
        // Without an address every event is lost, as a failed PUT would lose it.
        if (sendUrl.Length > 0)
            HttpProxy.Instance.PutUrl(sendUrl, json, null);
    }

    private static string ConfiguredUrl() => BuildSettings.IsLoaded ? BuildSettings.Current.CustomAnalyticsUrl : "";
}
