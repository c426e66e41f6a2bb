/*
 * Fixes which relative paths SafePath accepts and where they land below a root. One table drives
 * TryResolve, IsPlain and Resolve together, so the three have to agree on each row. A second test
 * covers IsBelow alone, as a comparison of path texts. The tests create nothing on disk; the root
 * is just a name.
 */
using Hotframe.Engine.Files;

namespace Hotframe.Engine.Tests.Files;

public sealed class SafePathTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "safe-root");

    /// <summary>
    /// A dot segment is refused even where the result would stay inside, as in "a/../b", while
    /// names that merely contain dots, such as "..a", pass. Backslashes and colons are refused on
    /// every platform, since the rows carry no platform condition.
    /// </summary>
    public static TheoryData<string?, string?> Cases => new()
    {
        // the relative path, the path below the root it resolves to (null: refused)
        { "a.txt", "a.txt" },
        { "AssetBundles/ui/login.ab", "AssetBundles/ui/login.ab" },
        { "1.0.1/LuaPath/game/main.lua.txt", "1.0.1/LuaPath/game/main.lua.txt" },
        { "..a/b..", "..a/b.." },
        { "名前/ファイル.ab", "名前/ファイル.ab" },
        { "a/.hidden/b.", "a/.hidden/b." },
        { ".a/...", ".a/..." },
        { null, null },
        { "", null },
        { "/etc/passwd", null },
        { "../outside", null },
        { "a/../../outside", null },
        { "a/../b", null },
        { "./a", null },
        { "a/.", null },
        { "a//b", null },
        { "a/", null },
        { "..", null },
        { "..\\outside", null },
        { "a\\..\\..\\outside", null },
        { "\\\\server\\share\\x", null },
        { "C:outside", null },
        { "C:/Windows/x", null },
        { "file.txt:stream", null },
        { "a\0b", null },
        { "a\nb", null },
        { "a\u007fb", null },
        { "AssetBundles/a\u0085.ab", null },
        { "a/b/..", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_path_resolves_below_its_root_or_is_refused_with_a_reason(string? relative, string? below)
    {
        var ok = SafePath.TryResolve(Root, relative, out var full, out var problem);

        Assert.Equal(below is not null, ok);
        Assert.Equal(below is not null, SafePath.IsPlain(relative));
        if (below is null)
        {
            Assert.Equal("", full);
            Assert.NotEqual("", problem);
            Assert.Null(SafePath.Resolve(Root, relative));
        }
        else
        {
            // The accepted path is rebuilt segment by segment, because the input uses '/' and the
            // result uses the platform's separator.
            Assert.Equal(Path.Combine([Root, .. below.Split('/')]), full);
            Assert.True(SafePath.IsBelow(Root, full));
            // A trailing separator on the root must not change the result.
            Assert.Equal(full, SafePath.Resolve(Root + Path.DirectorySeparatorChar, relative));
        }
    }

    /// <summary>
    /// "/data/rootless/a" starts with the text "/data/root", so a plain prefix comparison would
    /// wrongly accept it.
    /// </summary>
    [Theory]
    [InlineData("/data/root", "/data/root/a", true)]
    [InlineData("/data/root/", "/data/root/a/b", true)]
    [InlineData("/data/root", "/data/root", false)]
    [InlineData("/data/root", "/data/rootless/a", false)]
    [InlineData("/data/root", "/data/a", false)]
    public void Below_means_strictly_inside_not_a_shared_prefix(string root, string candidate, bool below) =>
        Assert.Equal(below, SafePath.IsBelow(root, candidate));
}
