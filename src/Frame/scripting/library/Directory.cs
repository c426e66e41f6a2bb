namespace Hotframe.Frame.Scripting.Library;

/// <summary>Directory operations for scripts, inside the data directory (and listing the package directory).</summary>
public static class Directory
{
    public static bool Exists(string path) => System.IO.Directory.Exists(ScriptFiles.Readable(path));

    public static void CreateDirectory(string path) => System.IO.Directory.CreateDirectory(ScriptFiles.Writable(path));

    public static void Delete(string path, bool recursive = false) => System.IO.Directory.Delete(ScriptFiles.Writable(path), recursive);

    /// <summary>The files directly in the folder, full paths, sorted (a list: <c>files.Count</c>, <c>files[0]</c>).</summary>
    public static List<string> GetFiles(string path, string pattern = "*") => Sorted(System.IO.Directory.GetFiles(ScriptFiles.Readable(path), pattern));

    /// <summary>The folders directly in the folder, full paths, sorted.</summary>
    public static List<string> GetDirectories(string path) => Sorted(System.IO.Directory.GetDirectories(ScriptFiles.Readable(path)));

    private static List<string> Sorted(string[] paths)
    {
        Array.Sort(paths, StringComparer.Ordinal);
        return [.. paths];
    }
}
