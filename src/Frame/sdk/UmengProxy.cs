using System.Globalization;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Platform.Analytics;

namespace Hotframe.Frame.Sdk;

/// <summary>
/// Sessions, levels, rewards, purchases, item use, pages and custom events for the Umeng game
/// analytics service; a custom event can also go to the game's own collection
/// (<see cref="CustomAnalysisProxy"/>). Every call logs its line before it reaches the service.
/// </summary>
public sealed class UmengProxy : Singleton<UmengProxy>
{
    /// <summary>The build's Umeng application key (<c>umengAppKey</c>).</summary>
    public string AndroidKey;

    public UmengProxy() => AndroidKey = BuildSettings.IsLoaded ? BuildSettings.Current.UmengAppKey : "";

    public void Init(string platformId)
    {
        Log.Info("on umeng proxy init platform id is " + platformId);
        var prefix = BuildSettings.IsLoaded ? BuildSettings.Current.UmengChannelPrefix : "";
        Umeng.Start(AndroidKey, prefix + platformId);
#if DEBUG
        Umeng.SetLogEnabled(true);
#else
        Umeng.SetLogEnabled(false);
#endif
    }

    public string GetDeviceId() => Umeng.GetDeviceInfo();

    public void ProfileSignIn(string userId, string channelId)
    {
        Log.Info("on set profile sign in " + userId);
        if (string.IsNullOrEmpty(channelId))
            Umeng.SignIn(userId);
        else
            Umeng.SignIn(userId, channelId);
    }

    public void ProfileSignOff()
    {
        Log.Info("on profile sign off");
        Umeng.SignOff();
    }

    public void SetUserLevel(int level)
    {
        Log.Info("on set user level");
        Umeng.SetPlayerLevel(level);
    }

    public void StartMission(string levelName)
    {
        Log.Info("on enter mission " + levelName);
        Umeng.StartLevel(levelName);
    }

    public void FinishMission(string levelName)
    {
        Log.Info("on finish mission " + levelName);
        Umeng.FinishLevel(levelName);
    }

    public void OnGetBonus(int bonusNum, UmengBonusSource bonusSource)
    {
        Log.Info("on get bouns num is " + Number(bonusNum));
        Log.Info("bonus source is " + bonusSource);
        Umeng.Bonus(bonusNum, bonusSource);
    }

    public void OnPay(double cashNum, double coinsNum, UmengPaySource paySource)
    {
        Log.Info("on cashNum num is " + Number(cashNum));
        Log.Info("on coinsNum num is " + Number(coinsNum));
        Log.Info("bonus source is " + paySource);
        Umeng.Pay(cashNum, paySource, coinsNum);
    }

    public void BuyItem(string itemId, int itemCount, double price)
    {
        Log.Info("on buy item id is  " + itemId);
        Log.Info("itemCount is " + Number(itemCount));
        Log.Info("price is " + Number(price));
        Umeng.Use(itemId, itemCount, price);
    }

    public void PageBegin(string pageName)
    {
        Log.Info("on page begin " + pageName);
        Umeng.PageBegin(pageName);
    }

    public void PageEnd(string pageName)
    {
        Log.Info("on page end " + pageName);
        Umeng.PageEnd(pageName);
    }

    /// <summary>A custom event by name; with <paramref name="alsoCustom"/> also one of the game's own collection.</summary>
    public void CustomEvent(string eventName, bool alsoCustom)
    {
        Log.Info("on send umeng custom event " + eventName);
        Umeng.Event(eventName);
        if (alsoCustom)
            CustomAnalysisProxy.Instance.SendCustomEvent(eventName);
    }

    public void CustomEvent(string eventName, string label)
    {
        Log.Info("on send umeng custom event " + eventName + " label is " + label);
        Umeng.Event(eventName, label);
    }

    public void CustomEvent(string eventName, Dictionary<string, string> desc)
    {
        Log.Info("on send umeng custom event with dictionary" + eventName);
        Umeng.Event(eventName, desc ?? []);
    }

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}
