namespace Hotframe.Lua;

/// <summary>A Lua coroutine (a thread of the runtime) held by the host; it reaches host code as an argument of type object.</summary>
public sealed class LuaCoroutine : LuaReference
{
    internal LuaCoroutine(LuaEnvironment environment, int reference)
        : base(environment, reference)
    {
    }
}
