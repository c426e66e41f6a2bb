/*
 * Exercises DownloadRecordWriter on real files in a temp folder that each test instance creates
 * and deletes. A test hands over record texts with Save, some with the path of a downloaded file,
 * then brings about a checkpoint, waits for IsWritten and reads the record file back.
 */
using System.Diagnostics;
using Hotframe.Engine;
using Hotframe.Frame.Assets;

namespace Hotframe.Frame.Tests.Assets;

public sealed class DownloadRecordWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hotframe-record-").FullName;

    private string RecordPath => Path.Combine(folder, "taskdonwload_cache.txt");

    public void Dispose() => Directory.Delete(folder, true);

    private string Downloaded(string name)
    {
        var file = Path.Combine(folder, name);
        File.WriteAllBytes(file, [1, 2, 3]);
        return file;
    }

    /// <summary>
    /// Only sleeps and polls, so the write has to finish without help from the calling thread; the
    /// 30 seconds turn a hang into a failure.
    /// </summary>
    private static void WaitWritten(DownloadRecordWriter writer)
    {
        var watch = Stopwatch.StartNew();
        while (!writer.IsWritten)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the record was never written");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Texts_wait_for_a_checkpoint_which_forces_their_files_and_writes_the_newest()
    {
        // An hour keeps the timed checkpoint out of reach, so Tick must write nothing.
        var writer = new DownloadRecordWriter(RecordPath, checkpointSeconds: 3600);
        writer.Save(",a", Downloaded("a"));
        writer.Save(",a,b", null);
        writer.Save(",a,b,c", Downloaded("c"));
        writer.Tick();
        Assert.False(writer.IsWritten);
        Assert.False(File.Exists(RecordPath));

        writer.Checkpoint();
        WaitWritten(writer);
        Assert.Equal(",a,b,c", File.ReadAllText(RecordPath));

        // Drain gets no Checkpoint before it and no polling after it: it has to write the pending
        // text and wait for the result itself.
        writer.Save(",a,b,c,d", Downloaded("d"));
        writer.Drain(TimeSpan.FromSeconds(30));
        Assert.True(writer.IsWritten);
        Assert.Equal(",a,b,c,d", File.ReadAllText(RecordPath));
        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
    }

    [Fact]
    public void With_files_arriving_a_checkpoint_follows_the_last_once_its_time_has_come()
    {
        // With zero seconds no Tick or Checkpoint call is needed. Intermediate texts may be
        // skipped; only the last, ",f49", must end up in the file.
        var writer = new DownloadRecordWriter(RecordPath, checkpointSeconds: 0);
        for (var i = 0; i < 50; i++)
            writer.Save(",f" + i, Downloaded("f" + i));
        WaitWritten(writer);
        Assert.Equal(",f49", File.ReadAllText(RecordPath));
    }

    [Fact]
    public void A_file_gone_before_the_checkpoint_or_one_that_cannot_be_forced_still_lets_the_record_be_written()
    {
        using var log = new CapturedLog();
        var writer = new DownloadRecordWriter(RecordPath, checkpointSeconds: 3600);
        var gone = Downloaded("gone");
        File.Delete(gone);
        writer.Save(",gone", gone);
        writer.Save(",gone,folder", Directory.CreateDirectory(Path.Combine(folder, "folder")).FullName);
        writer.Checkpoint();
        WaitWritten(writer);

        Assert.Equal(",gone,folder", File.ReadAllText(RecordPath));
        // Exactly one warning: the folder passed as a file causes it, while the deleted file
        // passes silently.
        Assert.Single(log.Messages(LogKind.Warning), m => m.Contains("Could not force"));
    }
}
