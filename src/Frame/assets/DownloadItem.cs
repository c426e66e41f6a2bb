namespace Hotframe.Frame.Assets;

/// <summary>The finishing step of a file that needed no download, waiting for its frame.</summary>
public struct DownloadItem
{
    public Action callBack;

    public DownloadItem(Action callBack) => this.callBack = callBack;
}
