/*
 * Subscribes listeners to the static download events, sends events before, between and after
 * subscriptions, and checks what was heard. The listeners all write to one list with a prefix of
 * their own, so a single comparison at the end covers order, arguments and silence after removal.
 */
using Hotframe.Frame.Assets;

namespace Hotframe.Frame.Tests.Assets;

public sealed class AssetsDownloaderEventBundleTests
{
    [Fact]
    public void Events_reach_their_listeners_in_subscription_order_until_removed()
    {
        var heard = new List<string>();
        OnDownloadAssetOver first = n => heard.Add("1:" + n);
        OnDownloadAssetOver second = n => heard.Add("2:" + n);
        OnAddDownloadAsset add = n => heard.Add("add:" + n);
        Action front = () => heard.Add("front");

        // Neither removing a listener that was not added nor sending without these listeners may
        // throw or leave an entry in the list.
        AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(first);
        AssetsDownloaderEventBundle.SendDownloadOverEvent("nobody");
        AssetsDownloaderEventBundle.AddLoadAssetOverEvent(first);
        AssetsDownloaderEventBundle.AddLoadAssetOverEvent(second);
        AssetsDownloaderEventBundle.AddLoadAssetEvent(add);
        AssetsDownloaderEventBundle.AddFrontAssetsLoadOverEvent(front);
        AssetsDownloaderEventBundle.SendDownloadOverEvent("a.b");
        AssetsDownloaderEventBundle.SendAddDownloadEvent("c");
        AssetsDownloaderEventBundle.SendFrontAssetsLoadOverEvent();
        // The second listener stays, so "d" is heard as "2:d" alone.
        AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(first);
        AssetsDownloaderEventBundle.RemoveLoadAssetEvent(add);
        AssetsDownloaderEventBundle.RemoveFrontAssetsOverEvent(front);
        AssetsDownloaderEventBundle.SendDownloadOverEvent("d");
        AssetsDownloaderEventBundle.SendAddDownloadEvent("e");
        AssetsDownloaderEventBundle.SendFrontAssetsLoadOverEvent();
        AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(second);

        Assert.Equal(["1:a.b", "2:a.b", "add:c", "front", "2:d"], heard);
    }
}
