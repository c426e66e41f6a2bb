namespace Hotframe.Frame.Assets;

/// <summary>Called after every finished loader of a batch.</summary>
public delegate void LoadProgressHandler(AssetBundleLoadProgress progress);
