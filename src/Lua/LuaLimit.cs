namespace Hotframe.Lua;

/// <summary>The limits an environment puts on scripts (see <see cref="LuaEnvironment.LimitReached"/>).</summary>
public enum LuaLimit
{
    /// <summary>The heap reached <see cref="LuaEnvironment.MemoryLimit"/>: an allocation was refused and the script got "not enough memory".</summary>
    Memory,

    /// <summary>A call into Lua ran longer than <see cref="LuaEnvironment.CallTimeLimit"/> and was interrupted.</summary>
    CallTime,
}
