/*
 * Builds an ObjectTemplate tree from JSON text. The public FromJson parses the bytes and hands the
 * root element to the private overload, which walks the keys of one object, calls itself for each
 * child and leaves components to ReadComponent. A path such as $.children[0].position goes down
 * with the calls, so that the errors thrown here can name the place.
 */
using System.Numerics;
using System.Text.Json;

namespace Hotframe.Engine.Bundles;

public sealed partial class ObjectTemplate
{
    /// <summary>
    /// Reads a template from its source form, a ".prefab" file: a JSON object with "name", "active",
    /// "position" [x, y, z], "rotation" [x, y, z, w], "scale" [x, y, z], "components" (objects with a
    /// "type" and "fields", whose values are strings, numbers or bools) and "children" (templates).
    /// </summary>
    /// <exception cref="FormatException">The text is not a template; the message says where.</exception>
    public static ObjectTemplate FromJson(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed on return. The tree outlives it because names and field
            // values are taken out as strings, numbers and bools, and no JsonElement is kept.
            using var doc = JsonDocument.ParseValue(ref reader);
            return FromJson(doc.RootElement, "$");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // JsonException comes from malformed text, InvalidOperationException from a getter
            // used on the wrong kind, such as GetBoolean on a string. A FormatException from below
            // doesn't match the filter and keeps its own message.
            throw new FormatException($"not a template: {e.Message}", e);
        }
    }

    private static ObjectTemplate FromJson(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{where} must be an object");
        // The constructor needs the name, so it is looked up before the loop. A missing name gives
        // "GameObject", a JSON null gives an empty one.
        var template = new ObjectTemplate(e.TryGetProperty("name", out var name) ? name.GetString() ?? "" : "GameObject");
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{where}.{p.Name}";
            switch (p.Name)
            {
                // Already read above; without this case the key would be refused as unknown.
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
                        template.Components.Add(ReadComponent(c, $"{at}[{index++}]"));
                    break;
                case "children":
                    var child = 0;
                    foreach (var c in p.Value.EnumerateArray())
                        template.Children.Add(FromJson(c, $"{at}[{child++}]"));
                    break;
                default:
                    // Refusing unknown keys makes a misspelt "postion" an error instead of a
                    // silent default position.
                    throw new FormatException($"{at}: unknown key (name, active, position, rotation, scale, components, children)");
            }
        }
        return template;
    }

    private static ComponentTemplate ReadComponent(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            throw new FormatException($"{where}: a component is an object with a \"type\"");
        var component = new ComponentTemplate(type.GetString()!);
        // A component without "fields" is valid and simply has none set.
        if (e.TryGetProperty("fields", out var fields))
        {
            foreach (var f in fields.EnumerateObject())
            {
                if (f.Name.Length == 0)
                    throw new FormatException($"{where}.fields: a field has an empty name");
                // The integer arm must come before the double arm: 3 becomes a long, while 0.5,
                // 3.0 and integers beyond 64 bits become doubles. These types are the ones
                // TemplateCodec.Write has tags for.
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
        // The exact length is checked here so that callers can index the result without checks of
        // their own.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new FormatException($"{where}: expected an array of {count} numbers");
        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }
}
