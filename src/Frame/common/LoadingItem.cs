using Hotframe.Engine.Web;

namespace Hotframe.Frame.Common;

/// <summary>A started web request and the callback to run once it is done; the callback disposes of the request.</summary>
public struct LoadingItem
{
    public WebRequest webRequest;
    public Action completeCall;

    public LoadingItem(WebRequest webRequest, Action completeCall)
    {
        this.webRequest = webRequest;
        this.completeCall = completeCall;
    }
}
