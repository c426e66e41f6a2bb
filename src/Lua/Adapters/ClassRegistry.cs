using System.Reflection;
using Hotframe.Lua.Marshalling;
using Hotframe.Lua.Native;
using Hotframe.Lua.State;

namespace Hotframe.Lua.Adapters;

/// <summary>
/// The host classes one environment offers: class tables under the namespace table, the
/// metatables of their objects (built once per type), interface views of tables and extension
/// operations.
/// </summary>
internal sealed class ClassRegistry(LuaEnvironment env, LuaState lua)
{
    private readonly Dictionary<Type, TypeAdapter> adapters = [];
    private readonly Dictionary<Type, int> classTables = [];
    private readonly Dictionary<IntPtr, Type> classTypes = [];
    private readonly Dictionary<Type, Func<LuaTable, object>> views = [];
    private readonly Dictionary<string, List<MethodInfo>> extensions = [];
    private readonly List<(string Path, Type Type, bool Constructible)> registered = [];
    private readonly Dictionary<Type, HashSet<string>> hidden = [];

    /// <summary>
    /// Keeps instance operations of a type from scripts (an extension operation of the same name may
    /// stand in for one). Hide members before objects of the type reach scripts.
    /// </summary>
    public void HideOperations(Type type, params string[] names)
    {
        if (!hidden.TryGetValue(type, out var set))
            hidden[type] = set = new HashSet<string>(StringComparer.Ordinal);
        set.UnionWith(names);
    }

    private bool IsHidden(Type type, string name) => hidden.TryGetValue(type, out var set) && set.Contains(name);

    private IEnumerable<KeyValuePair<string, MethodInfo[]>> VisibleMethods(Type type, TypeShape shape) =>
        shape.InstanceMethods.Where(m => !IsHidden(type, m.Key));
    private HostFunction? toText, equality, collector;

    private IntPtr L => lua.L;

    /// <summary>The interfaces for which tables arrive as views.</summary>
    public IEnumerable<Type> ViewTypes => views.Keys;

    public bool TryGetClassTable(Type type, out int reference) => classTables.TryGetValue(type, out reference);

    public bool TryGetClassType(IntPtr table, out Type? type) => classTypes.TryGetValue(table, out type);

    /// <summary>What scripts can reach: every registered class with its members, in registration order.</summary>
    public List<LuaClassInfo> Describe()
    {
        var classes = new List<LuaClassInfo>();
        foreach (var (path, type, constructible) in registered)
        {
            var shape = TypeShape.Of(type);
            var members = new List<LuaMemberInfo>();
            void Accessors(Dictionary<string, MemberInfo> getters, Dictionary<string, MemberInfo> setters, bool isStatic)
            {
                foreach (var (name, member) in getters)
                    members.Add(new LuaMemberInfo(name, member is PropertyInfo ? LuaMemberKind.Property : LuaMemberKind.Field, isStatic, [],
                        member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType, setters.ContainsKey(name)));
            }
            if (type.IsEnum)
            {
                members.AddRange(Enum.GetNames(type).Select(n => new LuaMemberInfo(n, LuaMemberKind.EnumValue, true, [], type, false)));
                members.Add(new LuaMemberInfo("From", LuaMemberKind.Operation, true, [], type, false));
            }
            else
                Accessors(shape.StaticGetters, shape.StaticSetters, isStatic: true);
            members.AddRange(shape.StaticMethods.Select(m => new LuaMemberInfo(m.Key, LuaMemberKind.Operation, true, m.Value, null, false)));
            Accessors(shape.InstanceGetters, shape.InstanceSetters, isStatic: false);
            members.AddRange(VisibleMethods(type, shape).Select(m => new LuaMemberInfo(m.Key, LuaMemberKind.Operation, false, m.Value, null, false)));
            foreach (var (name, candidates) in extensions)
            {
                var fitting = candidates.Where(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(type)).ToArray();
                if (fitting.Length > 0 && (!shape.InstanceMethods.ContainsKey(name) || IsHidden(type, name)))
                    members.Add(new LuaMemberInfo(name, LuaMemberKind.Operation, false, fitting, null, false) { IsExtension = true });
            }
            MethodBase[] ctors = constructible ? shape.Constructors : [];
            classes.Add(new LuaClassInfo(path, type, ctors.Length > 0 || (constructible && shape.HasDefaultValueConstructor), ctors, members));
        }
        return classes;
    }

