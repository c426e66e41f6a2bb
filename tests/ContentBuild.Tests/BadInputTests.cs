/*
 * Builds small content folders in temporary directories and checks what ContentBuilder makes of
 * them, both when the input is broken and when it is valid but unusual. The constructor writes a
 * minimal source that builds, and each test then changes or adds a few files before or between
 * builds. The Faults rows feed two theories: one builds over an earlier good output, the other
 * into a folder that does not exist yet. The other tests read back progress lines, bundles, the
 * script archive, the server tree or an error message. Tests that decrypt scripts first set
 * BuildSettings.Current, which is process-wide, so they rely on the assembly running its tests one
 * at a time.
 */
namespace Hotframe.ContentBuild.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, a row of Faults included, so a case can spoil its
/// folders without affecting the next.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// A real picture is needed: the build looks at the content and refuses a .png that is neither
    /// PNG nor JPEG, as the "not a picture" row shows.
    /// </summary>
    private static readonly byte[] Png = File.ReadAllBytes(Path.Combine(Demo.Sources, "1.0.0/assets/GameRes/ui/title.png"));

    /// <summary>
    /// Source and output are separate folders, so a snapshot of the output holds only what builds
    /// wrote there.
    /// </summary>
    private readonly TempDir source = new();
    private readonly TempDir output = new();

    public BadInputTests()
    {
        source.Write("content.json", Config());
        source.Write("scripts/Main.lua", "function awake() end\n");
        source.Write("scripts/Game/Rules.lua", "local M = {}\nreturn M\n");
        source.Write("assets/ui/a.png", Png);
        source.Write("assets/ui/b.png", Png);
        // The copy takes the name that the "settings" key in Config points to, relative to the
        // source folder.
        File.Copy(Path.Combine(Demo.Sources, "settings.demo.json"), source["settings.json"]);
    }

    public void Dispose()
    {
        source.Dispose();
        output.Dispose();
    }

    /// <summary>
    /// The arguments go into the JSON as raw text, so extra must end with its own comma, as in
    /// `"hotfix": { ... },`. With the $$ prefix only double braces interpolate, and the single ones
    /// stay JSON. The version is not escaped either: the row passing "1.0.0\\n" writes a JSON \n
    /// escape, which a JSON reader turns into a real newline.
    /// </summary>
    private static string Config(string bundles = "[]", string assets = "{}", string extra = "", string version = "1.0.0") => $$"""
        {
          "version": "{{version}}", "platformId": "test", "server": "http://127.0.0.1:9", "settings": "settings.json",
          {{extra}}
          "assets": {{assets}},
          "bundles": {{bundles}}
        }
        """;

    /// <summary>
    /// Calls within one test share the output folder, so a second call builds over the result of
    /// the first.
    /// </summary>
    private BuildResult Build(bool textDep = false) =>
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = source.Path, Output = output.Path, TextDependencyFile = textDep });

    public static TheoryData<string, Action<TempDir>, string[]> Faults => new()
    {
        { "syntax error", s => s.Write("scripts/Game/Rules.lua", "local M = {}\n\nfunction M.go(\n  return 1\nend\nreturn M\n"), ["scripts/Game/Rules.lua:4:"] },
        { "empty script", s => s.Write("scripts/Game/Rules.lua", ""), ["scripts/Game/Rules.lua", "empty"] },
        { "no main script", s => File.Delete(s["scripts/Main.lua"]), ["Main.lua"] },
        { "not a module", s => s.Write("scripts/readme.txt", "x"), ["readme.txt", ".lua"] },
        { "dotted module file", s => s.Write("scripts/a.b.lua", "return 1"), ["a.b.lua", "'.'"] },
        { "script path no address can name", s => s.Write("scripts/Game/Rules#2.lua", "return 1"), ["Rules#2.lua", "'#'"] },
        { "modules differing in case", s => s.Write("scripts/game/Rules.lua", "return 1"), ["Rules", "case"] },
        { "assets differing in case", s => s.Write("assets/ui/A.png", Png), ["used twice"] },
        { "missing grouped file", s => s.Write("content.json", Config("""[{"name":"G","assets":["ui/c.png"]}]""")), ["ui/c.png", "does not exist"] },
        { "asset in two bundles", s => s.Write("content.json", Config("""[{"name":"G","assets":["ui/"]},{"name":"H","assets":["ui/a.png"]}]""")), ["ui/a.png", "already in bundle G"] },
        { "unknown dependency", s => s.Write("content.json", Config(assets: """{"ui/a.png":{"dependencies":["Assets.ui.zz.png"]}}""")), ["Assets.ui.zz.png", "no bundle"] },
        { "self dependency", s => s.Write("content.json", Config(assets: """{"ui/a.png":{"dependencies":["Assets.ui.a.png"]}}""")), ["depends on itself"] },
        { "setting an absent asset", s => s.Write("content.json", Config(assets: """{"ui/x.png":{"packToPackage":false}}""")), ["ui/x.png", "does not exist"] },
        { "unknown export type", s => s.Write("content.json", Config(assets: """{"ui/a.png":{"exportType":"Everything"}}""")), ["Everything", "Standalone"] },
        { "two export types at once", s => s.Write("content.json", Config(assets: """{"ui/a.png":{"exportType":"Asset, Root"}}""")), ["Asset, Root", "Standalone"] },
        { "misspelt key", s => s.Write("content.json", Config(extra: "\"platfromId\": \"x\",")), ["content.json", "platfromId"] },
        { "bad version", s => s.Write("content.json", Config(version: "1.0.x")), ["\"version\"", "1.0.x"] },
        { "version with a trailing newline", s => s.Write("content.json", Config(version: "1.0.0\\n")), ["\"version\""] },
        { "not JSON", s => s.Write("content.json", "{ version: 1"), ["content.json"] },
        { "missing settings", s => File.Delete(s["settings.json"]), ["settings.json", "does not exist"] },
        { "settings without pass phrase", s => s.Write("settings.json", "{}"), ["scriptPassPhrase"] },
        { "not a picture", s => s.Write("assets/ui/a.png", "hello"u8.ToArray()), ["assets/ui/a.png", "neither PNG nor JPEG"] },
        { "ui package in a ui package", s => { s.Write("assets/Panels/A/package.json", "{}"); s.Write("assets/Panels/A/B/package.json", "{}"); }, ["Panels/A/B", "inside the UI package Panels/A"] },
        { "ui package at the top", s => s.Write("assets/package.json", "{}"), ["package.json", "must be a folder"] },
        { "hotfix for no version", s => s.Write("content.json", Config(extra: "\"hotfix\": { \"forVersions\": { \"old\": {} } },")), ["forVersions", "\"old\""] },
        { "missing hotfix script", s => s.Write("content.json", Config(extra: "\"hotfix\": { \"script\": \"hot.lua\" },")), ["hot.lua", "does not exist"] },
        { "hotfix syntax error", s => { s.Write("hot.lua", "if then"); s.Write("content.json", Config(extra: "\"hotfix\": { \"forVersions\": { \"1.0.0\": { \"script\": \"hot.lua\" } } },")); }, ["hot.lua:1:"] },
        { "bad template", s => s.Write("assets/ui/w.prefab", """{"name":"w","components":[{"fields":{}}]}"""), ["w.prefab", "\"type\""] },
    };

    /// <summary>
    /// A good build comes first, so that there is an output to damage; the spoiled build must then
    /// throw and leave that output as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Bad_input_fails_clearly_and_leaves_the_previous_output_alone(string fault, Action<TempDir> spoil, string[] messageParts)
    {
        // Runs before the source is spoiled, and fails the test by throwing if the constructor's
        // source no longer builds.
        Build();
        var before = TempDir.Snapshot(output.Path);
        spoil(source);

        var error = Assert.Throws<ContentBuildException>(() => Build());

        // The loop checks the parts one by one, so a failure names the row, the whole message and
        // the part it lacks.
        foreach (var part in messageParts)
            Assert.True(error.Message.Contains(part, StringComparison.Ordinal), $"{fault}: \"{error.Message}\" lacks \"{part}\"");
        var after = TempDir.Snapshot(output.Path);
        // The paths are compared before the contents: a file that was added or removed fails here,
        // and the lookup by key in the next assertion then finds its entry.
        Assert.Equal(before.Keys, after.Keys);
        Assert.All(before, f => Assert.Equal(f.Value, after[f.Key]));
    }

    /// <summary>
    /// The message parts are not used here, but xUnit needs a parameter for each value in a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_first_build_that_fails_leaves_no_output_folder_behind(string fault, Action<TempDir> spoil, string[] _)
    {
        spoil(source);
        // Neither "new" nor "out" exists yet. The assertion looks at "new", so a build that
        // removed only the innermost folder it had made would still fail.
        var fresh = Path.Combine(output.Path, "new", "out");

        Assert.Throws<ContentBuildException>(() => ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = source.Path, Output = fresh }));

        Assert.False(Directory.Exists(Path.Combine(output.Path, "new")), fault);
    }

    [Fact]
    public void Progress_lines_come_in_counting_order()
    {
        // 48 text files and the constructor's two pictures make 50 assets; no group joins them,
        // hence the lower bound of 50 bundle lines below.
        for (var i = 0; i < 48; i++)
            source.Write($"assets/text/t{i:D2}.txt", $"text {i}");
        var lines = new List<string>();

        // Called directly because the Build helper has no Progress option; lines keeps the reports
        // in the order they arrive.
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = source.Path, Output = output.Path, Progress = lines.Add });

        // Takes the number between "bundle " and the first slash, so a line starting "bundle 7/50"
        // gives 7.
        var counts = lines.Where(l => l.StartsWith("bundle ", StringComparison.Ordinal))
            .Select(l => int.Parse(l["bundle ".Length..l.IndexOf('/')])).ToList();
        // Equality with 1, 2, 3 and so on rules out gaps, repeats and swaps. An empty list would
        // pass too, which is why a minimum count is asserted next.
        Assert.Equal(Enumerable.Range(1, counts.Count), counts);
        Assert.True(counts.Count >= 50, $"{counts.Count} bundle lines");
        // The two scripts are the constructor's Main.lua and Game/Rules.lua.
        Assert.True(lines.IndexOf("scripts compiled: 2/2") < lines.FindIndex(l => l.StartsWith("bundle ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both staging folders have the same kind of name and differ in age, which is how the build is
    /// expected to tell them apart.
    /// </summary>
    [Fact]
    public void A_build_clears_staging_left_by_a_killed_build_but_not_a_running_one()
    {
        var abandoned = Directory.CreateDirectory(output[".staging-abandoned"]);
        File.WriteAllText(Path.Combine(abandoned.FullName, "half.ab"), "x");
        // Set after half.ab is written, because creating a file in a folder renews the folder's
        // write time and would make it look recent again.
        Directory.SetLastWriteTimeUtc(abandoned.FullName, DateTime.UtcNow.AddHours(-2));
        var running = Directory.CreateDirectory(output[".staging-running"]);

        Build();

        Assert.False(Directory.Exists(abandoned.FullName));
        Assert.True(Directory.Exists(running.FullName));
    }

    [Fact]
    public void Errors_never_quote_the_pass_phrase()
    {
        var phrase = Frame.Common.BuildSettings.Load(source["settings.json"]).ScriptPassPhrase;
        // Breaks a script so that the error comes from the script step.
        source.Write("scripts/Game/Rules.lua", "x = = 1");
        var error = Assert.Throws<ContentBuildException>(() => Build());
        Assert.DoesNotContain(phrase, error.Message);
    }

    [Fact]
    public void Groups_keep_their_assets_in_the_listed_order_and_dependencies_by_full_name()
    {
        source.Write("assets/fx/x.frag", "void main(){}");
        // The group lists b.png before a.png, against alphabetical order, so a sorted bundle would
        // be noticed. The dependency is spelled "assets.UI" while the group is "Assets.ui", so it
        // resolves only if case is ignored.
        source.Write("content.json", Config(
            """[{"name":"Assets.ui","assets":["ui/b.png","ui/a.png"],"exportType":"Root","packToPackage":false}]""",
            """{"fx/x.frag":{"dependencies":["assets.UI"]}}"""));

        var result = Build();

        var group = Engine.Bundles.BundleFile.Parse(File.ReadAllBytes(Path.Combine(result.PackageDirectory, "AssetBundles", BundlePlan.FileNameOf("Assets.ui"))));
        Assert.Equal(["Assets/ui/b.png", "Assets/ui/a.png"], group.Entries.Select(e => e.Name));
        var entry = result.Manifest.Single(e => e.Path == $"AssetBundles/{BundlePlan.FileNameOf("Assets.ui")}");
        Assert.False(entry.PackToPackage);
        // An asset placed in a group gets no bundle of its own.
        Assert.DoesNotContain(result.Manifest, e => e.Path.EndsWith(BundlePlan.FileNameOf("Assets.ui.a.png"), StringComparison.Ordinal));
        // The text manifest beside a bundle lists each dependency by bundle file name after "- ",
        // not by the name written in content.json.
        var partner = File.ReadAllText(Path.Combine(result.PackageDirectory, "AssetBundles", BundlePlan.FileNameOf("Assets.fx.x.frag") + ".manifest"));
        Assert.Contains("- " + BundlePlan.FileNameOf("Assets.ui"), partner);
    }

    [Fact]
    public void Scripts_outside_ascii_and_with_a_byte_order_mark_are_stored_as_their_text()
    {
        const string text = "-- Grüße, 你好 ✓\nreturn { name = \"héllo\" }\n";
        // The first three bytes are the UTF-8 byte order mark. The text expected at the end lacks
        // it, so the build has to drop it and keep the other characters.
        source.Write("scripts/Game/Rules.lua", [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]);
        // DeEncryptCode is given no key, so the process-wide settings are first set to those this
        // source builds with.
        Frame.Common.BuildSettings.Current = Frame.Common.BuildSettings.Load(source["settings.json"]);

        var result = Build();

        using var zip = System.IO.Compression.ZipFile.OpenRead(Path.Combine(result.PackageDirectory, "LuaPath.zip"));
        using var reader = new StreamReader(zip.GetEntry("Game/Rules.lua.txt")!.Open());
        Assert.Equal(text, Frame.Scripting.EncryptionCreator.DeEncryptCode(reader.ReadToEnd()));
    }

    [Fact]
    public void Hotfix_answers_for_every_client_and_for_one_version()
    {
        source.Write("hot.lua", "Patched = true\n");
        source.Write("content.json", Config(extra: """
            "hotfix": { "luaHotfix": "all", "forVersions": { "0.9.0": { "luaHotfix": "old ones", "script": "hot.lua" } } },
            """));
        Frame.Common.BuildSettings.Current = Frame.Common.BuildSettings.Load(source["settings.json"]);

        var tree = Build().ServerTree;

        // The file named after the platform id answers every client; the folder of the same name
        // holds one file per client version.
        var all = Frame.Startup.GameHotfixConfig.FromJson(File.ReadAllText(Path.Combine(tree, "hotfix/test.json")));
        Assert.Equal(("all", ""), (all.LuaHotfix, all.CSharpHotfix));
        var old = Frame.Startup.GameHotfixConfig.FromJson(File.ReadAllText(Path.Combine(tree, "hotfix/test/0.9.0.json")));
        // The script's text travels encrypted in CSharpHotfix, while luaHotfix is stored as
        // written. The version's own "old ones" stands in place of "all".
        Assert.Equal(("old ones", "Patched = true\n"), (old.LuaHotfix, Frame.Scripting.EncryptionCreator.DeEncryptCode(old.CSharpHotfix)));
    }

    [Fact]
    public void A_hotfix_for_one_version_that_a_later_build_no_longer_names_is_gone()
    {
        source.Write("content.json", Config(extra: """
            "hotfix": { "luaHotfix": "all", "forVersions": { "0.9.0": { "luaHotfix": "old ones" }, "0.9.1": { "luaHotfix": "kept" } } },
            """));
        Build();
        // Drops 0.9.0 and keeps 0.9.1, so the next build must delete one file and leave the other.
        source.Write("content.json", Config(version: "1.0.1", extra: """
            "hotfix": { "luaHotfix": "all, later", "forVersions": { "0.9.1": { "luaHotfix": "kept" } } },
            """));

        // A server-only build into the same output: the stale file must go even when only the
        // server tree is made.
        var tree = ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = source.Path, Output = output.Path, ServerOnly = true }).ServerTree;

        Assert.False(File.Exists(Path.Combine(tree, "hotfix/test/0.9.0.json")), "clients of 0.9.0 would still get the old build's hotfix");
        Assert.True(File.Exists(Path.Combine(tree, "hotfix/test/0.9.1.json")));
        Assert.Equal("all, later", Frame.Startup.GameHotfixConfig.FromJson(File.ReadAllText(Path.Combine(tree, "hotfix/test.json"))).LuaHotfix);
    }

    [Fact]
    public void The_text_flag_writes_the_text_dependency_file()
    {
        // Cutting the text to four characters keeps a failure message short, as the rest of the
        // file may be binary.
        Assert.StartsWith("ABDB", File.ReadAllText(Path.Combine(Build().PackageDirectory, "AssetBundles/dep.all"))[..4]);
        Assert.StartsWith("ABDT", File.ReadAllText(Path.Combine(Build(textDep: true).PackageDirectory, "AssetBundles/dep.all"))[..4]);
    }

    [Fact]
    public void A_script_that_meets_a_difference_between_Lua_53_and_54_builds_with_a_warning_naming_file_and_line()
    {
        // math.pow stands on the second line of the script, which gives the ":2:" in the expected
        // warning. The build must still finish, with the warning arriving through Progress.
        source.Write("scripts/Game/Rules.lua", "local M = {}\nM.size = math.pow(2, 10)\nreturn M\n");
        var lines = new List<string>();
        ContentBuilder.Build(new BuildOptions { Unsigned = true, Source = source.Path, Output = output.Path, Progress = lines.Add });
        Assert.Contains("warning: scripts/Game/Rules.lua:2: math.pow is not in Lua 5.4: use x ^ y", lines);
    }
}
