/*
 * Checks what a build of the demo leaves on disk: the package a client starts from, the server
 * tree with one folder per version, and the version, hotfix and release answers beside them. Tests
 * that only read use the one build held by the Demo fixture, while tests that build, alter sources
 * or need foreign output work in temporary directories. Expected values are mostly computed again
 * from the demo's sources or from the stored bytes, so a change to the demo's files can require
 * changes to the lists here. Entries reads a version's manifest into a lookup by path, and
 * Manifest turns that lookup into the form BuildSummary.Compare takes.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;

namespace Hotframe.ContentBuild.Tests;

/// <summary>
/// xUnit creates one Demo for the whole class and hands it to a new instance for each test, so a
/// test must not write into demo.Output: the others would see the change. Creating the fixture also
/// sets BuildSettings.Current.
/// </summary>
public sealed class DemoBuildTests(Demo demo) : IClassFixture<Demo>
{
    [Fact]
    public void Building_twice_gives_identical_trees()
    {
        // EnsureBuilt returns true only when it really built, so this also proves that the second
        // tree is not an earlier one that was kept.
        using var second = new TempDir();
        Assert.True(DemoContent.EnsureBuilt(second.Path, Demo.Sources));

        // Each build signs with a key of its own, and signatures are randomised: everything else is the same.
        var first = TempDir.Snapshot(demo.Output.Path);
        var again = TempDir.Snapshot(second.Path);
        // Comparing the paths first means that the skipped files below must still exist in both
        // trees, and that again[path] cannot miss.
        Assert.Equal(first.Keys, again.Keys);
        foreach (var (path, bytes) in first)
        {
            // The release record cannot match either: it holds an expiry time taken from the clock
            // and the hash of the hotfix answer, whose signature differs with each key.
            if (path == DemoContent.KeyFile || path.EndsWith(".sig", StringComparison.Ordinal) || path.EndsWith(ReleaseRecord.RecordSuffix, StringComparison.Ordinal))
                continue;
            Assert.True(Unsigned(path, bytes) == Unsigned(path, again[path]), $"{path} differs between two builds");
        }
    }

    // The text of a file with what the signing key puts into it left out; other files as Base64.
    private static string Unsigned(string path, byte[] bytes)
    {
        // Base64 keeps the comparison exact to the byte for files that hold nothing from the key.
        if (!path.StartsWith("server/hotfix/", StringComparison.Ordinal) && path != "package/settings.json")
            return Convert.ToBase64String(bytes);
        // Removing a property that is absent does nothing, so the same two removals serve both the
        // hotfix answers and settings.json. Both sides are written out again from the parsed JSON,
        // so differences in white space alone go unnoticed in these files.
        var json = System.Text.Json.Nodes.JsonNode.Parse(bytes)!.AsObject();
        json.Remove(ContentSignature.HotfixSignatureKey);
        json.Remove("contentPublicKey");
        return json.ToJsonString();
    }

    [Fact]
    public void The_demo_is_signed_with_a_key_of_its_own_build_kept_out_of_the_package()
    {
        var settings = Frame.Common.BuildSettings.Load(Path.Combine(demo.Package, "settings.json"));
        var key = File.ReadAllText(Path.Combine(demo.Output.Path, DemoContent.KeyFile));
        // The public key is derived from the build's private key, which ties the packaged settings
        // to the key that signed this very output.
        Assert.Equal(ContentSignature.PublicKeyOf(key), settings.ContentPublicKey);
        Assert.False(settings.AllowUnsignedContent);
        // Looks for the words that stand in the header of a PEM private key, in each file of the
        // package and then of the server tree, whatever the file's type.
        Assert.DoesNotContain(TempDir.Snapshot(demo.Package).Values, bytes => Encoding.UTF8.GetString(bytes).Contains("PRIVATE KEY", StringComparison.Ordinal));
        Assert.DoesNotContain(TempDir.Snapshot(demo.Server).Values, bytes => Encoding.UTF8.GetString(bytes).Contains("PRIVATE KEY", StringComparison.Ordinal));

        var recordPath = ReleasePublisher.RecordPath(demo.Server, "demo");
        var record = ReleaseRecord.Parse(File.ReadAllBytes(recordPath));
        Assert.Equal(("demo", "1.0.1", "1.0.1"), (record.GameId, record.Version, record.ContentVersion));
        // The record holds hashes of the files exactly as stored, so rewriting the version answer,
        // the manifest or the hotfix answer after the record is made breaks the match, even if the
        // JSON means the same.
        Assert.Equal(ReleaseRecord.HashOf(File.ReadAllBytes(Path.Combine(demo.Server, "version", "demo.json"))), record.VersionAnswer);
        Assert.Equal(ReleaseRecord.HashOf(File.ReadAllBytes(Path.Combine(demo.Server, "1.0.1", "manifest"))), record.Manifest);
        Assert.Equal(ReleaseRecord.HashOf(File.ReadAllBytes(Path.Combine(demo.Server, "hotfix", "demo.json"))), record.Hotfix[ReleaseRecord.GroupHotfix]);
        Assert.Equal(["manifest.sig"], record.Files.Keys);
        // The record was made when the fixture was built, so a little of its time has already
        // passed; the one-day window allows for that.
        Assert.InRange(record.Expires - DateTimeOffset.UtcNow, TimeSpan.FromDays(29), TimeSpan.FromDays(30));
        using var trust = ReleaseTrust.Load(Directory.CreateTempSubdirectory().FullName, settings);
        // The signature covers the raw bytes of the record, and null means that no problem was
        // found with it under the public key from the package's settings.
        Assert.Null(trust.SignatureProblem(File.ReadAllBytes(recordPath), File.ReadAllText(recordPath + ".sig")));
    }

    [Fact]
    public void A_current_build_is_kept_and_a_changed_source_builds_again()
    {
        // Works on a copy because the test edits a script, and the real sources are shared with
        // the other tests.
        using var sources = new TempDir();
        using var output = new TempDir();
        // The checkout's own demo output may be in use by another test run (the app's demo mode locks it).
        TempDir.CopyTree(Demo.Sources, sources.Path, skip: "build");

        Assert.True(DemoContent.EnsureBuilt(output.Path, sources.Path));
        // Nothing changed since the call above, so the output counts as current and false is
        // returned.
        Assert.False(DemoContent.EnsureBuilt(output.Path, sources.Path));

        sources.Write("1.0.1/scripts/Demo/Greeting.lua", "return { text = function() return 'changed' end }\n");
        Assert.True(DemoContent.EnsureBuilt(output.Path, sources.Path));
        // Scripts are stored enciphered, so the new text can only be looked for after deciphering.
        var stored = File.ReadAllText(Path.Combine(DemoContent.ServerTree(output.Path), "1.0.1/LuaPath/Demo/Greeting.lua.txt"));
        Assert.Contains("'changed'", EncryptionCreator.DeEncryptCode(stored));
    }

    [Fact]
    public void Only_plain_pictures_of_the_avatars_folder_reach_the_server_tree()
    {
        // One file passes and each of the others fails for a reason of its own: notes.txt is no
        // picture, more/1.png lies in a subfolder, "odd name.png" has a space in its name, and
        // 2.png is a link.
        using var sources = new TempDir();
        using var tree = new TempDir();
        using var outside = new TempDir();
        outside.Write("secret.png", "not for the server");
        sources.Write("avatars/0.png", [1, 2, 3]);
        sources.Write("avatars/notes.txt", "not a picture");
        sources.Write("avatars/more/1.png", [4]);
        sources.Write("avatars/odd name.png", [5]);
        // The link's own name would be acceptable, so only its being a link to a file outside the
        // folder can keep it out.
        File.CreateSymbolicLink(sources["avatars/2.png"], outside["secret.png"]);

        Assert.Equal(1, DemoContent.CopyAvatars(sources.Path, tree.Path));

        Assert.Equal(["avatars/0.png"], TempDir.Snapshot(tree.Path).Keys);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(tree["avatars/0.png"]));
    }

    [Fact]
    public void The_demo_is_never_built_over_output_it_did_not_make()
    {
        // A server tree with a version but no trace of a demo build stands for somebody's real
        // output; the build must throw and leave that file in place.
        using var output = new TempDir();
        output.Write("server/2.0.0/manifest", "{\"assetsList\":[]}");

        var error = Assert.Throws<ContentBuildException>(() => DemoContent.EnsureBuilt(output.Path, Demo.Sources));

        Assert.Contains("not built as the demo", error.Message);
        Assert.True(File.Exists(output["server/2.0.0/manifest"]));
    }

    [Fact]
    public void A_demo_build_that_was_cut_short_is_built_again()
    {
        using var output = new TempDir();
        Assert.True(DemoContent.EnsureBuilt(output.Path, Demo.Sources));
        // Without the stamp the output no longer counts as finished, yet it must still be
        // recognised as the demo's own and rebuilt, not refused like the foreign output in the
        // test above.
        File.Delete(output[".demo-stamp"]);
        File.Delete(output["server/1.0.1/manifest"]);

        Assert.True(DemoContent.EnsureBuilt(output.Path, Demo.Sources));
        Assert.True(File.Exists(output["server/1.0.1/manifest"]));
    }

    [Theory]
    [InlineData("Demo/build/package", "Demo/build")]
    [InlineData("Demo/build/package/", "Demo/build")]
    [InlineData("Demo/build/other", null)]
    [InlineData("Demo/out/package", null)]
    [InlineData("Elsewhere/build/package", null)]
    public void Only_the_demo_package_of_a_checkout_is_built_and_served_by_the_demo_mode(string package, string? output)
    {
        // Only the content.json files are created, so the answer depends on the path's shape and
        // on the sources beside it, not on an existing package. Demo has both versions and is
        // accepted when the path ends in build/package, with or without a closing slash; Elsewhere
        // has only 1.0.0 and gives null.
        using var root = new TempDir();
        foreach (var version in new[] { DemoContent.FirstVersion, DemoContent.UpdateVersion })
            root.Write($"Demo/{version}/content.json", "{}");
        root.Write("Elsewhere/1.0.0/content.json", "{}");

        Assert.Equal(output is null ? null : root[output], DemoContent.OutputOfPackage(root[package]));
    }

    [Theory]
    [InlineData("1.0.0")]
    [InlineData("1.0.1")]
    public void Manifest_sizes_and_md5s_match_the_files(string version)
    {
        var tree = Path.Combine(demo.Server, version);
        var manifest = ManifestList.FromJson(File.ReadAllText(Path.Combine(tree, "manifest")));

        Assert.NotEmpty(manifest.assetsList);
        foreach (var entry in manifest.assetsList)
        {
            var bytes = File.ReadAllBytes(Path.Combine(tree, entry.path));
            Assert.Equal(bytes.Length, entry.size);
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), entry.md5);
        }
        // The manifest lists neither itself nor its signature, so both are added before comparing.
        // The match is exact in both directions: a file on disk that the manifest does not list
        // fails the test just as a missing one does.
        var listed = manifest.assetsList.Select(e => e.path).Append("manifest").Append("manifest.sig").Order(StringComparer.Ordinal);
        Assert.Equal(listed, TempDir.Snapshot(tree).Keys);
    }

    [Fact]
    public void The_package_carries_version_one_and_its_manifest_matches_the_server()
    {
        var version = VersionConfig.FromJson(File.ReadAllText(Path.Combine(demo.Package, "version")));
        Assert.Equal(("1.0.0", "demo", "http://127.0.0.1:17800/version/demo.json", "http://127.0.0.1:17800/hotfix/demo.json"),
            (version.version, version.platformId, version.versionUrl, version.hotfixUrl));
        // The package is compared with the server's 1.0.0 folder, not the newest one: the later
        // 1.0.1 build must not have touched it.
        Assert.Equal(File.ReadAllBytes(Path.Combine(demo.Server, "1.0.0/manifest")), File.ReadAllBytes(Path.Combine(demo.Package, "manifest")));

        var manifest = ManifestList.FromJson(File.ReadAllText(Path.Combine(demo.Package, "manifest")));
        // Only bundles are compared file by file, because the package carries its scripts inside
        // LuaPath.zip.
        foreach (var entry in manifest.assetsList.Where(e => e.path.StartsWith("AssetBundles/", StringComparison.Ordinal)))
            Assert.Equal(File.ReadAllBytes(Path.Combine(demo.Server, "1.0.0", entry.path)), File.ReadAllBytes(Path.Combine(demo.Package, entry.path)));
        Assert.Equal(demo.Settings.ScriptPassPhrase, Frame.Common.BuildSettings.Load(Path.Combine(demo.Package, "settings.json")).ScriptPassPhrase);
    }

    [Fact]
    public void Script_archive_entries_decipher_to_the_source_scripts()
    {
        using var zip = ZipFile.OpenRead(Path.Combine(demo.Package, "LuaPath.zip"));
        var folder = Path.Combine(Demo.Sources, "1.0.0/scripts");
        // Derives the entry names from the sources: Demo/Step.lua loses its ending and becomes
        // Demo/Step.lua.txt, with forward slashes on each platform.
        var sources = Directory.GetFiles(folder, "*.lua", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')[..^".lua".Length] + ".lua.txt")
            .Order(StringComparer.Ordinal);

        // The archive's entries are not sorted here, so they must already be stored in ordinal
        // order.
        Assert.Equal(sources, zip.Entries.Select(e => e.FullName));
        // Step exists in 1.0.0 but not in 1.0.1, which shows that the archive comes from the first
        // version.
        Assert.Contains("Demo/Step.lua.txt", zip.Entries.Select(e => e.FullName));
        foreach (var entry in zip.Entries)
        {
            using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
            var stored = reader.ReadToEnd();
            var source = Path.Combine(folder, entry.FullName[..^".lua.txt".Length] + ".lua");
            Assert.Equal(File.ReadAllText(source), EncryptionCreator.DeEncryptCode(stored));
            // The enciphered text must be the same in the archive and in the server's loose file,
            // not merely decipher to the same source.
            Assert.Equal(stored, File.ReadAllText(Path.Combine(demo.Server, "1.0.0/LuaPath", entry.FullName)));
        }
    }

    [Fact]
    public void The_update_sorts_its_files_into_before_the_start_and_later()
    {
        var map = BundlePlan.FileNameOf("Assets.GameRes.ui.map_en.png");
        var welcome = BundlePlan.FileNameOf("Assets.GameRes.text.welcome.txt");
        var title = BundlePlan.FileNameOf("Assets.GameRes.ui.title.png");
        var v100 = Entries("1.0.0");
        var v101 = Entries("1.0.1");

        // packToPackage set to false puts a file among those fetched later. The bundle and its
        // .manifest must agree, since the pair is needed together.
        Assert.False(v101[$"AssetBundles/{map}"].packToPackage);
        Assert.False(v101[$"AssetBundles/{map}.manifest"].packToPackage);
        Assert.NotEqual(v100[$"AssetBundles/{welcome}"].md5, v101[$"AssetBundles/{welcome}"].md5);
        Assert.NotEqual(v100["LuaPath/Demo/Version.lua.txt"].md5, v101["LuaPath/Demo/Version.lua.txt"].md5);
        Assert.True(v100.ContainsKey("LuaPath/Demo/Step.lua.txt"));
        Assert.False(v101.ContainsKey("LuaPath/Demo/Step.lua.txt"));

        // 1.0.0 is the whole game; the update takes it as it is and brings only what it changes: the
        // walking rule's, the score board's and the night skin's scripts, and the night skin's picture left for later like the localised map.
        var night = BundlePlan.FileNameOf("Assets.GameRes.game.map.night.png");
        Assert.False(v101[$"AssetBundles/{night}"].packToPackage);
        string[] laterBundles = [map, night];
        string[] unchanged = ["LuaPath/Main.lua.txt", "LuaPath/Demo/Game.lua.txt", $"AssetBundles/{title}",
            .. ((string[])["Assets.GameRes.game.map", "Assets.GameRes.game.characters.hero.png", "Assets.GameRes.Transitions.Squares.frag"])
                .Select(b => $"AssetBundles/{BundlePlan.FileNameOf(b)}")];
        Assert.All(unchanged, p => Assert.Equal(v100[p].md5, v101[p].md5));
        var added = laterBundles
            .SelectMany(b => new[] { $"AssetBundles/{b}", $"AssetBundles/{b}.manifest" })
            .Concat(["LuaPath/Demo/Route.lua.txt", "LuaPath/Demo/Scores.lua.txt", "LuaPath/Demo/Skin.lua.txt"])
            .Order(StringComparer.Ordinal).ToList();
        // The new version goes first and the one it is compared with second; swapped, added and
        // removed would change places.
        var summary = BuildSummary.Compare("1.0.1", Manifest(v101), "1.0.0", Manifest(v100));
        Assert.Equal(added, summary.Added.Order(StringComparer.Ordinal));
        Assert.Contains($"AssetBundles/{welcome}", summary.Changed);
        Assert.Contains("LuaPath/Demo/Version.lua.txt", summary.Changed);
        Assert.DoesNotContain(summary.Changed, unchanged.Contains);
        Assert.Equal(["LuaPath/Demo/Step.lua.txt"], summary.Removed);
        var laterFiles = laterBundles.SelectMany(b => new[] { $"AssetBundles/{b}", $"AssetBundles/{b}.manifest" }).ToList();
        Assert.Equal(laterFiles.Sum(p => v101[p].size), summary.BytesLater);
        // What must arrive before the start is each changed file plus the added ones not left for
        // later. Of the 7 added files 4 are for later, so 3 scripts join the changed files in this
        // sum.
        var now = summary.Changed.Concat(added.Except(laterFiles)).Sum(p => v101[p].size);
        Assert.Equal(now, summary.BytesBeforeStart);
        // Only what changed: a few scripts and the bundle index, not the game again.
        Assert.InRange(summary.BytesBeforeStart, 1, 32 * 1024);
    }

    [Fact]
    public void The_services_answer_the_newest_version_and_its_hotfix()
    {
        var answer = VersionConfigForServer.FromJson(File.ReadAllText(Path.Combine(demo.Server, "version/demo.json")));
        // The answer names 1.0.1 although the package was built as 1.0.0; this difference is what
        // gives a client something to update to.
        Assert.Equal(("1.0.1", "http://127.0.0.1:17800/1.0.1", "http://127.0.0.1:17800/1.0.1", "1.0.0"),
            (answer.VersionId, answer.ManifestUrl, answer.ResourceUrl, answer.MinHotFixVersion));

        var hotfix = GameHotfixConfig.FromJson(File.ReadAllText(Path.Combine(demo.Server, "hotfix/demo.json")));
        Assert.Equal("demo hotfix 1.0.1", hotfix.LuaHotfix);
        // Despite its name, CSharpHotfix carries an enciphered Lua chunk, while LuaHotfix above is
        // stored as plain text.
        Assert.Equal(File.ReadAllText(Path.Combine(Demo.Sources, "1.0.1/hotfix/chunk.lua")), EncryptionCreator.DeEncryptCode(hotfix.CSharpHotfix));
    }

    [Fact]
    public void Bundles_load_by_their_asset_names_with_the_engine()
    {
        Engine.Log.ConsoleWriter = null;
        var prefabs = AssetBundle.LoadFromFile(Path.Combine(demo.Package, "AssetBundles", BundlePlan.FileNameOf("Assets.GameRes.Prefabs")));
        // The name is given in lower case on purpose of the lookup: FileNameOf must yield the same
        // file for any casing, or the bundle would not be found.
        var title = AssetBundle.LoadFromFile(Path.Combine(demo.Package, "AssetBundles", BundlePlan.FileNameOf("assets.gameres.ui.title.png")));

        Assert.NotNull(prefabs);
        Assert.Equal(["Assets/GameRes/Prefabs/Hello.prefab"], prefabs.GetAllAssetNames());
        var template = prefabs.LoadAsset<TemplateAsset>("Assets/GameRes/Prefabs/Hello.prefab")!.Root;
        // The prefab must keep its script reference through the build: its first component names
        // the Lua module Demo.Greeting.
        Assert.Equal(("LuaScript", "Demo.Greeting"), (template.Components[0].TypeName, template.Components[0].GetString("luaPath")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Demo.Sources, "1.0.0/assets/GameRes/ui/title.png")),
            title!.LoadAsset<PictureAsset>("Assets/GameRes/ui/title.png")!.Bytes);
    }

    [Fact]
    public void A_ui_package_folder_is_one_asset_the_ui_toolkit_adds_from_the_bundle()
    {
        Engine.Log.ConsoleWriter = null;
        Frame.Common.AssetKinds.RegisterAll();
        var bundle = AssetBundle.LoadFromFile(Path.Combine(demo.Package, "AssetBundles", BundlePlan.FileNameOf("Assets.GameRes.Panels.Hello")))!;
        // The folder itself is the asset, so its name has no file extension and its files are not
        // listed separately.
        Assert.Equal(["Assets/GameRes/Panels/Hello"], bundle.GetAllAssetNames());
        var archive = bundle.LoadAsset<Ui.UiPackageAsset>("Assets/GameRes/Panels/Hello")!.Bytes;

        var package = Ui.UiPackage.AddPackage(archive, "Assets/GameRes/Panels/Hello");
        try
        {
            Assert.Equal("Hello", package.Name);
            Assert.True(package.HasComponent("Main"));
            Assert.Equal(["title"], package.PictureNames);
        }
        finally
        {
            // Packages are added through a static call and would outlast this test, so the package
            // is removed even when an assertion fails, under the same path it was added with.
            Ui.UiPackage.RemovePackage("Assets/GameRes/Panels/Hello");
        }
        // Its files are inside the package, not bundles of their own.
        Assert.DoesNotContain(Entries("1.0.0").Keys, p => p.Contains(BundlePlan.FileNameOf("Assets.GameRes.Panels.Hello.title.png")));
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a manifest that lists a path twice fails each test
    /// that reads it through here.
    /// </summary>
    private Dictionary<string, ManifestConfig> Entries(string version) =>
        ManifestList.FromJson(File.ReadAllText(Path.Combine(demo.Server, version, "manifest"))).assetsList.ToDictionary(e => e.path);

    /// <summary>
    /// Carries over path, size, MD5 and the package flag, from which the summary works out its
    /// changes and byte counts.
    /// </summary>
    private static List<ManifestEntry> Manifest(Dictionary<string, ManifestConfig> entries) =>
        entries.Values.Select(e => new ManifestEntry(e.path, e.size, e.md5, e.packToPackage)).ToList();
}