    /// <summary>
    /// Offers a host type to scripts as a class table: <c>Hotframe.[ns.]Name</c>. Its public static
    /// members are used on the class with <c>.</c>, its instance members on objects (operations
    /// with <c>:</c>), and calling the class constructs an object unless
    /// <paramref name="constructible"/> is false or the type has no public constructor.
    /// Public nested types come along as fields of the class table. Enumerations get their
    /// values by name and <c>From(numberOrName)</c>.
    /// </summary>
    /// <param name="ns">Dotted path of sub-tables under the namespace table, e.g. "Engine"; empty for the root.</param>
    /// <param name="name">Name scripts use; the type's own name when omitted.</param>
    public LuaTable RegisterClass(Type type, string ns = "", string? name = null, bool constructible = true)
    {
        env.ThrowIfDisposed();
        int top = LuaNative.lua_gettop(L);
        try
        {
            string className = name ?? FriendlyName(type);
            string field = className.Contains('.') ? className[(className.LastIndexOf('.') + 1)..] : className;
            string path = LuaEnvironment.RootNamespace + (string.IsNullOrEmpty(ns) ? "" : "." + ns) + "." + field;
            PushClassTable(type, className, constructible, path);
            var table = env.TableAt(-1);
            using var parent = NamespaceTable(ns);
            parent.Set(field, table);
            return table;
        }
        finally
        {
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>Registers <typeparamref name="T"/>; see <see cref="RegisterClass(Type, string, string?, bool)"/>.</summary>
    public LuaTable RegisterClass<T>(string ns = "", string? name = null, bool constructible = true) =>
        RegisterClass(typeof(T), ns, name, constructible);

    /// <summary>
    /// Makes tables passed where <typeparamref name="T"/> is expected arrive as views made by
    /// <paramref name="create"/> (typically a <see cref="LuaTableView"/> that implements T).
    /// </summary>
    public void RegisterView<T>(Func<LuaTable, T> create) where T : class =>
        views[typeof(T)] = t => create(t);

    /// <summary>
    /// Offers the extension methods of a static class as operations of the objects they extend
    /// (<c>obj:IsNull()</c>). Register extensions before objects of the extended types reach scripts.
    /// </summary>
    public void RegisterExtensions(Type staticClass)
    {
        env.ThrowIfDisposed();
        var added = new Dictionary<string, List<MethodInfo>>();
        foreach (var method in staticClass.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (!method.IsDefined(typeof(System.Runtime.CompilerServices.ExtensionAttribute), false) || method.ContainsGenericParameters)
                continue;
            foreach (var into in new[] { extensions, added })
            {
                if (!into.TryGetValue(method.Name, out var list))
                    into[method.Name] = list = [];
                list.Add(method);
            }
        }
        int top = LuaNative.lua_gettop(L);
        foreach (var adapter in adapters.Values)
        {
            LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, adapter.MethodsRef);
            AddExtensions(adapter.Type, adapter.ClassName, TypeShape.Of(adapter.Type), LuaNative.lua_gettop(L), added);
            LuaNative.lua_settop(L, top);
        }
    }

    private void AddExtensions(Type type, string className, TypeShape shape, int methods, Dictionary<string, List<MethodInfo>> from)
    {
        foreach (var (name, candidates) in from)
        {
            if (shape.InstanceMethods.ContainsKey(name) && !IsHidden(type, name))
                continue;
            var fitting = candidates.Where(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(type)).ToArray();
            if (fitting.Length == 0)
                continue;
            LuaText.Push(L, name);
            // The extended object is the method's first argument: the receiver of `obj:Name()`.
            lua.PushHostFunction(L, Group(fitting, hasSelf: false, first: 1, false, $"invalid arguments to {className}.{name}!"));
            LuaNative.lua_rawset(L, methods);
        }
    }

    /// <summary>The sub-table of the namespace table at a dotted path, made when missing.</summary>
    public LuaTable NamespaceTable(string path)
    {
        env.ThrowIfDisposed();
        var current = env.Namespace;
        if (string.IsNullOrEmpty(path))
            return TableAtReference(current);
        LuaTable? owned = null;
        foreach (string part in path.Split('.'))
        {
            var next = current.Get<LuaTable>(part);
            if (next == null)
            {
                next = env.NewTable();
                current.Set(part, next);
            }
            owned?.Dispose();
            owned = next;
            current = next;
        }
        return owned!;
    }

    private LuaTable TableAtReference(LuaTable table)
    {
        table.Push(L);
        return env.TableAt(-1);
    }

    public bool TryMakeView(IntPtr state, int idx, Type type, out object view)
    {
        if (views.TryGetValue(type, out var create))
        {
            LuaNative.lua_pushvalue(state, idx);
            view = create(new LuaTable(env, LuaState.PopReference(state)));
            return true;
        }
        view = null!;
        return false;
    }

    public static string FriendlyName(Type type)
    {
        string name = type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        return type.IsNested && !type.IsGenericParameter ? FriendlyName(type.DeclaringType!) + "." + name : name;
    }

    public TypeAdapter AdapterFor(Type type)
    {
        if (!adapters.TryGetValue(type, out var adapter))
            adapter = BuildAdapter(type, FriendlyName(type));
        return adapter;
    }

    private TypeAdapter BuildAdapter(Type type, string className)
    {
        var shape = TypeShape.Of(type);
        bool isValue = type.IsValueType;
        toText ??= new HostToString(env);
        equality ??= new HostEquals(env);

        LuaNative.lua_createtable(L, 0, shape.InstanceMethods.Count);
        int methods = LuaNative.lua_gettop(L);
        foreach (var (name, overloads) in VisibleMethods(type, shape))
        {
            LuaText.Push(L, name);
            lua.PushHostFunction(L, Group(overloads, hasSelf: true, first: 2, isValue, $"invalid arguments to {className}.{name}!"));
            LuaNative.lua_rawset(L, methods);
        }

        AddExtensions(type, className, shape, methods, extensions);

        int getters = AccessorTable(shape.InstanceGetters, InvokerCompiler.Getter, isValue, first: 2, name => $"invalid arguments to {className}.{name}!");
        int setters = AccessorTable(shape.InstanceSetters, InvokerCompiler.Setter, isValue, first: 3, name => InvalidValueText(className, name));
        LuaNative.lua_pushvalue(L, getters);
        int gettersRef = LuaState.PopReference(L);
        LuaNative.lua_pushvalue(L, setters);
        int settersRef = LuaState.PopReference(L);
        LuaNative.lua_pushvalue(L, methods);
        int methodsRef = LuaState.PopReference(L);

        LuaNative.lua_createtable(L, 0, 8);
        int meta = LuaNative.lua_gettop(L);

        var index = new MemberIndex(env, className, methodsRef, Indexer(shape.IndexGetter, className, isValue));
        lua.PushHostFunction(L, index, getters);
        SetTop(meta, "__index");
        collector ??= new UserDataCollector(env);
        lua.PushHostFunction(L, collector);
        SetTop(meta, "__gc");
        lua.PushHostFunction(L, new MemberAssign(env, className, settersRef, gettersRef, Indexer(shape.IndexSetter, className, isValue)));
        SetTop(meta, "__newindex");

        lua.PushHostFunction(L, toText);
        SetTop(meta, "__tostring");
        LuaText.Push(L, className);
        SetTop(meta, "__name");
        if (isValue && !type.IsEnum)
        {
            lua.PushHostFunction(L, equality);
            SetTop(meta, "__eq");
        }
        foreach (var (metaName, ops) in shape.OperatorMethods)
        {
            lua.PushHostFunction(L, Group(ops, hasSelf: false, first: 1, false, $"invalid arguments to {className}.{ops[0].Name}!"));
            SetTop(meta, metaName);
        }
        if (shape.InstanceGetters.TryGetValue("Count", out var count))
        {
            lua.PushHostFunction(L, Accessor(InvokerCompiler.Getter, count, hasSelf: true, isValue, $"invalid arguments to {className}.Count!"));
            SetTop(meta, "__len");
        }
        if (typeof(Delegate).IsAssignableFrom(type) && shape.InstanceMethods.ContainsKey("Invoke"))
        {
            LuaText.Push(L, "Invoke");
            LuaNative.lua_rawget(L, methods);
            SetTop(meta, "__call");
        }

        LuaNative.lua_pushvalue(L, meta);
        int metaRef = LuaState.PopReference(L);

        // Objects of reference types get a metatable each (these metamethods, with __index their
        // own table of the operations they used, whose misses go to the same __index function).
        int cacheMetaRef = 0;
        if (!isValue)
        {
            LuaNative.lua_createtable(L, 0, 1);
            lua.PushHostFunction(L, index, getters);
            SetTop(LuaNative.lua_gettop(L) - 1, "__index");
            cacheMetaRef = LuaState.PopReference(L);
        }
        LuaNative.lua_settop(L, methods - 1);

        var adapter = new TypeAdapter(type, className, metaRef, methodsRef, cacheMetaRef);
        adapters[type] = adapter;
        return adapter;
    }

    /// <summary>What a script gets when a value cannot be stored in a field or property.</summary>
    public static string InvalidValueText(string className, string member) => $"invalid value for {className}.{member}!";

    private MemberGroup? Indexer(MethodInfo? accessor, string className, bool isValue) =>
        accessor == null ? null : Group([accessor], hasSelf: true, first: 2, isValue, $"invalid arguments to {className}.{accessor.Name}!");

    /// <summary>Pushes a table of name → light handle of the accessor's member group; returns its index.</summary>
    private int AccessorTable(Dictionary<string, MemberInfo> members, Func<MemberInfo, HostCall> compile, bool isValue, int first, Func<string, string> mismatch)
    {
        LuaNative.lua_createtable(L, 0, members.Count);
        int table = LuaNative.lua_gettop(L);
        foreach (var (name, member) in members)
        {
            var group = new MemberGroup(env, [() => compile(member)], hasSelf: true, first, isValue, mismatch(name));
            LuaText.Push(L, name);
            LuaNative.lua_pushlightuserdata(L, lua.KeepAlive(group));
            LuaNative.lua_rawset(L, table);
        }
        return table;
    }

    private void PushClassTable(Type type, string className, bool constructible, string path)
    {
        if (classTables.TryGetValue(type, out int existing))
        {
            LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, existing);
            return;
        }
        var adapter = adapters.TryGetValue(type, out var known) ? known : BuildAdapter(type, className);
        var shape = TypeShape.Of(type);
        registered.Add((path, type, constructible));

        LuaNative.lua_createtable(L, 0, shape.StaticMethods.Count);
        int cls = LuaNative.lua_gettop(L);
        foreach (var (name, overloads) in shape.StaticMethods)
        {
            LuaText.Push(L, name);
            lua.PushHostFunction(L, Group(overloads, hasSelf: false, first: 1, false, $"invalid arguments to {className}.{name}!"));
            LuaNative.lua_rawset(L, cls);
        }
        if (type.IsEnum)
        {
            // Every name, aliases included (two names of one value are the same value).
            foreach (string valueName in Enum.GetNames(type))
            {
                LuaText.Push(L, valueName);
                env.Values.PushValue(L, Enum.Parse(type, valueName));
                LuaNative.lua_rawset(L, cls);
            }
            LuaText.Push(L, "From");
            lua.PushHostFunction(L, new EnumConversion(env, type, $"invalid arguments to {className}.From!"));
            LuaNative.lua_rawset(L, cls);
        }
        foreach (var nested in shape.NestedTypes)
        {
            LuaText.Push(L, nested.Name);
            PushClassTable(nested, className + "." + FriendlyName(nested)[(FriendlyName(nested).LastIndexOf('.') + 1)..], constructible: true, path + "." + nested.Name);
            LuaNative.lua_rawset(L, cls);
        }

        LuaNative.lua_createtable(L, 0, shape.StaticGetters.Count);
        int getters = LuaNative.lua_gettop(L);
        foreach (var (name, member) in shape.StaticGetters)
        {
            LuaText.Push(L, name);
            lua.PushHostFunction(L, Accessor(InvokerCompiler.Getter, member, hasSelf: false, false, $"invalid arguments to {className}.{name}!"));
            LuaNative.lua_rawset(L, getters);
        }
        LuaNative.lua_createtable(L, 0, shape.StaticSetters.Count);
        int setters = LuaNative.lua_gettop(L);
        foreach (var (name, member) in shape.StaticSetters)
        {
            LuaText.Push(L, name);
            lua.PushHostFunction(L, Accessor(InvokerCompiler.Setter, member, hasSelf: false, false, InvalidValueText(className, name)));
            LuaNative.lua_rawset(L, setters);
        }

        LuaNative.lua_createtable(L, 0, 4);
        int meta = LuaNative.lua_gettop(L);
        lua.PushHelper("index");
        LuaNative.lua_createtable(L, 0, 0);
        LuaNative.lua_pushvalue(L, getters);
        LuaNative.lua_pushnil(L);
        LuaNative.lua_rawgeti(L, LuaNative.RegistryIndex, adapter.MethodsRef);
        lua.ProtectedCall(L, 4, 1);
        SetTop(meta, "__index");
        lua.PushHelper("newindex");
        LuaNative.lua_pushvalue(L, setters);
        LuaText.Push(L, className);
        LuaNative.lua_pushvalue(L, getters);
        LuaNative.lua_pushnil(L);
        LuaNative.lua_pushboolean(L, 1);
        lua.ProtectedCall(L, 5, 1);
        SetTop(meta, "__newindex");

        var ctors = new List<Func<HostCall>>();
        if (constructible)
        {
            ctors.AddRange(shape.Constructors
                .OrderBy(c => c.GetParameters().Length)
                .ThenBy(c => c.GetParameters().Sum(p => TypeShape.Rank(p.ParameterType)))
                .Select(c => (Func<HostCall>)(() => InvokerCompiler.Method(c))));
            if (shape.HasDefaultValueConstructor && !shape.Constructors.Any(c => c.GetParameters().Length == 0))
                ctors.Insert(0, () => InvokerCompiler.DefaultValue(type));
        }
        if (ctors.Count > 0)
            lua.PushHostFunction(L, new MemberGroup(env, [.. ctors], hasSelf: false, first: 2, selfIsValue: false, $"invalid arguments to {className} constructor!")
            {
                Overloads = constructible && ctors.Count == shape.Constructors.Count() ? [.. shape.Constructors.OrderBy(c => c.GetParameters().Length).ThenBy(c => c.GetParameters().Sum(p => TypeShape.Rank(p.ParameterType)))] : [],
            });
        else
        {
            lua.PushHelper("noconstructor");
            LuaText.Push(L, className + " does not have a constructor!");
            lua.ProtectedCall(L, 1, 1);
        }
        SetTop(meta, "__call");
        LuaText.Push(L, className);
        SetTop(meta, "__name");

        LuaNative.lua_pushvalue(L, meta);
        LuaNative.lua_setmetatable(L, cls);
        LuaNative.lua_settop(L, cls);

        LuaNative.lua_pushvalue(L, cls);
        classTables[type] = LuaState.PopReference(L);
        classTypes[LuaNative.lua_topointer(L, cls)] = type;
    }

    private MemberGroup Group(MethodInfo[] overloads, bool hasSelf, int first, bool isValue, string mismatch) =>
        new(env, overloads.Select(m => (Func<HostCall>)(() => InvokerCompiler.Method(m))).ToArray(), hasSelf, first, isValue, mismatch) { Overloads = overloads };

    private MemberGroup Accessor(Func<MemberInfo, HostCall> compile, MemberInfo member, bool hasSelf, bool isValue, string mismatch) =>
        new(env, [() => compile(member)], hasSelf, first: 2, isValue, mismatch);

    /// <summary>table[key] := the value on top (popped).</summary>
    private void SetTop(int table, string key)
    {
        LuaText.Push(L, key);
        LuaNative.lua_insert(L, -2);
        LuaNative.lua_rawset(L, table);
    }
}
