/*
 * Checks the component that copies log messages into a file in the data directory. The tests add
 * it to a new object, start it or leave it unstarted, log through the engine's Log, and inspect
 * the file both while the writer holds it and after the writer is destroyed.
 */
using Hotframe.Engine;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class LogWriterTests : LuaHostHarness
{
    private string LogPath => Path.Combine(DataDirectory, LogWriter.LOG_FILE_NAME);

    [Fact]
    public void Starting_truncates_the_last_log_and_every_message_is_one_line_readable_while_open()
    {
        File.WriteAllText(LogPath, new string('x', 10_000));
        var writer = new GameObject("log").AddComponent<LogWriter>();
        writer.LogStart();
        Assert.Equal(0, new FileInfo(LogPath).Length);

        Log.Info("first");
        Log.Error("two\nlines");
        Log.Warning("héllo");
        // The writer still has the file open for writing, so this reader must share write access.
        using (var reader = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var text = new StreamReader(reader))
            Assert.Equal("first" + Environment.NewLine + "two\nlines" + Environment.NewLine + "héllo" + Environment.NewLine, text.ReadToEnd());
        // 0xEF begins a UTF-8 byte order mark. StreamReader would skip such a mark silently, so
        // the raw bytes are checked.
        Assert.NotEqual(0xEF, File.ReadAllBytes(CopyOf(LogPath))[0]);

        EngineObject.Destroy(writer.GameObject);
        Loop.Step(0.1);
        Log.Info("after");
        Assert.DoesNotContain("after", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_writer_destroyed_without_starting_does_nothing()
    {
        var writer = new GameObject("log").AddComponent<LogWriter>();
        EngineObject.Destroy(writer.GameObject);
        Loop.Step(0.1);
        Assert.False(File.Exists(LogPath));
        Assert.Equal(0, Loop.FailedSteps);
    }

    /// <summary>
    /// File.ReadAllBytes does not share write access, so the bytes of a log still being written are
    /// read from a copy.
    /// </summary>
    private string CopyOf(string path)
    {
        string copy = path + ".copy";
        using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var target = File.Create(copy))
            source.CopyTo(target);
        return copy;
    }
}
