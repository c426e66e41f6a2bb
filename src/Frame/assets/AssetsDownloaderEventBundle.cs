using System.Runtime.ExceptionServices;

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

    public static void SendDownloadOverEvent(string assetPath) => Raise(downloadAssetOverEvent, l => ((OnDownloadAssetOver)l)(assetPath));

    public static void SendAddDownloadEvent(string assetPath) => Raise(addDownloadAssetEvent, l => ((OnAddDownloadAsset)l)(assetPath));

    public static void SendFrontAssetsLoadOverEvent() => Raise(frontAssetLoadOverEvent, l => ((Action)l)());

    /// <summary>
    /// Calls every listener in subscription order. One that fails does not keep the event from the
    /// listeners after it; once all have heard it, the first failure goes on to the code that
    /// raised the event.
    /// </summary>
    private static void Raise(Delegate? listeners, Action<Delegate> call)
    {
        if (listeners is null)
            return;
        ExceptionDispatchInfo? first = null;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                first ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        first?.Throw();
    }
}
