namespace Hotframe.Frame.Assets;

/// <summary>Progress of the current batch of loads.</summary>
public class AssetBundleLoadProgress
{
    /// <summary>Kept for scripts that read it; never set.</summary>
    public float percent;

    /// <summary>Loaders in the batch.</summary>
    public int total;

    /// <summary>Loaders of the batch that finished.</summary>
    public int complete;

    /// <summary>The loader that just finished.</summary>
    public AssetBundleLoader? loader;
}
