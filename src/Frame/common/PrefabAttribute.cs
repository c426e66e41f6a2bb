namespace Hotframe.Frame.Common;

/// <summary>
/// Names the built-in resources template from which a <see cref="Singleton{T}"/> is made when none
/// is found in the scene. Without a name (or without the attribute) the singleton is made as a new
/// empty scene object.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class PrefabAttribute : Attribute
{
    public string Name;

    public PrefabAttribute() => Name = "";

    public PrefabAttribute(string name) => Name = name ?? "";
}
