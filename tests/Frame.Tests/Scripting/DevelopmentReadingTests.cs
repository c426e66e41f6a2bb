/*
 * Runs Lua scripts as plain files from a development folder: finding modules, naming chunks for
 * error messages, filling the host globals, and restarting when a script asks or a file changes.
 * Tests write files under Root and DevDirectory, call DevelopmentStart.Run, step the loop and read
 * the log. Run executes the top level of Main.lua, while start and update wait for loop steps, so
 * a test that only needs top-level output takes none.
 */
using Hotframe.Engine;
using Hotframe.Frame.Net;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Services;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>The desktop editor case: plain scripts from the development folder.</summary>
public sealed class DevelopmentReadingTests() : LuaHostHarness(editor: true)
{
    [Fact]
    public void Plain_scripts_are_read_from_the_development_folder_as_they_are()
    {
        Directory.CreateDirectory(Path.Combine(DevDirectory, "ui"));
        File.WriteAllText(Path.Combine(DevDirectory, "ui", "bag.lua"), "return 'bag'");
        // The same module exists in the script store with other text, so the result shows that the
        // development file wins. The dot in the module name stands for a folder.
        StoreScript("ui.bag", "return 'stored'");
        Assert.Equal("return 'bag'", ReadLuaHelper.GetStrFromFile("ui.bag"));
    }

    [Fact]
    public void A_content_folder_built_on_a_base_reads_its_own_scripts_then_the_bases_less_what_it_leaves_out()
    {
        // The left-out path is relative to the content folder and removes a script that would
        // otherwise be inherited from a base.
        File.WriteAllText(Path.Combine(Root, DevelopmentFolder.ContentFile), """
            { "base": "older", "leaveOut": ["scripts/ui/gone.lua"] }
            """);
        var older = Path.Combine(Root, "older");
        Directory.CreateDirectory(Path.Combine(older, "scripts", "ui"));
        // A base is resolved from the folder of the description that names it, so this one leads
        // from older to its neighbour oldest, making a chain of three folders.
        File.WriteAllText(Path.Combine(older, DevelopmentFolder.ContentFile), """{ "base": "../oldest" }""");
        var oldest = Path.Combine(Root, "oldest", "scripts", "ui");
        Directory.CreateDirectory(oldest);
        Directory.CreateDirectory(Path.Combine(DevDirectory, "ui"));
        File.WriteAllText(Path.Combine(DevDirectory, "ui", "bag.lua"), "return 'own bag'");
        File.WriteAllText(Path.Combine(older, "scripts", "ui", "bag.lua"), "return 'older bag'");
        File.WriteAllText(Path.Combine(older, "scripts", "ui", "gone.lua"), "return 'gone'");
        File.WriteAllText(Path.Combine(oldest, "pack.lua"), "return 'oldest pack'");
        // Both bases hold this script, so leaving it out must cover the whole chain: hiding only
        // the copy in older would let this one through.
        File.WriteAllText(Path.Combine(oldest, "gone.lua"), "return 'gone too'");

        Assert.Equal("return 'own bag'", ReadLuaHelper.GetStrFromFile("ui.bag"));
        Assert.Equal("return 'oldest pack'", ReadLuaHelper.GetStrFromFile("ui.pack"));
        Assert.Null(ReadLuaHelper.GetStrFromFile("ui.gone"));
        // The chunk name tells which folder of the chain supplied the script, as a path from Root.
        Assert.Equal("oldest/scripts/ui/pack.lua", ReadLuaHelper.ChunkNameOf("ui.pack"));
    }

    [Fact]
    public void Development_start_runs_Main_of_the_development_folder()
    {
        File.WriteAllText(Path.Combine(DevDirectory, "Main.lua"), "function start() Hotframe.Engine.Log.Info('lua:' .. tostring(isEditor) .. ' ' .. self.luaScript) end");
        var host = DevelopmentStart.Run();
        // The start function runs in this step, not inside Run.
        Loop.Step(0.1);
        Assert.Equal(["true Main"], ScriptLines());
        Assert.Same(host, Hotframe.Engine.SceneManager.Find("LuaObject")!.GetComponent<LuaInstance>());
    }

