using System.Reflection;

namespace Hotframe.Lua;

/// <summary>A registered class as scripts reach it: its path, the host type and its members.</summary>
/// <param name="Path">The dotted name scripts use, e.g. "Hotframe.Engine.GameObject".</param>
/// <param name="Constructible">Calling the class table constructs an object.</param>
public sealed record LuaClassInfo(string Path, Type Type, bool Constructible, IReadOnlyList<MethodBase> Constructors, IReadOnlyList<LuaMemberInfo> Members)
{
    /// <summary>The member of the name, class-wide or instance; null when scripts cannot reach one.</summary>
    public LuaMemberInfo? Member(string name, bool isStatic) => Members.FirstOrDefault(m => m.Name == name && m.IsStatic == isStatic);
}

/// <summary>What a member is to scripts.</summary>
public enum LuaMemberKind
{
    Operation,
    Field,
    Property,
    EnumValue,
}

/// <summary>One member scripts can reach.</summary>
/// <param name="Overloads">The overloads of an operation, in the order calls are matched.</param>
/// <param name="ValueType">The type of a field, property or enumeration value.</param>
/// <param name="Writable">A field or property scripts can assign.</param>
public sealed record LuaMemberInfo(string Name, LuaMemberKind Kind, bool IsStatic, IReadOnlyList<MethodBase> Overloads, Type? ValueType, bool Writable)
{
    /// <summary>An operation that comes from an extension class (its first parameter is the object).</summary>
    public bool IsExtension { get; init; }
}
