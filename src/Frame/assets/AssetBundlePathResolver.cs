using Hotframe.Engine;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Where bundles and the dependency file live: downloaded copies in "AssetBundles" of the writable
/// data directory, packaged ones inside the application package (on Android the package file's
/// assets folder, on the desktop the package folder).
/// </summary>
public class AssetBundlePathResolver
{
    /// <summary>The resolver made last.</summary>
    public static AssetBundlePathResolver? instance;

    private string? cacheDir;

    public AssetBundlePathResolver() => instance = this;

    public virtual string BundleSaveDirName => "AssetBundles";

    public virtual string DependFileName => "dep.all";

    /// <summary>
    /// A packaged bundle: for a web request (<paramref name="forWWW"/>) or for the engine's file
    /// loader. On Android and iOS the forms inside the package file; on the desktop a path in the
    /// package folder, which both read.
    /// </summary>
    public virtual string GetBundleSourceFile(string path, bool forWWW)
    {
        if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhone)
        {
            return forWWW
                ? string.Format("jar:file://{0}!/assets/{1}/{2}", Application.DataPath, BundleSaveDirName, path)
                : string.Format("{0}!assets/{1}/{2}", Application.DataPath, BundleSaveDirName, path);
        }
        return string.Format("{0}/{1}/{2}", Application.PackageDirectory, BundleSaveDirName, path);
    }

    /// <summary>The bundle folder of the writable data directory, made on first use and kept.</summary>
    public virtual string BundleCacheDir
    {
        get
        {
            if (cacheDir is null)
            {
                var dir = string.Format("{0}/{1}", Application.DataDirectory, BundleSaveDirName);
                Directory.CreateDirectory(dir);
                cacheDir = Path.GetFullPath(dir);
            }
            return cacheDir;
        }
    }
}
