namespace Hotframe.Frame.Assets;

/// <summary>How a bundle was exported. Only <see cref="Root"/> changes behaviour: its file is unloaded once its main asset is taken.</summary>
public enum AssetBundleExportType
{
    Asset = 1,
    Root = 2,
    RootAsset = 3,
    Standalone = 4,
}
