using System.Globalization;
using System.Runtime.CompilerServices;
using Hotframe.Engine;
using Hotframe.Frame.Common;
using Hotframe.Lua;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The limits of the build settings on a game-script environment: the call time limit (longer while
/// the game's first frame loads) and the heap limit, and the log line that says which was reached.
/// </summary>
public static class ScriptLimits
{
    private static readonly ConditionalWeakTable<LuaEnvironment, StrongBox<bool>> FirstFrame = new();

    private static BuildSettings? Settings => BuildSettings.IsLoaded ? BuildSettings.Current : null;

    /// <summary>Sets the limits on <paramref name="env"/>: the first frame's call time limit when <paramref name="firstFrame"/>, otherwise the normal one.</summary>
    public static void Apply(LuaEnvironment env, bool firstFrame)
    {
        var settings = Settings;
        env.MemoryLimit = settings?.LuaHeapLimit ?? BuildSettings.DefaultLuaHeapLimit;
        double seconds = firstFrame
            ? settings?.LuaFirstFrameTimeLimit ?? BuildSettings.DefaultLuaFirstFrameTimeLimit
            : settings?.LuaCallTimeLimit ?? BuildSettings.DefaultLuaCallTimeLimit;
        env.CallTimeLimit = TimeSpan.FromSeconds(seconds);
        FirstFrame.AddOrUpdate(env, new StrongBox<bool>(firstFrame));
    }

    /// <summary>Logs each limit <paramref name="env"/> reaches, naming the setting, and each fault of host code a script's call met.</summary>
    public static void Watch(LuaEnvironment env)
    {
        env.LimitReached += limit => Log.Error(Describe(env, limit));
        // The script was told in the binding's words; the fault in host code is for the log.
        env.HostFaulted += static (member, fault) => Log.Warning($"{member} failed in host code: {fault}");
    }

    internal static string Describe(LuaEnvironment env, LuaLimit limit)
    {
        if (limit == LuaLimit.Memory)
        {
            string size = (env.MemoryLimit / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture);
            return $"Lua heap limit reached: the scripts' heap may hold {size} MiB (luaHeapLimit); an allocation was refused and the script got \"not enough memory\"";
        }
        string key = FirstFrame.TryGetValue(env, out var first) && first.Value ? "luaFirstFrameTimeLimit" : "luaCallTimeLimit";
        string seconds = env.CallTimeLimit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        return $"Lua call time limit reached: a call into the scripts ran longer than {seconds} s ({key}) and was stopped";
    }
}
