using System.Text;
using Hotframe.Engine.Files;

namespace Hotframe.Frame.Scripting.Library;

/// <summary>File operations for scripts, inside the data directory (and reading the package directory).</summary>
public static class File
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public static bool Exists(string path) => System.IO.File.Exists(ScriptFiles.Readable(path));

    public static string ReadAllText(string path) => System.IO.File.ReadAllText(ScriptFiles.Readable(path), Utf8);

    public static byte[] ReadAllBytes(string path) => System.IO.File.ReadAllBytes(ScriptFiles.Readable(path));

    /// <summary>Replaces the file at once: a reader sees the old text or the new, never half of it.</summary>
    public static void WriteAllText(string path, string text) => AtomicFile.WriteAllText(ScriptFiles.Writable(path), text);

    /// <inheritdoc cref="WriteAllText"/>
    public static void WriteAllBytes(string path, byte[] bytes) => AtomicFile.WriteAllBytes(ScriptFiles.Writable(path), bytes);

    public static void AppendAllText(string path, string text) => System.IO.File.AppendAllText(ScriptFiles.Writable(path), text, Utf8);

    public static void Delete(string path) => System.IO.File.Delete(ScriptFiles.Writable(path));

    public static void Copy(string from, string to, bool overwrite = false) =>
        System.IO.File.Copy(ScriptFiles.Readable(from), ScriptFiles.Writable(to), overwrite);

    public static void Move(string from, string to) => System.IO.File.Move(ScriptFiles.Writable(from), ScriptFiles.Writable(to));

    public static FileAttributes GetAttributes(string path) => System.IO.File.GetAttributes(ScriptFiles.Readable(path));

    public static void SetAttributes(string path, FileAttributes attributes) => System.IO.File.SetAttributes(ScriptFiles.Writable(path), attributes);

    /// <summary>The file's size in bytes.</summary>
    public static long Length(string path) => new FileInfo(ScriptFiles.Readable(path)).Length;
}
