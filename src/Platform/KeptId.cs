using Hotframe.Engine;
using Hotframe.Engine.Files;

namespace Hotframe.Platform;

/// <summary>
/// An id made once per installation and kept in a file of the data directory (a guest id, an
/// analytics device id): read when it is there and well formed, made and stored otherwise. Without
/// a data directory the id lasts as long as the process.
/// </summary>
public static class KeptId
{
    private const int MaxLength = 256;
    private static readonly Dictionary<string, string> inMemory = [];

    /// <exception cref="IOException">The id could not be stored.</exception>
    public static string For(string directory, string fileName, Func<string> make, Func<string, bool> isWellFormed)
    {
        if (directory.Length == 0)
        {
            lock (inMemory)
            {
                if (!inMemory.TryGetValue(fileName, out var id))
                    inMemory[fileName] = id = make();
                return id;
            }
        }
        var path = Path.Combine(directory, fileName);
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
