using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Tests.Bundles;

/// <summary>
/// A kind the way a layer above the engine adds one: its own code, extension, stored form (a "CLIP" header
/// before the bytes) and asset type. Registered once for the whole test assembly by <see cref="BundleSamples"/>.
/// </summary>
internal sealed class ClipKind() : BundleAssetKind(200, "test clip", typeof(ClipAsset), ".clip")
{
    public static readonly ClipKind Instance = new();

    private static ReadOnlySpan<byte> Header => "CLIP"u8;

    public override byte[] Import(string extension, byte[] source) => [.. Header, .. source];

    public override void Validate(ReadOnlyMemory<byte> payload)
    {
        if (!payload.Span.StartsWith(Header))
            throw new FormatException("no CLIP header");
    }

    public override Asset Create(string name, ReadOnlyMemory<byte> payload) => new ClipAsset(name, payload[Header.Length..].ToArray());
}

internal sealed class ClipAsset(string name, byte[] frames) : Asset(name)
{
    public byte[] Frames { get; } = frames;
}
