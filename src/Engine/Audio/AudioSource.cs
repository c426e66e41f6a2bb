using Hotframe.Engine.Audio;
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine;

/// <summary>
/// A source of sound on a scene object: a clip, its volume (0..1) and pitch (a speed factor,
/// 0..3), looping, and whether it plays. A WAV clip is played through the window's sound device
/// when the machine has one, faster and higher with a larger pitch; without a device (headless
/// runs) the play position still advances with game time times the pitch and a clip that does not
/// loop stops at its end. What a video player plays through the source is heard at
/// <see cref="EffectiveVolume"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1;
    private float pitch = 1;
    private WaveClip? wave;
    private IAudioStream? stream;
    private WaveClip? streamFormat;
    private short[] buffer = [];
    private double position;

    public AudioAsset? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : volume;
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0, 3) : pitch;
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>The volume things playing through this source are heard at now: 0 when muted or inactive.</summary>
    public float EffectiveVolume => Mute || !IsActiveAndEnabled ? 0f : volume;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => wave is { } w ? (float)(position / w.SampleRate) : (float)position;
        set => position = wave is { } w ? Math.Max(0, value) * (double)w.SampleRate : Math.Max(0, value);
    }

    /// <summary>Where the samples go; the window's sound device unless set (tests set their own).</summary>
    internal IAudioOutput? Output { get; set; }

    public void Play()
    {
        wave = Clip is { } clip ? WaveClip.For(clip) : null;
        position = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        position = 0;
    }

    public void Pause() => IsPlaying = false;

    public void UnPause() => IsPlaying = true;

    protected internal override void OnUpdate()
    {
        if (!IsPlaying)
            return;
        if (wave is not { } w)
        {
            position += Engine.Time.DeltaTime * pitch;
            return;
        }
        var output = Output ?? GameLoop.Current?.Backend as IAudioOutput;
        if (output != null && !ReferenceEquals(streamFormat, w))
        {
            stream?.Dispose();
            stream = output.OpenStream(w.SampleRate, w.Channels);
            streamFormat = w;
        }
        if (stream == null)
        {
            // No sound device: the clip plays silently, in time.
            Advance(w, Engine.Time.DeltaTime * pitch * w.SampleRate);
            return;
        }
        stream.Volume = EffectiveVolume;
        int frames = stream.FramesWanted;
        if (frames <= 0)
            return;
        if (buffer.Length < frames * w.Channels)
            buffer = new short[frames * w.Channels];
        var span = buffer.AsSpan(0, frames * w.Channels);
        Fill(w, span);
        stream.Write(span);
    }

    // Resamples by the pitch: each output frame reads the clip at the running position, between two
    // of its frames, and moves on by the pitch.
    private void Fill(WaveClip w, Span<short> into)
    {
        int channels = w.Channels;
        var samples = w.Samples;
        int last = w.Frames - 1;
        for (int f = 0; f < into.Length / channels; f++)
        {
            if (!IsPlaying || last < 0)
            {
                into[(f * channels)..].Clear();
                return;
            }
            int i = (int)position;
            float t = (float)(position - i);
            int j = i < last ? i + 1 : Loop ? 0 : last;
            for (int c = 0; c < channels; c++)
                into[f * channels + c] = (short)(samples[i * channels + c] + (samples[j * channels + c] - samples[i * channels + c]) * t);
            Advance(w, pitch);
        }
    }

    private void Advance(WaveClip w, double frames)
    {
        position += frames;
        if (position < w.Frames)
            return;
        if (Loop && w.Frames > 0)
        {
            position %= w.Frames;
            return;
        }
        position = 0;
        IsPlaying = false;
    }

    protected internal override void OnDestroy()
    {
        stream?.Dispose();
        stream = null;
    }
}
