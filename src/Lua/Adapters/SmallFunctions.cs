using System.Collections.Concurrent;
using System.Reflection;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;

namespace Hotframe.Lua.Adapters;

/// <summary>The finalizer of host-object userdata.</summary>
internal sealed class UserDataCollector(LuaEnvironment environment) : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        Environment.Values.CollectUserData(L, 1);
        return 0;
    }
}

/// <summary>
/// __tostring of host objects: the object's own text; an enumeration value's first declared name
/// (an alias never wins); the class name when the object cannot describe itself. It never raises:
/// printing and inspecting must work on any value.
/// </summary>
internal sealed class HostToString(LuaEnvironment environment) : HostFunction(environment)
{
    private static readonly ConcurrentDictionary<Type, Dictionary<object, string>> FirstNames = new();

    public override int Invoke(IntPtr L)
    {
        object? o = Environment.Values.ToHostObject(L, 1);
        LuaText.Push(L, Describe(o));
        return 1;
    }

    private string Describe(object? o)
    {
        if (o == null)
            return "null";
        if (o is Enum e)
            return FirstName(e);
        try
        {
            return o.ToString() ?? Environment.Classes.AdapterFor(o.GetType()).ClassName;
        }
        catch (Exception)
        {
            return Environment.Classes.AdapterFor(o.GetType()).ClassName;
        }
    }

    internal static string FirstName(Enum value)
    {
        var names = FirstNames.GetOrAdd(value.GetType(), type =>
        {
            var first = new Dictionary<object, string>();
            // Fields come in declaration order: the first name of a value is its own, later ones are aliases.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                first.TryAdd(field.GetValue(null)!, field.Name);
            return first;
        });
        return names.TryGetValue(value, out string? name) ? name : value.ToString();
    }
}

/// <summary>__eq of values: equal contents, not the same copy.</summary>
internal sealed class HostEquals(LuaEnvironment environment) : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        object? a = Environment.Values.ToHostObject(L, 1);
        object? b = Environment.Values.ToHostObject(L, 2);
        LuaNative.lua_pushboolean(L, a != null && a.Equals(b) ? 1 : 0);
        return 1;
    }
}

/// <summary>An enumeration's conversion from a number or a name to a value.</summary>
internal sealed class EnumConversion(LuaEnvironment environment, Type enumType, string mismatchText) : HostFunction(environment)
{
    public override int Invoke(IntPtr L)
    {
        object? value = null;
        switch (LuaNative.lua_type(L, 1))
        {
            case LuaNative.TypeNumber:
                if (Environment.Values.TryReadInteger(L, 1, out long n))
                    value = Enum.ToObject(enumType, n);
                break;
            case LuaNative.TypeString:
                if (Enum.TryParse(enumType, LuaText.Read(L, 1), ignoreCase: false, out object? parsed))
                    value = parsed;
                break;
            case LuaNative.TypeTable or LuaNative.TypeUserData:
                value = Environment.Values.ToHostObject(L, 1) is { } o && o.GetType() == enumType ? o : null;
                break;
        }
        if (value == null)
            return Environment.State.Fail(L, mismatchText);
        Environment.Values.PushValue(L, value);
        return 1;
    }
}
