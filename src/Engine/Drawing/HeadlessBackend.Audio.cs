using Hotframe.Engine.Audio;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// Sound without a device: off unless <see cref="RecordsSound"/> is set, then streams take samples
/// as fast as the real clock plays them and keep what they were given, so tests can check what
/// would have been heard.
/// </summary>
public sealed partial class HeadlessBackend : IAudioOutput
{
    private readonly List<RecordedSound> sounds = [];

    /// <summary>Accept sound streams and record them; off by default, so headless runs decode no sound.</summary>
    public bool RecordsSound { get; set; }

    /// <summary>The streams opened so far, in order.</summary>
    public IReadOnlyList<RecordedSound> Sounds => sounds;

    public IAudioStream? OpenStream(int sampleRate, int channels)
    {
        if (!RecordsSound)
            return null;
        var stream = new RecordedSound(sampleRate, channels);
        sounds.Add(stream);
        return stream;
    }
}
