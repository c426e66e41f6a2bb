namespace Hotframe.Frame.Assets;

/// <summary>A finished loader; declared for scripts, not raised by the frame.</summary>
public delegate void LoaderCompleteHandler(AssetBundleLoader info);
