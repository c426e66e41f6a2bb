/*
 * Turns a host type into code that moves a value of that type across the Lua stack. The
 * non-generic ValueCodec picks a step by static type and returns it as an expression tree, either
 * a bool read into a variable or a void push. The generic ValueCodec wraps one read and one push
 * in lambdas and compiles them when that closed type is initialized. Reads go through Marshaller
 * methods found by reflection; bools, numbers, strings and byte arrays are pushed without the
 * marshaller, and other types go through it boxed. When a read yields false, the content of its
 * target means nothing.
 */
using System.Linq.Expressions;
using System.Reflection;
using Hotframe.Lua.Native;

namespace Hotframe.Lua.Marshalling;

/// <summary>Builds the typed read and push steps that the compiled adapters are made of.</summary>
internal static class ValueCodec
{
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>
    /// GetMethod returns null for an unknown name and throws for an overloaded one, so a reader
    /// named below needs exactly one overload on Marshaller.
    /// </summary>
    private static MethodInfo EnvMethod(string name) => typeof(Marshaller).GetMethod(name, Internal)!;

    private static readonly MethodInfo ReadBoolean = EnvMethod(nameof(Marshaller.TryReadBoolean));
    private static readonly MethodInfo ReadInteger = EnvMethod(nameof(Marshaller.TryReadInteger));
    private static readonly MethodInfo ReadNumber = EnvMethod(nameof(Marshaller.TryReadNumber));
    private static readonly MethodInfo ReadString = EnvMethod(nameof(Marshaller.TryReadString));
    private static readonly MethodInfo ReadStringOrNumber = EnvMethod(nameof(Marshaller.TryReadStringOrNumber));
    private static readonly MethodInfo ReadBytes = EnvMethod(nameof(Marshaller.TryReadBytes));
    private static readonly MethodInfo ReadAny = EnvMethod(nameof(Marshaller.TryReadAny));
    private static readonly MethodInfo ReadTable = EnvMethod(nameof(Marshaller.TryReadTable));
    private static readonly MethodInfo ReadFunction = EnvMethod(nameof(Marshaller.TryReadFunction));
    private static readonly MethodInfo ReadType = EnvMethod(nameof(Marshaller.TryReadType));
    /// <summary>
    /// These three are open generic definitions; TryRead closes them over the target type with
    /// MakeGenericMethod before calling.
    /// </summary>
    private static readonly MethodInfo ReadEnum = EnvMethod(nameof(Marshaller.TryReadEnum));
    private static readonly MethodInfo ReadDelegate = EnvMethod(nameof(Marshaller.TryReadDelegate));
    private static readonly MethodInfo ReadObject = EnvMethod(nameof(Marshaller.TryReadObject));
    private static readonly MethodInfo PushAny = EnvMethod(nameof(Marshaller.PushValue));

