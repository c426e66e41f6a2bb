using System.Collections.Concurrent;
using Hotframe.Engine;

namespace Hotframe.Platform.Login;

/// <summary>
/// The channel SDK's way back to the game: work and result messages posted from any thread wait in
/// a queue that a kept scene component empties every frame, so listeners only ever run on the main
/// thread. A message goes to the active object of the listener's name, to each of its
/// <see cref="ChannelListener"/> components.
/// </summary>
public static class ChannelMessages
{
    private static readonly ConcurrentQueue<Action> queue = new();
    private static Pump? pump;

    static ChannelMessages() => SceneManager.WorldReset += () =>
    {
        queue.Clear();
        pump = null;
    };

    /// <summary>Messages and work waiting for the next frame.</summary>
    public static int Pending => queue.Count;

    /// <summary>Queues a result for the listener object named <paramref name="listenerName"/>; any thread.</summary>
    public static void Send(string listenerName, string name, string json) => queue.Enqueue(() => Deliver(listenerName, name, json));

    /// <summary>Queues work for the main thread; any thread.</summary>
    public static void RunOnMainThread(Action work) => queue.Enqueue(work);

    /// <summary>Makes sure something empties the queue; call on the main thread while a loop runs.</summary>
    public static void EnsurePump()
    {
        if (GameLoop.Current is null || pump is { IsDestroyed: false, IsDestroyPending: false })
            return;
        var holder = new GameObject("ChannelMessages");
        SceneManager.KeepAcrossScenes(holder);
        pump = holder.AddComponent<Pump>();
    }

    /// <summary>Runs everything queued, including what the work queues meanwhile; the pump calls this every frame.</summary>
    public static void DeliverPending()
    {
        // Bounded by what was there plus what the delivered work adds: a listener that answers each
        // result with a new one cannot hold the frame forever.
        for (var budget = queue.Count + 64; budget > 0 && queue.TryDequeue(out var work); budget--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Deliver(string listenerName, string name, string json)
    {
        var target = SceneManager.Find(listenerName);
        var listeners = target?.GetComponents<ChannelListener>() ?? [];
        if (listeners.Count == 0)
        {
            Log.Warning($"channel sdk: no listener \"{listenerName}\" for the result \"{name}\"");
            return;
        }
        foreach (var listener in listeners)
            listener.ReceiveMessage(name, json);
    }

    private sealed class Pump : Component
    {
        protected override void OnUpdate() => DeliverPending();
    }
}
