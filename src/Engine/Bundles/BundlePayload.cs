/*
 * Converts shader, audio and template payloads to and from bytes, and recognises picture and audio
 * formats. Encode and Decode own the streams, while the method pairs built on them supply only the
 * order of the fields, so both halves of a pair must change together. Validate runs a kind's own
 * check for BundleFile.Parse and BundleWriter.Add alike, so reading and writing refuse the same
 * payloads.
 */
using System.Text;

namespace Hotframe.Engine.Bundles;

/// <summary>The inner form of each asset kind's payload, both ways.</summary>
internal static class BundlePayload
{
    /// <summary>
    /// Strict: malformed bytes raise DecoderFallbackException, which Validate catches, instead of
    /// turning into replacement characters.
    /// </summary>
    private static readonly UTF8Encoding utf8 = new(false, true);
    private static readonly string[] audioFormats = ["wav", "ogg", "mp3"];

    public static bool IsPicture(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
        || bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    public static bool IsAudioFormat(string format) => audioFormats.Contains(format);

    public static byte[] EncodeShader(string vertex, string fragment) =>
        Encode(w => { w.Write(vertex); w.Write(fragment); });

    public static (string Vertex, string Fragment) DecodeShader(ReadOnlyMemory<byte> payload) =>
        Decode(payload, r => (r.ReadString(), r.ReadString()));

    public static byte[] EncodeAudio(string format, byte[] bytes) =>
        Encode(w => { w.Write(format); w.Write(bytes); });

    public static (string Format, byte[] Bytes) DecodeAudio(ReadOnlyMemory<byte> payload) =>
        Decode(payload, r =>
        {
            var format = r.ReadString();
            // The audio bytes have no stored length; they are whatever follows the format. "wav"
            // takes 4 bytes (a length byte and 3 letters), so a 104-byte payload gives 100 audio
            // bytes.
            return (format, r.ReadBytes((int)(r.BaseStream.Length - r.BaseStream.Position)));
        });

    public static byte[] EncodeTemplate(ObjectTemplate root) => Encode(w => TemplateCodec.Write(w, root));

    public static ObjectTemplate DecodeTemplate(ReadOnlyMemory<byte> payload) => Decode(payload, r => TemplateCodec.Read(r));

    /// <summary>Checks that a payload has its kind's form; the message names the asset.</summary>
    public static void Validate(string name, BundleAssetKind kind, ReadOnlyMemory<byte> payload)
    {
        try
        {
            kind.Validate(payload);
        }
        catch (Exception e) when (e is BundleFormatException or FormatException or EndOfStreamException or DecoderFallbackException or ArgumentException or IOException)
        {
            // BundleFile.Parse does not catch this type, so the message with the asset's name
            // reaches its caller unchanged.
            throw new BundleFormatException($"asset \"{name}\" ({kind.Name}) is malformed: {e.Message}");
        }
    }

    private static byte[] Encode(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, utf8, leaveOpen: true))
            write(w);
        return stream.ToArray();
    }

    private static T Decode<T>(ReadOnlyMemory<byte> payload, Func<BinaryReader, T> read)
    {
        using var r = new BinaryReader(new MemoryStream(payload.ToArray(), false), utf8);
        var result = read(r);
        // A read that stops early means the payload has another form, even if each field was
        // readable.
        if (r.BaseStream.Position != r.BaseStream.Length)
            throw new BundleFormatException("payload has bytes after its end");
        return result;
    }
}
