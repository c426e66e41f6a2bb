using System.Text;
using Hotframe.Engine;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// Copies every message of the engine log into "gameLog.log" in the writable data directory, one
/// message per line, flushed as it is written, so that the log of the last run can be read.
/// Nothing in the frame adds this component or starts it.
/// </summary>
public class LogWriter : Component
{
    public const string LOG_FILE_NAME = "gameLog.log";

    private FileStream? _writer;
    private Encoding? encoding;
    private FileInfo? fileInfo;

    /// <summary>Opens the log file, discarding the previous run's log, and starts copying messages.</summary>
    public void LogStart()
    {
        fileInfo = new FileInfo(Application.DataDirectory + "/" + LOG_FILE_NAME);
        var stream = new FileStream(fileInfo.FullName, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            stream.SetLength(0);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        _writer = stream;
        encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        Log.MessageReceived += LogCallback;
    }

    /// <summary>The log hook: the message text and the platform's line end; kind and stack trace are not written.</summary>
    public void LogCallback(string condition, string stackTrace, LogKind type)
    {
        if (_writer == null || encoding == null)
            return;
        byte[] line = encoding.GetBytes(condition + Environment.NewLine);
        _writer.Write(line, 0, line.Length);
        _writer.Flush(flushToDisk: true);
    }

    protected override void OnDestroy()
    {
        if (_writer == null)
            return;
        Log.MessageReceived -= LogCallback;
        _writer.Dispose();
        _writer = null;
    }
}
