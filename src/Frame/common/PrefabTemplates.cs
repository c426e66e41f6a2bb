using Hotframe.Engine;
using Hotframe.Engine.Bundles;

namespace Hotframe.Frame.Common;

/// <summary>
/// Where <see cref="Singleton{T}"/> makes an object from a named built-in resources template.
/// </summary>
internal static class PrefabTemplates
{
    /// <summary>Makes a live object from the built-in template of that name; null when there is no such template.</summary>
    internal static Func<string, GameObject?> Instantiate { get; set; } =
        static name => Resources.Load<TemplateAsset>(name)?.Root.Instantiate();
}
