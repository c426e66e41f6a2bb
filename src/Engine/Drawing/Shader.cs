using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A GLSL program (version 330) that changes how what is drawn between
/// <see cref="IRenderBackend.BeginShader"/> and <see cref="IRenderBackend.EndShader"/> looks: the
/// screen effects of transitions, for instance. Without a vertex source the backend's standard one
/// is used; it hands the fragment stage <c>fragTexCoord</c> and <c>fragColor</c>, and the texture
/// being drawn is <c>texture0</c>. Uniform values set here are applied each time the shader begins.
/// The window backend compiles it on first use; headless, nothing is compiled.
/// </summary>
public sealed class Shader : EngineObject, IDisposable
{
    private readonly Dictionary<string, object> uniforms = new(StringComparer.Ordinal);
    private string name;

    public Shader(string fragmentSource, string? vertexSource = null, string name = "Shader")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fragmentSource);
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
        this.name = name;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string FragmentSource { get; }

    public string? VertexSource { get; }

    /// <summary>Every uniform value set so far: float, int, Vector2, Vector3, Vector4 or Texture2D.</summary>
    public IReadOnlyDictionary<string, object> Uniforms => uniforms;

    /// <summary>Counts changes of the uniform values.</summary>
    public int UniformVersion { get; private set; }

    /// <summary>What a backend keeps for this shader (the compiled program); only the backend reads it.</summary>
    internal IDisposable? BackendData { get; set; }

    public void SetFloat(string uniform, float value) => Set(uniform, value);

    public void SetInt(string uniform, int value) => Set(uniform, value);

    public void SetVector(string uniform, Vector2 value) => Set(uniform, value);

    public void SetVector(string uniform, Vector3 value) => Set(uniform, value);

    public void SetVector(string uniform, Vector4 value) => Set(uniform, value);

    /// <summary>A colour goes to the shader as a vec4 (red, green, blue, alpha).</summary>
    public void SetColor(string uniform, Color value) => Set(uniform, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>A texture for a sampler2D uniform.</summary>
    public void SetTexture(string uniform, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Set(uniform, texture);
    }

    public void Dispose() => DestroyAssetNow();

    internal override void DestroyAsset()
    {
        BackendData?.Dispose();
        BackendData = null;
    }

    private void Set(string uniform, object value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(uniform);
        uniforms[uniform] = value;
        UniformVersion++;
    }
}
