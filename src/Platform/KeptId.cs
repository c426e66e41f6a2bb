using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Platform;

/// <summary>
/// An id made once per installation and kept in a file of the data directory (a guest id, an
/// analytics device id): read when it is there and well formed, made and stored otherwise. Without
/// a data directory the id lasts as long as the process. Once read or made, an id is answered
/// from memory: callers ask on the main thread, and the file is read at most once.
/// </summary>
public static class KeptId
{
    private const int MaxLength = 256;
    private static readonly Dictionary<string, string> known = [];

    /// <exception cref="IOException">The id could not be stored.</exception>
    public static string For(string directory, string fileName, Func<string> make, Func<string, bool> isWellFormed)
    {
        var path = directory.Length == 0 ? fileName : Path.GetFullPath(Path.Combine(directory, fileName));
        lock (known)
        {
            if (!known.TryGetValue(path, out var id))
                known[path] = id = directory.Length == 0 ? make() : ReadOrMake(directory, path, make, isWellFormed);
            return id;
        }
    }

    private static string ReadOrMake(string directory, string path, Func<string> make, Func<string, bool> isWellFormed)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length <= MaxLength)
            {
                var kept = File.ReadAllText(path).Trim();
                if (isWellFormed(kept))
                    return kept;
            }
            if (File.Exists(path))
                Log.Warning($"the id in {path} is damaged; a new one replaces it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the id in {path} cannot be read: {e.Message}; a new one replaces it");
        }
        var made = make();
        try
        {
            Directory.CreateDirectory(directory);
            AtomicFile.WriteAllText(path, made);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        return made;
    }
}
