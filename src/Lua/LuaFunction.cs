using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;

namespace Hotframe.Lua;

/// <summary>A Lua function held by the host.</summary>
public sealed unsafe class LuaFunction : LuaReference
{
    // The state's call counters, at hand for the delegate path (see LuaState.EnterCall).
    private readonly State.LuaCounters* counters;

    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> Factories = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, LuaFunction> Origins = new();

    internal LuaFunction(LuaEnvironment environment, int reference)
        : base(environment, reference)
    {
        counters = environment.State.Counters;
    }

    /// <summary>Calls the function with the arguments and returns all its results.</summary>
    public object?[] Call(params object?[] args)
    {
        var env = Environment;
        IntPtr L = BeginCall();
        // BeginCall pushed the handler and the function; the results come above the handler.
        int handler = LuaNative.lua_gettop(L) - 1;
        try
        {
            foreach (object? arg in args)
                env.Values.PushValue(L, arg);
            int n = env.State.ProtectedCall(L, args.Length, LuaNative.MultipleResults);
            var results = new object?[n];
            for (int i = 0; i < n; i++)
                results[i] = env.Values.ToObject(L, handler + 1 + i);
            return results;
        }
        finally
        {
            LuaNative.lua_settop(L, handler - 1);
        }
    }

    /// <summary>
    /// A delegate of the given type that calls this function. The delegate keeps the function
    /// alive; once the delegate is gone, the function's registry entry is released. Once the
    /// environment is closed the delegate does nothing and answers the default value.
    /// </summary>
    public TDelegate ToDelegate<TDelegate>() where TDelegate : Delegate
    {
        var factory = Factories.GetOrAdd(typeof(TDelegate), BuildFactory);
        var made = (TDelegate)factory(this);
        Environment.Values.RememberCallback(made, this);
        Origins.AddOrUpdate(made, this);
        return made;
    }

    /// <summary>The Lua function a callback was made from (by <see cref="ToDelegate{TDelegate}"/>), if it was.</summary>
    public static bool TryFrom(Delegate callback, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LuaFunction? function) =>
        Origins.TryGetValue(callback, out function) && !function.IsReleased && !function.Environment.IsDisposed;

    /// <summary>
    /// Calls the function with three integers and a string made straight from <paramref name="bytes"/>
    /// (no array in between); the results are dropped. A Lua error comes out as a <see cref="LuaScriptException"/>.
    /// </summary>
    public void CallWith(long a, long b, long c, ReadOnlySpan<byte> bytes)
    {
        IntPtr L = BeginCall();
        LuaNative.lua_pushinteger(L, a);
        LuaNative.lua_pushinteger(L, b);
        LuaNative.lua_pushinteger(L, c);
        LuaText.PushBytes(L, bytes);
        EndCallVoid(L, 4);
    }

    // The delegate path: the traceback handler goes below the function, so that one reset of the
    // stack top after the call clears handler, function and results together.
    internal IntPtr BeginCall()
    {
        var env = Environment;
        env.ThrowIfDisposed();
        IntPtr L = env.L;
        env.State.PushHandler(L);
        Push(L);
        return L;
    }

    // No try region on the success path: the JIT does not inline native calls inside one.
    internal void EndCallVoid(IntPtr L, int nargs)
    {
        int handler = LuaNative.lua_gettop(L) - nargs - 1;
        State.LuaState.EnterCall(counters);
        int status = LuaNative.lua_pcallk(L, nargs, 0, handler, 0, 0);
        if (State.LuaState.ExitCall(counters))
            Environment.State.Attend();
        if (status != LuaNative.StatusOk)
            throw State.LuaState.CallError(L, handler);
        LuaNative.lua_settop(L, handler - 1);
    }

    internal T? EndCall<T>(IntPtr L, int nargs)
    {
        int handler = LuaNative.lua_gettop(L) - nargs - 1;
        State.LuaState.EnterCall(counters);
        int status = LuaNative.lua_pcallk(L, nargs, 1, handler, 0, 0);
        if (State.LuaState.ExitCall(counters))
            Environment.State.Attend();
        if (status != LuaNative.StatusOk)
            throw State.LuaState.CallError(L, handler);
        T? result = ReadResult<T>(L, handler);
        LuaNative.lua_settop(L, handler - 1);
        return result;
    }

    private T? ReadResult<T>(IntPtr L, int handler)
    {
        try
        {
            return ValueCodec<T>.TryRead(Environment.Values, L, -1, out T value) ? value : default;
        }
        catch
        {
            LuaNative.lua_settop(L, handler - 1);
            throw;
        }
    }

    private static Func<LuaFunction, Delegate> BuildFactory(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")!;
        var fn = Expression.Parameter(typeof(LuaFunction), "fn");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        if (parameters.Any(p => p.IsByRef))
            throw new NotSupportedException("callbacks with ref or out parameters cannot be made from Lua functions: " + delegateType.Name);

        var env = Expression.Variable(typeof(Marshaller), "values");
        var L = Expression.Variable(typeof(IntPtr), "L");
        var body = new List<Expression>
        {
            Expression.Assign(env, Expression.Property(Expression.Property(fn, nameof(Environment)), nameof(LuaEnvironment.Values))),
            Expression.Assign(L, Expression.Call(fn, typeof(LuaFunction).GetMethod(nameof(BeginCall), BindingFlags.Instance | BindingFlags.NonPublic)!)),
        };
        body.AddRange(parameters.Select(p => ValueCodec.Push(env, L, p)));
        var nargs = Expression.Constant(parameters.Length);
        if (invoke.ReturnType == typeof(void))
            body.Add(Expression.Call(fn, typeof(LuaFunction).GetMethod(nameof(EndCallVoid), BindingFlags.Instance | BindingFlags.NonPublic)!, L, nargs));
        else
            body.Add(Expression.Call(fn, typeof(LuaFunction).GetMethod(nameof(EndCall), BindingFlags.Instance | BindingFlags.NonPublic)!.MakeGenericMethod(invoke.ReturnType), L, nargs));

        // A callback whose environment was closed (the scripts that made it are gone) does nothing
        // and answers the default value, instead of failing wherever the host still holds it.
        var call = Expression.Block(invoke.ReturnType, [env, L], body);
        var closed = Expression.Property(Expression.Property(fn, nameof(Environment)), nameof(LuaEnvironment.IsDisposed));
        var guarded = Expression.Condition(closed, Expression.Default(invoke.ReturnType), call, invoke.ReturnType);
        var inner = Expression.Lambda(delegateType, guarded, parameters);
        return Expression.Lambda<Func<LuaFunction, Delegate>>(inner, fn).Compile();
    }
}
