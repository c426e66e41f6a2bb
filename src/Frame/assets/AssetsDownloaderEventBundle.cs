namespace Hotframe.Frame.Assets;

/// <summary>
/// The class-wide hub of the download events. Subscribing and unsubscribing swap the listener list
/// atomically, so they may happen on any thread; the events are raised on the main thread and
/// reach their listeners in subscription order.
/// </summary>
public class AssetsDownloaderEventBundle
{
    /// <summary>A file of the later list has been downloaded.</summary>
    public static event OnDownloadAssetOver? downloadAssetOverEvent;

    /// <summary>Scripts asked for a file to be downloaded.</summary>
    public static event OnAddDownloadAsset? addDownloadAssetEvent;

    /// <summary>The recorded batch of front files is complete.</summary>
    public static event Action? frontAssetLoadOverEvent;

    public static void AddLoadAssetOverEvent(OnDownloadAssetOver listener) => downloadAssetOverEvent += listener;

    public static void RemoveLoadAssetOverEvent(OnDownloadAssetOver listener) => downloadAssetOverEvent -= listener;

    public static void AddLoadAssetEvent(OnAddDownloadAsset listener) => addDownloadAssetEvent += listener;

    public static void RemoveLoadAssetEvent(OnAddDownloadAsset listener) => addDownloadAssetEvent -= listener;

    public static void AddFrontAssetsLoadOverEvent(Action listener) => frontAssetLoadOverEvent += listener;

    public static void RemoveFrontAssetsOverEvent(Action listener) => frontAssetLoadOverEvent -= listener;

    public static void SendDownloadOverEvent(string assetPath) => downloadAssetOverEvent?.Invoke(assetPath);

    public static void SendAddDownloadEvent(string assetPath) => addDownloadAssetEvent?.Invoke(assetPath);

    public static void SendFrontAssetsLoadOverEvent() => frontAssetLoadOverEvent?.Invoke();
}
