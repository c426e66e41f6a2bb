namespace Hotframe.Lua.Adapters;

/// <summary>What one environment knows of one host type: its class name and its metatable.</summary>
/// <param name="cacheMetatableRef">For reference types, the metatable of each object's table of used operations; 0 for values.</param>
internal sealed class TypeAdapter(Type type, string className, int metatableRef, int methodsRef, int cacheMetatableRef)
{
    public Type Type { get; } = type;
    public string ClassName { get; } = className;
    public int MetatableRef { get; } = metatableRef;
    public int MethodsRef { get; } = methodsRef;
    public int CacheMetatableRef { get; } = cacheMetatableRef;
}