    private static readonly MethodInfo PushNumberNative = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_pushnumber))!;
    private static readonly MethodInfo PushIntegerNative = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_pushinteger))!;
    private static readonly MethodInfo PushBooleanNative = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_pushboolean))!;
    /// <summary>
    /// Found on this class by name, because the null test in these helpers is simpler as plain C#
    /// than as a tree.
    /// </summary>
    private static readonly MethodInfo PushStringText = typeof(ValueCodec).GetMethod(nameof(PushString), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo PushBytesText = typeof(ValueCodec).GetMethod(nameof(PushBytes), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>
    /// Compares exact types, so an enum is not an integer here even though its underlying type is.
    /// A char counts as its code: 'A' crosses as 65.
    /// </summary>
    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(char);

    private static bool IsFloating(Type t) => t == typeof(double) || t == typeof(float) || t == typeof(decimal);

    /// <summary>
    /// A bool expression: reads the Lua value at <paramref name="idx"/> into <paramref name="target"/>.
    /// An integer outside the target type's range does not fit. With <paramref name="numbersAsText"/>
    /// (a field write, where no overload competes) a number stored into a string becomes its text,
    /// as Lua's own string functions take it.
    /// </summary>
    public static Expression TryRead(Expression env, Expression L, Expression idx, ParameterExpression target, bool numbersAsText = false)
    {
        // The target must be a variable because the readers fill their last argument by reference.
        // The order of the tests matters: long and double match the readers' own types and must be
        // taken before the IsInteger and IsFloating branches, which would also accept them and add
        // a needless temporary.
        Type t = target.Type;
        if (t == typeof(string) && numbersAsText) return Expression.Call(env, ReadStringOrNumber, L, idx, target);
        if (t == typeof(bool)) return Expression.Call(env, ReadBoolean, L, idx, target);
        if (t == typeof(long)) return Expression.Call(env, ReadInteger, L, idx, target);
        if (t == typeof(double)) return Expression.Call(env, ReadNumber, L, idx, target);
        if (IsInteger(t)) return InRange(Expression.Call(env, ReadInteger, L, idx, Temp(typeof(long), out var l)), l, target);
        if (IsFloating(t)) return Converted(Expression.Call(env, ReadNumber, L, idx, Temp(typeof(double), out var d)), d, target);
        if (t == typeof(string)) return Expression.Call(env, ReadString, L, idx, target);
        if (t == typeof(byte[])) return Expression.Call(env, ReadBytes, L, idx, target);
        if (t == typeof(object)) return Expression.Call(env, ReadAny, L, idx, target);
        if (t == typeof(LuaTable)) return Expression.Call(env, ReadTable, L, idx, target);
        if (t == typeof(LuaFunction)) return Expression.Call(env, ReadFunction, L, idx, target);
        if (t == typeof(Type)) return Expression.Call(env, ReadType, L, idx, target);
        if (t.IsEnum) return Expression.Call(env, ReadEnum.MakeGenericMethod(t), L, idx, target);
        // Delegate and MulticastDelegate have no signature of their own to adapt a Lua function
        // to, so they fall through to the object reader.
        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
            return Expression.Call(env, ReadDelegate.MakeGenericMethod(t), L, idx, target);
        // Takes whatever is left, such as host classes and nullable value types like int?, which
        // equal none of the types tested above.
        return Expression.Call(env, ReadObject.MakeGenericMethod(t), L, idx, target);
    }

    /// <summary>
    /// Returns the new variable as a call argument and also hands it out, so that one expression
    /// can both pass it to the reader and let the wrapping block declare it.
    /// </summary>
    private static ParameterExpression Temp(Type type, out ParameterExpression variable) =>
        variable = Expression.Variable(type);

    /// <summary>
    /// Reads a long and accepts it only within the target's bounds. For a byte target, 200 passes,
    /// while 300 is read but fails 300 &lt;= 255, so the block yields false.
    /// </summary>
    private static Expression InRange(Expression read, ParameterExpression temp, ParameterExpression target)
    {
        // Bounds are held as long, the type of the temporary. That is why ulong stops at
        // long.MaxValue: a Lua integer is signed and cannot carry more, and a negative one is
        // refused.
        Type t = target.Type;
        (long min, long max) = t == typeof(int) ? (int.MinValue, int.MaxValue)
            : t == typeof(short) ? (short.MinValue, short.MaxValue)
            : t == typeof(sbyte) ? (sbyte.MinValue, sbyte.MaxValue)
            : t == typeof(byte) ? (byte.MinValue, byte.MaxValue)
            : t == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
            : t == typeof(char) ? (char.MinValue, char.MaxValue)
            : t == typeof(uint) ? (uint.MinValue, uint.MaxValue)
            : t == typeof(ulong) ? (0L, long.MaxValue)
            : (long.MinValue, long.MaxValue);
        var ok = Expression.Variable(typeof(bool));
        // AndAlso short-circuits, so the bounds are tested only after a successful read. The
        // assignment runs either way, and Convert is unchecked, so a refused 300 leaves 44 in a
        // byte target instead of throwing.
        return Expression.Block(typeof(bool), [temp, ok],
            Expression.Assign(ok, Expression.AndAlso(read, Expression.AndAlso(
                Expression.GreaterThanOrEqual(temp, Expression.Constant(min)),
                Expression.LessThanOrEqual(temp, Expression.Constant(max))))),
            Expression.Assign(target, Expression.Convert(temp, target.Type)),
            ok);
    }

    private static Expression Converted(Expression read, ParameterExpression temp, ParameterExpression target)
    {
        var ok = Expression.Variable(typeof(bool));
        // The reader's answer is kept in ok because a block yields its last expression, and the
        // narrowing from double has to come before that.
        return Expression.Block(typeof(bool), [temp, ok],
            Expression.Assign(ok, read),
            Expression.Assign(target, Expression.Convert(temp, target.Type)),
            ok);
    }

    /// <summary>A void expression that pushes <paramref name="value"/> the way its static type crosses.</summary>
    public static Expression Push(Expression env, Expression L, Expression value)
    {
        // The static type of the expression decides, not the runtime value: an int held in an
        // object expression goes through PushAny.
        Type t = value.Type;
        // The C function takes an int for its boolean, so true becomes 1 and false 0.
        if (t == typeof(bool))
            return Expression.Call(PushBooleanNative, L, Expression.Condition(value, Expression.Constant(1), Expression.Constant(0)));
        if (IsInteger(t)) return Expression.Call(PushIntegerNative, L, Expression.Convert(value, typeof(long)));
        if (IsFloating(t)) return Expression.Call(PushNumberNative, L, Expression.Convert(value, typeof(double)));
        if (t == typeof(string)) return Expression.Call(PushStringText, L, value);
        if (t == typeof(byte[])) return Expression.Call(PushBytesText, L, value);
        // Convert boxes value types, and an empty nullable boxes to null, so the marshaller
        // receives a plain object reference.
        return Expression.Call(env, PushAny, L, Expression.Convert(value, typeof(object)));
    }

    private static void PushString(IntPtr L, string? value)
    {
        if (value == null) LuaNative.lua_pushnil(L);
        else LuaText.Push(L, value);
    }

    /// <summary>
    /// Null becomes nil, while an empty array is still pushed as bytes.
    /// </summary>
    private static void PushBytes(IntPtr L, byte[]? value)
    {
        if (value == null) LuaNative.lua_pushnil(L);
        else LuaText.PushBytes(L, value);
    }
}

/// <summary>
/// A delegate type of its own, since Func has no form with an out parameter.
/// </summary>
internal delegate bool TryReadValue<T>(Marshaller env, IntPtr L, int idx, out T value);

/// <summary>The compiled read and push of one host type.</summary>
internal static class ValueCodec<T>
{
    /// <summary>
    /// Static fields of a generic class exist once per closed type, so each T pays for compilation
    /// once and later calls only invoke the delegate. Both directions are built together, even if
    /// just one is used.
    /// </summary>
    public static readonly TryReadValue<T> TryRead = BuildRead();
    public static readonly Action<Marshaller, IntPtr, T> Push = BuildPush();

    private static TryReadValue<T> BuildRead()
    {
        var env = Expression.Parameter(typeof(Marshaller));
        var L = Expression.Parameter(typeof(IntPtr));
        var idx = Expression.Parameter(typeof(int));
        var value = Expression.Parameter(typeof(T).MakeByRefType());
        var local = Expression.Variable(typeof(T));
        var ok = Expression.Variable(typeof(bool));
        // Reads into the local first, then copies it to the out parameter whatever the outcome, so
        // callers must test the result before using the value.
        var body = Expression.Block(typeof(bool), [local, ok],
            Expression.Assign(ok, ValueCodec.TryRead(env, L, idx, local)),
            Expression.Assign(value, local),
            ok);
        return Expression.Lambda<TryReadValue<T>>(body, env, L, idx, value).Compile();
    }

    private static Action<Marshaller, IntPtr, T> BuildPush()
    {
        var env = Expression.Parameter(typeof(Marshaller));
        var L = Expression.Parameter(typeof(IntPtr));
        var value = Expression.Parameter(typeof(T));
        // The parameter order has to match the delegate's type arguments: marshaller, state,
        // value.
        return Expression.Lambda<Action<Marshaller, IntPtr, T>>(ValueCodec.Push(env, L, value), env, L, value).Compile();
    }
}
