namespace Hotframe.ContentBuild;

/// <summary>Where a build put its output and what changed against the previous version.</summary>
public sealed record BuildResult(string Version, string PackageDirectory, string ServerTree, string VersionTree, IReadOnlyList<ManifestEntry> Manifest, BuildSummary Summary);
