/*
 * Turns the bytes of a WAV asset into 16-bit samples that audio sources read by frame. For is the
 * way in for playback: it looks in a shared table, checks the asset's format, and hands the bytes
 * to Decode, turning a decoding failure into a warning and null. Decode walks the file's chunks,
 * needs the format chunk before the samples, and stops at the first data chunk.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Audio;

/// <summary>
/// A clip's samples decoded from a WAV file (uncompressed PCM, 8 or 16 bits, mono or stereo),
/// as interleaved 16-bit samples. Each clip is decoded once and shared by every source that plays it.
/// </summary>
internal sealed class WaveClip
{
    /// <summary>
    /// Keys are held weakly, so remembering the samples does not keep an asset alive.
    /// </summary>
    private static readonly ConditionalWeakTable<AudioAsset, WaveClip> decoded = new();

    private WaveClip(int sampleRate, int channels, short[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }
    /// <summary>
    /// Divides evenly, because Decode allocates whole frames only.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public float Length => (float)Frames / SampleRate;

    /// <summary>The clip's samples; null (with one warning) for a format this engine does not decode.</summary>
    public static WaveClip? For(AudioAsset clip)
    {
        // Only decoded clips reach the table; a refused one goes through the checks again on the
        // next call.
        if (decoded.TryGetValue(clip, out var known))
            return known;
        if (!string.Equals(clip.Format, "wav", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"audio: the clip {clip.Name} is {clip.Format}; only WAV clips are played");
            return null;
        }
        try
        {
            var made = Decode(clip.Bytes);
            decoded.AddOrUpdate(clip, made);
            return made;
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"audio: the clip {clip.Name} cannot be played: {e.Message}");
            return null;
        }
    }

    /// <exception cref="InvalidDataException">Not a PCM WAV file of 8 or 16 bits, one or two channels.</exception>
    public static WaveClip Decode(ReadOnlySpan<byte> file)
    {
        // The length test comes first so that the slices stay in range. Bytes 4 to 7, the stored
        // file size, are not checked.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int at = 12;
        int channels = 0, sampleRate = 0, bits = 0;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            at += 8;
            // Compared unsigned, so a size above int.MaxValue is refused here and the casts to int
            // below cannot turn negative.
            if (size > (uint)(file.Length - at))
                throw new InvalidDataException("a chunk runs past the end of the file");
            var body = file.Slice(at, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                    throw new InvalidDataException("the format chunk is too short");
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Tag 1 is PCM. Passing this test leaves channels and bits nonzero, which the data
                // branch relies on.
                if (tag != 1 || channels is < 1 or > 2 || bits is not (8 or 16) || sampleRate is < 1000 or > 192000)
                    throw new InvalidDataException($"only PCM of 8 or 16 bits, mono or stereo, 1 to 192 kHz is played (format {tag}, {channels} channels, {bits} bits, {sampleRate} Hz)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero channels means no format chunk was seen; going on would divide by zero.
                if (channels == 0)
                    throw new InvalidDataException("the samples come before their format");
                int frameBytes = channels * bits / 8;
                // Drops an incomplete last frame: 16-bit stereo has 4 bytes a frame, so 10 bytes
                // give 2 frames and 4 samples.
                int frames = body.Length / frameBytes;
                var samples = new short[frames * channels];
                // 8-bit WAV samples are unsigned around 128: 128 becomes 0, 0 becomes -32768 and
                // 255 becomes 32512.
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = bits == 16
                        ? BinaryPrimitives.ReadInt16LittleEndian(body.Slice(i * 2, 2))
                        : (short)((body[i] - 128) << 8);
                return new WaveClip(sampleRate, channels, samples);
            }
            // Chunks are padded to an even size.
            at += (int)size + (int)(size & 1);
        }
        // Reached when no data chunk was found; an empty one gives a clip of 0 frames instead.
        throw new InvalidDataException("the file has no samples");
    }
}
