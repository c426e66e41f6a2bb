using Hotframe.Engine.Drawing.Text;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// Fonts by name, for the UI layer: a name registered here answers its font; any other name is
/// looked up among the installed fonts; when nothing fits, <see cref="Default"/> answers.
/// </summary>
public static class FontRegistry
{
    /// <summary>The family asked for when nobody chose a default.</summary>
    public const string DefaultFamily = "DejaVu Sans";

    private static readonly Dictionary<string, Font> byName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, Font?> byFile = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();
    private static Font? defaultFont;

    /// <summary>
    /// The font for text that names none: the one set here, else the installed sans-serif
    /// (DejaVu Sans where present), else <see cref="Font.BuiltIn"/>.
    /// </summary>
    public static Font Default
    {
        get
        {
            lock (gate)
            {
                if (defaultFont is not null)
                    return defaultFont;
            }
            var font = FromSystem(DefaultFamily) ?? FromSystem("sans-serif") ?? Font.BuiltIn;
            lock (gate)
                return defaultFont ??= font;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (gate)
                defaultFont = value;
        }
    }

    /// <summary>Makes <paramref name="name"/> answer <paramref name="font"/>, replacing an earlier one.</summary>
    public static void Register(string name, Font font)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(font);
        lock (gate)
            byName[name] = font;
    }

    public static bool Unregister(string name)
    {
        lock (gate)
            return byName.Remove(name);
    }

    public static bool IsRegistered(string name)
    {
        lock (gate)
            return byName.ContainsKey(name);
    }

    /// <summary>The font registered under <paramref name="name"/>, else the installed font that matches
    /// it best, else <see cref="Default"/>. Never null.</summary>
    public static Font Get(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return Default;
        lock (gate)
        {
            if (byName.TryGetValue(name, out var registered))
                return registered;
        }
        return FromSystem(name) ?? Default;
    }

    /// <summary>Forgets every registration and the chosen default; for a clean restart and for tests.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            byName.Clear();
            defaultFont = null;
        }
    }

    private static Font? FromSystem(string family)
    {
        var path = SystemFonts.FindFile(family);
        return path is null ? null : FromFile(path);
    }

    /// <summary>
    /// The font in an installed file, read once; a file that cannot be read is logged once and
    /// answers null from then on.
    /// </summary>
    internal static Font? FromFile(string path)
    {
        lock (gate)
        {
            if (byFile.TryGetValue(path, out var known))
                return known;
        }
        Font? font;
        try
        {
            font = Font.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                if (!byFile.TryAdd(path, null))
                    return byFile[path];
            }
            Log.Warning($"font {path} could not be read, so it is skipped: {e.Message}");
            return null;
        }
        lock (gate)
            return byFile.TryAdd(path, font) ? font : byFile[path];
    }
}
