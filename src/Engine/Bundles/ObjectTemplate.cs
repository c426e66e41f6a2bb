using System.Numerics;

namespace Hotframe.Engine.Bundles;

/// <summary>
/// A scene object stored as data: its name, active flag, local transform, its components with their
/// field values, and its children. Kept as data so that the engine needs no knowledge of the component
/// types above it; <see cref="Instantiate"/> turns it into live objects through
/// <see cref="ComponentFactories"/>.
/// </summary>
public sealed partial class ObjectTemplate
{
    public ObjectTemplate(string name) => Name = name;

    public string Name { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentTemplate> Components { get; } = [];
    public List<ObjectTemplate> Children { get; } = [];
}
