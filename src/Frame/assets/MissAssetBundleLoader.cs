namespace Hotframe.Frame.Assets;

/// <summary>Stands for a name without an entry in the dependency data: every start fails at once.</summary>
public class MissAssetBundleLoader : AssetBundleLoader
{
    public override void Start() => Error();
}
