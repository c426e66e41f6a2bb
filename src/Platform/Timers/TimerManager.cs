using Hotframe.Engine;

namespace Hotframe.Platform;

/// <summary>
/// The component that checks every timer once per frame. It lives on its own object, kept across
/// scene changes, made when the first timer of a loop is registered.
/// </summary>
internal sealed class TimerManager : Component
{
    private static TimerManager? current;

    private readonly List<Timer> timers = new();
    private readonly List<Timer> added = new();

    internal static TimerManager Current
    {
        get
        {
            if (current is null || current.IsDestroyed || current.IsDestroyPending)
            {
                var holder = new GameObject("TimerManager");
                SceneManager.KeepAcrossScenes(holder);
                current = holder.AddComponent<TimerManager>();
            }
            return current;
        }
    }

    internal static TimerManager? Existing => current is { IsDestroyed: false } ? current : null;

    internal void Add(Timer timer) => added.Add(timer);

    internal void ForEach(Action<Timer> action)
    {
        foreach (var timer in timers.ToArray())
            action(timer);
        foreach (var timer in added.ToArray())
            action(timer);
    }

    protected override void OnUpdate()
    {
        // Timers registered during this walk are first checked in the next frame.
        timers.AddRange(added);
        added.Clear();
        for (var i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            bool keep;
            try
            {
                keep = timer.Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                keep = !timer.IsDone;
            }
            if (!keep)
            {
                timers.RemoveAt(i);
                i--;
            }
        }
    }
}
