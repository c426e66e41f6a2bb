using System.Text.Json;
using Hotframe.Engine.Files;

namespace Hotframe.Engine;

/// <summary>
/// Key-value preferences (integers and strings) kept in one file, "preferences.json", in the
/// writable data directory. Changes are saved at the end of the frame that made them (and by
/// <see cref="Save"/>); a save writes a temporary file and renames it over the old one, so the
/// file on disk is always either the old or the new set, never half of one.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object gate = new();
    private static readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private static string directory = "";
    private static bool loaded;
    private static bool dirty;
    private static bool lastSaveFailed;

    /// <summary>The preferences file; empty when the preferences live in memory only.</summary>
    public static string FilePath => directory.Length == 0 ? "" : Path.Combine(directory, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return Values().TryGetValue(key, out var value) && value is int i ? i : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return Values().TryGetValue(key, out var value) && value is string s ? s : defaultValue;
    }

    public static void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public static bool HasKey(string key)
    {
        lock (gate)
            return Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
            if (Values().Remove(key))
                dirty = true;
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Values().Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the preferences now when they changed since the last save.</summary>
    public static void Save() => TrySave(out _);

    /// <summary>
    /// Writes the preferences now when they changed since the last save; false, with the error, when
    /// the file could not be written (a full disk, say). The file then keeps the set it had, whole,
    /// the changes stay in memory, and every later save tries again: for a caller that must not go
    /// on while a change is not on the disk.
    /// </summary>
    public static bool TrySave(out Exception? error)
    {
        error = null;
        lock (gate)
        {
            if (!dirty || directory.Length == 0)
                return true;
            try
            {
                Directory.CreateDirectory(directory);
                AtomicFile.WriteAllBytes(FilePath, Serialize(values));
                dirty = false;
                if (lastSaveFailed)
                    Log.Info($"The preferences are saved to {FilePath} again.");
                lastSaveFailed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!lastSaveFailed)
                    Log.Error($"Could not save the preferences to {FilePath}: {e.Message}");
                lastSaveFailed = true;
                error = e;
                return false;
            }
        }
    }

    /// <summary>Switches to the preferences file of <paramref name="dataDirectory"/> (empty: memory only).</summary>
    internal static void Bind(string dataDirectory)
    {
        lock (gate)
        {
            Save();
            directory = dataDirectory;
            values.Clear();
            loaded = false;
            dirty = false;
            lastSaveFailed = false;
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var all = Values();
            if (all.TryGetValue(key, out var old) && old.Equals(value))
                return;
            all[key] = value;
            dirty = true;
        }
    }

    private static Dictionary<string, object> Values()
    {
        if (!loaded)
        {
            loaded = true;
            Load();
        }
        return values;
    }

    private static void Load()
    {
        if (directory.Length == 0)
            return;
        var path = FilePath;
        var leftovers = AtomicFile.Leftovers(path);
        // A crash before a rename leaves the previous file in place; when there is none, a whole
        // temporary file is the newer set (the crash came between its flush and the first rename).
        if (!File.Exists(path))
        {
            foreach (var leftover in leftovers)
            {
                if (!TryRead(leftover, out var recovered))
                    continue;
                Fill(recovered);
                dirty = true;
                break;
            }
        }
        AtomicFile.RemoveLeftovers(path);
        if (dirty || !File.Exists(path))
            return;
        if (TryRead(path, out var read))
        {
            Fill(read);
            return;
        }
        var aside = path + ".unreadable";
        Log.Error($"The preferences file {path} could not be read; it was moved to {aside} and the preferences start empty.");
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Fill(Dictionary<string, object> read)
    {
        foreach (var (key, value) in read)
            values[key] = value;
    }

    private static bool TryRead(string path, out Dictionary<string, object> read)
    {
        read = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                    read[property.Name] = property.Value.GetString()!;
                else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var i))
                    read[property.Name] = i;
                else
                    return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static byte[] Serialize(Dictionary<string, object> all)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in all.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                if (value is int i)
                    writer.WriteNumber(key, i);
                else
                    writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
