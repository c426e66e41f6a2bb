namespace Hotframe.Engine.Bundles;

/// <summary>
/// Base of the assets that bundles and built-in resources hand out. An asset is plain data once loaded;
/// unloading its bundle with its assets marks it unloaded, and holders should drop it then.
/// </summary>
public abstract class Asset
{
    protected Asset(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>True once the bundle it came from was unloaded together with its assets.</summary>
    public bool IsUnloaded { get; private set; }

    internal void MarkUnloaded()
    {
        if (IsUnloaded)
            return;
        IsUnloaded = true;
        OnUnloaded();
    }

    /// <summary>Frees what the asset holds beyond managed memory (a texture on the GPU, for instance).</summary>
    protected virtual void OnUnloaded() { }

    public override string ToString() => $"{GetType().Name} {Name}";
}
