namespace Hotframe.Engine.Audio;

/// <summary>A stream of interleaved 16-bit samples being played; fed from the main thread.</summary>
public interface IAudioStream : IDisposable
{
    /// <summary>How many sample frames (one sample per channel) the stream takes now; 0 while its buffers are full.</summary>
    int FramesWanted { get; }

    /// <summary>Queues exactly <see cref="FramesWanted"/> frames (interleaved samples); fewer are padded with silence.</summary>
    void Write(ReadOnlySpan<short> samples);

    /// <summary>0 (silent) to 1 (as decoded).</summary>
    float Volume { set; }
}
