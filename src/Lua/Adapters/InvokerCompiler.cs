/*
 * Turns reflected methods, constructors, properties and fields into delegates built from
 * expression trees, so that a call from Lua runs without reflection. Each public entry looks in a
 * process-wide cache and on a miss runs its builder, which fills a Frame with statements in the
 * order they will execute: checks, receiver, arguments, the member itself, the push of the result.
 * Any check that fails jumps to one shared return label with Mismatch, and MemberGroup then tries
 * its next overload. The delegates hold no environment; it arrives as a parameter, which is what
 * lets environments share them.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Hotframe.Lua.Marshalling;

namespace Hotframe.Lua.Adapters;

/// <summary>
/// One compiled host call: checks and reads its arguments from the Lua stack, calls the member
/// and pushes its result. Returns the number of results, or <see cref="Mismatch"/> when the
/// arguments do not fit (nothing is called then).
/// </summary>
internal delegate int HostCall(Marshaller env, IntPtr L, ref object? self, int first, int argc);

/// <summary>Compiles members into <see cref="HostCall"/>s, once per member for the whole process.</summary>
internal static class InvokerCompiler
{
    /// <summary>
    /// Must stay negative: real result counts are 0 or 1, and MemberGroup takes any value of at
    /// least 0 as a finished call.
    /// </summary>
    public const int Mismatch = -2;

    /// <summary>
    /// The int is a Kind, so one property can own both a getter and a setter entry. Two threads
    /// that miss together may both compile, but GetOrAdd stores one delegate and hands that one to
    /// both.
    /// </summary>
    private static readonly ConcurrentDictionary<(MemberInfo, int), HostCall> Cache = new();

    private enum Kind { Call, Get, Set }

    public static HostCall Method(MethodBase method) => Cache.GetOrAdd((method, (int)Kind.Call), k => Build((MethodBase)k.Item1));

    public static HostCall Getter(MemberInfo member) => Cache.GetOrAdd((member, (int)Kind.Get), k => BuildGet(k.Item1));

    public static HostCall Setter(MemberInfo member) => Cache.GetOrAdd((member, (int)Kind.Set), k => BuildSet(k.Item1));

    /// <summary>
    /// Shares Kind.Call with Method without a clash, because a Type is never equal to a MethodBase
    /// key.
    /// </summary>
    public static HostCall DefaultValue(Type valueType) => Cache.GetOrAdd((valueType, (int)Kind.Call), k => BuildDefault((Type)k.Item1));

    /// <summary>
    /// The delegate under construction: its five parameters match HostCall in order and type, and
    /// Body runs in the order it was filled. Use one Frame per delegate and call Compile last.
    /// </summary>
    private sealed class Frame
    {
        public readonly ParameterExpression Env = Expression.Parameter(typeof(Marshaller), "env");
        public readonly ParameterExpression L = Expression.Parameter(typeof(IntPtr), "L");
        public readonly ParameterExpression Self = Expression.Parameter(typeof(object).MakeByRefType(), "self");
        public readonly ParameterExpression First = Expression.Parameter(typeof(int), "first");
        public readonly ParameterExpression Argc = Expression.Parameter(typeof(int), "argc");
        public readonly LabelTarget Return = Expression.Label(typeof(int), "return");
        public readonly List<ParameterExpression> Variables = [];
        public readonly List<Expression> Body = [];

        /// <summary>
        /// Only creates the jump; the caller must place it in the body, normally under a condition.
        /// </summary>
        public Expression Fail() => Expression.Return(Return, Expression.Constant(Mismatch));

        public HostCall Compile()
        {
            // The label ends the body, so every Return jumps here carrying its value. The constant
            // is the label's default, which counts only if control falls through to it.
            Body.Add(Expression.Label(Return, Expression.Constant(Mismatch)));
            var block = Expression.Block(typeof(int), Variables, Body);
            return Expression.Lambda<HostCall>(block, Env, L, Self, First, Argc).Compile();
        }

        /// <summary>The receiver as its type; value types are unboxed into a local copy.</summary>
        public ParameterExpression Receiver(Type type)
        {
            var target = Expression.Variable(type, "target");
            Variables.Add(target);
            if (type.IsValueType)
            {
                // A null receiver fails this test too, so the unboxing below cannot throw.
                Body.Add(Expression.IfThen(Expression.Not(Expression.TypeIs(Self, type)), Fail()));
                // Unbox yields a reference into the box and the assignment copies from it, so the
                // member changes the local and leaves the boxed object alone.
                Body.Add(Expression.Assign(target, Expression.Unbox(Self, type)));
            }
            else
            {
                // TypeAs gives null both for a null receiver and for one of another type, so a
                // single null test covers both.
                Body.Add(Expression.Assign(target, Expression.TypeAs(Self, type)));
                Body.Add(Expression.IfThen(Expression.Equal(target, Expression.Constant(null, type)), Fail()));
            }
            return target;
        }

        /// <summary>After a member ran on a value-type copy, the copy goes back to the caller.</summary>
        public void WriteBack(ParameterExpression target)
        {
            // The conversion boxes the copy into a new object. MemberGroup sees that the reference
            // has changed and replaces the script's value; for a reference type nothing needs to
            // go back.
            if (target.Type.IsValueType)
                Body.Add(Expression.Assign(Self, Expression.Convert(target, typeof(object))));
        }

        /// <summary>
        /// Declares a local for the parameter and appends the code that fills it. The position
        /// counts from zero among the script's arguments: with first = 2, position 1 is read from
        /// stack index 3.
        /// </summary>
        public ParameterExpression Argument(ParameterInfo p, int position)
        {
            var value = Expression.Variable(p.ParameterType, p.Name);
            Variables.Add(value);
            Expression idx = Expression.Add(First, Expression.Constant(position));
            Expression read = Expression.IfThen(Expression.Not(ValueCodec.TryRead(Env, L, idx, value)), Fail());
            if (p.HasDefaultValue || p.IsOptional)
            {
                object? dflt = p.HasDefaultValue ? p.DefaultValue : null;
                // A null default on a value type (a struct's default, or a nullable's) needs
                // Default, as unboxing a null constant to a non-nullable type would throw when the
                // call runs.
                Expression fallback = dflt == null && p.ParameterType.IsValueType
                    ? Expression.Default(p.ParameterType)
                    : Expression.Convert(Expression.Constant(dflt, dflt?.GetType() ?? typeof(object)), p.ParameterType);
                // With argc = 1, position 0 is read and position 1 takes its default. An argument
                // that is present but does not fit still fails; it does not fall back to the
                // default.
                read = Expression.IfThenElse(Expression.GreaterThan(Argc, Expression.Constant(position)), read, Expression.Assign(value, fallback));
            }
            Body.Add(read);
            return value;
        }

        /// <summary>
        /// Appends the last step: a void call returns 0 results, any other pushes its value and
        /// returns 1. It does no write-back, so Build handles value-type receivers itself.
        /// </summary>
        public void Finish(Expression call)
        {
            if (call.Type == typeof(void))
            {
                Body.Add(call);
                Body.Add(Expression.Return(Return, Expression.Constant(0)));
                return;
            }
            var result = Expression.Variable(call.Type, "result");
            Variables.Add(result);
            Body.Add(Expression.Assign(result, call));
            Body.Add(ValueCodec.Push(Env, L, result));
            Body.Add(Expression.Return(Return, Expression.Constant(1)));
        }
    }

    private static HostCall Build(MethodBase method)
    {
        var f = new Frame();
        var parameters = method.GetParameters();
        // A parameter of the environment's type is not a script argument: it receives the
        // environment the call comes from (for members that make tables).
        var scripted = parameters.Where(p => p.ParameterType != typeof(LuaEnvironment)).ToArray();
        // For (int a, LuaEnvironment e, int b = 3) the scripted parameters are a and b and one is
        // required, so argc may be 1 or 2. The count is tested before anything is read from the
        // stack.
        int required = scripted.Count(p => !p.HasDefaultValue && !p.IsOptional);
        f.Body.Add(Expression.IfThen(
            Expression.OrElse(Expression.LessThan(f.Argc, Expression.Constant(required)), Expression.GreaterThan(f.Argc, Expression.Constant(scripted.Length))),
            f.Fail()));

        ParameterExpression? target = null;
        // Constructors must be excluded by name, since an instance constructor is not static
        // either yet has no receiver.
        if (!method.IsStatic && method is not ConstructorInfo)
            target = f.Receiver(method.DeclaringType!);
        // Argument appends its reading code to the body as a side effect, so ToArray has to run
        // the query here, before the call is appended. Positions come from the scripted array, so
        // an environment parameter takes up no stack slot.
        var args = parameters.Select(p => p.ParameterType == typeof(LuaEnvironment)
            ? (Expression)Expression.Property(f.Env, nameof(Marshaller.Environment))
            : f.Argument(p, Array.IndexOf(scripted, p))).ToArray();

        Expression call = method switch
        {
            ConstructorInfo ctor => Expression.New(ctor, args),
            MethodInfo mi when mi.IsStatic => Expression.Call(mi, args),
            MethodInfo mi => Expression.Call(target!, mi, args),
            _ => throw new NotSupportedException(method.ToString()),
        };
        if (target != null && target.Type.IsValueType)
        {
            // Run on the copy, write the copy back, then push the result.
            if (call.Type == typeof(void))
            {
                f.Body.Add(call);
                f.WriteBack(target);
                f.Body.Add(Expression.Return(f.Return, Expression.Constant(0)));
            }
            else
            {
                var result = Expression.Variable(call.Type, "result");
                f.Variables.Add(result);
                f.Body.Add(Expression.Assign(result, call));
                f.WriteBack(target);
                f.Body.Add(ValueCodec.Push(f.Env, f.L, result));
                f.Body.Add(Expression.Return(f.Return, Expression.Constant(1)));
            }
        }
        else
        {
            f.Finish(call);
        }
        return f.Compile();
    }

    /// <summary>
    /// Stands in for the parameterless constructor of a value type, which reflection does not list
    /// unless it is declared. Any argument is a mismatch, leaving the call to other overloads.
    /// </summary>
    private static HostCall BuildDefault(Type valueType)
    {
        var f = new Frame();
        f.Body.Add(Expression.IfThen(Expression.NotEqual(f.Argc, Expression.Constant(0)), f.Fail()));
        f.Finish(Expression.Default(valueType));
        return f.Compile();
    }

    private static HostCall BuildGet(MemberInfo member)
    {
        var f = new Frame();
        bool isStatic = member switch
        {
            PropertyInfo p => p.GetGetMethod()!.IsStatic,
            FieldInfo fi => fi.IsStatic,
            _ => throw new NotSupportedException(member.ToString()),
        };
        // A constant has no storage to read, so its value is built into the delegate.
        if (member is FieldInfo { IsLiteral: true } literal)
        {
            object? raw = literal.GetRawConstantValue();
            // The raw value of an enum constant is its underlying number, which
            // Expression.Constant would refuse under the enum's type.
            if (literal.FieldType.IsEnum)
                raw = Enum.ToObject(literal.FieldType, raw!);
            f.Finish(Expression.Constant(raw, literal.FieldType));
            return f.Compile();
        }
        // Reading does not write the copy back, so self keeps its reference and MemberGroup
        // replaces nothing.
        Expression? target = isStatic ? null : f.Receiver(member.DeclaringType!);
        f.Finish(Expression.MakeMemberAccess(target, member));
        return f.Compile();
    }

    private static HostCall BuildSet(MemberInfo member)
    {
        var f = new Frame();
        Type valueType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        // The property needs a public setter, because GetSetMethod returns null without one.
        bool isStatic = member is PropertyInfo pi ? pi.GetSetMethod()!.IsStatic : ((FieldInfo)member).IsStatic;
        ParameterExpression? target = isStatic ? null : f.Receiver(member.DeclaringType!);
        var value = Expression.Variable(valueType, "value");
        f.Variables.Add(value);
        f.Body.Add(Expression.IfThen(Expression.Not(ValueCodec.TryRead(f.Env, f.L, f.First, value, numbersAsText: true)), f.Fail()));
        f.Body.Add(Expression.Assign(Expression.MakeMemberAccess(target, member), value));
        // For a value type the assignment above reached only the local copy; without this step the
        // script's value would stay unchanged.
        if (target != null)
            f.WriteBack(target);
        f.Body.Add(Expression.Return(f.Return, Expression.Constant(0)));
        return f.Compile();
    }
}