    [Theory]
    [InlineData(false, "Main.lua:2:", "ui/bag.lua:1:")]
    [InlineData(true, "dev/Main.lua:2:", "dev/ui/bag.lua:1:")]
    public void Chunk_names_are_the_source_files_relative_to_the_folder(bool inContentFolder, string main, string module)
    {
        // An empty description is enough: with the file there, chunk names start at Root and gain
        // the dev folder; without it they start at the development folder itself.
        if (inContentFolder)
            File.WriteAllText(Path.Combine(Root, DevelopmentFolder.ContentFile), "{}");
        Directory.CreateDirectory(Path.Combine(DevDirectory, "ui"));
        File.WriteAllText(Path.Combine(DevDirectory, "ui", "bag.lua"), "error('bag')");
        File.WriteAllText(Path.Combine(DevDirectory, "Main.lua"), """
            Hotframe.Engine.Log.Info('lua:' .. select(2, pcall(require, 'ui.bag')))
            local x = nil function start() return x.y end
            """);
        DevelopmentStart.Run();
        Loop.Step(0.1);
        Assert.Equal([module + " bag"], ScriptLines());
        Assert.Contains(main + " attempt to index a nil value", Assert.Single(Failures()).Message);
    }

    /// <summary>
    /// Prints the host globals on one line in a fixed order. table.concat takes only strings and
    /// numbers, so the booleans go through tostring; the design sizes do too, which fixes their
    /// text form.
    /// </summary>
    private const string SayValues = """
        Hotframe.Engine.Log.Info('lua:' .. table.concat({ tostring(isEditor), version, platformId, serverGroup, host, port,
          noticeUrl, serverListUrl, downloadUrl, language, tostring(isRelease), tostring(designWidth), tostring(designHeight) }, '|'))
        """;

    [Fact]
    public void Without_a_record_the_host_values_are_the_documented_defaults()
    {
        File.WriteAllText(Path.Combine(DevDirectory, "Main.lua"), SayValues);
        DevelopmentStart.Run();
        // The four bars in a row are the three empty URLs: notice, server list and download.
        Assert.Equal([$"true|{Application.Version}|dev|dev|127.0.0.1|0||||en|false|1136|640"], ScriptLines());
    }

    [Fact]
    public void The_content_description_and_a_version_record_fill_the_host_values()
    {
        // The comment and the trailing commas must be accepted. The {server} mark is replaced by
        // the server value, and the download URL, which is not given here, comes out as the server
        // value itself.
        File.WriteAllText(Path.Combine(Root, DevelopmentFolder.ContentFile), """
            {
              // comments as the content build reads them
              "version": "2.3.4", "platformId": "demo", "server": "http://127.0.0.1:9",
              "versionRecord": { "host": "10.0.0.1", "port": "7001", "noticeUrl": "{server}/notice", "isRelease": true, "language": "fr" },
              "versionService": { "serverListUrl": "{server}/servers", "serverGroup": "g1" },
            }
            """);
        File.WriteAllText(Path.Combine(DevDirectory, "Main.lua"), SayValues);
        DevelopmentStart.Run();
        Assert.Equal(["true|2.3.4|demo|g1|10.0.0.1|7001|http://127.0.0.1:9/notice|http://127.0.0.1:9/servers|http://127.0.0.1:9|fr|true|1136|640"], ScriptLines());

        // A version file beside the scripts takes precedence over the description for the values
        // it sets, while the server group g1 still comes from the description.
        File.WriteAllText(Path.Combine(DevDirectory, "version"), new Hotframe.Frame.Startup.VersionConfig { version = "9.9.9", platformId = "rec", host = "h", port = "1" }.ToJson());
        DevelopmentStart.Run();
        // Index 1 is the second run's line, as the first run's output is still in the log.
        Assert.StartsWith("true|9.9.9|rec|g1|h|1|", ScriptLines()[1]);
    }

