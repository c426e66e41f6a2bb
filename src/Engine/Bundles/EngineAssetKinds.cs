/*
 * Defines the engine's built-in asset kinds, one shared object each, which BundleAssetKinds enters
 * in its table by code. Import turns a source file into a stored payload, Validate checks that
 * payload when a bundle is written or opened, and Create makes the asset from it. Shader, audio
 * and template payloads are packed and unpacked by BundlePayload; the other kinds store plain
 * bytes.
 */
using System.Text;

namespace Hotframe.Engine.Bundles;

/// <summary>The asset kinds the engine itself reads. Codes 1 to 7 keep the values bundle files were written with (6 is the UI toolkit's).</summary>
internal static class EngineAssetKinds
{
    public static readonly BundleAssetKind Picture = new PictureKind();
    public static readonly BundleAssetKind Text = new TextKind();
    public static readonly BundleAssetKind Bytes = new BytesKind();
    public static readonly BundleAssetKind Shader = new ShaderKind();
    public static readonly BundleAssetKind Audio = new AudioKind();
    public static readonly BundleAssetKind Template = new TemplateKind();

    /// <summary>
    /// BundleAssetKinds fills its table from this list; a kind left out would be found neither by
    /// code nor by extension.
    /// </summary>
    public static IEnumerable<BundleAssetKind> All => [Picture, Text, Bytes, Shader, Audio, Template];

    private static readonly UTF8Encoding strictUtf8 = new(false, true);

    /// <summary>UTF-8 text of a source file, without a leading byte-order mark; malformed bytes raise.</summary>
    internal static string Utf8(byte[] bytes)
    {
        // GetString would keep the mark as a character, so its three bytes are skipped: EF BB BF
        // 41 gives start 3 and the text "A".
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return strictUtf8.GetString(bytes, start, bytes.Length - start);
    }

    private sealed class PictureKind() : BundleAssetKind(1, "picture", typeof(PictureAsset), ".png", ".jpg", ".jpeg")
    {
        public override byte[] Import(string extension, byte[] source)
        {
            // Checked already here so that a wrong file raises FormatException; BundleWriter.Add
            // would report the same payload as an ArgumentException.
            Validate(source);
            return source;
        }

        public override void Validate(ReadOnlyMemory<byte> payload)
        {
            if (!BundlePayload.IsPicture(payload.Span))
                throw new FormatException("neither PNG nor JPEG data");
        }

        /// <summary>
        /// A parsed payload is a window onto the whole bundle's array; the copy gives the asset
        /// bytes of its own.
        /// </summary>
        public override Asset Create(string name, ReadOnlyMemory<byte> payload) => new PictureAsset(name, payload.ToArray());
    }

    private sealed class TextKind() : BundleAssetKind(2, "text", typeof(TextAsset), ".txt", ".json", ".xml", ".csv", ".lua")
    {
        public override byte[] Import(string extension, byte[] source) => strictUtf8.GetBytes(Utf8(source));

        /// <summary>
        /// Counting decodes the whole payload without building a string. The count is dropped; only
        /// the exception on malformed bytes matters.
        /// </summary>
        public override void Validate(ReadOnlyMemory<byte> payload) => strictUtf8.GetCharCount(payload.Span);

        public override Asset Create(string name, ReadOnlyMemory<byte> payload) => new TextAsset(name, payload.ToArray());
    }

    /// <summary>
    /// Keeps the base Import and Validate, so any content passes, even none; BundleWriter.AddFile
    /// falls back to this kind for unregistered extensions.
    /// </summary>
    private sealed class BytesKind() : BundleAssetKind(3, "bytes", typeof(TextAsset), ".bytes")
    {
        public override Asset Create(string name, ReadOnlyMemory<byte> payload) => new TextAsset(name, payload.ToArray());
    }

    /// <summary>".frag" is a fragment stage alone; ".shader" holds "@vertex" and "@fragment" sections.</summary>
    private sealed class ShaderKind() : BundleAssetKind(4, "shader", typeof(ShaderSource), ".frag", ".shader")
    {
        public override byte[] Import(string extension, byte[] source)
        {
            var text = Utf8(source);
            // The comparison is exact; BundleWriter.AddFile lowers the extension's case first. A
            // lone fragment stage is stored with an empty vertex string.
            var (vertex, fragment) = extension == ".frag" ? ("", text) : ShaderSource.SplitStages(text);
            return BundlePayload.EncodeShader(vertex, fragment);
        }

        public override void Validate(ReadOnlyMemory<byte> payload) => BundlePayload.DecodeShader(payload);

        public override Asset Create(string name, ReadOnlyMemory<byte> payload)
        {
            var (vertex, fragment) = BundlePayload.DecodeShader(payload);
            return new ShaderSource(name, vertex, fragment);
        }
    }

    private sealed class AudioKind() : BundleAssetKind(5, "audio", typeof(AudioAsset), ".wav", ".ogg", ".mp3")
    {
        /// <summary>
        /// The extension without its dot becomes the stored format, ".ogg" giving "ogg", so each
        /// extension of this kind needs its match in BundlePayload's audio formats.
        /// </summary>
        public override byte[] Import(string extension, byte[] source) => BundlePayload.EncodeAudio(extension[1..], source);

        public override void Validate(ReadOnlyMemory<byte> payload)
        {
            if (!BundlePayload.IsAudioFormat(BundlePayload.DecodeAudio(payload).Format))
                throw new FormatException("unknown audio format");
        }

        public override Asset Create(string name, ReadOnlyMemory<byte> payload)
        {
            var (format, bytes) = BundlePayload.DecodeAudio(payload);
            return new AudioAsset(name, format, bytes);
        }
    }

    private sealed class TemplateKind() : BundleAssetKind(7, "template", typeof(TemplateAsset), ".prefab")
    {
        public override byte[] Import(string extension, byte[] source) => BundlePayload.EncodeTemplate(ObjectTemplate.FromJson(source));

        public override void Validate(ReadOnlyMemory<byte> payload) => BundlePayload.DecodeTemplate(payload);

        /// <summary>
        /// Validate discards the tree it decodes, so the payload is decoded again here.
        /// </summary>
        public override Asset Create(string name, ReadOnlyMemory<byte> payload) => new TemplateAsset(name, BundlePayload.DecodeTemplate(payload));
    }
}
