namespace Hotframe.Engine.Audio;

/// <summary>
/// Where sound goes: a backend that can play streamed samples implements it (the window backend
/// does when the machine has a sound device). Headless runs have none and play no sound.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A new stream of interleaved 16-bit samples, or null when no sound device is ready.</summary>
    IAudioStream? OpenStream(int sampleRate, int channels);
}
