using Hotframe.Engine.Drawing;

namespace Hotframe.Transitions;

/// <summary>The shaders the kit carries itself, for the effects that are started without one.</summary>
internal static class BuiltInShaders
{
    private static readonly Dictionary<string, Shader> loaded = new(StringComparer.Ordinal);

    public static Shader VerticalSlices => Get("vertical_slices");

    public static Shader TriangleSlices => Get("triangle_slices");

    /// <summary>The GLSL text of a built-in shader.</summary>
    public static string Source(string name)
    {
        using var stream = typeof(BuiltInShaders).Assembly.GetManifestResourceStream($"Hotframe.Transitions.Shaders.{name}.frag")
            ?? throw new InvalidOperationException($"the kit carries no shader {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // One program per process and window: compiled on first use, kept like the kit itself.
    private static Shader Get(string name)
    {
        lock (loaded)
        {
            if (!loaded.TryGetValue(name, out var shader) || shader.IsDestroyed)
                loaded[name] = shader = new Shader(Source(name), name: name);
            return shader;
        }
    }
}
