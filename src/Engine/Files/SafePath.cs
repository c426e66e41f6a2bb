namespace Hotframe.Engine.Files;

/// <summary>
/// Relative paths that come from outside (manifests, zip entries, package files, requests) turned
/// into full paths that stay below the folder they are meant for. The path is checked segment by
/// segment before anything is combined: forward slashes separate segments; an empty path, a rooted
/// one, a drive or stream colon, a backslash, a control character, an empty segment, "." and ".."
/// are refused on every platform alike, so a name that is harmless on one system cannot climb out
/// on another.
/// </summary>
public static class SafePath
{
    // A backslash, a colon and every character char.IsControl answers true for (U+0000 to U+001F, U+007F to U+009F).
    private static readonly System.Buffers.SearchValues<char> RefusedCharacters = System.Buffers.SearchValues.Create(
        "\\:" + string.Concat(Enumerable.Range(0, 0x20).Concat(Enumerable.Range(0x7F, 0x21)).Select(c => (char)c)));

    /// <summary>Why <paramref name="relative"/> is refused, or null when it is a plain relative path.</summary>
    public static string? Problem(string? relative)
    {
        if (string.IsNullOrEmpty(relative))
            return "the path is empty";
        if (relative[0] == '/' || Path.IsPathRooted(relative))
            return "the path is absolute";
        // One vectorised search finds the first refused character: a manifest of many thousand paths is checked whole.
        var path = relative.AsSpan();
        var refused = path.IndexOfAny(RefusedCharacters);
        if (refused >= 0)
        {
            return path[refused] switch
            {
                '\\' => "the path holds a backslash",
                ':' => "the path holds a colon (a drive or a stream name)",
                _ => "the path holds a control character",
            };
        }
        // Without "//", a trailing "/", a leading "." or a "/." no segment can be empty, "." or "..".
        if (path[^1] != '/' && path[0] != '.' && !path.Contains("//", StringComparison.Ordinal) && !path.Contains("/.", StringComparison.Ordinal))
            return null;
        // Segment by segment without splitting, for the first problem in order.
        foreach (var range in relative.AsSpan().Split('/'))
        {
            var segment = relative.AsSpan()[range];
            if (segment.Length == 0)
                return "the path has an empty segment";
            if (segment is "." or "..")
                return "the path has a \".\" or \"..\" segment";
        }
        return null;
    }

    /// <summary>True when <paramref name="relative"/> passes every check of <see cref="Problem"/>.</summary>
    public static bool IsPlain(string? relative) => Problem(relative) is null;

    /// <summary>
    /// The full path of <paramref name="relative"/> below <paramref name="root"/>, or null when the
    /// path is refused (see <see cref="Problem"/>) or, once resolved, would not lie below the root.
    /// </summary>
    public static string? Resolve(string root, string? relative) => TryResolve(root, relative, out var full, out _) ? full : null;

    /// <summary>As <see cref="Resolve"/>, with the reason when the path is refused.</summary>
    public static bool TryResolve(string root, string? relative, out string full, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        full = "";
        problem = Problem(relative) ?? "";
        if (problem.Length > 0)
            return false;
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        // A path that passed the checks has no ".", ".." or empty segment and no separator but
        // "/": outside Windows (which trims trailing dots and blanks of segments) joining it to
        // the root is its full path, with no second normalisation.
        var candidate = OperatingSystem.IsWindows()
            ? Path.GetFullPath(Path.Combine([rootFull, .. relative!.Split('/')]))
            : rootFull.EndsWith('/') ? rootFull + relative : string.Concat(rootFull, "/", relative);
        if (!IsBelow(rootFull, candidate))
        {
            problem = "the path leaves its folder";
            return false;
        }
        full = candidate;
        return true;
    }

    /// <summary>True when the full path <paramref name="candidate"/> lies strictly below the full path <paramref name="root"/>.</summary>
    public static bool IsBelow(string root, string candidate)
    {
        var prefix = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return candidate.StartsWith(prefix, comparison);
    }
}
