using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;

namespace Hotframe.Frame.Assets;

/// <summary>
/// The shared record of one loaded bundle: the engine bundle, its dependency-file entry, its main
/// asset, and the holds that keep it loaded (a count, owner objects held weakly, and one count per
/// loaded record that depends on it). The manager's sweep disposes a record once it is unused.
/// </summary>
public class AssetBundleInfo
{
    public OnUnloadedHandler? onUnloaded;
    public AssetBundle? bundle;
    public bool willUnload;
    public string bundleName = "";
    public AssetBundleData? data;

    /// <summary>Seconds a ready record stays after its ready time before it can be unused.</summary>
    public float minLifeTime = 5;

    private float _readyTime;
    private bool _isReady;
    private EngineObject? _mainObject;
    private HashSet<AssetBundleInfo>? deps = HashSetPool<AssetBundleInfo>.Get();
    private List<string>? depChildren = ListPool<string>.Get();
    private List<WeakReference<object>>? references = ListPool<WeakReference<object>>.Get();

    /// <summary>Explicit holds plus one per loaded record that depends on this one.</summary>
    public int refCount { get; private set; }

    public bool isReady
    {
        get => _isReady;
        set => _isReady = value;
    }

    /// <summary>Engine time at which the record became ready for its batch; 0 for one made only as a dependency.</summary>
    internal float readyTime
    {
        get => _readyTime;
        set => _readyTime = value;
    }

    /// <summary>Bundle names of the loaded records that depend on this one.</summary>
    public IReadOnlyList<string> DependentNames => depChildren ?? (IReadOnlyList<string>)[];

    /// <summary>The records this one depends on.</summary>
    public IReadOnlyCollection<AssetBundleInfo> Dependencies => deps ?? (IReadOnlyCollection<AssetBundleInfo>)[];

    /// <summary>True when nothing holds the record and its minimum life since its ready time is over.</summary>
    public bool isUnused
    {
        get
        {
            if (!_isReady || refCount > 0)
                return false;
            DropDeadOwners();
            return references is not { Count: > 0 } && Time.GameTime - _readyTime > minLifeTime;
        }
    }

    /// <summary>The bundle's first asset, taken on first use; taking a Root bundle's marks its file for unloading.</summary>
    public virtual EngineObject? mainObject
    {
        get
        {
            if (EngineObject.IsNullOrDestroyed(_mainObject) && _isReady && bundle is not null)
            {
                var names = bundle.GetAllAssetNames();
                _mainObject = names.Length > 0 ? bundle.LoadAsset(names[0]) : null;
                if (data?.compositeType == AssetBundleExportType.Root)
                    willUnload = true;
            }
            return EngineObject.IsNullOrDestroyed(_mainObject) ? null : _mainObject;
        }
    }

    public void Retain() => refCount++;

    public void Release() => refCount--;

    /// <summary>Records <paramref name="owner"/> as a holder, once; a missing or destroyed owner is refused.</summary>
    public void Retain(EngineObject? owner)
    {
        if (EngineObject.IsNullOrDestroyed(owner))
        {
            Log.Error("Please set the user!");
            return;
        }
        if (references is null)
            return;
        foreach (var reference in references)
        {
            if (reference.TryGetTarget(out var target) && target.Equals(owner))
                return;
        }
        references.Add(new WeakReference<object>(owner!));
    }

    /// <summary>Removes the first hold of that very object; nothing when it holds none.</summary>
    public void Release(object? owner)
    {
        if (references is null || owner is null)
            return;
        for (var i = 0; i < references.Count; i++)
        {
            if (references[i].TryGetTarget(out var target) && ReferenceEquals(target, owner))
            {
                references.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Holds the record for <paramref name="user"/> and answers the main asset.</summary>
    public EngineObject? Require(EngineObject user)
    {
        Retain(user);
        return mainObject;
    }

    /// <summary>Holds the record for <paramref name="c"/>, or for its scene object when <paramref name="autoBind"/> is set, and answers the main asset.</summary>
    public EngineObject? Require(Component c, bool autoBind)
    {
        EngineObject? holder = c;
        if (autoBind && !EngineObject.IsNullOrDestroyed(c) && c.GameObject is { IsDestroyed: false } go)
            holder = go;
        Retain(holder);
        return mainObject;
    }

    public virtual GameObject? Instantiate() => Instantiate(true);

    /// <summary>A new scene object made from the main asset (a scene-object template); it holds the record. Null for any other asset.</summary>
    public virtual GameObject? Instantiate(bool enable) => Make(enable, null, null);

    public virtual GameObject? Instantiate(Vector3 position, Quaternion rotation, bool enable) => Make(enable, position, rotation);

    private GameObject? Make(bool enable, Vector3? position, Quaternion? rotation)
    {
        if (mainObject is not TemplateAsset template)
            return null;
        var clone = template.Root.Instantiate(enable);
        if (position is { } p)
            clone.Transform.Position = p;
        if (rotation is { } r)
            clone.Transform.Rotation = r;
        clone.Name = template.Name;
        Retain(clone);
        return clone;
    }

    /// <summary>Records a dependency: the target then counts this record as a hold.</summary>
    public void AddDependency(AssetBundleInfo? target)
    {
        if (target is null || deps is null || !deps.Add(target))
            return;
        target.refCount++;
        target.depChildren?.Add(bundleName);
    }

    /// <summary>If ready, the minimum life counts again from now.</summary>
    public void ResetLifeTime()
    {
        if (_isReady)
            _readyTime = Time.GameTime;
    }

    /// <summary>Unloads the bundle file (keeping the assets taken), lets go of the dependencies and tells <see cref="onUnloaded"/>.</summary>
    public virtual void Dispose()
    {
        if (bundle is not null && !bundle.IsUnloaded)
        {
            if (AssetBundleManager.enableLog)
                Log.Info("Unload : " + (data?.compositeType.ToString() ?? "") + " >> " + (data?.debugName ?? ""));
            bundle.Unload(false);
        }
        bundle = null;
        if (deps is not null)
        {
            foreach (var dependency in deps)
            {
                dependency.depChildren?.Remove(bundleName);
                dependency.refCount--;
            }
            HashSetPool<AssetBundleInfo>.Release(deps);
            deps = null;
        }
        if (depChildren is not null)
        {
            ListPool<string>.Release(depChildren);
            depChildren = null;
        }
        if (references is not null)
        {
            ListPool<WeakReference<object>>.Release(references);
            references = null;
        }
        onUnloaded?.Invoke(this);
    }

    private void DropDeadOwners()
    {
        if (references is null)
            return;
        references.RemoveAll(static r => !r.TryGetTarget(out var target) || target is EngineObject { IsDestroyed: true });
    }
}
