using Hotframe.Engine;
using Hotframe.Engine.Files;
using Hotframe.Engine.Web;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Services;

/// <summary>
/// Makes a video that ships in the application package available as a plain file in the writable
/// data directory, copying it the first time, and reports where it is.
/// </summary>
/// <remarks>
/// The name comes from the scripts and is a plain file name: one that would leave the package or
/// the data directory is refused with an error line and reported as a failure. The copy is written
/// under a temporary name and renamed into place, so a copy cut short never counts as done.
/// </remarks>
public sealed class VideoLoader : Component
{
    public string fromFile = "";
    public string toFile = "";
    public VideoLoadOverCall? loadOverCall;

    public void LoadVideo(string url, VideoLoadOverCall onLoadOver)
    {
        ArgumentNullException.ThrowIfNull(onLoadOver);
        loadOverCall = onLoadOver;
        if (!SafePath.TryResolve(Application.PackageDirectory, url, out var from, out var problem)
            || !SafePath.TryResolve(Application.DataDirectory, url, out var to, out problem))
        {
            Log.Error($"video name {url} refused: {problem}");
            fromFile = toFile = "";
            onLoadOver(false, "");
            return;
        }
        fromFile = from;
        toFile = to;
        if (File.Exists(toFile))
        {
            onLoadOver(true, toFile);
            return;
        }
        CopyByWebRequest();
    }

    public void CopyByWebRequest()
    {
        Log.Info("copy file to persistent " + fromFile);
        var request = WebRequest.Get(fromFile);
        var call = loadOverCall;
        var target = toFile;
        CoroutineReplacer.Instance.AddLoading(request, () =>
        {
            try
            {
                if (request.Error is not null)
                {
                    Log.Info("copy video file failed !");
                    call?.Invoke(false, target);
                    return;
                }
                try
                {
                    AtomicFile.WriteAllBytes(target, request.Bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Info("copy video file failed !");
                    Log.Error($"video {target} could not be written: {e.Message}");
                    call?.Invoke(false, target);
                    return;
                }
                call?.Invoke(true, target);
            }
            finally
            {
                request.Dispose();
            }
        });
        request.Send();
    }
}
