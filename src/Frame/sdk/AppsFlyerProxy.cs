using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Platform.Analytics;

namespace Hotframe.Frame.Sdk;

/// <summary>Attribution events through the AppsFlyer SDK: login, registration, the novice step, purchases and reports of the scripts' own.</summary>
public sealed class AppsFlyerProxy : Singleton<AppsFlyerProxy>
{
    /// <summary>The scene object named to the SDK for its callbacks.</summary>
    public const string CallbackObjectName = "AppsFlyerTrackerCallbacks";

    /// <summary>Starts the SDK with the developer key. The app id is the application's own identifier; <paramref name="appId"/> is not used.</summary>
    public void Init(string key, string appId)
    {
        AppsFlyer.SetDevKey(key);
        AppsFlyer.SetAppId(Application.ProductName);
        AppsFlyer.Start(key, CallbackObjectName);
    }

    public void setUserID(string userId) => AppsFlyer.SetCustomerUserId(userId);

    public string getAppsFlyerId() => AppsFlyer.GetAppsFlyerId();

    public void LoginIn(string userId)
    {
        Log.Info("on login " + userId);
        AppsFlyer.SendEvent("af_login", [new("af_customer_user_id", userId)]);
    }

    public void Register(string userId)
    {
        Log.Info("on register " + userId);
        AppsFlyer.SendEvent("af_register", [new("af_customer_user_id", userId)]);
    }

    public void Novice(string userId)
    {
        Log.Info("on novice " + userId);
        AppsFlyer.SendEvent("af_novice", [new("af_customer_user_id", userId)]);
    }

    public void OnPay(string payName, string currency, string revenue, string quantity)
    {
        Log.Info("on purchase");
        AppsFlyer.SendEvent("af_purchase",
            [new("af_payname", payName), new("af_currency", currency), new("af_revenue", revenue), new("af_quantity", quantity)]);
    }

    /// <summary>
    /// Sends <paramref name="eventName"/> with the values of <paramref name="data"/>: pieces split at
    /// "|", taken as key and value in pairs from the start (a last piece without a partner is
    /// dropped, a key seen again replaces its value).
    /// </summary>
    public void DoReport(string eventName, string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AppsFlyer.SendEvent(eventName, ReportValues(data));
    }

    internal static List<KeyValuePair<string, string>> ReportValues(string data)
    {
        var pieces = data.Split('|');
        var values = new List<KeyValuePair<string, string>>();
        var places = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < pieces.Length; i += 2)
        {
            var (key, value) = (pieces[i], pieces[i + 1]);
            if (places.TryGetValue(key, out var at))
                values[at] = new(key, value);
            else
            {
                places[key] = values.Count;
                values.Add(new(key, value));
            }
        }
        return values;
    }
}
