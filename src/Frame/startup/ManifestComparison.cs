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
        var remoteMap = new Dictionary<string, ManifestConfig>(remote.Count, StringComparer.Ordinal);
        var full = new Dictionary<string, ManifestConfig>(remote.Count, StringComparer.Ordinal);
        var remoteEntries = new List<ManifestConfig>(remote.Count);
        foreach (var entry in remote)
        {
            // A path from the server that is not a plain relative path is never downloaded, and a
            // second entry for one path would be fetched twice: both are dropped with a reason.
            if (SafePath.Problem(entry.path) is { } problem)
                refused.Add((entry.path, problem));
            else if (!remoteMap.TryAdd(entry.path, entry))
                refused.Add((entry.path, "the manifest lists this path more than once"));
            else
            {
                full[entry.path] = entry;
                remoteEntries.Add(entry);
            }
        }

        var localMap = new Dictionary<string, ManifestConfig>(local.Count, StringComparer.Ordinal);
        foreach (var entry in local)
            localMap.TryAdd(entry.path, entry);

        var changed = new List<ManifestConfig>();
        var changedPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in remoteEntries)
        {
            if (!localMap.TryGetValue(entry.path, out var installed) || !string.Equals(installed.md5, entry.md5, StringComparison.Ordinal))
            {
                changed.Add(entry);
                changedPaths.Add(entry.path);
            }
        }

        var delete = new List<ManifestConfig>();
        foreach (var entry in local)
        {
            if (!remoteMap.ContainsKey(entry.path))
                delete.Add(entry);
        }

        if (later != null)
        {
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
