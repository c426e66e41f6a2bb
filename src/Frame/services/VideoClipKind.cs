using Hotframe.Engine.Bundles;
using Hotframe.Engine.Video;

namespace Hotframe.Frame.Services;

/// <summary>
/// Video clips in bundles and the built-in resources (code 8): MP4, MOV, WebM, Matroska and Ogg
/// files, stored as they are. A payload must start like one of those containers.
/// </summary>
public sealed class VideoClipKind : BundleAssetKind
{
    public static readonly VideoClipKind Instance = new();

    private VideoClipKind() : base(8, "video", typeof(VideoClip), ".mp4", ".m4v", ".mov", ".webm", ".mkv", ".ogv")
    {
    }

    public override byte[] Import(string extension, byte[] source)
    {
        Validate(source);
        return source;
    }

    public override void Validate(ReadOnlyMemory<byte> payload)
    {
        if (ExtensionOf(payload.Span) is null)
            throw new FormatException("not an MP4, MOV, WebM, Matroska or Ogg video");
    }

    public override Asset Create(string name, ReadOnlyMemory<byte> payload) =>
        new VideoClip(name, payload.ToArray()) { Extension = ExtensionOf(payload.Span) ?? ".mp4" };

    /// <summary>The file extension the container's first bytes call for, or null for none of ours.</summary>
    internal static string? ExtensionOf(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[4..8].SequenceEqual("ftyp"u8))
            return ".mp4";
        if (data.Length >= 4 && data[..4].SequenceEqual((ReadOnlySpan<byte>)[0x1A, 0x45, 0xDF, 0xA3]))
            return ".mkv";
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
            return ".ogv";
        return null;
    }
}
