namespace Hotframe.Frame.Assets;

/// <summary>Listener of a finished download: the asset's dotted name.</summary>
public delegate void OnDownloadAssetOver(string assetsName);
