using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Frame.Scripting.Library;

/// <summary>
/// Where scripts may touch files: reading inside the writable data directory and the package
/// directory, writing inside the data directory only. Paths may be absolute or relative to the
/// data directory; anything that resolves elsewhere is refused.
/// </summary>
internal static class ScriptFiles
{
    public static string Readable(string path)
    {
        string full = Full(path);
        if (Below(Application.DataDirectory, full) || Below(Application.PackageDirectory, full))
            return full;
        throw new UnauthorizedAccessException($"scripts read files only inside the data and package directories, not at {path}");
    }

    public static string Writable(string path)
    {
        string full = Full(path);
        if (Below(Application.DataDirectory, full))
            return full;
        throw new UnauthorizedAccessException($"scripts write files only inside the data directory, not at {path}");
    }

    private static string Full(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.Contains('\0'))
            throw new ArgumentException("the path holds a zero character");
        return System.IO.Path.GetFullPath(path, Application.DataDirectory.Length > 0 ? Application.DataDirectory : Environment.CurrentDirectory);
    }

    private static bool Below(string root, string full) =>
        root.Length > 0 && (SafePath.IsBelow(root, full) || string.Equals(System.IO.Path.GetFullPath(root).TrimEnd('/', '\\'), full.TrimEnd('/', '\\'), StringComparison.Ordinal));
}
