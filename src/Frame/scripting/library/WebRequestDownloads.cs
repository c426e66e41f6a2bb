using Hotframe.Engine.Web;

namespace Hotframe.Frame.Scripting.Library;

/// <summary>A web request's file download as scripts may start it: into the data directory only.</summary>
public static class WebRequestDownloads
{
    /// <summary>Stores the answer's body in a file inside the data directory (see <see cref="WebRequest.DownloadTo"/>).</summary>
    public static WebRequest DownloadTo(this WebRequest request, string path) => request.DownloadTo(ScriptFiles.Writable(path));

    /// <summary>Goes on from a partial file inside the data directory (see <see cref="WebRequest.ResumeFrom"/>).</summary>
    public static WebRequest ResumeFrom(this WebRequest request, string partialFile) => request.ResumeFrom(ScriptFiles.Writable(partialFile));
}
