/*
 * Holds a scene object's component list and own active flag, while the parent and child links live
 * in its transform. Whether the object is effectively active is not stored but worked out on each
 * read by walking up the parents. When that result flips, through SetActive or a change of parent,
 * HierarchyActiveChanged passes the flip to the components and then down the children. Both ways
 * of adding a component end in AddCreated, which activates it at once on an active object;
 * otherwise it waits for the next flip to active.
 */
namespace Hotframe.Engine;

/// <summary>
/// A scene object: name, layer, active flag, one <see cref="Engine.Transform"/> and components.
/// A new object is an active root of the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private string name;
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        Transform = new Transform();
        // Must come before AddRoot, which reaches back to this object through the transform and
        // would throw while it is unattached.
        Transform.Attach(this);
        components.Add(Transform);
        // The transform bypasses AddCreated, so it is marked as created here; a later Activate
        // then does not run OnCreate on it.
        Transform.created = true;
        Scene = SceneManager.ActiveScene;
        Scene.AddRoot(this);
    }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public Transform Transform { get; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// One inactive or destroyed ancestor makes the whole branch below it inactive, whatever the
    /// flags there say.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        var isActive = ActiveInHierarchy;
        // Under an inactive parent the flag changes but both readings are false, so no component
        // is told.
        if (wasActive != isActive)
            HierarchyActiveChanged(isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddCreated(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} is not a component that can be added.", nameof(type));
        return AddCreated((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.IsDestroyed)
                return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        return found;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        found.AddRange(GetComponents<T>());
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(found, includeInactive);
    }

    private Component AddCreated(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{name}\".");
        component.Attach(this);
        components.Add(component);
        // Attaching and listing come before activation because OnCreate and OnEnable run inside
        // Activate, before the caller gets the component back, and may already use this object.
        World.Register(component);
        if (ActiveInHierarchy)
            component.Activate();
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Runs when the effective active state of this object flips because of itself or a parent.</summary>
    internal void HierarchyActiveChanged(bool isActive)
    {
        // Iterates over a copy, since the steps called here may add or remove components, which
        // would break enumeration of the live list.
        foreach (var component in components.ToArray())
        {
            if (ActiveInHierarchy != isActive)
                return; // a step changed the state again; that change did its own propagation
            if (isActive)
                component.Activate();
            else
                component.Deactivate();
        }
        foreach (var childTransform in Transform.ChildrenSnapshot())
        {
            var child = childTransform.GameObject;
            // A child switched off by its own flag was inactive before and stays so, hence no
            // call. The last test skips children whose state a step has meanwhile changed again.
            if (child.activeSelf && !child.IsDestroyed && child.ActiveInHierarchy == isActive)
                child.HierarchyActiveChanged(isActive);
        }
    }
}
