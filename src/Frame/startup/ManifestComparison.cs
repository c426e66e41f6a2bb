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
        var clientFiles = new ClientFiles();
        // The map of the remote manifest is also the full map handed to the later-download bookkeeping.
        var full = new Dictionary<string, ManifestConfig>(remote.Count, StringComparer.Ordinal);
        // The remote list itself while nothing is dropped (a copy of 100,000 references would be
        // one more large object for the collector to sweep).
        var remoteEntries = remote;
        for (var i = 0; i < remote.Count; i++)
        {
            var entry = remote[i];
            // A path from the server that is not a plain relative path, or that names one of the
            // client's own files, is never downloaded, and a second entry for one path would be
            // fetched twice: all are dropped with a reason.
            string? problem = SafePath.Problem(entry.path) ?? clientFiles.Problem(entry.path);
            if (problem is null && !full.TryAdd(entry.path, entry))
                problem = "the manifest lists this path more than once";
            if (problem is null)
            {
                if (remoteEntries != remote)
                    remoteEntries.Add(entry);
                continue;
            }
            refused.Add((entry.path, problem));
            if (remoteEntries == remote)
                remoteEntries = remote.GetRange(0, i);
        }

        // One pass over the installed entries. Both manifests come from the content build in the
        // same order, so an installed entry is first looked for where the last one was found (and
        // one further, for an entry added in between): two ordinal comparisons of the paths in place
        // of a hash and a lookup, and an unchanged entry is marked by its index. Anything else is
        // looked up in the remote map; an entry whose path left is to be deleted.
        // One bit per remote entry: 12.5 KB for 100,000, below the large-object heap.
        var unchangedAt = new ulong[(remoteEntries.Count + 63) / 64];
        var unchangedCount = 0;
        HashSet<ManifestConfig>? unchangedElsewhere = null;
        var delete = new List<ManifestConfig>();
        var next = 0;
        foreach (var entry in local)
        {
            var at = At(remoteEntries, next, entry.path);
            if (at >= 0)
            {
                next = at + 1;
                if (string.Equals(remoteEntries[at].md5, entry.md5, StringComparison.Ordinal) && (unchangedAt[at >> 6] & (1UL << at)) == 0)
                {
                    unchangedAt[at >> 6] |= 1UL << at;
                    unchangedCount++;
                }
            }
            else if (!full.TryGetValue(entry.path, out var current))
            {
                // An installed entry naming one of the client's own files (a manifest from before
                // they were refused) is not deleted with the content: the file is the client's.
                if (clientFiles.Problem(entry.path) is { } own)
                    refused.Add((entry.path, own));
                else
                    delete.Add(entry);
            }
            else if (string.Equals(current.md5, entry.md5, StringComparison.Ordinal))
                (unchangedElsewhere ??= new HashSet<ManifestConfig>(ReferenceEqualityComparer.Instance)).Add(current);
        }

        var changed = new List<ManifestConfig>(Math.Max(0, remoteEntries.Count - unchangedCount - (unchangedElsewhere?.Count ?? 0)));
        for (var i = 0; i < remoteEntries.Count; i++)
        {
            if ((unchangedAt[i >> 6] & (1UL << i)) == 0 && unchangedElsewhere?.Contains(remoteEntries[i]) != true)
                changed.Add(remoteEntries[i]);
        }

        if (later != null)
        {
            var changedPaths = new HashSet<string>(changed.Count + later.Count, StringComparer.Ordinal);
            foreach (var entry in changed)
                changedPaths.Add(entry.path);
            foreach (var entry in later)
            {
                if ((SafePath.Problem(entry.path) ?? clientFiles.Problem(entry.path)) is { } problem)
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

    /// <summary>The index of <paramref name="path"/> among the two entries from <paramref name="next"/> on, or -1.</summary>
    private static int At(List<ManifestConfig> entries, int next, string path)
    {
        for (var i = next; i < entries.Count && i < next + 2; i++)
        {
            if (string.Equals(entries[i].path, path, StringComparison.Ordinal))
                return i;
        }
        return -1;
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
