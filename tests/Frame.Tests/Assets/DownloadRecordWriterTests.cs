using System.Diagnostics;
using Hotframe.Engine;
using Hotframe.Frame.Assets;

namespace Hotframe.Frame.Tests.Assets;

public sealed class DownloadRecordWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hotframe-record-").FullName;

    private string RecordPath => Path.Combine(folder, "taskdonwload_cache.txt");

    public void Dispose() => Directory.Delete(folder, true);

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
    public void A_text_waits_for_its_file_and_every_later_text_waits_behind_it()
    {
        var writer = new DownloadRecordWriter(RecordPath);
        writer.Save(",a", Task.CompletedTask);
        WaitWritten(writer);
        Assert.Equal(",a", File.ReadAllText(RecordPath));

        var bOnDisk = new TaskCompletionSource();
        writer.Save(",a,b", bOnDisk.Task);
        writer.Save(",a,b,c", Task.CompletedTask);
        // c's file is on the disk, b's is not: the record may name neither until b's is.
        Thread.Sleep(50);
        Assert.False(writer.IsWritten);
        Assert.Equal(",a", File.ReadAllText(RecordPath));

        bOnDisk.SetResult();
        WaitWritten(writer);
        Assert.Equal(",a,b,c", File.ReadAllText(RecordPath));
        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_file_that_could_not_be_forced_to_the_disk_is_still_recorded_with_a_warning()
    {
        using var log = new CapturedLog();
        var writer = new DownloadRecordWriter(RecordPath);
        writer.Save(",a", Task.FromException(new IOException("the disk went away")));
        WaitWritten(writer);

        Assert.Equal(",a", File.ReadAllText(RecordPath));
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("the disk went away"));
    }
}
