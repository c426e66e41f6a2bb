/*
 * Calls the static TalkingData class and reads back the events it writes through the current
 * AnalyticsRecorder. Both keep process-wide state, so the constructor resets the one and points
 * the other at a temporary directory, and Dispose clears up after each test.
 */
using System.Text.Json;
using Hotframe.Platform.Analytics;

namespace Hotframe.Platform.Tests.Analytics;

public sealed class TalkingDataTests : IDisposable
{
    private const string AppId = "3F2A5D7E9B1C4F6A8D0E2B4C6A8F0D1E";
    private readonly string directory = Directory.CreateTempSubdirectory("hotframe-talkingdata-").FullName;

    public TalkingDataTests()
    {
        TalkingData.Reset();
        AnalyticsRecorder.Use(new AnalyticsRecorder(directory));
    }

    public void Dispose()
    {
        // Replaced before the directory is deleted, so that the current recorder no longer points
        // into it.
        AnalyticsRecorder.Use(new AnalyticsRecorder(""));
        TalkingData.Reset();
        Directory.Delete(directory, true);
    }

    [Fact]
    public void The_start_up_sequence_is_recorded_with_the_id_masked()
    {
        TalkingData.SetBackgroundSessionEnabled(true);
        TalkingData.Init(AppId, "", "");
        TalkingData.Start();

        Assert.True(TalkingData.IsStarted);
        Assert.Equal(AppId, TalkingData.AppId);
        Assert.Equal(1, TalkingData.StartCount);
        Assert.True(AnalyticsRecorder.Current.Flush(TimeSpan.FromSeconds(10)));
        var text = File.ReadAllText(Path.Combine(directory, AnalyticsRecorder.FileName));
        // The property above returns the full id, but the file may hold only its masked form.
        Assert.DoesNotContain(AppId, text);
        var events = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["background_sessions", "init", "start"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.All(events, e => Assert.Equal("talkingdata", e.GetProperty("service").GetString()));
        Assert.Equal("3F2A…(32)", events[2].GetProperty("values").GetProperty("appId").GetString());
        // The start event repeats the setting made before Init, as text and not as a JSON boolean.
        Assert.Equal("true", events[2].GetProperty("values").GetProperty("backgroundSessions").GetString());
    }

    [Fact]
    public void Start_before_init_is_refused()
    {
        // The constructor's Reset left no id from another test, so Start has to throw.
        Assert.Throws<InvalidOperationException>(TalkingData.Start);
        Assert.False(TalkingData.IsStarted);
    }
}
