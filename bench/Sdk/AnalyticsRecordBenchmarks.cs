using BenchmarkDotNet.Attributes;
using Hotframe.Platform.Analytics;

namespace Hotframe.Benchmarks.Sdk;

/// <summary>
/// What an analytics event costs the thread that records it: the recorder queues the line and a
/// worker writes it to the analytics log. The anchor appends the same line to a file on the
/// calling thread, as a recorder without a worker would.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsRecordBenchmarks
{
    private static readonly KeyValuePair<string, string>[] values = [new("level", "1-2"), new("score", "12800")];
    private string folder = "";
    private string anchorFile = "";
    private AnalyticsRecorder recorder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Hotframe.Engine.Log.ConsoleWriter = null;
        folder = Directory.CreateTempSubdirectory("bench-analytics-").FullName;
        anchorFile = Path.Combine(folder, "anchor.log");
        recorder = new AnalyticsRecorder(folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark(Baseline = true, Description = "append the line on the calling thread")]
    public void AppendOnCaller() =>
        File.AppendAllText(anchorFile, new AnalyticsEvent(DateTimeOffset.UtcNow, "umeng", "level_finish", values).ToJsonLine() + "\n");

    [Benchmark(Description = "AnalyticsRecorder.Record")]
    public void Record() => recorder.Record("umeng", "level_finish", values);
}
