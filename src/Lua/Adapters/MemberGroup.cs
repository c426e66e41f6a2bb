using System.Reflection;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;

namespace Hotframe.Lua.Adapters;

/// <summary>
/// One script-visible entry: an operation with its overloads, a constructor, or a field or
/// property accessor. Overloads are tried in order until one accepts the arguments; the
/// compiled calls are made on first use.
/// </summary>
internal sealed class MemberGroup : HostFunction
{
    private readonly Func<HostCall>[] builders;
    private readonly bool hasSelf;
    private readonly int first;
    private readonly bool selfIsValue;
    private HostCall[]? calls;

    /// <param name="hasSelf">The receiver is the first Lua argument (instance members).</param>
    /// <param name="first">Stack index of the first argument proper.</param>
    /// <param name="mismatchText">The error a script gets when no overload fits.</param>
    public MemberGroup(LuaEnvironment environment, Func<HostCall>[] builders, bool hasSelf, int first, bool selfIsValue, string mismatchText)
        : base(environment)
    {
        this.builders = builders;
        this.hasSelf = hasSelf;
        this.first = first;
        this.selfIsValue = selfIsValue;
        MismatchText = mismatchText;
    }

    public string MismatchText { get; }

    /// <summary>The members behind the overloads, in their order (empty when not known), for describing a failure.</summary>
    public MethodBase[] Overloads { get; init; } = [];

    // "Class.Member" (or "Class constructor"), as the mismatch text names it.
    private string Name => MismatchText.StartsWith(MismatchPrefix, StringComparison.Ordinal) && MismatchText.EndsWith('!')
        ? MismatchText[MismatchPrefix.Length..^1]
        : MismatchText;

    private const string MismatchPrefix = "invalid arguments to ";

    /// <summary>
    /// A fault of the code behind the member (a null it did not expect, a bad cast, an index out
    /// of range) reaches the script in the binding's words, never the runtime's text: after the
    /// "c# exception:" of every host error, the nil argument that most likely caused it, or the
    /// member and the kind of fault. The host hears
    /// the whole exception through <see cref="LuaEnvironment.HostFaulted"/>.
    /// </summary>
    internal override string FaultText(IntPtr L, Exception ex)
    {
        if (ex is not (NullReferenceException or ArgumentNullException or InvalidCastException or IndexOutOfRangeException
            or KeyNotFoundException or DivideByZeroException or ArrayTypeMismatchException or NotImplementedException))
            return base.FaultText(L, ex);
        Environment.OnHostFault(Name, ex);
        if (ex is NullReferenceException or ArgumentNullException)
        {
            int top = LuaNative.lua_gettop(L);
            for (int i = first; i <= top; i++)
                if (LuaNative.lua_type(L, i) == LuaNative.TypeNil)
                    return $"c# exception:{Name}: argument {i - first + 1} must be {KindAt(i - first)}, got nil";
        }
        return $"c# exception:{Name} failed ({ex.GetType().Name})";
    }

    private string KindAt(int position)
    {
        var kinds = Overloads
            .Select(m => m.GetParameters().Where(p => p.ParameterType != typeof(LuaEnvironment)).ToArray())
            .Where(ps => position < ps.Length)
            .Select(ps => ps[position].ParameterType)
            .Distinct()
            .ToArray();
        return kinds.Length == 1 ? KindOf(kinds[0]) : "a value";
    }

    private static string KindOf(Type type) =>
        type == typeof(Type) ? "a class"
        : type == typeof(string) ? "a string"
        : typeof(Delegate).IsAssignableFrom(type) || type == typeof(LuaFunction) ? "a function"
        : type == typeof(LuaTable) || type.IsInterface ? "a table"
        : type == typeof(byte[]) ? "a string of bytes"
        : (type.Name.Length > 0 && "AEIOU".Contains(type.Name[0]) ? "an " : "a ") + type.Name;

    public override int Invoke(IntPtr L)
    {
        var values = Environment.Values;
        int argc = LuaNative.lua_gettop(L) - first + 1;
        if (argc < 0)
            argc = 0;
        object? self = null;
        if (hasSelf)
        {
            self = values.ReceiverAt(L, 1);
            if (self == null)
                return Environment.State.Fail(L, MismatchText);
        }
        var compiled = calls ??= Array.ConvertAll(builders, b => b());
        if (compiled.Length == 1 && !selfIsValue)
        {
            int n = compiled[0](values, L, ref self, first, argc);
            return n >= 0 ? n : Environment.State.Fail(L, MismatchText);
        }
        for (int i = 0; i < compiled.Length; i++)
        {
            object? receiver = self;
            int n = compiled[i](values, L, ref receiver, first, argc);
            if (n >= 0)
            {
                if (selfIsValue && !ReferenceEquals(receiver, self))
                    values.ReplaceHostValue(L, 1, receiver!);
                return n;
            }
        }
        return Environment.State.Fail(L, MismatchText);
    }
}
