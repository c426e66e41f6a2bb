namespace Hotframe.Engine.Bundles;

/// <summary>
/// Base of the assets that bundles and built-in resources hand out: engine objects holding plain data.
/// Unloading the bundle together with its assets destroys them (as does <see cref="EngineObject.Destroy"/>),
/// and holders then see them as null (<see cref="EngineObject.IsNullOrDestroyed"/>).
/// </summary>
public abstract class Asset : EngineObject
{
    private string name;

    protected Asset(string name) => this.name = name;

    public override string Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>True once the asset was unloaded with its bundle, or destroyed.</summary>
    public bool IsUnloaded => IsDestroyed;

    internal void MarkUnloaded()
    {
        if (IsDestroyed)
            return;
        OnUnloaded();
        IsDestroyed = true;
    }

    internal override void DestroyAsset() => OnUnloaded();

    /// <summary>Frees what the asset holds beyond managed memory (a decoded texture, for instance).</summary>
    protected virtual void OnUnloaded() { }
}
