using Hotframe.Engine.Bundles;
using Hotframe.Frame.Services;
using Hotframe.Ui;

namespace Hotframe.Frame.Common;

/// <summary>
/// The bundle asset kinds of the layers above the engine. Everything that opens or builds bundles (the app,
/// the content build, tests) calls <see cref="RegisterAll"/> first; calling it again does nothing.
/// </summary>
public static class AssetKinds
{
    public static void RegisterAll()
    {
        BundleAssetKinds.Register(UiPackageAsset.Kind);
        BundleAssetKinds.Register(VideoClipKind.Instance);
    }
}