    [Fact]
    public void A_damaged_content_description_is_a_warning_and_the_defaults_stay()
    {
        // The text stops in the middle of a value, so it can't be parsed. The scripts must still
        // run, with the default version and platform.
        File.WriteAllText(Path.Combine(Root, DevelopmentFolder.ContentFile), "{ \"version\": ");
        File.WriteAllText(Path.Combine(DevDirectory, "Main.lua"), SayValues);
        DevelopmentStart.Run();
        Assert.StartsWith($"true|{Application.Version}|dev|", Assert.Single(ScriptLines()));
        Assert.Contains(Warnings(), w => w.Contains(DevelopmentFolder.ContentFile, StringComparison.Ordinal));
    }

    [Fact]
    public void BackToVersionCheck_restarts_the_host_on_the_folder_s_scripts()
    {
        string main = Path.Combine(DevDirectory, "Main.lua");
        File.WriteAllText(main, "function start() Hotframe.Engine.Log.Info('lua:first') self:BackToVersionCheck() end");
        var first = DevelopmentStart.Run();
        // Run has already loaded the first text, so its start still logs first at the next step.
        // The restart it asks for then reads this new text.
        File.WriteAllText(main, "function start() Hotframe.Engine.Log.Info('lua:second') end");
        Loop.StepFrames(3, 0.1);
        Assert.True(first.IsDestroyed);
        Assert.Equal(["first", "second"], ScriptLines());
        // The restart goes straight back to the folder's scripts, with no patch scene left active.
        Assert.Null(Hotframe.Engine.SceneManager.FindActiveComponents<Hotframe.Frame.Startup.PatchScene>().FirstOrDefault());
        Assert.False(Assert.Single(Hotframe.Engine.SceneManager.FindActiveComponents<LuaInstance>()).IsDestroyed);
    }

    [Fact]
    public void A_restart_keeps_the_frames_services_that_the_old_scripts_made_so_the_new_ones_are_served()
    {
        string main = Path.Combine(DevDirectory, "Main.lua");
        // Reading Instance makes each service exist on behalf of the scripts. The update function
        // waits for a global that the test sets from outside, so the restart happens at a chosen
        // moment, after the first transition has reported.
        File.WriteAllText(main, """
            local say = function(s) Hotframe.Engine.Log.Info('lua:' .. s) end
            for _, service in ipairs({ 'SceneSwitcher', 'GameClient', 'ImageDownloader', 'VideoManager' }) do
                Hotframe[service].Instance:Touch()
            end
            Hotframe.SceneSwitcher.Instance:SetCallBacks(function() say('obscured') end, function() say('complete') end)
            Hotframe.SceneSwitcher.Instance:DoVerticalSlicesTransition(2)
            Hotframe.Engine.GameObject('made by the scripts')
            function update() if restartNow then restartNow = false self:BackToVersionCheck() end end
            """);
        DevelopmentStart.Run();
        Loop.StepFrames(30, 0.1);
        LuaInstance.luaEnv!.Globals["restartNow"] = true;
        // Thirty steps of 0.1 give the restarted scripts three seconds of loop time to finish
        // their own transition.
        Loop.StepFrames(30, 0.1);

        // The old scripts' own objects went; the frame's services stayed for the new scripts.
        Assert.Equal(["obscured", "complete", "obscured", "complete"], ScriptLines());
        // A single object of this name means the old scripts' one was removed and the new scripts
        // made theirs.
        Assert.Single(Hotframe.Engine.SceneManager.ActiveScene.RootObjects, o => o.Name == "made by the scripts");
        Component[] services = [SceneSwitcher.Instance, GameClient.Instance, ImageDownloader.Instance, VideoManager.Instance];
        Assert.All(services, service => Assert.False(service.IsDestroyed, service.GetType().Name + " was destroyed"));
        Assert.Equal(0, Loop.FailedSteps);
    }

