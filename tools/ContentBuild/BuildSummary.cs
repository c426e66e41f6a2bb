/*
 * Compares two manifests by path and MD5 to tell what an update adds, changes and removes and how
 * many bytes it downloads. Compare fills the lists and both byte counts in one pass over the
 * current manifest, then finds the removed paths; ToString turns the result into the report.
 */
using System.Text;

namespace Hotframe.ContentBuild;

/// <summary>What a client of the previous version has to fetch to reach this one.</summary>
public sealed class BuildSummary
{
    /// <summary>Paths an update fetches before the game starts whatever their flag: the bundle system's dependency files.</summary>
    public static readonly string[] DependencyFiles = ["AssetBundles/dep.all", "AssetBundles/AssetBundles", "AssetBundles/AssetBundles.manifest"];

    public string? PreviousVersion { get; init; }
    public required string Version { get; init; }
    public List<string> Added { get; } = [];
    public List<string> Changed { get; } = [];
    public List<string> Removed { get; } = [];
    public long BytesBeforeStart { get; private set; }
    public long BytesLater { get; private set; }

    public static BuildSummary Compare(string version, IReadOnlyList<ManifestEntry> current, string? previousVersion, IReadOnlyList<ManifestEntry>? previous)
    {
        var summary = new BuildSummary { Version = version, PreviousVersion = previousVersion };
        // A missing previous manifest counts as empty, so every entry is added. ToDictionary
        // throws if a path occurs twice.
        var before = (previous ?? []).ToDictionary(e => e.Path, StringComparer.Ordinal);
        var now = current.Select(e => e.Path).ToHashSet(StringComparer.Ordinal);
        foreach (var entry in current)
        {
            if (before.TryGetValue(entry.Path, out var old))
            {
                // An unchanged file costs no download, so it skips the byte counts below as well.
                if (old.Md5 == entry.Md5)
                    continue;
                summary.Changed.Add(entry.Path);
            }
            else
            {
                summary.Added.Add(entry.Path);
            }
            // The whole file size counts, for changed files too: a changed file of 300 bytes with
            // the flag adds 300 to the first sum.
            if (entry.PackToPackage || DependencyFiles.Contains(entry.Path))
                summary.BytesBeforeStart += entry.Size;
            else
                summary.BytesLater += entry.Size;
        }
        // Sorted because a dictionary promises no order; the other two lists keep the order of the
        // manifest.
        summary.Removed.AddRange(before.Keys.Where(p => !now.Contains(p)).Order(StringComparer.Ordinal));
        return summary;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine(PreviousVersion is null
            ? $"version {Version}: no previous version to compare with; a fresh install fetches everything"
            : $"version {Version} against {PreviousVersion}: {Added.Count} added, {Changed.Count} changed, {Removed.Count} removed");
        foreach (var p in Added) text.AppendLine($"  + {p}");
        foreach (var p in Changed) text.AppendLine($"  * {p}");
        foreach (var p in Removed) text.AppendLine($"  - {p}");
        // No line end here, so a caller can print the text with WriteLine and get no blank line.
        text.Append($"  to download before the start: {BytesBeforeStart} bytes; later: {BytesLater} bytes");
        return text.ToString();
    }
}
