using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;

namespace Hotframe.Lua;

/// <summary>A Lua table held by the host. Reads and writes honour the table's metamethods.</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaEnvironment environment, int reference)
        : base(environment, reference)
    {
    }

    /// <summary>The value under a string key, as its natural host value (see <see cref="Get{T}(string)"/>).</summary>
    public object? this[string key]
    {
        get => Get<object>(key);
        set => Set(key, value);
    }

    /// <summary>The value under an integer key.</summary>
    public object? this[long key]
    {
        get => Get<object>(key);
        set => Set(key, value);
    }

    /// <summary>
    /// The value under the key converted to <typeparamref name="T"/>: a table as <see cref="LuaTable"/>,
    /// a function as <see cref="LuaFunction"/> or as a delegate type, a table as an interface view,
    /// host objects as themselves. A value of another kind reads as the default.
    /// </summary>
    public T? Get<T>(string key) => GetCore<T, string>(key);

    public T? Get<T>(long key) => GetCore<T, long>(key);

    private T? GetCore<T, TKey>(TKey key)
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        int top = LuaNative.lua_gettop(L);
        try
        {
            Push(L);
            env.Values.Push(L, key);
            env.State.ProtectedGet(L, -2, -1);
            return ValueCodec<T>.TryRead(env.Values, L, -1, out T value) ? value : default;
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    public void Set(string key, object? value) => SetCore(key, value);

    public void Set(long key, object? value) => SetCore(key, value);

    private void SetCore<TKey>(TKey key, object? value)
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        int top = LuaNative.lua_gettop(L);
        try
        {
            Push(L);
            env.Values.Push(L, key);
            env.Values.PushValue(L, value);
            env.State.ProtectedSet(L);
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>Sets the table's metatable (null removes it).</summary>
    public void SetMetatable(LuaTable? metatable)
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        int top = LuaNative.lua_gettop(L);
        Push(L);
        if (metatable == null) LuaNative.lua_pushnil(L);
        else metatable.Push(L);
        LuaNative.lua_setmetatable(L, -2);
        LuaNative.lua_settop(L, top);
    }

    /// <summary>The table's metatable, or null.</summary>
    public LuaTable? GetMetatable()
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        int top = LuaNative.lua_gettop(L);
        Push(L);
        LuaTable? meta = LuaNative.lua_getmetatable(L, -1) != 0 ? env.TableAt(-1) : null;
        LuaNative.lua_settop(L, top);
        return meta;
    }

    /// <summary>The raw length (the border of its sequence part).</summary>
    public long Length
    {
        get
        {
            var env = Environment;
            env.ThrowIfDisposed();
            IntPtr L = env.L;
            Push(L);
            long n = (long)LuaNative.lua_rawlen(L, -1);
            LuaNative.lua_pop(L, 1);
            return n;
        }
    }

    /// <summary>The string keys of the table, without metamethods (in no particular order).</summary>
    public List<string> Keys()
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        int top = LuaNative.lua_gettop(L);
        var keys = new List<string>();
        Push(L);
        LuaNative.lua_pushnil(L);
        while (LuaNative.lua_next(L, -2) != 0)
        {
            if (LuaNative.lua_type(L, -2) == LuaNative.TypeString)
                keys.Add(LuaText.Read(L, -2));
            LuaNative.lua_pop(L, 1);
        }
        LuaNative.lua_settop(L, top);
        return keys;
    }

    /// <summary>The string and integer keys of the table (strings and longs), without metamethods, in no particular order.</summary>
    public List<object> AllKeys()
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        int top = LuaNative.lua_gettop(L);
        var keys = new List<object>();
        Push(L);
        LuaNative.lua_pushnil(L);
        while (LuaNative.lua_next(L, -2) != 0)
        {
            if (LuaNative.lua_type(L, -2) == LuaNative.TypeString)
                keys.Add(LuaText.Read(L, -2));
            else if (LuaNative.lua_type(L, -2) == LuaNative.TypeNumber && LuaNative.lua_isinteger(L, -2) != 0)
                unsafe { keys.Add(LuaNative.lua_tointegerx(L, -2, null)); }
            LuaNative.lua_pop(L, 1);
        }
        LuaNative.lua_settop(L, top);
        return keys;
    }

    /// <summary>This table seen through an interface, as the registered view of that interface makes it.</summary>
    public T AsView<T>() where T : class
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        Push(L);
        try
        {
            if (!env.Classes.TryMakeView(L, -1, typeof(T), out object? view))
                throw new InvalidOperationException("no interface view is registered for " + typeof(T).Name);
            return (T)view;
        }
        finally
        {
            LuaNative.lua_pop(L, 1);
        }
    }

    /// <summary>True when both handles name the same Lua table.</summary>
    public bool RefersTo(LuaTable other)
    {
        var env = Environment;
        IntPtr L = env.L;
        Push(L);
        other.Push(L);
        bool same = LuaNative.lua_rawequal(L, -1, -2) != 0;
        LuaNative.lua_pop(L, 2);
        return same;
    }
}
