using Hotframe.Engine.Bundles;

namespace Hotframe.Ui;

/// <summary>A UI package stored in a bundle or the built-in resources: the zip of its folder, read with <see cref="UiPackage.AddPackage(byte[], string)"/>.</summary>
public sealed class UiPackageAsset : Asset
{
    /// <summary>The bundle kind of UI packages (code 6, ".uipkg" files); registered with <see cref="BundleAssetKinds.Register"/> at start.</summary>
    public static readonly BundleAssetKind Kind = new UiPackageKind();

    public UiPackageAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public byte[] Bytes { get; }

    // The archive is read when the package is added, which checks it whole; a bundle keeps its bytes as they are.
    private sealed class UiPackageKind() : BundleAssetKind(6, "UI package", typeof(UiPackageAsset), ".uipkg")
    {
        public override Asset Create(string name, ReadOnlyMemory<byte> payload) => new UiPackageAsset(name, payload.ToArray());
    }
}
