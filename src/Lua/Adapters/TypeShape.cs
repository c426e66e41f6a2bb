/*
 * Reflects over a type once and sorts what scripts may use into tables by name: methods,
 * operators, getters, setters, the indexer, constructors and nested types. Of returns the cached
 * shape, and the private constructor does all the work. Bindable and IsReflection decide what is
 * left out, Depth lets derived members win over the base members they hide, and Rank orders
 * overloads for a caller that takes the first one that fits. The tables are filled only during
 * construction and then shared, so they must not be changed afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hotframe.Lua.Adapters;

/// <summary>
/// The members of a host type that scripts can reach, found once per type and shared by every
/// environment. Overloads of one name form one group.
/// </summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> Shapes = new();

    /// <summary>
    /// Maps the compiler's operator method names to Lua metamethods. Greater-than needs no entry,
    /// since Lua evaluates a &gt; b as b &lt; a through __lt.
    /// </summary>
    private static readonly Dictionary<string, string> Operators = new()
    {
        ["op_Addition"] = "__add",
        ["op_Subtraction"] = "__sub",
        ["op_Multiply"] = "__mul",
        ["op_Division"] = "__div",
        ["op_Modulus"] = "__mod",
        ["op_UnaryNegation"] = "__unm",
        ["op_LessThan"] = "__lt",
        ["op_LessThanOrEqual"] = "__le",
    };

    public static TypeShape Of(Type type) => Shapes.GetOrAdd(type, t => new TypeShape(t));

    /// <summary>
    /// Within each pair of tables the first member to claim a name keeps it, so the order below
    /// matters: properties before fields, and deeper declaring types first.
    /// </summary>
    private TypeShape(Type type)
    {
        Type = type;
        const BindingFlags instance = BindingFlags.Public | BindingFlags.Instance;
        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

        InstanceMethods = Group(type.GetMethods(instance).Where(Bindable));
        // Special names are dropped here because operators have their own table. The platform base
        // test keeps out statics that FlattenHierarchy brings in, such as Enum.Parse on every enum
        // or object.ReferenceEquals on every class.
        StaticMethods = Group(type.GetMethods(statics).Where(m => Bindable(m) && !m.IsSpecialName && !IsPlatformBase(m.DeclaringType)));
        foreach (var (name, meta) in Operators)
        {
            var ops = type.GetMethods(statics).Where(m => m.Name == name && Bindable(m)).ToArray();
            if (ops.Length > 0)
                OperatorMethods[meta] = ops;
        }

        foreach (var p in type.GetProperties(instance).Where(p => p.GetIndexParameters().Length == 0).OrderByDescending(p => Depth(p.DeclaringType)))
            AddProperty(InstanceGetters, InstanceSetters, p);
        foreach (var f in type.GetFields(instance).OrderByDescending(f => Depth(f.DeclaringType)))
            AddField(InstanceGetters, InstanceSetters, f);
        foreach (var p in type.GetProperties(statics).Where(p => p.GetIndexParameters().Length == 0).OrderByDescending(p => Depth(p.DeclaringType)))
            AddProperty(StaticGetters, StaticSetters, p);
        foreach (var f in type.GetFields(statics).OrderByDescending(f => Depth(f.DeclaringType)))
            AddField(StaticGetters, StaticSetters, f);

        // Only an indexer with exactly one parameter counts, and the first found supplies both
        // accessors. Either is null when it is missing or not public.
        var indexer = type.GetProperties(instance).FirstOrDefault(p => p.GetIndexParameters().Length == 1);
        IndexGetter = indexer?.GetGetMethod();
        IndexSetter = indexer?.GetSetMethod();

        // IsAbstract also covers interfaces and static classes.
        Constructors = type.IsAbstract || type.IsEnum || typeof(Delegate).IsAssignableFrom(type)
            ? []
            : type.GetConstructors().Where(Bindable).ToArray();
        // Flagged separately because GetConstructors does not report a struct's implicit
        // parameterless constructor.
        HasDefaultValueConstructor = type.IsValueType && !type.IsEnum;
        NestedTypes = type.GetNestedTypes(BindingFlags.Public).Where(t => !t.IsGenericTypeDefinition).ToArray();
    }

    public Type Type { get; }
    public Dictionary<string, MethodInfo[]> InstanceMethods { get; }
    public Dictionary<string, MethodInfo[]> StaticMethods { get; }
    public Dictionary<string, MethodInfo[]> OperatorMethods { get; } = [];
    public Dictionary<string, MemberInfo> InstanceGetters { get; } = [];
    public Dictionary<string, MemberInfo> InstanceSetters { get; } = [];
    public Dictionary<string, MemberInfo> StaticGetters { get; } = [];
    public Dictionary<string, MemberInfo> StaticSetters { get; } = [];
    public MethodInfo? IndexGetter { get; }
    public MethodInfo? IndexSetter { get; }
    public ConstructorInfo[] Constructors { get; }
    public bool HasDefaultValueConstructor { get; }
    public Type[] NestedTypes { get; }

    // Reflection never reaches scripts: through a type or a method object a script could call
    // anything, around every limit the registry keeps (the file operations', for one).
    private static bool IsReflection(Type t) =>
        typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t) || typeof(Module).IsAssignableFrom(t)
        || (t.IsArray && IsReflection(t.GetElementType()!));

    private static void AddProperty(Dictionary<string, MemberInfo> getters, Dictionary<string, MemberInfo> setters, PropertyInfo p)
    {
        if (IsReflection(p.PropertyType))
            return;
        // A property hidden by a derived one ("new") is seen through the derived one only.
        if (getters.ContainsKey(p.Name) || setters.ContainsKey(p.Name))
            return;
        // GetGetMethod and GetSetMethod return public accessors only, so a property with a private
        // setter enters the getters alone, and MemberAssign reports it as read-only.
        if (p.GetGetMethod() != null)
            getters[p.Name] = p;
        if (p.GetSetMethod() != null)
            setters[p.Name] = p;
    }

    private static void AddField(Dictionary<string, MemberInfo> getters, Dictionary<string, MemberInfo> setters, FieldInfo f)
    {
        if (IsReflection(f.FieldType))
            return;
        // Each field added gets a getter, so this table alone shows whether a more derived field
        // has the name.
        if (getters.ContainsKey(f.Name))
            return;
        getters[f.Name] = f;
        // Readonly and const fields can be read but get no setter.
        if (!f.IsInitOnly && !f.IsLiteral)
            setters[f.Name] = f;
    }

    private static bool IsPlatformBase(Type? t) => t == typeof(object) || t == typeof(Enum) || t == typeof(ValueType);

    /// <summary>
    /// Decides whether a method or constructor can be offered to scripts; all its signature types
    /// must be ones a compiled call can hold in ordinary locals.
    /// </summary>
    private static bool Bindable(MethodBase m)
    {
        if (m.IsGenericMethodDefinition || m.ContainsGenericParameters)
            return false;
        // This also removes object.GetType from every type, since Type derives from MemberInfo.
        if (m is MethodInfo mi && (mi.ReturnType.IsByRef || mi.ReturnType.IsPointer || mi.ReturnType.IsByRefLike || IsReflection(mi.ReturnType)))
            return false;
        // A Type parameter takes a class table (AddComponent(Hotframe.Engine.Camera)): no reflection.
        if (m.GetParameters().Any(p => p.ParameterType != typeof(Type) && IsReflection(p.ParameterType)))
            return false;
        // Ref, out and in parameters all have by-ref types, so one of them excludes the whole
        // method.
        return m.GetParameters().All(p => !p.ParameterType.IsByRef && !p.ParameterType.IsPointer && !p.ParameterType.IsByRefLike);
    }

    /// <summary>
    /// Overloads end up ordered by parameter count, then by the sum of their ranks. F(object),
    /// F(int) and F(string) score 5, 1 and 0, so they are tried as string, int, object; with object
    /// first, the other two might never be reached.
    /// </summary>
    private static Dictionary<string, MethodInfo[]> Group(IEnumerable<MethodInfo> methods)
    {
        var groups = new Dictionary<string, MethodInfo[]>();
        // Indexer accessors are special names too, but are let through so that scripts can call
        // them as methods.
        foreach (var g in methods.Where(m => !m.IsSpecialName || m.Name is "get_Item" or "set_Item").GroupBy(m => m.Name))
        {
            // Keep the most derived method of each signature, then order the overloads so that the
            // most specific parameter kinds are tried first.
            var chosen = g.OrderByDescending(m => Depth(m.DeclaringType))
                .GroupBy(m => string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName)))
                .Select(s => s.First())
                .OrderBy(m => m.GetParameters().Length)
                .ThenBy(m => m.GetParameters().Sum(p => Rank(p.ParameterType)))
                .ToArray();
            groups[g.Key] = chosen;
        }
        return groups;
    }

    /// <summary>How broadly a parameter type accepts Lua values; narrower kinds are tried first.</summary>
    public static int Rank(Type t)
    {
        if (t == typeof(object)) return 5;
        if (t.IsInterface) return 4;
        // Has to come before the IsPrimitive test, which is also true of double and float and
        // would rank them with the integers.
        if (t == typeof(double) || t == typeof(float) || t == typeof(decimal)) return 2;
        // Strings before numbers: a numeric string is also accepted as a number.
        if (t == typeof(string) || t == typeof(bool)) return 0;
        if (t.IsPrimitive || t.IsEnum) return 1;
        // What remains, such as classes, structs and arrays, ranks after numbers but before
        // interfaces and object.
        return 3;
    }

    /// <summary>
    /// Counts the type and its base types: object is 1, a class directly under it 2, a class
    /// derived from that 3. Null gives 0 and an interface, having no base type, gives 1.
    /// </summary>
    private static int Depth(Type? t)
    {
        int d = 0;
        for (; t != null; t = t.BaseType) d++;
        return d;
    }
}
