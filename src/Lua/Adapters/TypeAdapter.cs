namespace Hotframe.Lua.Adapters;

/// <summary>What one environment knows of one host type: its class name and its metatable.</summary>
internal sealed class TypeAdapter(Type type, string className, int metatableRef, int methodsRef)
{
    public Type Type { get; } = type;
    public string ClassName { get; } = className;
    public int MetatableRef { get; } = metatableRef;
    public int MethodsRef { get; } = methodsRef;
}
