/*
 * Hands each call on unchanged to System.IO.Path, written in full because this class hides the
 * short name.
 */
namespace Hotframe.Frame.Scripting.Library;

/// <summary>Path text operations for scripts; none touches the file system.</summary>
public static class Path
{
    /// <summary>
    /// A rooted second part replaces the first: "a" and "/b" give "/b".
    /// </summary>
    public static string Combine(string a, string b) => System.IO.Path.Combine(a, b);

    public static string Combine(string a, string b, string c) => System.IO.Path.Combine(a, b, c);

    public static string? GetFileName(string path) => System.IO.Path.GetFileName(path);

    public static string? GetFileNameWithoutExtension(string path) => System.IO.Path.GetFileNameWithoutExtension(path);

    public static string? GetExtension(string path) => System.IO.Path.GetExtension(path);

    public static string? GetDirectoryName(string path) => System.IO.Path.GetDirectoryName(path);

    /// <summary>
    /// A null extension removes the present one, so "a.txt" becomes "a".
    /// </summary>
    public static string? ChangeExtension(string path, string? extension) => System.IO.Path.ChangeExtension(path, extension);

    public static bool HasExtension(string path) => System.IO.Path.HasExtension(path);
}
