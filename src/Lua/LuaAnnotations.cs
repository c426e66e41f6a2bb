using System.Reflection;
using System.Text;

namespace Hotframe.Lua;

/// <summary>
/// Editor support made from the registry itself: Lua language-server annotations (classes,
/// fields, operations with their parameters, results and overloads) and a reference table of
/// every class's members. Both come out byte for byte the same for the same registrations.
/// </summary>
public static class LuaAnnotations
{
    /// <summary>The annotation file: a "meta" file the language server reads next to the scripts.</summary>
    /// <param name="tableViews">Interfaces for which scripts pass tables (their views).</param>
    public static string Generate(IReadOnlyList<LuaClassInfo> classes, IEnumerable<Type>? tableViews = null)
    {
        var names = classes.GroupBy(c => c.Type).ToDictionary(g => g.Key, g => g.First().Path);
        foreach (var view in tableViews ?? [])
            names.TryAdd(view, "table");
        var text = new StringBuilder();
        text.Append("---@meta\n-- Generated from the frame's script registry; do not edit by hand.\n\n");
        var namespaces = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var c in classes)
        {
            var parts = c.Path.Split('.');
            for (int i = 1; i < parts.Length; i++)
            {
                string ns = string.Join('.', parts[..i]);
                if (!names.ContainsValue(ns))
                    namespaces.Add(ns);
            }
        }
        foreach (var ns in namespaces)
            text.Append(ns).Append(" = {}\n");
        text.Append('\n');

