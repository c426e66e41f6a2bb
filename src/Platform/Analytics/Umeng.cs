using System.Globalization;
using System.Security.Cryptography;
using Hotframe.Engine;

namespace Hotframe.Platform.Analytics;

/// <summary>
/// The desktop stand-in of the Umeng game analytics SDK: started with an application key and a
/// channel id; player sign-in and sign-off, levels, missions, rewards, payments, item use, pages
/// and custom events, each recorded as an event of the service "umeng". The key only ever
/// appears masked; the device information is a device id kept per installation.
/// </summary>
public static class Umeng
{
    static Umeng() => SceneManager.WorldReset += Reset;

    public const string ServiceName = "umeng";
    public const string IdFile = "umeng_device_id";

    private static readonly object gate = new();

    public static string AppKey { get; private set; } = "";

    public static string ChannelId { get; private set; } = "";

    public static bool IsStarted { get; private set; }

    /// <summary>Whether the SDK logs on its own (debug builds).</summary>
    public static bool LogEnabled { get; private set; }

    /// <summary>The signed-in player; empty when nobody is.</summary>
    public static string SignedInUser { get; private set; } = "";

    /// <summary>Pages begun and not yet ended, oldest first.</summary>
    public static IReadOnlyList<string> OpenPages
    {
        get { lock (gate) return [.. openPages]; }
    }

    private static readonly List<string> openPages = [];

    public static void Start(string appKey, string channelId)
    {
        lock (gate)
        {
            AppKey = appKey ?? "";
            ChannelId = channelId ?? "";
            IsStarted = true;
        }
        Record("start", ("appKey", SecretText.Mask(appKey)), ("channelId", ChannelId));
    }

    public static void SetLogEnabled(bool enabled)
    {
        lock (gate)
            LogEnabled = enabled;
    }

    /// <summary>The device information: this installation's device id (32 hexadecimal digits), made at the first call and kept.</summary>
    public static string GetDeviceInfo() =>
        KeptId.For(Application.DataDirectory, IdFile, static () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
            static kept => kept.Length == 32 && kept.All(Uri.IsHexDigit));

    public static void SignIn(string userId, string? provider = null)
    {
        lock (gate)
            SignedInUser = userId ?? "";
        if (string.IsNullOrEmpty(provider))
            Record("sign_in", ("userId", SignedInUser));
        else
            Record("sign_in", ("userId", SignedInUser), ("provider", provider));
    }

    public static void SignOff()
    {
        string was;
        lock (gate)
        {
            was = SignedInUser;
            SignedInUser = "";
        }
        Record("sign_off", ("userId", was));
    }

    public static void SetPlayerLevel(int level) => Record("player_level", ("level", Number(level)));

    public static void StartLevel(string level) => Record("level_start", ("level", level ?? ""));

    public static void FinishLevel(string level) => Record("level_finish", ("level", level ?? ""));

    public static void Bonus(double amount, UmengBonusSource source) => Record("bonus", ("amount", Number(amount)), ("source", source.ToString()));

    public static void Pay(double cash, UmengPaySource source, double coins) =>
        Record("pay", ("cash", Number(cash)), ("source", source.ToString()), ("coins", Number(coins)));

    public static void Use(string item, int count, double price) => Record("use", ("item", item ?? ""), ("count", Number(count)), ("price", Number(price)));

    public static void PageBegin(string page)
    {
        lock (gate)
            openPages.Add(page ?? "");
        Record("page_begin", ("page", page ?? ""));
    }

    public static void PageEnd(string page)
    {
        lock (gate)
            openPages.Remove(page ?? "");
        Record("page_end", ("page", page ?? ""));
    }

    public static void Event(string eventId) => Record("event", ("id", eventId ?? ""));

    public static void Event(string eventId, string label) => Record("event", ("id", eventId ?? ""), ("label", label ?? ""));

    /// <summary>A custom event with a string map; the map's keys come after "id", in the map's order.</summary>
    public static void Event(string eventId, IEnumerable<KeyValuePair<string, string>> attributes)
    {
        var values = new List<KeyValuePair<string, string>> { new("id", eventId ?? "") };
        foreach (var (key, value) in attributes)
            if (key != "id")
                values.Add(new(key, value ?? ""));
        AnalyticsRecorder.Current.Record(ServiceName, "event", values);
    }

    /// <summary>Back to not started (a new engine world, tests).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            AppKey = ChannelId = SignedInUser = "";
            IsStarted = LogEnabled = false;
            openPages.Clear();
        }
    }

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Record(string name, params (string Key, string Value)[] values) =>
        AnalyticsRecorder.Current.Record(ServiceName, name, values.Select(static v => new KeyValuePair<string, string>(v.Key, v.Value)).ToList());
}
