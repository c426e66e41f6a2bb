using Hotframe.Engine;

namespace Hotframe.Platform.Analytics;

/// <summary>
/// The desktop stand-in of the TalkingData analytics service. The start-up flow starts it once:
/// background sessions on, initialised with the build's application id, then started. Each call is
/// recorded as an event of the service "talkingdata"; the application id only ever appears masked.
/// </summary>
public static class TalkingData
{
    static TalkingData() => SceneManager.WorldReset += Reset;

    public const string ServiceName = "talkingdata";

    private static readonly object gate = new();

    /// <summary>Whether sessions keep counting while the application is in the background.</summary>
    public static bool BackgroundSessionsEnabled { get; private set; }

    /// <summary>The application id given to <see cref="Init"/>; empty before.</summary>
    public static string AppId { get; private set; } = "";

    public static string ChannelId { get; private set; } = "";

    public static bool IsInitialized { get; private set; }

    public static bool IsStarted { get; private set; }

    /// <summary>How many times <see cref="Start"/> ran in this run (each start of the start-up flow starts it).</summary>
    public static int StartCount { get; private set; }

    public static void SetBackgroundSessionEnabled(bool enabled)
    {
        lock (gate)
            BackgroundSessionsEnabled = enabled;
        AnalyticsRecorder.Current.Record(ServiceName, "background_sessions", [new("enabled", enabled ? "true" : "false")]);
    }

    /// <summary>Initialises the service with <paramref name="appId"/>, a channel id and a custom text.</summary>
    public static void Init(string appId, string channelId, string custom)
    {
        ArgumentNullException.ThrowIfNull(appId);
        lock (gate)
        {
            AppId = appId;
            ChannelId = channelId ?? "";
            IsInitialized = true;
        }
        AnalyticsRecorder.Current.Record(ServiceName, "init",
            [new("appId", SecretText.Mask(appId)), new("channelId", channelId ?? ""), new("custom", custom ?? "")]);
    }

    /// <summary>Starts the service; without <see cref="Init"/> first it refuses.</summary>
    public static void Start()
    {
        lock (gate)
        {
            if (!IsInitialized)
                throw new InvalidOperationException("TalkingData is started before it was initialised with an application id.");
            IsStarted = true;
            StartCount++;
        }
        AnalyticsRecorder.Current.Record(ServiceName, "start",
            [new("appId", SecretText.Mask(AppId)), new("backgroundSessions", BackgroundSessionsEnabled ? "true" : "false")]);
        Log.Info($"talkingdata started for app {SecretText.Mask(AppId)}");
    }

    /// <summary>Back to not initialised (a new engine world, tests).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            BackgroundSessionsEnabled = false;
            AppId = "";
            ChannelId = "";
            IsInitialized = false;
            IsStarted = false;
            StartCount = 0;
        }
    }
}
