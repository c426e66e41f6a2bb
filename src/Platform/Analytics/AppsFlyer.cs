using System.Security.Cryptography;
using Hotframe.Engine;

namespace Hotframe.Platform.Analytics;

/// <summary>
/// The desktop stand-in of the AppsFlyer attribution SDK: a developer key, an app id, a customer
/// user id, a device id kept per installation, and rich events (a name and a string map), each
/// recorded as an event of the service "appsflyer". The key only ever appears masked.
/// </summary>
public static class AppsFlyer
{
    static AppsFlyer() => SceneManager.WorldReset += Reset;

    public const string ServiceName = "appsflyer";
    public const string IdFile = "appsflyer_id";

    private static readonly object gate = new();

    public static string DevKey { get; private set; } = "";

    public static string AppId { get; private set; } = "";

    public static string CustomerUserId { get; private set; } = "";

    /// <summary>The scene object named to receive the SDK's callbacks at start.</summary>
    public static string CallbackObject { get; private set; } = "";

    public static bool IsStarted { get; private set; }

    public static void SetDevKey(string key)
    {
        lock (gate)
            DevKey = key ?? "";
    }

    public static void SetAppId(string appId)
    {
        lock (gate)
            AppId = appId ?? "";
    }

    /// <summary>Starts the SDK with <paramref name="devKey"/>, naming the object that gets its callbacks.</summary>
    public static void Start(string devKey, string callbackObject)
    {
        lock (gate)
        {
            DevKey = devKey ?? "";
            CallbackObject = callbackObject ?? "";
            IsStarted = true;
        }
        AnalyticsRecorder.Current.Record(ServiceName, "start",
            [new("devKey", SecretText.Mask(devKey)), new("appId", AppId), new("callbackObject", CallbackObject), new("deviceId", SecretText.Mask(GetAppsFlyerId()))]);
    }

    public static void SetCustomerUserId(string userId)
    {
        lock (gate)
            CustomerUserId = userId ?? "";
        AnalyticsRecorder.Current.Record(ServiceName, "customer_user_id", [new("userId", CustomerUserId)]);
    }

    /// <summary>This installation's device id ("ms-digits"), made at the first call and kept.</summary>
    public static string GetAppsFlyerId() =>
        KeptId.For(Application.DataDirectory, IdFile,
            static () => $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}-{RandomNumberGenerator.GetInt32(100_000_000, 1_000_000_000)}{RandomNumberGenerator.GetInt32(100_000_000, 1_000_000_000)}",
            static id => id.Length is > 3 and < 64 && id.All(static c => char.IsAsciiDigit(c) || c == '-'));

    /// <summary>Sends a rich event: its name and values, in the order given.</summary>
    public static void SendEvent(string eventName, IEnumerable<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        AnalyticsRecorder.Current.Record(ServiceName, eventName, values.Select(static v => new KeyValuePair<string, string>(v.Key, v.Value ?? "")).ToList());
    }

    /// <summary>Back to not started (a new engine world, tests).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            DevKey = AppId = CustomerUserId = CallbackObject = "";
            IsStarted = false;
        }
    }
}
