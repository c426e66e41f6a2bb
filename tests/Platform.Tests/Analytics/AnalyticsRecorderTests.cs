/*
 * Exercises AnalyticsRecorder with a real temporary folder and loopback HTTP servers. Record may
 * return before its event is on disk, so a test calls Flush, WaitDelivered or Dispose before it
 * reads the file or the collector. The file has to be complete whatever the collector does, while
 * Delivered counts only what a collector accepted. xUnit makes a new instance for each test, so
 * each has a folder of its own, deleted afterwards.
 */
using System.Text.Json;
using Hotframe.Platform.Analytics;
using Hotframe.Testing;

namespace Hotframe.Platform.Tests.Analytics;

public sealed class AnalyticsRecorderTests : IDisposable
{
    /// <summary>
    /// The longest a test waits in Flush or WaitDelivered. Both return a bool, so running out of
    /// time fails the assertion.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);
    private readonly string directory = Directory.CreateTempSubdirectory("hotframe-analytics-").FullName;

    public void Dispose() => Directory.Delete(directory, true);

    private string[] FileLines() => File.ReadAllLines(Path.Combine(directory, AnalyticsRecorder.FileName));

    [Fact]
    public void Each_event_is_one_json_line_with_its_values_in_order()
    {
        using (var recorder = new AnalyticsRecorder(directory))
        {
            // The note holds a real line feed. Written unescaped it would split the event over two
            // lines and break the count of 2 below.
            recorder.Record("umeng", "level_start", [new("level", "1-2"), new("note", "line\nbreak \"quoted\"")]);
            recorder.Record("umeng", "sign_off");
            Assert.True(recorder.Flush(Wait));
        }
        var lines = FileLines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        // Compared in document order, so the order of the properties is part of the format.
        Assert.Equal(["time", "service", "event", "values"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("umeng", root.GetProperty("service").GetString());
        Assert.Equal("level_start", root.GetProperty("event").GetString());
        Assert.Equal([("level", "1-2"), ("note", "line\nbreak \"quoted\"")],
            root.GetProperty("values").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)));
        Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), out _));
        // An event without values still has the property, as an empty object.
        Assert.Equal("{}", JsonDocument.Parse(lines[1]).RootElement.GetProperty("values").GetRawText());
    }

    [Fact]
    public void Events_reach_the_collector_as_the_lines_of_the_file()
    {
        using var collector = new LoopbackCollector();
        using var recorder = new AnalyticsRecorder(directory, collector.Address);
        for (var i = 0; i < 250; i++)
            recorder.Record("appsflyer", "af_login", [new("n", i.ToString())]);
        Assert.True(recorder.WaitDelivered(250, Wait));
        // The events may arrive in several posts. Lines splits the bodies and joins them in order
        // of arrival, so the comparison holds for any batching and fails on a lost, doubled or
        // reordered event.
        Assert.Equal(FileLines(), collector.Lines);
    }

    [Fact]
    public void A_collector_that_is_down_loses_nothing_and_gets_the_events_once_it_answers()
    {
        using var collector = new LoopbackCollector();
        // Set before the recorder exists, so that its first attempt already meets the refusal.
        collector.RefuseWith = 503;
        using var recorder = new AnalyticsRecorder(directory, collector.Address);
        recorder.Record("umeng", "a");
        recorder.Record("umeng", "b");
        // Flush succeeds with nothing delivered: it waits for the file, not for the collector.
        Assert.True(recorder.Flush(Wait));
        Assert.Equal(2, FileLines().Length);
        Assert.Equal(0, recorder.Delivered);

        collector.RefuseWith = 0;
        recorder.Record("umeng", "c");
        // The count runs from the recorder's start: the two events held back plus the new one make
        // 3.
        Assert.True(recorder.WaitDelivered(3, Wait));
        Assert.Equal(["a", "b", "c"], collector.Lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal(3, FileLines().Length);
    }

    [Fact]
    public void A_collector_that_answers_without_end_delivers_on_its_status_and_its_body_is_never_read()
    {
        // Added to by the server's task and read by the test's thread, hence Interlocked.
        long written = 0;
        using var collector = new RawHttpServer(async (head, stream, token) =>
        {
            // Takes the batch, says 200, then sends for ever: only the status may count.
            var length = int.Parse(RawHttpServer.Header(head, "Content-Length")!);
            await stream.ReadExactlyAsync(new byte[length], token);
            await RawHttpServer.WriteHeadAsync(stream, "HTTP/1.1 200 OK", token, "Connection: close");
            var block = new byte[64 * 1024];
            while (true)
            {
                await stream.WriteAsync(block, token);
                Interlocked.Add(ref written, block.Length);
            }
        });
        using var recorder = new AnalyticsRecorder(directory, new Uri(collector.Url("events")));
        recorder.Record("umeng", "a");

        Assert.True(recorder.WaitDelivered(1, Wait));
        Thread.Sleep(200);
        // 64L << 20 is 64 MiB. The bound is not zero because socket buffers take some blocks even
        // when nobody reads; a client that read on would let the count keep climbing.
        Assert.True(Interlocked.Read(ref written) < 64L << 20, $"{Interlocked.Read(ref written)} bytes of the answer went out");
    }

    [Fact]
    public void A_collector_address_where_nothing_listens_leaves_the_file_complete()
    {
        // The port is only picked and no server is started on it, so sending cannot succeed.
        using (var recorder = new AnalyticsRecorder(directory, new Uri($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/events")))
        {
            for (var i = 0; i < 20; i++)
                recorder.Record("talkingdata", "e" + i);
            Assert.True(recorder.Flush(Wait));
            Assert.Equal(0, recorder.Delivered);
        }
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "e" + i),
            FileLines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void Disposing_writes_what_was_still_queued()
    {
        var recorder = new AnalyticsRecorder(directory);
        for (var i = 0; i < 1000; i++)
            recorder.Record("umeng", "e");
        // No Flush comes first, so Dispose itself has to write whatever is left of the 1000
        // events.
        recorder.Dispose();
        Assert.Equal(1000, FileLines().Length);
        // Recording after disposal throws nothing and adds nothing: the file stays at 1000 lines.
        recorder.Record("umeng", "after");
        Assert.Equal(1000, FileLines().Length);
    }

    /// <summary>
    /// Texts of 3 and 8 characters show only their length; the one of 32 shows its first four
    /// characters as well.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "…(3)")]
    [InlineData("abcdefgh", "…(8)")]
    [InlineData("3F2A5D7E9B1C4F6A8D0E2B4C6A8F0D1E", "3F2A…(32)")]
    public void Masked_text_never_shows_a_whole_id(string value, string shown)
    {
        Assert.Equal(shown, SecretText.Mask(value));
    }

    [Fact]
    public void Without_a_recorder_of_its_own_each_loop_records_into_its_own_data_directory()
    {
        // Takes away the recorder in static use, so that Current has to find one that belongs to
        // the running loop.
        AnalyticsRecorder.Use(null);
        try
        {
            foreach (var name in new[] { "first", "second" })
            {
                var data = Path.Combine(directory, name);
                using var loop = Hotframe.Engine.GameLoop.CreateHeadless(new Hotframe.Engine.EngineOptions { DataDirectory = data });
                AnalyticsRecorder.Current.Record("umeng", name);
                Assert.True(AnalyticsRecorder.Current.Flush(Wait));
            }
            foreach (var name in new[] { "first", "second" })
            {
                // Single shows that neither loop's event went into the other's file.
                var line = Assert.Single(File.ReadAllLines(Path.Combine(directory, name, AnalyticsRecorder.FileName)));
                Assert.Equal(name, JsonDocument.Parse(line).RootElement.GetProperty("event").GetString());
            }
        }
        finally
        {
            // Use sets static state that outlives this test, so a recorder is put back even when
            // an assertion fails.
            AnalyticsRecorder.Use(new AnalyticsRecorder(""));
        }
    }
}
