namespace Hotframe.Engine.Bundles;

/// <summary>
/// One component of an <see cref="ObjectTemplate"/>: the name its factory is registered under and its
/// field values in the order they were written. A value is a string, a 64-bit integer, a double or a bool.
/// </summary>
public sealed class ComponentTemplate
{
    private readonly List<KeyValuePair<string, object>> fields = [];

    // Where each field is in the list: a template of many fields is read in linear time.
    private readonly Dictionary<string, int> positions = new(StringComparer.Ordinal);

    public ComponentTemplate(string typeName) => TypeName = typeName;

    public string TypeName { get; }

    public IReadOnlyList<KeyValuePair<string, object>> Fields => fields;

    /// <summary>Sets a field; a second set of the same name replaces the value and keeps the position.</summary>
    public ComponentTemplate Set(string name, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        value = Normalise(value);
        if (positions.TryGetValue(name, out var index))
        {
            fields[index] = new(name, value);
        }
        else
        {
            positions[name] = fields.Count;
            fields.Add(new(name, value));
        }
        return this;
    }

    public object? Get(string name) => positions.TryGetValue(name, out var index) ? fields[index].Value : null;

    public string? GetString(string name) => Get(name) as string;

    private static object Normalise(object value) => value switch
    {
        string or long or double or bool => value,
        int i => (long)i,
        float f => (double)f,
        null => throw new ArgumentNullException(nameof(value)),
        _ => throw new ArgumentException(
            $"a template field holds a string, an integer, a number or a bool, not {value.GetType().Name}", nameof(value)),
    };
}
