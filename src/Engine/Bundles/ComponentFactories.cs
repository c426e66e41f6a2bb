namespace Hotframe.Engine.Bundles;

/// <summary>Makes the component a template names on a scene object and gives it the template's field values.</summary>
public delegate Component? ComponentFactory(GameObject target, ComponentTemplate data);

/// <summary>
/// The component types templates may name, registered by the layers above the engine at start (the frame's
/// script component is meant to be registered as "LuaScript" with its field "luaPath"). A template naming an unregistered
/// type keeps its other components; the missing one is reported once per instantiation.
/// </summary>
public static class ComponentFactories
{
    private static readonly Dictionary<string, ComponentFactory> factories = new(StringComparer.Ordinal);

    public static void Register(string typeName, ComponentFactory factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        lock (factories)
            factories[typeName] = factory;
    }

    /// <summary>Registers a component type made with its parameterless constructor; <paramref name="apply"/> sets its fields.</summary>
    public static void Register<T>(string typeName, Action<T, ComponentTemplate>? apply = null) where T : Component, new() =>
        Register(typeName, (target, data) =>
        {
            var component = target.AddComponent<T>();
            apply?.Invoke(component, data);
            return component;
        });

    public static bool IsRegistered(string typeName)
    {
        lock (factories)
            return factories.ContainsKey(typeName);
    }

    public static void Unregister(string typeName)
    {
        lock (factories)
            factories.Remove(typeName);
    }

    internal static ComponentFactory? Find(string typeName)
    {
        lock (factories)
            return factories.GetValueOrDefault(typeName);
    }
}
