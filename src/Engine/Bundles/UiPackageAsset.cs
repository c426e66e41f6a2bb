namespace Hotframe.Engine.Bundles;

/// <summary>A UI package in the UI toolkit's file form; the toolkit reads <see cref="Bytes"/>.</summary>
public sealed class UiPackageAsset : Asset
{
    public UiPackageAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public byte[] Bytes { get; }
}
