using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hotframe.Lua.Native;

namespace Hotframe.Lua.State;

/// <summary>
/// Interrupts a call into Lua that runs past a time limit. A normal call costs two counter writes
/// (<see cref="LuaState.EnterCall"/>): a timer on another thread looks at the number of the running
/// outermost call, and only when the same call is still running past the limit does it set a hook
/// on the state (which the runtime allows from another thread). The hook runs on the state's own
/// thread at the next instruction and arms the Lua-side raise of the bootstrap on every
/// instruction, until the call has unwound to the host.
/// </summary>
internal sealed unsafe class LuaWatchdog
{
    // The threads a trip set the first hook on, for the hook to find its watchdog.
    private static readonly ConcurrentDictionary<IntPtr, LuaWatchdog> Armed = new();

    private readonly LuaState state;
    private readonly object sync = new();
    private readonly List<IntPtr> resumed = [];
    private Timer? timer;
    private TimeSpan limit = Timeout.InfiniteTimeSpan;
    private long seen;
    private long seenSince;
    private long tripped;
    private bool interrupted;
    private bool closed;

    public LuaWatchdog(LuaState state) => this.state = state;

    public TimeSpan Limit
    {
        get => limit;
        set
        {
            lock (sync)
            {
                limit = value;
                timer?.Dispose();
                timer = null;
                if (value == Timeout.InfiniteTimeSpan || closed)
                    return;
                // A tenth of the limit between looks: a call is stopped within 1.1 times the limit.
                var period = TimeSpan.FromTicks(Math.Clamp(value.Ticks / 10, TimeSpan.FromMilliseconds(5).Ticks, TimeSpan.FromMilliseconds(250).Ticks));
                // The timer holds the watchdog weakly: an environment dropped without being closed
                // takes its watchdog with it, and the timer then stops itself.
                var looker = new Looker(new WeakReference<LuaWatchdog>(this));
                timer = looker.Timer = new Timer(static s => ((Looker)s!).Look(), looker, period, period);
            }
        }
    }

    /// <summary>A coroutine that a script resumes, until it returns or yields (innermost last).</summary>
    public void Resuming(IntPtr thread)
    {
        lock (sync)
            resumed.Add(thread);
    }

    public void Resumed()
    {
        lock (sync)
        {
            if (resumed.Count > 0)
                resumed.RemoveAt(resumed.Count - 1);
        }
    }

    /// <summary>After the outermost call: takes the hooks off again; true when a call was interrupted.</summary>
    public bool Settle()
    {
        lock (sync)
        {
            tripped = 0;
            foreach (var (thread, dog) in Armed)
            {
                if (dog == this)
                {
                    LuaNative.lua_sethook(thread, IntPtr.Zero, 0, 0);
                    Armed.TryRemove(thread, out _);
                }
            }
            bool was = interrupted;
            interrupted = false;
            return was;
        }
    }

    public void Close()
    {
        lock (sync)
        {
            closed = true;
            timer?.Dispose();
            timer = null;
            foreach (var (thread, dog) in Armed)
                if (dog == this)
                    Armed.TryRemove(thread, out _);
        }
    }

    private sealed class Looker(WeakReference<LuaWatchdog> dog)
    {
        public Timer? Timer { get; set; }

        public void Look()
        {
            if (dog.TryGetTarget(out var watchdog))
                watchdog.Look();
            else
                Timer?.Dispose();
        }
    }

    private void Look()
    {
        lock (sync)
        {
            if (closed)
                return;
            var counters = state.Counters;
            long started = Volatile.Read(ref counters->CallDepth) > 0 ? Volatile.Read(ref counters->Sequence) : 0;
            long now = Stopwatch.GetTimestamp();
            if (started == 0 || started != seen)
            {
                seen = started;
                seenSince = now;
                return;
            }
            if (Stopwatch.GetElapsedTime(seenSince, now) < limit)
                return;
            // Again at every look while the call runs: a failing host call in between clears the hook.
            Volatile.Write(ref tripped, started);
            Arm(state.L);
            foreach (var thread in resumed)
                Arm(thread);
            Volatile.Write(ref state.Counters->Attention, 1);
        }
    }

    private void Arm(IntPtr thread)
    {
        Armed[thread] = this;
        LuaNative.lua_sethook(thread, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&FirstHook, LuaNative.MaskCount, 1);
    }

    // Runs on the state's own thread, inside the runtime. It raises nothing itself (a Lua error
    // must not unwind managed frames): it hands over to the bootstrap's raise, after checking
    // that the call it was set for is still the one running.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FirstHook(IntPtr thread, IntPtr record)
    {
        if (!Armed.TryGetValue(thread, out var dog) || dog.closed)
        {
            LuaNative.lua_sethook(thread, IntPtr.Zero, 0, 0);
            return;
        }
        var counters = dog.state.Counters;
        if (counters->CallDepth == 0 || counters->Sequence != Volatile.Read(ref dog.tripped))
        {
            LuaNative.lua_sethook(thread, IntPtr.Zero, 0, 0);
            return;
        }
        counters->HostDepth++;
        dog.state.ArmWatchdogRaise(thread);
        counters->HostDepth--;
        dog.interrupted = true;
    }
}
