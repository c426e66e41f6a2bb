namespace Hotframe.Frame.Assets;

/// <summary>Listener of a download that scripts asked for: the asset's name.</summary>
public delegate void OnAddDownloadAsset(string assetsName);
