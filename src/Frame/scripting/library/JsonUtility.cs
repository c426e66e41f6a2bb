/*
 * Converts by two recursive walks: Write goes down a Lua value and emits JSON, with WriteTable
 * choosing between array and object, and Read goes down a parsed document and builds tables in the
 * given environment. Depth is bounded on both sides, by a counter when writing and by the parser
 * when reading.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hotframe.Lua;

namespace Hotframe.Frame.Scripting.Library;

/// <summary>
/// JSON for scripts: Lua tables to JSON text and back. A table whose keys are 1 … n is an array,
/// any other table an object (its keys as text); nesting deeper than <see cref="MaxDepth"/> (a
/// table that holds itself, say) is refused.
/// </summary>
public static class JsonUtility
{
    public const int MaxDepth = 64;

    public static string ToJson(object? value)
    {
        // The writer must be disposed, and so flushed, before the buffer is read.
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
            Write(writer, value, 0);
        // GetBuffer returns the whole backing array, which can be longer than the text, hence the
        // explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The value of a JSON text: objects and arrays as tables, null as nil.</summary>
    public static object? FromJson(string json, LuaEnvironment env)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
        return Read(document.RootElement, env);
    }

    private static void Write(Utf8JsonWriter writer, object? value, int depth)
    {
        // Tested before anything is written: depth 64 passes, 65 throws. Without it a table
        // holding itself would overflow the stack.
        if (depth > MaxDepth)
            throw new InvalidOperationException($"the value is nested deeper than {MaxDepth} tables");
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case long l: writer.WriteNumberValue(l); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case double: throw new InvalidOperationException("JSON has no infinite or not-a-number values");
            case string s: writer.WriteStringValue(s); break;
            case LuaTable t: WriteTable(writer, t, depth); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }

    private static void WriteTable(Utf8JsonWriter writer, LuaTable table, int depth)
    {
        var keys = table.AllKeys();
        long n = table.Length;
        // Keys are distinct, so n integers within 1 to n must be exactly that range. An empty
        // table passes too, but the n > 0 test sends it on to be written as {}.
        bool isArray = keys.Count == n && keys.All(k => k is long i && i >= 1 && i <= n);
        if (isArray && n > 0)
        {
            writer.WriteStartArray();
            for (long i = 1; i <= n; i++)
                Write(writer, table[i], depth + 1);
            writer.WriteEndArray();
            return;
        }
        writer.WriteStartObject();
        // Ordinal text order makes the output repeatable; key 10 comes before key 2.
        foreach (var key in keys.OrderBy(k => Convert.ToString(k, CultureInfo.InvariantCulture), StringComparer.Ordinal))
        {
            writer.WritePropertyName(Convert.ToString(key, CultureInfo.InvariantCulture) ?? "");
            Write(writer, key is long l ? table[l] : table[(string)key], depth + 1);
        }
        writer.WriteEndObject();
    }

    private static object? Read(JsonElement e, LuaEnvironment env)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = env.NewTable();
                foreach (var p in e.EnumerateObject())
                    o[p.Name] = Read(p.Value, env);
                return o;
            case JsonValueKind.Array:
                var a = env.NewTable();
                long i = 1;
                foreach (var item in e.EnumerateArray())
                    a[i++] = Read(item, env);
                return a;
            case JsonValueKind.String: return e.GetString();
            // Whole numbers stay long. The cast to object matters: without it both branches would
            // become double.
            case JsonValueKind.Number: return e.TryGetInt64(out long l) ? (object)l : e.GetDouble();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default: return null;
        }
    }
}
