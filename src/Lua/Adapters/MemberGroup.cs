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
