namespace Hotframe.Lua;

/// <summary>Which of the runtime's libraries an environment's scripts get.</summary>
public enum LuaLibraries
{
    /// <summary>Every standard library, as the runtime opens them (host-side tools and tests).</summary>
    All,

    /// <summary>
    /// What game scripts get: <c>string</c>, <c>table</c>, <c>math</c>, <c>utf8</c>, <c>coroutine</c>,
    /// <c>os.time</c>, <c>os.clock</c>, <c>os.date</c>, <c>os.difftime</c>, the base functions with
    /// <c>load</c> taking source text only, and <c>require</c>, <c>loadfile</c> and <c>dofile</c>
    /// reading through the host's module loaders only. No <c>io</c>, no <c>debug</c>, no native
    /// loading, nothing of <c>os</c> that starts programs, reads the environment, touches files or
    /// ends the process.
    /// </summary>
    GameScripts,
}
