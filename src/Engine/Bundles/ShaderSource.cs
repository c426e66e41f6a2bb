namespace Hotframe.Engine.Bundles;

/// <summary>A shader as GLSL source text; an empty vertex stage means the renderer's default one.</summary>
public sealed class ShaderSource : Asset
{
    public ShaderSource(string name, string vertex, string fragment) : base(name)
    {
        Vertex = vertex;
        Fragment = fragment;
    }

    public string Vertex { get; }
    public string Fragment { get; }
}
