namespace Hotframe.Frame.Startup;

/// <summary>
/// One manifest entry. Two entries are equal when their <see cref="path"/> and <see cref="md5"/>
/// texts are; <see cref="size"/> and <see cref="packToPackage"/> take no part.
/// </summary>
public sealed class ManifestConfig : IEquatable<ManifestConfig>
{
    /// <summary>Path relative to the base directory or address, "/" separated.</summary>
    public string path = "";

    /// <summary>File size in bytes.</summary>
    public long size;

    /// <summary>Digest text of the file; compared only as text.</summary>
    public string md5 = "";

    /// <summary>True: needed before the game starts; false: fetched later, on demand.</summary>
    public bool packToPackage;

    public bool Equals(ManifestConfig? other) =>
        other is not null && string.Equals(path, other.path, StringComparison.Ordinal) && string.Equals(md5, other.md5, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ManifestConfig other && Equals(other);

    public override int GetHashCode() => (path ?? "").GetHashCode() ^ (md5 ?? "").GetHashCode();

    public override string ToString() => $"{path} ({size} bytes, {md5})";
}
