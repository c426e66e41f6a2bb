using System.Numerics;
using System.Text;
using System.Text.Json;
using Hotframe.Engine.Bundles;

namespace Hotframe.ContentBuild;

/// <summary>
/// Puts a source file into a bundle as the asset its extension names: pictures (.png .jpg .jpeg), text
/// (.txt .json .xml .csv .lua), shaders (.frag: a fragment stage; .shader: "@vertex" and "@fragment"
/// sections), audio (.wav .ogg .mp3), UI packages (.uipkg), scene-object templates (.prefab, JSON), and
/// anything else as bytes.
/// </summary>
public static class AssetImporter
{
    public static void Add(BundleWriter writer, AssetFile asset)
    {
        var bytes = File.ReadAllBytes(asset.SourcePath);
        var extension = Path.GetExtension(asset.RelativePath).ToLowerInvariant();
        try
        {
            switch (extension)
            {
                case ".png" or ".jpg" or ".jpeg":
                    writer.AddPicture(asset.AssetPath, bytes);
                    break;
                case ".txt" or ".json" or ".xml" or ".csv" or ".lua":
                    writer.AddText(asset.AssetPath, Utf8(bytes));
                    break;
                case ".frag":
                    writer.AddShader(asset.AssetPath, "", Utf8(bytes));
                    break;
                case ".shader":
                    var (vertex, fragment) = ShaderSource.SplitStages(Utf8(bytes));
                    writer.AddShader(asset.AssetPath, vertex, fragment);
                    break;
                case ".wav" or ".ogg" or ".mp3":
                    writer.AddAudio(asset.AssetPath, extension[1..], bytes);
                    break;
                case ".uipkg":
                    writer.AddUiPackage(asset.AssetPath, bytes);
                    break;
                case ".prefab":
                    using (var doc = JsonDocument.Parse(bytes))
                        writer.AddTemplate(asset.AssetPath, Template(doc.RootElement, "$"));
                    break;
                default:
                    writer.AddBytes(asset.AssetPath, bytes);
                    break;
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or JsonException or DecoderFallbackException or InvalidOperationException)
        {
            throw new ContentBuildException($"{asset.SourcePath}: {e.Message}", e);
        }
    }

    private static string Utf8(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return new UTF8Encoding(false, true).GetString(bytes, start, bytes.Length - start);
    }

    private static ObjectTemplate Template(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{where} must be an object");
        var template = new ObjectTemplate(e.TryGetProperty("name", out var name) ? name.GetString() ?? "" : "GameObject");
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{where}.{p.Name}";
            switch (p.Name)
            {
                case "name": break;
                case "active": template.Active = p.Value.GetBoolean(); break;
                case "position": template.Position = Vector(p.Value, at); break;
                case "scale": template.Scale = Vector(p.Value, at); break;
                case "rotation":
                    var r = Floats(p.Value, 4, at);
                    template.Rotation = new Quaternion(r[0], r[1], r[2], r[3]);
                    break;
                case "components":
                    var index = 0;
                    foreach (var c in p.Value.EnumerateArray())
                        template.Components.Add(Component(c, $"{at}[{index++}]"));
                    break;
                case "children":
                    var child = 0;
                    foreach (var c in p.Value.EnumerateArray())
                        template.Children.Add(Template(c, $"{at}[{child++}]"));
                    break;
                default:
                    throw new FormatException($"{at}: unknown key (name, active, position, rotation, scale, components, children)");
            }
        }
        return template;
    }

    private static ComponentTemplate Component(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            throw new FormatException($"{where}: a component is an object with a \"type\"");
        var component = new ComponentTemplate(type.GetString()!);
        if (e.TryGetProperty("fields", out var fields))
        {
            foreach (var f in fields.EnumerateObject())
            {
                component.Set(f.Name, f.Value.ValueKind switch
                {
                    JsonValueKind.String => f.Value.GetString()!,
                    JsonValueKind.True or JsonValueKind.False => f.Value.GetBoolean(),
                    JsonValueKind.Number when f.Value.TryGetInt64(out var l) => l,
                    JsonValueKind.Number => f.Value.GetDouble(),
                    _ => throw new FormatException($"{where}.fields.{f.Name}: a field is a string, a number or a bool"),
                });
            }
        }
        return component;
    }

    private static Vector3 Vector(JsonElement e, string where)
    {
        var v = Floats(e, 3, where);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static float[] Floats(JsonElement e, int count, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new FormatException($"{where}: expected an array of {count} numbers");
        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }
}
