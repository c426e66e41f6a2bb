using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Frame.Scripting;

/// <summary>
/// The script reader: a module name to its script text. Stored scripts live in the folder
/// "LuaPath" of the writable data directory, one ".lua.txt" file per module with dots as folders,
/// and are cipher text. In the desktop editor (the application's development mode) scripts are
/// plain Lua read from the development folder instead, one ".lua" source file per module.
/// </summary>
public class ReadLuaHelper
{
    /// <summary>The script folder inside the writable data directory.</summary>
    public static string luaSaveDirName = "LuaPath";

    /// <summary>The script text of a module, or null (with a log line) when its file does not exist.</summary>
    /// <exception cref="FormatException">A stored script is not cipher text.</exception>
    /// <exception cref="ArgumentException">A stored script is empty.</exception>
    public static string? GetStrFromFile(string fileName)
    {
        string? path = PathOf(fileName);
        if (path == null)
            return null;
        if (!File.Exists(path))
        {
            Log.Info("lua file not found at " + path);
            return null;
        }
        string text = File.ReadAllText(path, EncryptionCreator.encoding);
        return IsDesktopEditor ? text : EncryptionCreator.DeEncryptCode(text);
    }

    /// <summary>The file that holds a module's script, or null (with an error line) when the name would leave the script folder.</summary>
    internal static string? PathOf(string fileName)
    {
        // Every dot becomes a folder separator; what is left must stay inside the script folder.
        string relative = fileName.Replace(".", "/");
        if (IsDevelopment)
            return DevelopmentPathOf(fileName, relative + ".lua");
        if (!SafePath.TryResolve(Application.DataDirectory + "/" + luaSaveDirName, relative + ".lua.txt", out string path, out string problem))
        {
            Log.Error("lua module name " + fileName + " is refused: " + problem);
            return null;
        }
        return path;
    }

    // The development folder's own file, else the first of its bases' that has it (unless a layer
    // above leaves it out); the own folder's path when none has it.
    private static string? DevelopmentPathOf(string fileName, string relative)
    {
        string? first = null;
        foreach (var (folder, leftOut) in DevelopmentFolder.Current.ScriptLayers())
        {
            if (!SafePath.TryResolve(folder, relative, out string path, out string problem))
            {
                Log.Error("lua module name " + fileName + " is refused: " + problem);
                return null;
            }
            first ??= path;
            if (File.Exists(path))
                return path;
            if (leftOut.Contains(relative))
                break;
        }
        return first ?? Path.Combine(Application.DevelopmentDirectory, relative);
    }

    /// <summary>
    /// The chunk name a module's errors and tracebacks carry: in development mode the source file's
    /// path relative to the development folder (so an editor can open it at the line); stored
    /// scripts keep their module names.
    /// </summary>
    internal static string ChunkNameOf(string fileName) =>
        IsDevelopment && PathOf(fileName) is { } path ? DevelopmentFolder.Current.ChunkName(path) : fileName;

    private static bool IsDevelopment => IsDesktopEditor && Application.DevelopmentDirectory.Length > 0;

    /// <summary>The application data path followed by "!/assets/": the assets folder inside an Android package.</summary>
    public static string getStreamingPath() => string.Format("{0}!/assets/", Application.DataPath);

    private static bool IsDesktopEditor => Application.IsEditor && Application.Platform == RuntimePlatform.Desktop;
}
