/*
 * Checks how ContentBuilder layers a version's source folder over the folder its content.json
 * names as "base". The constructor writes 1.0.0 and a smaller 1.0.1 on top of it as sibling
 * folders in one temporary tree. Tests build a folder by name through Build, then read the results
 * back from disk with Manifest and Asset or from the script archive. The Faults rows spoil the
 * tree after a good build, and building 1.0.1 again must then fail. Builds in a test share one
 * output folder unless another is passed, which is what lets an update be compared with the
 * version before it.
 */
using System.IO.Compression;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild.Tests;

/// <summary>A version's source folder that builds on an earlier version's folder ("base" in content.json).</summary>
public sealed class BaseVersionTests : IDisposable
{
    private static readonly byte[] Png = File.ReadAllBytes(Path.Combine(Demo.Sources, "1.0.0/assets/GameRes/ui/title.png"));

    /// <summary>
    /// Holds the version folders side by side, so that "../1.0.0" in one content.json reaches its
    /// neighbour.
    /// </summary>
    private readonly TempDir tree = new();
    private readonly TempDir output = new();

    public BaseVersionTests()
    {
        // Lies one level above the version folders, where the "../settings.json" in Config finds
        // it.
        File.Copy(Path.Combine(Demo.Sources, "settings.demo.json"), tree["settings.json"]);
        // The asset setting and the hotfix text are there to show that 1.0.1 does not inherit
        // them.
        tree.Write("1.0.0/content.json", Config("1.0.0", assets: """{ "ui/a.png": { "packToPackage": false } }""", hotfix: "base hotfix"));
        tree.Write("1.0.0/scripts/Main.lua", "function awake() end\n");
        tree.Write("1.0.0/scripts/Game/Rules.lua", "return { steps = 1 }\n");
        tree.Write("1.0.0/scripts/Game/Old.lua", "return {}\n");
        tree.Write("1.0.0/assets/ui/a.png", Png);
        tree.Write("1.0.0/assets/text/t.txt", "first");
        // A package.json turns its folder into one UI package, so the files of Panels/P are built
        // together as a single asset.
        tree.Write("1.0.0/assets/Panels/P/package.json", "{}");
        tree.Write("1.0.0/assets/Panels/P/pic.png", Png);

        // This layer has no Main.lua, a.png or package.json of its own; they have to come from the
        // base. Rules.lua and t.txt replace the base's files of the same path, New.lua and
        // more.png are additions, and Old.lua is left out.
        tree.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../1.0.0", "leaveOut": ["scripts/Game/Old.lua"], """));
        tree.Write("1.0.1/scripts/Game/Rules.lua", "return { steps = 99 }\n");
        tree.Write("1.0.1/scripts/Game/New.lua", "return {}\n");
        tree.Write("1.0.1/assets/text/t.txt", "second");
        tree.Write("1.0.1/assets/Panels/P/more.png", Png);
    }

    public void Dispose()
    {
        tree.Dispose();
        output.Dispose();
    }

    /// <summary>
    /// As raw JSON text, extra must bring its own trailing comma. The hotfix key is written even
    /// when its text is empty.
    /// </summary>
    private static string Config(string version, string assets = "{}", string extra = "", string hotfix = "") => $$"""
        {
          "version": "{{version}}", "platformId": "test", "server": "http://127.0.0.1:9", "settings": "../settings.json",
          {{extra}}
          "hotfix": { "luaHotfix": "{{hotfix}}" },
          "assets": {{assets}},
          "bundles": []
        }
        """;

    /// <summary>
    /// Here version is the name of a folder in the tree, so "flat" works as well as "1.0.1"; the
    /// version number itself comes from that folder's content.json.
    /// </summary>
    private BuildResult Build(string version, string? into = null, bool serverOnly = false) => ContentBuilder.Build(new BuildOptions
    {
        Source = tree[version],
        Output = into ?? output.Path,
        ServerOnly = serverOnly,
        Unsigned = true,
    });

    /// <summary>
    /// Reads the manifest file clients would get instead of the list in BuildResult. ToDictionary
    /// throws on a repeated path, so a duplicate entry fails the test.
    /// </summary>
    private static Dictionary<string, ManifestConfig> Manifest(BuildResult built) =>
        ManifestList.FromJson(File.ReadAllText(Path.Combine(built.VersionTree, "manifest"))).assetsList.ToDictionary(e => e.path);

    /// <summary>
    /// The bundle is unloaded in the finally block even when loading throws; callers read the
    /// returned asset's Text or Bytes after that.
    /// </summary>
    private static T Asset<T>(BuildResult built, string bundleName, string assetPath) where T : Asset
    {
        var bundle = AssetBundle.LoadFromFile(Path.Combine(built.VersionTree, "AssetBundles", BundlePlan.FileNameOf(bundleName)))!;
        try
        {
            return bundle.LoadAsset<T>(assetPath)!;
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Fact]
    public void The_version_takes_the_base_files_replaces_those_of_its_own_and_adds_its_new_ones()
    {
        var built = Build("1.0.1");

        var manifest = Manifest(built);
        // Main.lua comes from the base, New.lua from the version, and Rules.lua appears once
        // although both layers have it.
        using (var scripts = ZipFile.OpenRead(Path.Combine(built.PackageDirectory, ContentBuilder.ScriptArchive)))
            Assert.Equal(["Game/New.lua.txt", "Game/Rules.lua.txt", "Main.lua.txt"], scripts.Entries.Select(e => e.FullName));
        Assert.False(manifest.ContainsKey("LuaPath/Game/Old.lua.txt"));
        Assert.Equal("second", Asset<TextAsset>(built, "Assets.text.t.txt", "Assets/text/t.txt").Text);
        // A UI package is the base's folder with the version's files added.
        var package = Asset<Ui.UiPackageAsset>(built, "Assets.Panels.P", "Assets/Panels/P");
        // Sorted before comparing, since the order inside the package is not what is tested.
        using (var zip = new ZipArchive(new MemoryStream(package.Bytes)))
            Assert.Equal(["more.png", "package.json", "pic.png"], zip.Entries.Select(e => e.FullName).Order());
        // The keys of content.json are the version's own: the base's asset setting and hotfix do not carry over.
        Assert.True(manifest[$"AssetBundles/{BundlePlan.FileNameOf("Assets.ui.a.png")}"].packToPackage);
        Assert.Equal("", GameHotfixConfig.FromJson(File.ReadAllText(Path.Combine(built.ServerTree, "hotfix", "test.json"))).LuaHotfix);
    }

    [Fact]
    public void An_update_built_on_its_base_downloads_only_what_it_changes()
    {
        // The base goes into the same output first, so that the summary of the next build has a
        // version to compare with.
        Build("1.0.0");
        var summary = Build("1.0.1", serverOnly: true).Summary;

        var rules = "LuaPath/Game/Rules.lua.txt";
        var text = $"AssetBundles/{BundlePlan.FileNameOf("Assets.text.t.txt")}";
        var panel = $"AssetBundles/{BundlePlan.FileNameOf("Assets.Panels.P")}";
        Assert.Equal(["LuaPath/Game/New.lua.txt"], summary.Added);
        Assert.Contains(rules, summary.Changed);
        Assert.Contains(text, summary.Changed);
        Assert.Contains(panel, summary.Changed);
        // Main.lua and a.png are taken over unchanged. The packToPackage of a.png does differ,
        // false in 1.0.0 and true in 1.0.1, but that alone must not make clients download it
        // again.
        Assert.DoesNotContain(summary.Changed, p => p.Contains("Main.lua", StringComparison.Ordinal));
        Assert.DoesNotContain(summary.Changed, p => p.Contains(BundlePlan.FileNameOf("Assets.ui.a.png"), StringComparison.Ordinal));
        Assert.Equal(["LuaPath/Game/Old.lua.txt"], summary.Removed);
    }

    [Fact]
    public void A_layered_version_builds_the_same_bytes_as_the_same_files_in_one_folder()
    {
        // The flat folder holds what the layers add up to.
        foreach (var version in (string[])["1.0.0", "1.0.1"])
            foreach (var (path, bytes) in TempDir.Snapshot(tree[version]))
                tree.Write(Path.Combine("flat", path), bytes);
        // The copy loop took 1.0.0 first and 1.0.1 over it, so newer files won, but copying cannot
        // leave anything out; Old.lua is removed by hand.
        File.Delete(tree["flat/scripts/Game/Old.lua"]);
        // Replaces the copied content.json, which still names 1.0.0 as base and would make the
        // flat folder a layered one.
        tree.Write("flat/content.json", Config("1.0.1"));
        // A separate output keeps the flat build from starting on top of the layered one.
        using var flatOutput = new TempDir();

        var layered = TempDir.Snapshot(Build("1.0.1").VersionTree);
        // A second build of the same source into the same output, to show that the bytes do not
        // vary from run to run.
        var again = TempDir.Snapshot(Build("1.0.1").VersionTree);
        var flat = TempDir.Snapshot(Build("flat", flatOutput.Path).VersionTree);

        Assert.Equal(layered.Keys, flat.Keys);
        Assert.All(layered, f => Assert.Equal(f.Value, flat[f.Key]));
        Assert.All(layered, f => Assert.Equal(f.Value, again[f.Key]));
    }

    [Fact]
    public void A_base_can_build_on_a_base_of_its_own()
    {
        // Makes a chain of three: 1.0.2 on 1.0.1 on 1.0.0. The trailing slash leaves out
        // everything under assets/Panels, which the base only has through its own base.
        tree.Write("1.0.2/content.json", Config("1.0.2", extra: """ "base": "../1.0.1", "leaveOut": ["assets/Panels/"], """));
        tree.Write("1.0.2/scripts/Game/Rules.lua", "return { steps = 3 }\n");

        var built = Build("1.0.2");

        // Each layer supplies one script: New.lua from 1.0.1, Rules.lua from 1.0.2 and Main.lua
        // from 1.0.0. Old.lua stays away because 1.0.1 already left it out.
        using (var scripts = ZipFile.OpenRead(Path.Combine(built.PackageDirectory, ContentBuilder.ScriptArchive)))
            Assert.Equal(["Game/New.lua.txt", "Game/Rules.lua.txt", "Main.lua.txt"], scripts.Entries.Select(e => e.FullName));
        Assert.Equal("second", Asset<TextAsset>(built, "Assets.text.t.txt", "Assets/text/t.txt").Text);
        Assert.DoesNotContain(Manifest(built).Keys, p => p.Contains(BundlePlan.FileNameOf("Assets.Panels.P"), StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a name, an action that spoils the tree, and texts the error must contain.
    /// Most rows rewrite the content.json of 1.0.1; "a cycle" and "a broken base" change 1.0.0
    /// instead, and the fault must still surface when 1.0.1 is built. In the cycle, 1.0.1 leads to
    /// 1.0.0 and back, so the message spells out "1.0.1 -&gt; 1.0.0 -&gt; 1.0.1".
    /// </summary>
    public static TheoryData<string, Action<TempDir>, string[]> Faults => new()
    {
        { "missing base", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../0.9", """)), ["\"base\" \"../0.9\"", "no source folder"] },
        { "base without content.json", t => { Directory.CreateDirectory(t["0.9/scripts"]); t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../0.9", """)); }, ["0.9", "content.json does not exist"] },
        { "the folder itself", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../1.0.1/", """)), ["this source folder itself"] },
        { "a cycle", t => t.Write("1.0.0/content.json", Config("1.0.0", extra: """ "base": "../1.0.1", """)), ["cycle", "1.0.1 -> 1.0.0 -> 1.0.1"] },
        { "outside the versions' folder", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../../elsewhere", """)), ["lies outside", "elsewhere"] },
        { "the versions' folder itself", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "..", """)), ["lies outside"] },
        { "an absolute base", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: $$""" "base": "{{t["1.0.0"]}}", """)), ["relative"] },
        { "leaving out what the base lacks", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../1.0.0", "leaveOut": ["scripts/Game/Gone.lua"], """)), ["Gone.lua", "the base does not have"] },
        { "leaving out a path outside", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../1.0.0", "leaveOut": ["scripts/../content.json"], """)), ["\"leaveOut\"", "inside scripts/ or assets/"] },
        { "leaving out a whole folder", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "base": "../1.0.0", "leaveOut": ["scripts"], """)), ["inside scripts/ or assets/"] },
        { "leaving out without a base", t => t.Write("1.0.1/content.json", Config("1.0.1", extra: """ "leaveOut": ["scripts/Game/Old.lua"], """)), ["needs a \"base\""] },
        { "a broken base", t => t.Write("1.0.0/scripts/Main.lua", "if then"), ["1.0.0", "Main.lua:1:"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Bad_bases_fail_clearly_and_leave_the_output_alone(string fault, Action<TempDir> spoil, string[] messageParts)
    {
        // Needs the unspoiled tree, and gives the failing build an existing output to leave alone.
        Build("1.0.1");
        var before = TempDir.Snapshot(output.Path);
        spoil(tree);

        var error = Assert.Throws<ContentBuildException>(() => Build("1.0.1"));

        foreach (var part in messageParts)
            Assert.True(error.Message.Contains(part, StringComparison.Ordinal), $"{fault}: \"{error.Message}\" lacks \"{part}\"");
        // Compares the paths of the files in the output before and after the failed build.
        Assert.Equal(before.Keys, TempDir.Snapshot(output.Path).Keys);
    }
}
