namespace Hotframe.ContentBuild;

/// <summary>One file of a version as its manifest lists it: path, size, lower-case hex MD5, needed before the start.</summary>
public sealed record ManifestEntry(string Path, long Size, string Md5, bool PackToPackage);
