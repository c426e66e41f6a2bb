namespace Hotframe.Engine.Bundles;

/// <summary>A scene-object template from a bundle; <see cref="ObjectTemplate.Instantiate"/> makes live copies.</summary>
public sealed class TemplateAsset : Asset
{
    public TemplateAsset(string name, ObjectTemplate root) : base(name) => Root = root;

    public ObjectTemplate Root { get; }
}
