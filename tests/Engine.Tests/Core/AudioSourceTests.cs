/*
 * Checks WAV decoding and the playback of AudioSource, with and without a sound device. Wave
 * writes WAV files in memory whose sample values tell the frame and channel they came from, so
 * skipped or swapped samples show up. CapturedOutput stands in for a device and keeps what it is
 * given. Warnings are collected through the static Log event, which Dispose has to leave again, or
 * later tests would still report to this object.
 */
using System.Buffers.Binary;
using Hotframe.Engine.Audio;
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Tests.Core;

public sealed class AudioSourceTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly List<string> warnings = [];

    public AudioSourceTests()
    {
        Log.ConsoleWriter = null;
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Log.ConsoleWriter = Console.Out;
        loop.Dispose();
    }

    private void OnLog(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Warning)
            warnings.Add(message);
    }

    /// <summary>A PCM WAV file: a ramp of frames (each channel the frame number times 10, plus the channel).</summary>
    private static byte[] Wave(int frames, int channels = 1, int bits = 16, int rate = 1000, int formatTag = 1)
    {
        int bytesPer = bits / 8;
        var data = new byte[frames * channels * bytesPer];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
            {
                // Samples are interleaved: frame 7, channel 1 of a stereo file is sample 15.
                int at = (f * channels + c) * bytesPer;
                // In 16 bits, frame 7 of channel 1 holds 71. Samples of 8 bits are unsigned around
                // 128, so frame 7 is 135 in every channel, and more than 128 frames would wrap
                // around.
                if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(at), (short)(f * 10 + c));
                else data[at] = (byte)(128 + f);
            }
        var file = new List<byte>();
        void Text(string s) => file.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); file.AddRange(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); file.AddRange(b); }
        // The RIFF size leaves out its own 8-byte header: 4 bytes for "WAVE", 24 for the fmt chunk
        // and 8 for the data header make 36, plus the samples.
        Text("RIFF"); U32((uint)(36 + data.Length)); Text("WAVE");
        Text("fmt "); U32(16); U16((ushort)formatTag); U16((ushort)channels); U32((uint)rate); U32((uint)(rate * channels * bytesPer)); U16((ushort)(channels * bytesPer)); U16((ushort)bits);
        Text("data"); U32((uint)data.Length); file.AddRange(data);
        return [.. file];
    }

    /// <summary>
    /// Is both the device and its stream: OpenStream notes the format and returns the same object,
    /// so a test reads everything from one place.
    /// </summary>
    private sealed class CapturedOutput : IAudioOutput, IAudioStream
    {
        public readonly List<short> Samples = [];
        public int Channels;
        public int Rate;
        /// <summary>
        /// Starts at -1, outside the volumes used here, so a volume that was never set can't pass
        /// for silence.
        /// </summary>
        public float LastVolume = -1;

        public IAudioStream? OpenStream(int sampleRate, int channels)
        {
            (Rate, Channels) = (sampleRate, channels);
            return this;
        }

        /// <summary>
        /// Stays at 100 however much was written, so the source is asked for more on each frame.
        /// </summary>
        public int FramesWanted => 100;
        public void Write(ReadOnlySpan<short> samples) => Samples.AddRange(samples.ToArray());
        public float Volume { set => LastVolume = value; }
        public void Dispose() { }
    }

    /// <summary>
    /// The loop parameter hides the field of the same name inside this method.
    /// </summary>
    private AudioSource Source(byte[] wav, bool loop = false)
    {
        var source = new GameObject("audio").AddComponent<AudioSource>();
        source.Clip = new AudioAsset("clip", "wav", wav);
        source.Loop = loop;
        return source;
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 8)]
    public void A_wav_clip_decodes_to_its_frames(int channels, int bits)
    {
        var clip = WaveClip.Decode(Wave(50, channels, bits, 8000));
        Assert.Equal((8000, channels, 50), (clip.SampleRate, clip.Channels, clip.Frames));
        // Takes the first channel of frame 7. An 8-bit sample is centred and widened to 16 bits:
        // (135 - 128) << 8 = 1792.
        Assert.Equal(bits == 16 ? (short)(7 * 10) : (short)(7 << 8), clip.Samples[7 * channels]);
    }

    [Theory]
    [InlineData("not a WAV file")]
    [InlineData("float samples")]
    [InlineData("cut short")]
    [InlineData("six channels")]
    public void A_clip_that_cannot_be_played_is_a_warning_and_plays_silently_in_time(string fault)
    {
        // Format tag 3 marks float samples. The header takes 44 bytes, so the first 60 keep 16 of
        // the 200 data bytes the header announces.
        byte[] wav = fault switch
        {
            "not a WAV file" => "OggS and more bytes"u8.ToArray(),
            "float samples" => Wave(10, formatTag: 3, bits: 16),
            "cut short" => Wave(100)[..60],
            _ => Wave(10, channels: 6),
        };
        var source = Source(wav);
        source.Play();
        loop.StepFrames(5, 0.1);
        // One warning for the clip, not one for each of the five frames.
        Assert.Single(warnings);
        // Time follows the loop's clock for the full 0.5 s, although Wave(10) would last only 0.01
        // s if it could be decoded.
        Assert.Equal(0.5f, source.Time, 0.001f);
    }

    [Fact]
    public void Without_a_sound_device_a_clip_plays_in_time_and_stops_at_its_end_unless_it_loops()
    {
        var once = Source(Wave(1000)); // one second at 1 kHz
        var looped = Source(Wave(1000), loop: true);
        once.Pitch = looped.Pitch = 2;
        once.Play();
        looped.Play();
        // Pitch 2 doubles the pace: four frames of 0.1 s reach 0.8 s of the clip, and two more
        // reach 1.2 s, past the end of one and 0.2 s into the second round of the other.
        loop.StepFrames(4, 0.1);
        Assert.Equal(0.8f, once.Time, 0.001f);
        loop.StepFrames(2, 0.1);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.2f, looped.Time, 0.001f);
    }

    [Fact]
    public void The_sound_device_gets_the_samples_resampled_by_the_pitch_at_the_sources_volume()
    {
        var output = new CapturedOutput();
        var source = Source(Wave(150, channels: 2, rate: 22050));
        source.Volume = 0.4f;
        source.Pitch = 2;
        source.Output = output;
        source.Play();
        loop.StepFrames(2, 0.016);

        Assert.Equal((22050, 2), (output.Rate, output.Channels));
        Assert.Equal(0.4f, output.LastVolume);
        // Every other frame of the ramp, each channel apart, until the 75th frame; then silence.
        Assert.Equal([0, 1, 20, 21, 40, 41], output.Samples.Take(6).Select(s => (int)s));
        // At pitch 2 the 150 frames shrink to 75; the last one, index 74, comes from frame 148,
        // whose first channel is 1480.
        Assert.Equal(1480, output.Samples[2 * 74]);
        Assert.All(output.Samples.Skip(2 * 75).Take(50), s => Assert.Equal(0, s));
        Assert.False(source.IsPlaying);
        // Muting leaves Volume at 0.4 but sends 0 to the device.
        source.Mute = true;
        source.Play();
        loop.Step(0.016);
        Assert.Equal(0f, output.LastVolume);
    }
}
