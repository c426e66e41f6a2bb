namespace Hotframe.Engine.Bundles;

/// <summary>
/// Base of the assets that bundles and built-in resources hand out: engine objects holding plain data.
/// Unloading the bundle together with its assets destroys them, and holders then see them as null
/// (<see cref="EngineObject.IsNullOrDestroyed"/>).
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

    /// <summary>True once the bundle it came from was unloaded together with its assets.</summary>
    public bool IsUnloaded => IsDestroyed;

    internal void MarkUnloaded()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        OnUnloaded();
    }

    /// <summary>Frees what the asset holds beyond managed memory (a texture on the GPU, for instance).</summary>
    protected virtual void OnUnloaded() { }
}
