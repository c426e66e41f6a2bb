namespace Hotframe.Frame.Assets;

/// <summary>One bundle of the dependency file.</summary>
public class AssetBundleData
{
    /// <summary>Secondary key of the bundle.</summary>
    public string shortName = "";

    /// <summary>The bundle's file name in the bundle directory; the primary key.</summary>
    public string fullName = "";

    /// <summary>Content hash as the content build wrote it; the frame does not act on it.</summary>
    public string hash = "";

    /// <summary>Readable name of the bundle's asset, for logs and events.</summary>
    public string debugName = "";

    /// <summary>Export type; only <see cref="AssetBundleExportType.Root"/> changes how the bundle is handled.</summary>
    public AssetBundleExportType compositeType;

    /// <summary>Full names of the bundles this one needs, in file order.</summary>
    public string[] dependencies = [];

    /// <summary>Set by <see cref="AssetBundleDataReader.Analyze()"/>.</summary>
    public bool isAnalyzed;

    /// <summary>The records of <see cref="dependencies"/>, same order; filled by <see cref="AssetBundleDataReader.Analyze()"/>.</summary>
    public AssetBundleData[]? dependList;

    public override string ToString() => $"{fullName} ({debugName})";
}
