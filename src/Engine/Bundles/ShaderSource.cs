using System.Text;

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

    /// <summary>A program of this source for drawing (the backend compiles it on first use).</summary>
    /// <exception cref="ArgumentException">The fragment stage is empty.</exception>
    public Drawing.Shader CreateShader(string? name = null) =>
        new(Fragment, Vertex.Length > 0 ? Vertex : null, name ?? Name);

    /// <summary>
    /// Splits the text of a ".shader" file: a line "@vertex" starts the vertex stage, a line "@fragment" the
    /// fragment stage (required); nothing but blank lines may come before the first of them.
    /// </summary>
    /// <exception cref="FormatException">The text is not in that form; the message gives the line.</exception>
    public static (string Vertex, string Fragment) SplitStages(string text)
    {
        var sections = new Dictionary<string, StringBuilder>();
        StringBuilder? current = null;
        var lineNumber = 0;
        foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            lineNumber++;
            var marker = line.Trim();
            if (marker is "@vertex" or "@fragment")
            {
                if (sections.ContainsKey(marker))
                    throw new FormatException($"line {lineNumber}: a second {marker} section");
                sections[marker] = current = new StringBuilder();
            }
            else if (current is null)
            {
                if (marker.Length > 0)
                    throw new FormatException($"line {lineNumber}: shader source before the first @vertex or @fragment line");
            }
            else
            {
                current.Append(line).Append('\n');
            }
        }
        if (!sections.TryGetValue("@fragment", out var fragment))
            throw new FormatException("a .shader file needs a @fragment section");
        return (sections.TryGetValue("@vertex", out var vertex) ? vertex.ToString() : "", fragment.ToString());
    }
}
