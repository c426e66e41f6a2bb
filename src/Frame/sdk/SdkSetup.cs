using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Platform.Analytics;
using Hotframe.Platform.Login;

namespace Hotframe.Frame.Sdk;

/// <summary>
/// Connects the platform's stand-ins to a run: the channel SDK to the account service the build
/// settings name (and to an account given up front, for headless runs), the analytics recorder
/// to the data directory and the settings' collector.
/// </summary>
public static class SdkSetup
{
    /// <param name="account">An account to log in with without the login window; null shows the window.</param>
    public static void Configure(BuildSettings settings, string dataDirectory, string? account = null, string password = "")
    {
        ChannelSdk.Current = new DesktopChannelSdk(new DesktopChannelOptions
        {
            ServiceUrl = Address(settings.ChannelServiceUrl),
            DataDirectory = dataDirectory,
            Account = account,
            Password = password ?? "",
        });
        AnalyticsRecorder.Use(new AnalyticsRecorder(dataDirectory, Address(settings.AnalyticsCollectorUrl)));
        if (account is not null)
            Log.Info($"channel sdk: logins use the account \"{account}\" without the login window");
    }

    /// <summary>Writes what the analytics stand-ins still hold to their log; the application calls this before it exits.</summary>
    public static void Finish() => AnalyticsRecorder.Current.Flush(TimeSpan.FromSeconds(5));

    private static Uri? Address(string url) => url.Length == 0 ? null : new Uri(url);
}
