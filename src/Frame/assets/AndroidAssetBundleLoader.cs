namespace Hotframe.Frame.Assets;

/// <summary>The package step of Android, and of the desktop, whose package folder the engine's file loader reads directly.</summary>
public class AndroidAssetBundleLoader : MobileAssetBundleLoader
{
    protected override void LoadFromPackage() => LoadPackagedFile();
}