    [Fact]
    public void A_changed_script_restarts_the_host_within_a_second_and_a_broken_one_keeps_the_old_running()
    {
        string main = Path.Combine(DevDirectory, "Main.lua");
        Directory.CreateDirectory(Path.Combine(DevDirectory, "ui"));
        string module = Path.Combine(DevDirectory, "ui", "words.lua");
        File.WriteAllText(module, "return { word = 'one' }");
        File.WriteAllText(main, "local w = require('ui.words') function start() Hotframe.Engine.GameObject('made by ' .. w.word) Hotframe.Engine.Log.Info('lua:' .. w.word) end");
        var first = DevelopmentStart.Run();
        Loop.StepFrames(2, 0.1);
        Assert.Equal(["one"], ScriptLines());

        Rewrite(module, "return { word = 'two!' }");
        // Ten steps of 0.1 make up the one second within which a change must be noticed.
        Loop.StepFrames(10, 0.1);
        Assert.True(first.IsDestroyed);
        Assert.Equal(["one", "two!"], ScriptLines());
        Assert.Contains("live reload: ui/words.lua changed; restarting the scripts", Infos());
        // The old scripts' objects went with them; the new ones' stay.
        Assert.Null(Hotframe.Engine.SceneManager.Find("made by one"));
        Assert.NotNull(Hotframe.Engine.SceneManager.Find("made by two!"));

        var second = Assert.Single(Hotframe.Engine.SceneManager.FindActiveComponents<LuaInstance>());
        Rewrite(main, "local w = require('ui.words')\nfunction start(\n");
        Loop.StepFrames(10, 0.1);
        // A script that doesn't compile must not cost the running host: the same instance lives
        // on, nothing new is printed and no step fails.
        Assert.False(second.IsDestroyed);
        Assert.Equal(["one", "two!"], ScriptLines());
        Assert.Contains(Errors(), e => e.StartsWith("live reload: Main.lua:3:", StringComparison.Ordinal) && e.EndsWith("(the running scripts stay)", StringComparison.Ordinal));
        Assert.Equal(0, Loop.FailedSteps);
    }

    [Fact]
    public void A_changed_script_of_the_base_restarts_the_host_too()
    {
        File.WriteAllText(Path.Combine(Root, DevelopmentFolder.ContentFile), """{ "base": "older" }""");
        var older = Path.Combine(Root, "older", "scripts");
        Directory.CreateDirectory(older);
        string module = Path.Combine(older, "words.lua");
        File.WriteAllText(module, "return 'one'");
        File.WriteAllText(Path.Combine(DevDirectory, "Main.lua"), "function start() Hotframe.Engine.Log.Info('lua:' .. require('words')) end");
        DevelopmentStart.Run();
        Loop.StepFrames(2, 0.1);

        // The changed file lies in the base folder, so the watch has to cover inherited scripts as
        // well; the log names it by its path from Root.
        Rewrite(module, "return 'two'");
        Loop.StepFrames(10, 0.1);

        Assert.Equal(["one", "two"], ScriptLines());
        Assert.Contains("live reload: older/scripts/words.lua changed; restarting the scripts", Infos());
    }

    private static void Rewrite(string file, string text)
    {
        // The old stamp has to be read before the write, or there would be nothing to tell an
        // unchanged time by.
        var before = File.GetLastWriteTimeUtc(file);
        File.WriteAllText(file, text);
        // A file system with coarse times could give the same stamp within one tick.
        if (File.GetLastWriteTimeUtc(file) == before)
            File.SetLastWriteTimeUtc(file, before.AddSeconds(1));
    }
}
