namespace Hotframe.Engine.Bundles;

public sealed partial class ObjectTemplate
{
    /// <summary>
    /// Makes live scene objects from the template, under <paramref name="parent"/> or as a root of the
    /// active scene. The tree is built inactive and every field set before it becomes active, so that a
    /// component's first step already sees its values. The root ends active when the template says so
    /// and <paramref name="active"/> is true.
    /// </summary>
    public GameObject Instantiate(bool active = true, Transform? parent = null)
    {
        var root = Build(parent, isRoot: true);
        root.SetActive(Active && active);
        return root;
    }

    private GameObject Build(Transform? parent, bool isRoot)
    {
        var obj = new GameObject(Name);
        obj.SetActive(false);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPosition: false);
        obj.Transform.LocalPosition = Position;
        obj.Transform.LocalRotation = Rotation;
        obj.Transform.LocalScale = Scale;
        foreach (var component in Components)
        {
            var factory = ComponentFactories.Find(component.TypeName);
            if (factory is null)
            {
                Log.Warning($"template {Name}: component type {component.TypeName} is not registered; the object is made without it");
                continue;
            }
            factory(obj, component);
        }
        foreach (var child in Children)
            child.Build(obj.Transform, isRoot: false);
        if (!isRoot)
            obj.SetActive(Active);
        return obj;
    }
}
