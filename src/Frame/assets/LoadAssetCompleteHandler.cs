namespace Hotframe.Frame.Assets;

/// <summary>A load's result: the shared record, or null when the bundle could not be loaded.</summary>
public delegate void LoadAssetCompleteHandler(AssetBundleInfo? info);
