namespace Hotframe.Engine;

/// <summary>A named set of root objects. One scene is active; another holds the objects kept across scene changes.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>False once the scene was replaced by another.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject obj)
    {
        obj.Transform.MoveToScene(this);
        roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal GameObject[] RootsSnapshot() => roots.ToArray();

    public override string ToString() => Name;
}
