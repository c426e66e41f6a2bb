using Hotframe.Engine.Web;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Services;

/// <summary>
/// One-call HTTP GET and PUT for the scripts and the custom analytics bridge. Every operation
/// returns at once; the callback runs later on the main thread, in the frame in which
/// <see cref="CoroutineReplacer"/> finds the request done. There is no retry.
/// </summary>
public sealed class HttpProxy : Singleton<HttpProxy>
{
    /// <summary>The longest answer handed to a script: 4 MiB, after decoding; a longer one is a failed request.</summary>
    public const long MAX_ANSWER_BYTES = 4L << 20;

    /// <summary>The time-out of every request, in seconds.</summary>
    public int timeoutVlaue;

    public HttpProxy() => timeoutVlaue = 5;

    /// <summary>GET <paramref name="url"/>; the same as <see cref="RequestUrl"/>.</summary>
    public void Request(string url, HttpCallBack? callBack) => RequestUrl(url, callBack);

    /// <summary>PUT <paramref name="str"/> as a JSON body; the same as <see cref="PutUrl"/>.</summary>
    public void Put(string url, string str, HttpCallBack? callBack) => PutUrl(url, str, callBack);

    /// <summary>GET <paramref name="url"/>.</summary>
    public void RequestUrl(string url, HttpCallBack? callBack) => Start(WebRequest.Get(url), callBack);

    /// <summary>PUT <paramref name="url"/> with the UTF-8 bytes of <paramref name="str"/> and the JSON content type.</summary>
    public void PutUrl(string url, string str, HttpCallBack? callBack)
    {
        var request = WebRequest.Put(url, str ?? "");
        request.SetRequestHeader("Content-Type", "application/json");
        Start(request, callBack);
    }

    private void Start(WebRequest request, HttpCallBack? callBack)
    {
        request.Timeout = timeoutVlaue;
        request.MaxResponseBytes = MAX_ANSWER_BYTES;
        var completion = new Completion(request, callBack);
        CoroutineReplacer.Instance.AddLoading(request, completion.Run);
        request.Send();
    }

    /// <summary>Holds the callback and the request until the completion has run.</summary>
    private sealed class Completion(WebRequest request, HttpCallBack? callBack)
    {
        public void Run()
        {
            try
            {
                if (callBack is null)
                    return;
                if (request.Error is { } error)
                    callBack(false, error);
                else
                    callBack(true, request.Text);
            }
            finally
            {
                request.Dispose();
            }
        }
    }
}
