using Hotframe.Engine;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Loads one bundle for the manager: its load state, priority and waiting handlers. Loaders sort
/// by priority, higher first, then by id, lower (older) first.
/// </summary>
public abstract class AssetBundleLoader : IComparable<AssetBundleLoader>
{
    internal static int idCounter;

    public LoadAssetCompleteHandler? onComplete;
    public string? bundleName;
    public AssetBundleData? bundleData;
    public AssetBundleInfo? bundleInfo;
    public AssetBundleManager? bundleManager;
    public LoadState state = LoadState.State_None;

    protected AssetBundleLoader[]? depLoaders;

    private int _prority;

    protected AssetBundleLoader() => id = idCounter++;

    public int id { get; }

    public int prority
    {
        get => _prority;
        set => _prority = value;
    }

    public virtual bool isComplete => state is LoadState.State_Error or LoadState.State_Complete;

    public virtual int CompareTo(AssetBundleLoader? other)
    {
        if (other is null)
            return -1;
        if (_prority != other._prority)
            return other._prority.CompareTo(_prority);
        return id.CompareTo(other.id);
    }

    public virtual void Start()
    {
    }

    public virtual void LoadBundle()
    {
    }

    /// <summary>Raises the dependencies' priorities to this one's, down the whole tree (iteratively: chains can be long).</summary>
    public void RefreshPrority()
    {
        var pending = new Stack<AssetBundleLoader>();
        pending.Push(this);
        while (pending.TryPop(out var loader))
        {
            if (loader.depLoaders is null)
                continue;
            foreach (var dependency in loader.depLoaders)
            {
                if (dependency._prority >= loader._prority)
                    continue;
                dependency._prority = loader._prority;
                pending.Push(dependency);
            }
        }
    }

    /// <summary>
    /// Calls the waiting handlers once with the record (null after an error); a Root bundle's file
    /// is then let go. A handler that fails is logged and the others still run, so one caller's
    /// mistake neither starves the other callers of the bundle nor leaves its load unfinished.
    /// </summary>
    public void FireEvent()
    {
        if (onComplete is not { } handlers)
            return;
        onComplete = null;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((LoadAssetCompleteHandler)handler)(bundleInfo);
            }
            catch (Exception e)
            {
                Log.Warning("A handler of " + (bundleName ?? "a missing bundle") + " failed");
                Log.Exception(e);
            }
        }
        if (bundleInfo is { willUnload: true } info)
            bundleManager?.RemoveBundleNextFrame(info.bundle);
    }

    protected virtual void Complete()
    {
        FireEvent();
        bundleManager?.LoadComplete(this);
    }

    protected virtual void Error()
    {
        FireEvent();
        bundleManager?.LoadError(this);
    }

    public override string ToString() => $"loader {id} {bundleName ?? "(missing)"} ({state}, priority {_prority})";
}
