namespace Hotframe.Engine;

/// <summary>The loaded scenes: the active one, and the objects kept across scene changes.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => World.ActiveScene;

    /// <summary>
    /// Raised when a loop starts or ends and every object was destroyed: class-wide state that
    /// belongs to the world (registered instances) starts afresh.
    /// </summary>
    public static event Action? WorldReset;

    internal static void RaiseWorldReset() => WorldReset?.Invoke();

    /// <summary>Makes a new empty active scene; every object not kept across scene changes is destroyed now.</summary>
    public static Scene LoadScene(string name)
    {
        var old = World.ActiveScene;
        var scene = new Scene(name);
        World.ActiveScene = scene;
        old.IsLoaded = false;
        foreach (var root in old.RootsSnapshot())
            World.DestroyNow(root);
        return scene;
    }

    /// <summary>Keeps the object's whole hierarchy (from its root) alive through <see cref="LoadScene"/>.</summary>
    public static void KeepAcrossScenes(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == World.Kept)
            return;
        root.Scene.RemoveRoot(root);
        World.Kept.AddRoot(root);
    }

    public static bool IsKeptAcrossScenes(GameObject obj) => obj.Scene == World.Kept;

    /// <summary>Components of type T on objects active in the hierarchy, in the order they were added.</summary>
    public static List<T> FindActiveComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in World.Components)
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
                found.Add(match);
        return found;
    }

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public static T? FindActiveComponent<T>() where T : class
    {
        foreach (var component in World.Components)
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
                return match;
        return null;
    }

    /// <summary>An active object by name, or by a path from a root ("Root/Child").</summary>
    public static GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        var rootName = slash < 0 ? name : name[..slash];
        foreach (var scene in new[] { World.ActiveScene, World.Kept })
            foreach (var root in scene.RootObjects)
            {
                if (root.IsDestroyed || !root.ActiveInHierarchy)
                    continue;
                if (slash < 0)
                {
                    var hit = FindActiveByName(root, name);
                    if (hit is not null)
                        return hit;
                }
                else if (root.Name == rootName && root.Transform.Find(name[(slash + 1)..]) is { } t && t.GameObject.ActiveInHierarchy)
                    return t.GameObject;
            }
        return null;
    }

    private static GameObject? FindActiveByName(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            if (FindActiveByName(obj.Transform.GetChild(i).GameObject, name) is { } hit)
                return hit;
        return null;
    }
}
