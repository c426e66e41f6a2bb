namespace Hotframe.Engine.Audio;

/// <summary>A sound stream of the headless backend: how much was written, how loud it was, at what volume.</summary>
public sealed class RecordedSound(int sampleRate, int channels) : IAudioStream
{
    private const int Chunk = 2048;
    private readonly double startedAt = Time.RealTimeAsDouble;

    public int SampleRate { get; } = sampleRate;

    public int Channels { get; } = channels;

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>The largest sample value written, 0 to 32767.</summary>
    public int Peak { get; private set; }

    /// <summary>The largest sample value times the volume it was written at: what would have been heard.</summary>
    public double HeardPeak { get; private set; }

    public float Volume { get; set; } = 1f;

    public bool IsDisposed { get; private set; }

    // Keeps about one chunk ahead of the real clock, as a device's buffers would.
    public int FramesWanted =>
        !IsDisposed && FramesWritten < (Time.RealTimeAsDouble - startedAt) * SampleRate + Chunk ? Chunk : 0;

    public void Write(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var sample in samples)
            peak = Math.Max(peak, Math.Abs((int)sample));
        Peak = Math.Max(Peak, peak);
        HeardPeak = Math.Max(HeardPeak, peak * Volume);
        FramesWritten += samples.Length / Channels;
    }

    public void Dispose() => IsDisposed = true;
}
