using Hotframe.Engine;
using Hotframe.Lua;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The Lua environments that restarts of the start-up flow left behind. Each is closed once nothing
/// runs in it any more: its host is destroyed (its "ondestroy" ran), the next host has taken over,
/// and no Lua code of it is on the stack. Until then whatever the old scripts left queued (messages
/// of their connection, finished requests, timers) still reaches them; after it, such a callback
/// does nothing. When the loop ends every one left is closed.
/// </summary>
internal static class RetiredEnvironments
{
    private static readonly List<(LuaEnvironment Environment, LuaInstance Host)> retired = [];

    static RetiredEnvironments() => SceneManager.WorldReset += CloseAll;

    /// <summary>Environments left behind and not yet closed.</summary>
    public static int Count => retired.Count;

    /// <summary>Leaves <paramref name="environment"/> behind with the host that ran in it.</summary>
    public static void Add(LuaEnvironment environment, LuaInstance host)
    {
        if (!environment.IsDisposed && !retired.Exists(r => r.Environment == environment))
            retired.Add((environment, host));
    }

    /// <summary>Closes the environments whose hosts are gone, called by the host that took over.</summary>
    public static void CloseFinished(LuaEnvironment current)
    {
        for (var i = retired.Count - 1; i >= 0; i--)
        {
            var (environment, host) = retired[i];
            if (environment == current || !host.IsDestroyed || environment.IsRunning)
                continue;
            retired.RemoveAt(i);
            environment.Dispose();
        }
    }

    private static void CloseAll()
    {
        for (var i = retired.Count - 1; i >= 0; i--)
        {
            var environment = retired[i].Environment;
            if (environment.IsRunning)
                continue;
            retired.RemoveAt(i);
            environment.Dispose();
        }
    }
}
