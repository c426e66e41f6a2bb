namespace Hotframe.Frame.Services;

public sealed partial class ImageDownloader
{
    /// <summary>The success callback of a batch: every fetched file, in the order they arrived.</summary>
    public delegate void TaskOverCallBack(List<OverTask> overTaskList);

    /// <summary>One file to fetch: its address is <see cref="preUrl"/> followed by <see cref="fileName"/>.</summary>
    public sealed class LoadTask
    {
        /// <summary>The task's identity within its batch; unique there.</summary>
        public string title = "";

        public string preUrl = "";

        /// <summary>A relative file name, "/" separating folders; also the file's place in the cache.</summary>
        public string fileName = "";

        internal LoadTask Copy() => new() { title = title, preUrl = preUrl, fileName = fileName };
    }

    /// <summary>One fetched file with its bytes.</summary>
    public sealed class OverTask
    {
        public string title = "";

        public string fileName = "";

        public byte[] srouceByte = [];
    }
}
