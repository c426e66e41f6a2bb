namespace Hotframe.ContentBuild;

/// <summary>One answer of the hotfix service: for every client (<see cref="VersionId"/> null) or for clients of one version.</summary>
internal sealed record HotfixAnswerPlan(string? VersionId, string LuaHotfix, string? ScriptPath)
{
    /// <summary>Where the answer lies in the server tree.</summary>
    public string TreePath(string platformId) =>
        VersionId is null ? $"hotfix/{platformId}.json" : $"{VersionFolder(platformId)}/{VersionId}.json";

    /// <summary>The folder of the answers for single client versions.</summary>
    public static string VersionFolder(string platformId) => $"hotfix/{platformId}";
}
