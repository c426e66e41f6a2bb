using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// What a renderer draws with: named colours, numbers and vectors, and the offset and tiling of
/// named textures, with an optional shader that receives every one of them as a uniform of the
/// same name (colours and vectors as vec4, offset and tiling as "NAME_ST" = (tiling, offset)).
/// The main colour "_Color" multiplies what the renderer draws; the main texture "_MainTex"'s
/// offset and tiling move and repeat the sprite's picture inside its box.
/// </summary>
public sealed class Material : EngineObject
{
    public const string MainColorName = "_Color";
    public const string MainTextureName = "_MainTex";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal) { [MainColorName] = Color.White };
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> textures = new(StringComparer.Ordinal);
    private string name;
    private int version;
    private int appliedVersion = -1;
    private Shader? appliedTo;

    public Material(Shader? shader = null, string name = "Material")
    {
        Shader = shader;
        this.name = name;
    }

    /// <summary>A copy of another material's values (same shader).</summary>
    public Material(Material source)
        : this(source.Shader, source.Name)
    {
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.vectors) vectors[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    public override string Name { get => name; set => name = value; }

    public Shader? Shader { get; set; }

    public Color Color
    {
        get => colors[MainColorName];
        set { colors[MainColorName] = value; version++; }
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || vectors.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>A colour that was never set reads as clear (0, 0, 0, 0).</summary>
    public Color GetColor(string property) => colors.GetValueOrDefault(property, Color.Clear);

    public void SetColor(string property, Color value) { colors[Check(property)] = value; version++; }

    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public void SetFloat(string property, float value) { floats[Check(property)] = value; version++; }

    public Vector4 GetVector(string property) => vectors.GetValueOrDefault(property);

    public void SetVector(string property, Vector4 value) { vectors[Check(property)] = value; version++; }

    public Vector2 GetTextureOffset(string property) => textures.TryGetValue(property, out var t) ? t.Offset : Vector2.Zero;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        textures[Check(property)] = (offset, GetTextureScale(property));
        version++;
    }

    /// <summary>Tiling: how many times the texture repeats across the box (1, 1 unless set).</summary>
    public Vector2 GetTextureScale(string property) => textures.TryGetValue(property, out var t) ? t.Scale : Vector2.One;

    public void SetTextureScale(string property, Vector2 scale)
    {
        textures[Check(property)] = (GetTextureOffset(property), scale);
        version++;
    }

    /// <summary>Hands every value to the shader as the uniform of its name (again only after a change).</summary>
    internal void ApplyTo(Shader shader)
    {
        if (ReferenceEquals(appliedTo, shader) && appliedVersion == version)
            return;
        appliedTo = shader;
        appliedVersion = version;
        foreach (var (k, v) in colors) shader.SetColor(k, v);
        foreach (var (k, v) in floats) shader.SetFloat(k, v);
        foreach (var (k, v) in vectors) shader.SetVector(k, v);
        foreach (var (k, v) in textures) shader.SetVector(k + "_ST", new Vector4(v.Scale, v.Offset.X, v.Offset.Y));
    }

    private static string Check(string property)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        return property;
    }
}
