using Hotframe.Lua.Native;

namespace Hotframe.Lua;

/// <summary>
/// A host-side handle on a Lua value, held in the registry so that Lua keeps it alive.
/// Dispose releases it at once; a handle that is dropped without Dispose is released by the
/// environment on its next maintenance call, on the main thread.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int reference;

    private protected LuaReference(LuaEnvironment environment, int reference)
    {
        Environment = environment;
        this.reference = reference;
    }

    ~LuaReference()
    {
        if (reference > 0)
            Environment.QueueRelease(reference);
    }

    /// <summary>The environment the value lives in.</summary>
    public LuaEnvironment Environment { get; }

    /// <summary>True once the handle was released.</summary>
    public bool IsReleased => reference <= 0;

    internal void Push(IntPtr L)
    {
        if (reference <= 0)
            throw new ObjectDisposedException(GetType().Name, "the Lua value was already released");
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, reference);
    }

    public void Dispose()
    {
        int r = reference;
        reference = 0;
        if (r > 0)
            Environment.Release(r);
        GC.SuppressFinalize(this);
    }
}
