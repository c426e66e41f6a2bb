using Hotframe.Engine.Files;

namespace Hotframe.Frame.Startup;

/// <summary>
/// The comparison of the installed manifest with the remote one: which files changed, which of
/// them are dependency files, needed now or left for later, and which installed files left the
/// manifest. Entries still waiting in the later file stay pending even when unchanged.
/// </summary>
internal static class ManifestComparison
{
    internal sealed record Result(
        List<ManifestConfig> Dependencies,
        List<ManifestConfig> Final,
        List<ManifestConfig> Later,
        List<ManifestConfig> Delete,
        Dictionary<string, ManifestConfig> Full,
        Dictionary<string, ManifestConfig> LaterMap,
        double FinalSize,
        List<(string Path, string Problem)> Refused);

    /// <param name="local">The installed manifest's entries.</param>
    /// <param name="remote">The remote manifest's entries, in file order.</param>
    /// <param name="later">The entries of the installed later file, or null when there is none.</param>
    /// <param name="dependencyPaths">The paths of the dependency files, downloaded first whatever their flag.</param>
    public static Result Compare(List<ManifestConfig> local, List<ManifestConfig> remote, List<ManifestConfig>? later, IReadOnlyList<string> dependencyPaths)
    {
        var refused = new List<(string, string)>();
        // The map of the remote manifest is also the full map handed to the later-download bookkeeping.
        var full = new Dictionary<string, ManifestConfig>(remote.Count, StringComparer.Ordinal);
        var remoteEntries = new List<ManifestConfig>(remote.Count);
        foreach (var entry in remote)
        {
            // A path from the server that is not a plain relative path is never downloaded, and a
            // second entry for one path would be fetched twice: both are dropped with a reason.
            if (SafePath.Problem(entry.path) is { } problem)
                refused.Add((entry.path, problem));
            else if (!full.TryAdd(entry.path, entry))
                refused.Add((entry.path, "the manifest lists this path more than once"));
            else
                remoteEntries.Add(entry);
        }

        // One pass over the installed entries against the remote map: an entry whose path left is
        // to be deleted, one with the same digest marks its remote entry unchanged. No second map
        // of paths is built; the marks are kept by reference.
        var unchanged = new HashSet<ManifestConfig>(local.Count, ReferenceEqualityComparer.Instance);
        var delete = new List<ManifestConfig>();
        foreach (var entry in local)
        {
            if (!full.TryGetValue(entry.path, out var current))
                delete.Add(entry);
            else if (string.Equals(current.md5, entry.md5, StringComparison.Ordinal))
                unchanged.Add(current);
        }

        var changed = new List<ManifestConfig>(remoteEntries.Count - unchanged.Count);
        foreach (var entry in remoteEntries)
        {
            if (!unchanged.Contains(entry))
                changed.Add(entry);
        }

        if (later != null)
        {
            var changedPaths = new HashSet<string>(changed.Count + later.Count, StringComparer.Ordinal);
            foreach (var entry in changed)
                changedPaths.Add(entry.path);
            foreach (var entry in later)
            {
                if (SafePath.Problem(entry.path) is { } problem)
                    refused.Add((entry.path, problem));
                else if (changedPaths.Add(entry.path))
                    changed.Add(entry);
            }
        }

        var dependencies = new List<ManifestConfig>();
        var final = new List<ManifestConfig>();
        var laterList = new List<ManifestConfig>();
        var laterMap = new Dictionary<string, ManifestConfig>(StringComparer.Ordinal);
        double size = 0;
        foreach (var entry in changed)
        {
            if (IsDependency(entry.path, dependencyPaths))
                dependencies.Add(entry);
            else if (entry.packToPackage)
            {
                size += entry.size;
                final.Add(entry);
            }
            else
            {
                laterList.Add(entry);
                laterMap[entry.path] = entry;
            }
        }
        return new Result(dependencies, final, laterList, delete, full, laterMap, size, refused);
    }

    private static bool IsDependency(string path, IReadOnlyList<string> dependencyPaths)
    {
        foreach (var dependency in dependencyPaths)
        {
            if (string.Equals(path, dependency, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
