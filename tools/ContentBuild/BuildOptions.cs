namespace Hotframe.ContentBuild;

/// <summary>What one build is asked to do.</summary>
public sealed class BuildOptions
{
    /// <summary>The content source folder (holding "content.json", "scripts/", "assets/").</summary>
    public required string Source { get; init; }

    /// <summary>Output folder: the package goes to "package/", the update-server tree to "server/".</summary>
    public required string Output { get; init; }

    /// <summary>Write "dep.all" in its text form instead of the binary one.</summary>
    public bool TextDependencyFile { get; init; }

    /// <summary>Leave "package/" alone: the build only adds this version to the server tree (an update).</summary>
    public bool ServerOnly { get; init; }

    /// <summary>Base address of the update server, replacing the configuration's "server".</summary>
    public string? Server { get; init; }

    /// <summary>The game server's port, replacing the version record's "port" (tests run their own game server).</summary>
    public int? GamePort { get; init; }

    /// <summary>A version folder of a server tree to compare with; by default the version the tree's version answer names.</summary>
    public string? Previous { get; init; }

    /// <summary>Progress lines of long builds.</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>
    /// A PEM private key (P-256) that signs the hotfix chunks and the manifest; the package's
    /// settings then carry its public key, so clients trust only content signed with it.
    /// </summary>
    public string? SignKey { get; init; }

    /// <summary>
    /// Build without signing: the package's settings then say <c>allowUnsignedContent</c>, and no
    /// release record is written. Only for development; every other build needs <see cref="SignKey"/>.
    /// </summary>
    public bool Unsigned { get; init; }

    /// <summary>Further PEM private keys that also sign the release record (while clients move from one key to the next).</summary>
    public IReadOnlyList<string> CoSignKeys { get; init; } = [];

    /// <summary>PEM files of keys (public, or private ones whose public key is meant) that this release introduces to the clients.</summary>
    public IReadOnlyList<string> IntroduceKeys { get; init; } = [];

    /// <summary>Keys this release revokes: PEM files, or key ids (64 hex digits).</summary>
    public IReadOnlyList<string> RevokeKeys { get; init; } = [];

    /// <summary>How long the release record vouches for this release; clients play what they have after it.</summary>
    public TimeSpan ReleaseLifetime { get; init; } = ReleasePublisher.DefaultLifetime;
}
