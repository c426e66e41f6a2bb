namespace Hotframe.Frame.Assets;

/// <summary>The package step of iOS: the engine's file loader reads the packaged file.</summary>
public class IOSAssetBundleLoader : MobileAssetBundleLoader
{
    protected override void LoadFromPackage() => LoadPackagedFile();
}