        foreach (var c in classes.GroupBy(c => c.Path).Select(g => g.First()))
        {
            string local = "C_" + c.Path.Replace('.', '_');
            text.Append("---@class ").Append(c.Path);
            if (c.Type.BaseType is { } baseType && names.TryGetValue(baseType, out string? basePath))
                text.Append(" : ").Append(basePath);
            text.Append('\n');
            foreach (var m in Documented(c).Where(m => m.Kind != LuaMemberKind.Operation).OrderBy(m => m.Name, StringComparer.Ordinal))
            {
                text.Append("---@field ").Append(m.Name).Append(' ').Append(TypeName(m.ValueType, names));
                if (m.Kind != LuaMemberKind.EnumValue && !m.Writable)
                    text.Append(" read-only");
                if (m.IsStatic && m.Kind != LuaMemberKind.EnumValue)
                    text.Append(" (class-wide)");
                text.Append('\n');
            }
            foreach (var ctor in c.Constructors)
                text.Append("---@overload fun(").Append(Parameters(ctor, names)).Append("): ").Append(c.Path).Append('\n');
            text.Append("local ").Append(local).Append(" = {}\n");
            text.Append(c.Path).Append(" = ").Append(local).Append("\n\n");

            foreach (var m in Documented(c).Where(m => m.Kind == LuaMemberKind.Operation).OrderBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.IsStatic))
            {
                if (m.Overloads.Count == 0)
                {
                    // The enumerations' conversion from a number or a name.
                    text.Append("---@param value integer|string\n---@return ").Append(c.Path).Append('\n');
                    text.Append("function ").Append(local).Append('.').Append(m.Name).Append("(value) end\n\n");
                    continue;
                }
                var first = m.Overloads[0];
                var shown = Shown(first, m).ToArray();
                foreach (var p in shown)
                    text.Append("---@param ").Append(Name(p)).Append(p.IsOptional ? "? " : " ").Append(TypeName(p.ParameterType, names)).Append('\n');
                if (first is MethodInfo { ReturnType: var ret } && ret != typeof(void))
                    text.Append("---@return ").Append(TypeName(ret, names)).Append('\n');
                foreach (var other in m.Overloads.Skip(1))
                {
                    text.Append("---@overload fun(");
                    if (!m.IsStatic)
                        text.Append("self: ").Append(c.Path).Append(Shown(other, m).Any() ? ", " : "");
                    text.Append(Parameters(other, names, m)).Append(')');
                    if (other is MethodInfo { ReturnType: var r } && r != typeof(void))
                        text.Append(": ").Append(TypeName(r, names));
                    text.Append('\n');
                }
                text.Append("function ").Append(local).Append(m.IsStatic ? '.' : ':').Append(m.Name)
                    .Append('(').Append(string.Join(", ", shown.Select(Name))).Append(") end\n\n");
            }
        }
        return text.ToString();
    }

    /// <summary>A Markdown table: each class with its class-wide and its instance members.</summary>
    public static string MemberTable(IReadOnlyList<LuaClassInfo> classes)
    {
        var text = new StringBuilder("| Class | Class-wide | Instance |\n| --- | --- | --- |\n");
        foreach (var c in classes.GroupBy(c => c.Path).Select(g => g.First()).OrderBy(c => c.Path, StringComparer.Ordinal))
        {
            string Names(bool isStatic) => string.Join(", ", Documented(c).Where(m => m.IsStatic == isStatic)
                .OrderBy(m => m.Name, StringComparer.Ordinal)
                .Select(m => "`" + m.Name + (m.Kind == LuaMemberKind.Operation ? "()" : "") + "`"));
            string statics = Names(true);
            if (c.Constructors.Count > 0)
                statics = statics.Length == 0 ? "constructor" : "constructor, " + statics;
            text.Append("| `").Append(c.Path).Append("` | ").Append(statics.Length == 0 ? "–" : statics)
                .Append(" | ").Append(Names(false) is { Length: > 0 } instance ? instance : "–").Append(" |\n");
        }
        return text.ToString();
    }

    // What the docs show of a class: not the members every object or enumeration value has.
    private static IEnumerable<LuaMemberInfo> Documented(LuaClassInfo c) =>
        c.Members.Where(m => !IsObjectNoise(m) && !(c.Type.IsEnum && !m.IsStatic));

    // Equality and hashing every object has; they are reachable but say nothing about the class.
    private static bool IsObjectNoise(LuaMemberInfo m) =>
        m.Name is "Equals" or "GetHashCode" or "ReferenceEquals" && m.Overloads.All(o => o is MethodInfo mi && (mi.GetBaseDefinition().DeclaringType == typeof(object) || mi.DeclaringType == typeof(object)));

    // Extension operations take the object as their first parameter; scripts call them with ':'.
    private static IEnumerable<ParameterInfo> Shown(MethodBase method, LuaMemberInfo? member = null) =>
        method.GetParameters().Skip(member is { IsExtension: true } ? 1 : 0).Where(p => p.ParameterType != typeof(LuaEnvironment));

    private static string Parameters(MethodBase method, Dictionary<Type, string> names, LuaMemberInfo? member = null) =>
        string.Join(", ", Shown(method, member).Select(p => Name(p) + (p.IsOptional ? "?" : "") + ": " + TypeName(p.ParameterType, names)));

    private static string Name(ParameterInfo p) => p.Name is { Length: > 0 } n && !LuaKeywords.Contains(n) ? n : "arg" + p.Position;

    private static readonly HashSet<string> LuaKeywords = ["and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in", "local", "nil", "not", "or", "repeat", "return", "then", "true", "until", "while"];

    private static string TypeName(Type? t, Dictionary<Type, string> names)
    {
        if (t == null || t == typeof(void)) return "nil";
        if (Nullable.GetUnderlyingType(t) is { } inner) return TypeName(inner, names) + "|nil";
        if (names.TryGetValue(t, out string? path)) return path;
        if (t == typeof(bool)) return "boolean";
        if (t == typeof(string) || t == typeof(byte[])) return "string";
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return "number";
        if (t.IsPrimitive) return "integer";
        if (t == typeof(LuaTable)) return "table";
        if (t == typeof(LuaFunction)) return "function";
        if (t == typeof(object)) return "any";
        if (typeof(Delegate).IsAssignableFrom(t) && t.GetMethod("Invoke") is { } invoke)
        {
            string ps = string.Join(", ", invoke.GetParameters().Select(p => Name(p) + ": " + TypeName(p.ParameterType, names)));
            return invoke.ReturnType == typeof(void) ? $"fun({ps})" : $"fun({ps}): {TypeName(invoke.ReturnType, names)}";
        }
        return "userdata";
    }
}
