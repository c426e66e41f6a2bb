namespace Hotframe.Frame.Assets;

/// <summary>A record was disposed.</summary>
public delegate void OnUnloadedHandler(AssetBundleInfo abi);
