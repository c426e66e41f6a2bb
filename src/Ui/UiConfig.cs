using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Engine.Files;

namespace Hotframe.Ui;

/// <summary>Toolkit-wide settings: the default font, the class of the loaders packages make, and
/// where built-in packages are read from.</summary>
public static class UiConfig
{
    private static Type loaderType = typeof(UiLoader);

    /// <summary>The font name of texts that name none.</summary>
    public static string DefaultFont { get; set; } = "";

    /// <summary>
    /// The class of every loader the toolkit makes from a package: <see cref="UiLoader"/> or a
    /// subclass with a constructor without parameters.
    /// </summary>
    public static Type LoaderType
    {
        get => loaderType;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!typeof(UiLoader).IsAssignableFrom(value) || value.IsAbstract || value.GetConstructor(Type.EmptyTypes) is null)
                throw new ArgumentException($"{value} is not a loader class with a constructor without parameters", nameof(value));
            loaderType = value;
        }
    }

    /// <summary>Reads a file of the built-in resources by its path (forward slashes); null when absent.
    /// The default reads below <see cref="Application.ResourcesDirectory"/>.</summary>
    public static Func<string, byte[]?> ResourceReader { get; set; } = ReadResourceFile;

    public static UiLoader CreateLoader() => (UiLoader)Activator.CreateInstance(loaderType)!;

    /// <summary>The font of a name: registered fonts, then installed ones, then the engine's default.</summary>
    public static Font GetFont(string? name) =>
        FontRegistry.Get(string.IsNullOrEmpty(name) ? (DefaultFont.Length > 0 ? DefaultFont : null) : name);

    /// <summary>Back to the settings the toolkit starts with.</summary>
    public static void Reset()
    {
        loaderType = typeof(UiLoader);
        DefaultFont = "";
        ResourceReader = ReadResourceFile;
    }

    private static byte[]? ReadResourceFile(string path)
    {
        var root = Application.ResourcesDirectory;
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(AppContext.BaseDirectory, "resources");
        return ReadResourceFile(root, path, quiet: false);
    }

    /// <summary>What the default <see cref="ResourceReader"/> reads, below a resources folder named here
    /// (before the application has its folders, say), without logging; null when absent or outside the folder.</summary>
    public static byte[]? ReadResourceFile(string root, string path) => ReadResourceFile(root, path, quiet: true);

    private static byte[]? ReadResourceFile(string root, string path, bool quiet)
    {
        // Package and picture names come from package files: keep them inside the resources.
        if (!SafePath.TryResolve(root, path, out var full, out var problem))
        {
            if (!quiet)
                Log.Error($"ui: refusing to read {path}: {problem}");
            return null;
        }
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }
}
