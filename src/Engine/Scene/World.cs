namespace Hotframe.Engine;

/// <summary>
/// The process-wide scene state the loop drives: the loaded scenes, every live component in
/// creation order, and the destructions waiting for the end of the frame.
/// </summary>
internal static class World
{
    internal static readonly List<Component> Components = new();
    internal static readonly Queue<EngineObject> PendingDestruction = new();
    internal static readonly List<Coroutine> Routines = new();
    private static bool needsCompaction;

    internal static Scene ActiveScene { get; set; } = new("Main");

    /// <summary>Holds the objects kept across scene changes.</summary>
    internal static Scene Kept { get; private set; } = new("KeptAcrossScenes");

    /// <summary>Failures raised by component steps, routines and drawing, or reported through the application, since the world was made; the app's exit code reads it.</summary>
    internal static int FailedSteps { get; private set; }

    internal static void Register(Component component) => Components.Add(component);

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal static void ResumeRoutines()
    {
        var count = Routines.Count;
        for (var i = 0; i < count; i++)
            Routines[i].Advance();
        Routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Runs one step of one component; a failure ends that step only and is logged.</summary>
    internal static void Invoke(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Logs a failure out of code the loop ran for a component (a step, a routine, a drawing) and counts it.</summary>
    internal static void Failed(Exception e)
    {
        FailedSteps++;
        FailureLog.Report(e);
    }

    internal static void CountFailure() => FailedSteps++;

    /// <summary>Carries out every pending destruction, including those requested while doing so.</summary>
    internal static void FlushDestruction()
    {
        while (PendingDestruction.Count > 0)
            DestroyNow(PendingDestruction.Dequeue());
        if (needsCompaction)
        {
            Components.RemoveAll(static c => c.IsDestroyed);
            needsCompaction = false;
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.destroyPending = true;
        needsCompaction = true;
        switch (obj)
        {
            case GameObject gameObject:
                DestroyHierarchy(gameObject);
                break;
            case Component component:
                component.Deactivate();
                if (component.created)
                    Invoke(component, static c => c.OnDestroy());
                component.IsDestroyed = true;
                component.GameObject.RemoveComponent(component);
                break;
            default:
                obj.DestroyAsset();
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyHierarchy(GameObject root)
    {
        // Destroy steps may add components or children to the dying hierarchy; those go with it,
        // so the walk repeats until nothing new turned up.
        var done = new HashSet<Component>();
        var objects = new List<GameObject>();
        while (true)
        {
            objects.Clear();
            Collect(root, objects);
            var fresh = objects.SelectMany(static o => o.Components).Where(c => !done.Contains(c)).ToList();
            if (fresh.Count == 0)
                break;
            foreach (var obj in objects)
                obj.destroyPending = true;
            foreach (var component in fresh)
            {
                done.Add(component);
                component.destroyPending = true;
                component.Deactivate();
            }
            foreach (var component in fresh)
                if (component.created && !component.IsDestroyed)
                    Invoke(component, static c => c.OnDestroy());
            foreach (var component in fresh)
                component.IsDestroyed = true;
        }
        root.Transform.DetachForDestruction();
        foreach (var obj in objects)
            obj.IsDestroyed = true;
    }

    private static void Collect(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.ChildrenSnapshot())
            Collect(child.GameObject, into);
    }

    /// <summary>Destroys everything now (with the destroy steps) and starts over with one empty scene.</summary>
    internal static void Reset()
    {
        PendingDestruction.Clear();
        foreach (var scene in new[] { ActiveScene, Kept })
            foreach (var root in scene.RootsSnapshot())
                DestroyNow(root);
        FlushDestruction();
        Components.Clear();
        Routines.Clear();
        ActiveScene.IsLoaded = false;
        ActiveScene = new Scene("Main");
        Kept = new Scene("KeptAcrossScenes");
        FailedSteps = 0;
        FailureLog.Reset();
        SceneManager.RaiseWorldReset();
    }
}
