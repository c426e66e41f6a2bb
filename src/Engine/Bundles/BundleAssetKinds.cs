namespace Hotframe.Engine.Bundles;

/// <summary>
/// The asset kinds bundle files may hold, by code and by source-file extension. The engine's own kinds are
/// always there; the layers above register theirs once at start, before their bundles are opened (a bundle
/// holding an unregistered code is refused as damaged). Reading is lock-free, so worker threads opening
/// bundles see every kind registered before they started.
/// </summary>
public static class BundleAssetKinds
{
    private static readonly Lock gate = new();
    private static volatile BundleAssetKind?[] byCode = Initial();

    private static BundleAssetKind?[] Initial()
    {
        var table = new BundleAssetKind?[256];
        foreach (var kind in EngineAssetKinds.All)
            table[kind.Code] = kind;
        return table;
    }

    /// <summary>
    /// Adds a kind. Registering the same object again does nothing; another kind with a code or an
    /// extension already taken is refused.
    /// </summary>
    /// <exception cref="InvalidOperationException">The code or an extension belongs to another kind.</exception>
    public static void Register(BundleAssetKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        lock (gate)
        {
            var table = byCode;
            if (ReferenceEquals(table[kind.Code], kind))
                return;
            if (table[kind.Code] is { } taken)
                throw new InvalidOperationException($"asset kind code {kind.Code} of \"{kind.Name}\" is already taken by \"{taken.Name}\"");
            foreach (var extension in kind.Extensions)
                if (ForExtensionIn(table, extension) is { } owner)
                    throw new InvalidOperationException($"extension {extension} of \"{kind.Name}\" already belongs to \"{owner.Name}\"");
            var next = (BundleAssetKind?[])table.Clone();
            next[kind.Code] = kind;
            byCode = next;
        }
    }

    /// <summary>The kind stored under that code, or null when none is registered.</summary>
    public static BundleAssetKind? Find(byte code) => byCode[code];

    /// <summary>The kind made from files with that extension (with the dot, any case), or null.</summary>
    public static BundleAssetKind? ForExtension(string extension) => ForExtensionIn(byCode, extension.ToLowerInvariant());

    /// <summary>Every registered kind, by code.</summary>
    public static IReadOnlyList<BundleAssetKind> All => [.. byCode.OfType<BundleAssetKind>()];

    private static BundleAssetKind? ForExtensionIn(BundleAssetKind?[] table, string extension)
    {
        foreach (var kind in table)
            if (kind is not null && kind.Extensions.Contains(extension))
                return kind;
        return null;
    }
}
