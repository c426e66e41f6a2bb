namespace Hotframe.Engine.Bundles;

/// <summary>One asset of a bundle file as stored: its name, kind and payload bytes.</summary>
public sealed class BundleEntry
{
    internal BundleEntry(string name, BundleAssetKind kind, ReadOnlyMemory<byte> payload)
    {
        Name = name;
        Kind = kind;
        Payload = payload;
    }

    public string Name { get; }
    public BundleAssetKind Kind { get; }
    public ReadOnlyMemory<byte> Payload { get; }
}
