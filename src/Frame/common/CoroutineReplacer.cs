using Hotframe.Engine;
using Hotframe.Engine.Web;

namespace Hotframe.Frame.Common;

/// <summary>
/// Watches started web requests once per frame and runs each one's completion on the main thread,
/// in the first frame its request is seen done.
/// </summary>
public sealed class CoroutineReplacer : Singleton<CoroutineReplacer>
{
    public List<LoadingItem> LoadingList = new();

    /// <summary>Appends one request to watch; it may be sent before or after.</summary>
    public void AddLoading(WebRequest webRequest, Action completeCall)
    {
        ArgumentNullException.ThrowIfNull(webRequest);
        ArgumentNullException.ThrowIfNull(completeCall);
        LoadingList.Add(new LoadingItem(webRequest, completeCall));
    }

    protected override void OnUpdate()
    {
        if (LoadingList.Count == 0)
            return;
        // Walking backwards keeps the unvisited indices valid while callbacks append; what they
        // append sits above the start and is first looked at next frame.
        for (var i = LoadingList.Count - 1; i >= 0; i--)
        {
            var item = LoadingList[i];
            if (!item.webRequest.IsDone)
                continue;
            try
            {
                item.completeCall();
            }
            catch (Exception e)
            {
                // Kept, the item would fail again every frame; its request was already finished.
                // Counted like a failed step: the work that completion carried stopped there.
                GameLoop.ReportFailure(e);
            }
            LoadingList.RemoveAt(i);
        }
    }
}
