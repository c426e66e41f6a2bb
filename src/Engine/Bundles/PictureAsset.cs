namespace Hotframe.Engine.Bundles;

/// <summary>A picture as its PNG or JPEG bytes.</summary>
public sealed partial class PictureAsset : Asset
{
    public PictureAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public byte[] Bytes { get; }
}
