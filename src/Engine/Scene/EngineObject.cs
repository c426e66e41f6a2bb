namespace Hotframe.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destruction is deferred: <see cref="Destroy"/> marks
/// the object and the loop carries it out after the current frame's late updates, so code running
/// in this frame still sees a whole object.
/// </summary>
public abstract class EngineObject
{
    private static long nextInstanceId;

    internal bool destroyPending;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public abstract string Name { get; set; }

    /// <summary>A process-wide unique number, in creation order.</summary>
    public long InstanceId { get; }

    /// <summary>True once destruction was carried out; a destroyed object counts as null.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between <see cref="Destroy"/> and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending => destroyPending && !IsDestroyed;

    /// <summary>Destroys a scene object (with its children) or one component after the current frame's updates.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.destroyPending)
            return;
        if (obj is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its scene object instead.");
            return;
        }
        obj.destroyPending = true;
        World.PendingDestruction.Enqueue(obj);
    }

    /// <summary>Lets go of what an asset (texture, render texture) holds outside managed memory when it is destroyed.</summary>
    internal virtual void DestroyAsset()
    {
    }

    /// <summary>Destroys an asset at once (its <c>Dispose</c>): what it holds is let go of, and it counts as null.</summary>
    private protected void DestroyAssetNow()
    {
        if (IsDestroyed)
            return;
        DestroyAsset();
        IsDestroyed = true;
    }

    /// <summary>The null test of engine objects: absent, or already destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
