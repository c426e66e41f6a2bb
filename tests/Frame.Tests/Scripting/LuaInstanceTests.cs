/*
 * Follows a Lua host through its life: loading the main script, the creation and start steps,
 * updates, pause, keys, download events, destruction and restart. The tests store scripts in the
 * device's format, start the host through the harness, step the headless loop by hand and compare
 * the logged lines. The main script runs and awake is called while the host is activated; start
 * and the event subscriptions wait for the first step. The environment is shared through the
 * static LuaInstance.luaEnv, which destroying the host sets to null unless a newer host has
 * already put its own there.
 */
using Hotframe.Engine;
using Hotframe.Frame.Assets;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;
using Hotframe.Lua;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class LuaInstanceTests : LuaHostHarness
{
    private const string Say = "local function say(s) Hotframe.Engine.Log.Info('lua:' .. s) end\n";

    /// <summary>
    /// The update function is defined but logs nothing; otherwise the expected lists would hold a
    /// line for each frame.
    /// </summary>
    private const string EveryFunction = Say + """
        function awake() say('awake') end
        function start() say('start') end
        function update() end
        function ondestroy() say('ondestroy') end
        function onPause() say('onPause') end
        function onContinue() say('onContinue') end
        function onEscapeClick() say('escape') end
        function onAssetsLoadOver(name) say('over ' .. name) end
        function onDownloadAssets(name) say('download ' .. name) end
        function onFrontAssetsLoadOver() say('front') end
        """;

    [Fact]
    public void The_main_script_sees_its_values_and_is_called_awake_then_start()
    {
        // table.concat fails on nil, so the values left unset, luaHotfix and serverListUrl, go
        // through tostring and appear as 'nil'. Values passed bare must be strings or numbers,
        // which the fill below sees to.
        StoreScript("Main", Say + """
            say(table.concat({ tostring(isEditor), version, tostring(isHexie), platformId, serverGroup, tostring(sdkSystem),
              tostring(isRelease), language, tostring(luaHotfix), originalVersion, math.type(designWidth), tostring(designHeight),
              tostring(laterUpdateList.Count), downloadUrl, tostring(abMode), port, host, noticeUrl, tostring(serverListUrl) }, '|'))
            function awake() say('awake ' .. tostring(self.luaScript)) end
            function start() say('start') end
            """);
        // The fill runs before the object is activated, so the values are in place when the
        // script's first line reads them.
        StartHost(fill: h =>
        {
            h.version = "1.0.3"; h.isHexie = true; h.platformId = "p1"; h.serverGroup = "g"; h.sdkSystem = SDKSystem.TENCENT;
            h.isRelease = true; h.language = "en"; h.originalVersion = "1.0.0"; h.designWidth = 1136; h.designHeight = 640;
            h.laterUpdateList.Add(new ManifestConfig()); h.downloadUrl = "http://d"; h.abMode = true; h.port = "9000";
            h.host = "127.0.0.1"; h.noticeUrl = "http://n";
        });
        Loop.Step(0.1);

        Assert.Equal(
            ["false|1.0.3|true|p1|g|TENCENT|true|en|nil|1.0.0|integer|640|1|http://d|true|9000|127.0.0.1|http://n|nil", "awake Main", "start"],
            ScriptLines());
    }

    [Fact]
    public void Modules_are_required_from_the_stored_scripts_and_run_in_the_globals()
    {
        // Main's assignment to version stays in its own scope, and so does the host's '1.0'. The
        // required module runs in the globals, sees neither and reports nil.
        StoreScript("Main", Say + "version = 'mine' local m = require('ui.login.view') say(m.title .. ' ' .. m.seen)");
        StoreScript("ui.login.view", "return { title = 'login', seen = tostring(version) }");
        StartHost(fill: h => h.version = "1.0");
        Assert.Equal(["login nil"], ScriptLines());
    }

    [Theory]
    [InlineData("a.b.c", "LuaPath/a/b/c.lua.txt")]
    [InlineData("Main", "LuaPath/Main.lua.txt")]
    [InlineData("ui.login.view", "LuaPath/ui/login/view.lua.txt")]
    public void Module_names_map_to_files_under_the_script_folder(string module, string file)
    {
        // The file is written directly at the expected place, not through StoreScript, so the
        // harness's own mapping of names cannot hide a wrong one in the reader.
        string path = Path.Combine(DataDirectory, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, EncryptionCreator.GetEncryptBytes("return '" + module + "'"));
        Assert.Equal("return '" + module + "'", ReadLuaHelper.GetStrFromFile(module));
    }

    /// <summary>
    /// A missing file gives null and an information line, not an error; it is left to the caller to
    /// decide whether that is fatal.
    /// </summary>
    [Fact]
    public void A_missing_file_is_logged_and_reads_as_nothing()
    {
        Assert.Null(ReadLuaHelper.GetStrFromFile("no.such"));
        Assert.Equal(["lua file not found at " + DataDirectory + "/LuaPath/no/such.lua.txt"], Infos());
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_module_that_cannot_be_deciphered_fails_that_require_only()
    {
        // The two failures differ. 'broken' exists but cannot be deciphered, which raises a C#
        // exception, while 'absent' gives Lua's usual message for a module that was not found.
        // Loading 'fine' afterwards shows that neither spoils later requires.
        StoreScript("Main", Say + """
            local ok, err = pcall(require, 'broken')
            say(tostring(ok) .. ' ' .. tostring(err:find('c# exception:', 1, true) ~= nil))
            local ok2, err2 = pcall(require, 'absent')
            say(tostring(ok2) .. ' ' .. tostring(err2:find("module 'absent' not found", 1, true) ~= nil))
            say(require('fine'))
            """);
        File.WriteAllText(Path.Combine(DataDirectory, "LuaPath", "broken.lua.txt"), "abcde");
        StoreScript("fine", "return 'fine'");
        StartHost();
        Assert.Equal(["false true", "false true", "fine"], ScriptLines());
        Assert.Equal(0, Loop.FailedSteps);
    }

    [Fact]
    public void On_a_device_a_plain_Lua_file_is_taken_for_cipher_text()
    {
        string path = Path.Combine(DataDirectory, "LuaPath", "Main.lua.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "function awake() end");
        string? text = null;
        var failure = Record.Exception(() => text = ReadLuaHelper.GetStrFromFile("Main"));
        // Either outcome counts: the text may be refused as badly formed, or it may be deciphered
        // into something else. Only getting the plain text back would be wrong.
        Assert.True(failure is FormatException || text != "function awake() end");
    }

    /// <summary>
    /// The creation step fails once and is not tried again in the three frames that follow; the
    /// host object stays in the scene.
    /// </summary>
    [Theory]
    [InlineData("abcde")]
    [InlineData("")]
    public void A_main_script_that_cannot_be_deciphered_stops_the_creation_step(string stored)
    {
        string path = Path.Combine(DataDirectory, "LuaPath", "Main.lua.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, stored);
        var host = StartHost();
        Loop.StepFrames(3, 0.1);
        Assert.Equal(1, Loop.FailedSteps);
        Assert.False(host.IsDestroyed);
        Assert.Empty(ScriptLines());
    }

    [Fact]
    public void A_missing_main_script_leaves_the_host_alive_and_unbound()
    {
        var host = StartHost();
        // Twelve frames of 0.1 pass the first second of game time. The maintenance tick therefore
        // still runs with no script bound, as the last assertion shows, and the event raised next
        // finds no handler to fail in.
        Loop.StepFrames(12, 0.1);
        AssetsDownloaderEventBundle.SendDownloadOverEvent("x");

        Assert.Equal(["lua file not found at " + DataDirectory + "/LuaPath/Main.lua.txt"], Infos());
        Assert.Contains("the main script Main has no text to run: there is no file " + DataDirectory + "/LuaPath/Main.lua.txt", Assert.Single(Errors()));
        Assert.Equal(1, Loop.FailedSteps);
        Assert.False(host.IsDestroyed);
        Assert.True(LuaInstance.lastGCTime > 1.0f);
    }

    /// <summary>
    /// Feeds a key, a pause, a resume and three download events to a script without functions.
    /// Callbacks the script does not define are passed over without an error.
    /// </summary>
    [Fact]
    public void A_main_script_that_defines_nothing_runs_and_nothing_is_called()
    {
        StoreScript("Main", "local x = 1");
        StartHost();
        Backend.PressKey(Key.Back);
        Loop.StepFrames(3, 0.1);
        Loop.ReportPause(true);
        Loop.ReportPause(false);
        AssetsDownloaderEventBundle.SendDownloadOverEvent("a");
        AssetsDownloaderEventBundle.SendAddDownloadEvent("b");
        AssetsDownloaderEventBundle.SendFrontAssetsLoadOverEvent();
        Assert.Empty(Errors());
        Assert.Equal(0, Loop.FailedSteps);
    }

    /// <summary>
    /// The callback follows the key's held state, not the moment it goes down: ten frames with the
    /// key down give ten calls, and the three frames after its release add none.
    /// </summary>
    [Fact]
    public void Holding_the_back_key_for_ten_frames_calls_onEscapeClick_ten_times()
    {
        StoreScript("Main", EveryFunction);
        StartHost();
        Loop.Step(0.01);
        Backend.PressKey(Key.Back);
        Loop.StepFrames(10, 0.01);
        Backend.ReleaseKey(Key.Back);
        Loop.StepFrames(3, 0.01);
        Assert.Equal(10, ScriptLines().Count(l => l == "escape"));
    }

    [Fact]
    public void A_script_feeds_escape_pause_and_resume_and_its_handlers_see_them_in_the_frames_fed()
    {
        // The feeds are queued while the script loads, before the first frame, and Wait moves the
        // later ones on. Escape goes down in frame 1 and up in frame 2, the pause falls in frame 4
        // and the resume in frame 5. Back is down from frame 6 and released in frame 8, so frames
        // 6 and 7 give an escape call each.
        StoreScript("Main", EveryFunction + "\n" + """
            local E = Hotframe.Engine
            local I = E.SyntheticInput
            I.PressKey(E.Key.Escape)
            I.Wait(1)
            I.ReleaseKey(E.Key.Escape)
            I.Wait(2)
            I.Pause()
            I.Wait(1)
            I.Resume()
            I.Wait(1)
            I.PressKey(E.Key.Back)
            I.Wait(2)
            I.ReleaseKey(E.Key.Back)
            """);
        StartHost();
        for (var frame = 1; frame <= 8; frame++)
        {
            Loop.Step(0.01);
            // Logged after the step, so the lines standing before 'frame 4' and after 'frame 3'
            // belong to frame 4.
            Hotframe.Engine.Log.Info("lua:frame " + frame);
        }

        Assert.Equal(
            ["awake", "start", "escape", "frame 1", "frame 2", "frame 3", "onPause", "frame 4", "onContinue", "frame 5",
             "escape", "frame 6", "escape", "frame 7", "frame 8"],
            ScriptLines());
        Assert.Empty(Errors());
    }

    /// <summary>
    /// In Lua 0/0 is not a number, which makes the first row a position that is not finite. The
    /// arguments are checked before anything is queued, so Pending stays 0.
    /// </summary>
    [Theory]
    [InlineData("Click(0/0, 1)", "A pointer position is two finite numbers.")]
    [InlineData("PressButton(9)", "Mouse buttons are 0 (left), 1 (right) and 2 (middle).")]
    [InlineData("Wait(-1)", "frames ('-1') must be a non-negative value.")]
    public void Wrong_feeds_from_a_script_raise_a_script_error_and_feed_nothing(string call, string error)
    {
        StoreScript("Main", Say + "local ok, e = pcall(function() Hotframe.Engine.SyntheticInput." + call + " end) say(tostring(ok) .. ' ' .. tostring(e))");
        StartHost();
        Assert.StartsWith("false c# exception:" + error, Assert.Single(ScriptLines()));
        Assert.Equal(0, Hotframe.Engine.SyntheticInput.Pending);
    }

    [Fact]
    public void The_maintenance_tick_runs_strictly_after_each_second_of_game_time()
    {
        StoreScript("Main", "local x = 1");
        StartHost();
        var ticks = new List<float>();
        float last = LuaInstance.lastGCTime;
        foreach (double dt in new[] { 0.5, 0.5, 0.05, 0.5, 0.5, 1.15, 0.5, 0.5, 0.05 })
        {
            Loop.Step(dt);
            // lastGCTime changes only when a tick runs, so a changed value marks one. It takes the
            // time of the tick itself and not a whole second: after 1.05 the next tick has to come
            // later than 2.05, not later than 2.0.
            if (LuaInstance.lastGCTime != last)
                ticks.Add(last = LuaInstance.lastGCTime);
        }
        // 0.5 and 1.0: nothing; 1.05: tick; 2.05 is exactly one second later: nothing; 3.2: tick;
        // 3.7 and 4.2: nothing; 4.25: tick.
        Assert.Equal([1.05f, 3.2f, 4.25f], ticks);
    }

    [Fact]
    public void A_pause_report_then_a_resume_report_call_onPause_then_onContinue()
    {
        StoreScript("Main", EveryFunction);
        StartHost();
        // Lets the start step run first. The two reports then call the script at once, with no
        // further step.
        Loop.Step(0.1);
        Loop.ReportPause(true);
        Loop.ReportPause(false);
        Assert.Equal(["awake", "start", "onPause", "onContinue"], ScriptLines());
    }

    /// <summary>
    /// Both calls come from one start function, and only the first runs onLoginAssetsLoaded.
    /// </summary>
    [Fact]
    public void DoLoginOver_twice_runs_the_tear_down_once()
    {
        int torn = 0;
        StoreScript("Main", "function start() self:DoLoginOver() self:DoLoginOver() end");
        StartHost(fill: h => h.onLoginAssetsLoaded = () => torn++);
        Loop.Step(0.1);
        Assert.Equal(1, torn);
    }

    [Fact]
    public void Assigning_version_changes_the_scripts_copy_only_and_self_changes_the_field()
    {
        // The bare version is the script's own copy, while self.version still reads the host's
        // field. The script's '9.9' reaches C# only because it is then written through
        // self.language.
        StoreScript("Main", Say + "version = '9.9' say(self.version) self.isHexie = true self.language = version laterUpdateList:Add(Hotframe.ManifestConfig())");
        var host = StartHost(fill: h => h.version = "1.0");
        Assert.Equal(["1.0"], ScriptLines());
        Assert.Equal("1.0", host.version);
        Assert.True(host.isHexie);
        Assert.Equal("9.9", host.language);
        Assert.Single(host.laterUpdateList); // the live list, not a copy
    }

    [Fact]
    public void Download_events_are_forwarded_from_the_start_step_on_until_destruction()
    {
        StoreScript("Main", EveryFunction);
        var host = StartHost();
        // Sent before the first step, so nobody is subscribed yet. The event is dropped, not kept
        // for later.
        AssetsDownloaderEventBundle.SendDownloadOverEvent("early");
        Loop.Step(0.1);
        AssetsDownloaderEventBundle.SendDownloadOverEvent("ui.map");
        AssetsDownloaderEventBundle.SendAddDownloadEvent("ui.bag");
        AssetsDownloaderEventBundle.SendFrontAssetsLoadOverEvent();
        EngineObject.Destroy(host.GameObject);
        Loop.Step(0.1);
        // The host unsubscribed when it was destroyed, so this one reaches no script, although the
        // environment it used is already gone from luaEnv.
        AssetsDownloaderEventBundle.SendDownloadOverEvent("late");
        Assert.Equal(["awake", "start", "over ui.map", "download ui.bag", "front", "ondestroy"], ScriptLines());
        Assert.Null(LuaInstance.luaEnv);
    }

    [Fact]
    public void An_error_in_update_is_logged_with_its_traceback_and_the_next_frame_runs()
    {
        StoreScript("Main", Say + "local n = 0 function update() n = n + 1 say('update ' .. n) if n == 2 then error('broken frame') end end");
        StartHost();
        Loop.StepFrames(3, 0.1);
        Assert.Equal(["update 1", "update 2", "update 3"], ScriptLines());
        var (message, stackTrace) = Assert.Single(Failures());
        Assert.Equal("LuaScriptException: Main:2: broken frame", message);
        Assert.Contains("stack traceback:", stackTrace);
        Assert.Contains("\n\tMain:2: in function", stackTrace);
        Assert.Equal(1, Loop.FailedSteps);
    }

    /// <summary>
    /// The host subscribes to the download events after it has called the script's start. An error
    /// there ends the step early, so the handler is never connected and the later event logs
    /// nothing.
    /// </summary>
    [Fact]
    public void An_error_in_start_skips_the_subscriptions_of_that_step()
    {
        StoreScript("Main", Say + "function start() error('no start') end function onAssetsLoadOver(n) say('over ' .. n) end");
        StartHost();
        Loop.Step(0.1);
        AssetsDownloaderEventBundle.SendDownloadOverEvent("ui.map");
        Assert.Empty(ScriptLines());
        Assert.Equal(1, Loop.FailedSteps);
    }

    [Fact]
    public void An_error_in_a_forwarded_event_reaches_the_code_that_raised_it()
    {
        StoreScript("Main", "function onDownloadAssets(n) error('cannot ' .. n) end");
        StartHost();
        Loop.Step(0.1);
        var failure = Assert.Throws<Hotframe.Lua.LuaScriptException>(() => AssetsDownloaderEventBundle.SendAddDownloadEvent("ui.bag"));
        Assert.Equal("Main:1: cannot ui.bag", failure.Message);
    }

    [Fact]
    public void A_failing_ondestroy_still_lets_go_of_the_shared_environment()
    {
        StoreScript("Main", "function ondestroy() error('no goodbye') end");
        var host = StartHost();
        // Kept here because the host clears luaEnv even when ondestroy fails. The harness then
        // finds nothing to close, so the test disposes the environment itself at the end.
        var env = LuaInstance.luaEnv!;
        Loop.Step(0.1);
        EngineObject.Destroy(host.GameObject);
        Loop.Step(0.1);
        Assert.Null(LuaInstance.luaEnv);
        Assert.Equal(1, Loop.FailedSteps);
        Assert.Contains("no goodbye", Assert.Single(Errors()));
        env.Dispose();
    }

    [Fact]
    public void BackToVersionCheck_destroys_the_host_once_and_the_restart_begins_afresh()
    {
        // A static setting; the harness constructor puts the usual component back for the next
        // test.
        LuaInstance.restartComponent = typeof(Restart);
        StoreScript("Main", Say + "LuaScripts.old = true function ondestroy() say('old ondestroy') end function start() self:BackToVersionCheck() end");
        // Main left a mark in LuaScripts. An empty table in the second script shows that it got a
        // fresh environment and not the old one.
        StoreScript("Second", Say + "say('new LuaScripts empty: ' .. tostring(next(LuaScripts) == nil))");
        var first = StartHost();
        var firstEnv = LuaInstance.luaEnv;
        Loop.StepFrames(3, 0.1);

        // The restart's host is made at once; the old one goes at the end of the frame, once,
        // and leaves the new host's environment in place.
        Assert.True(first.IsDestroyed);
        Assert.Equal(["new LuaScripts empty: true", "old ondestroy"], ScriptLines());
        Assert.NotNull(LuaInstance.luaEnv);
        Assert.NotSame(firstEnv, LuaInstance.luaEnv);
        // The restart was asked from the old script, on the old environment's stack; the new host
        // closes that environment once it is off the stack and its host is gone.
        Assert.True(firstEnv!.IsDisposed);
    }

    /// <summary>
    /// Hands over at once: creating the component already starts the second script, while the old
    /// one is still inside its start function.
    /// </summary>
    public sealed class Restart : Component
    {
        protected override void OnCreate() => DevelopmentStart.Run("Second");
    }

    [Fact]
    public void Each_restart_closes_the_environment_it_left_behind_once_the_next_host_has_taken_over()
    {
        LuaInstance.restartComponent = typeof(SlowRestart);
        // The function later is put into _G because functions declared in Main stay in the
        // script's own scope, where Globals.Get would not find them. The script sees restartNow
        // from the globals, and setting it to false keeps it from asking again in a following
        // frame.
        StoreScript("Main", Say + """
            local n = 0
            _G.later = function() n = n + 1 say('later ' .. n) end
            function update() if restartNow then restartNow = false self:BackToVersionCheck() end end
            function ondestroy() say('ondestroy') end
            """);
        // Main is used for the hosts that follow as well, so the same script can be restarted over
        // and over.
        StartHost();
        var left = new List<LuaEnvironment>();
        for (var restart = 1; restart <= 4; restart++)
        {
            var old = LuaInstance.luaEnv!;
            var queued = old.Globals.Get<Action>("later")!; // as a connection or a request holds a script's callback
            old.Globals["restartNow"] = true;
            Loop.Step(0.1); // the script asks for the restart; its host goes at the end of the frame
            // The old host cleared the shared environment when it was destroyed at the end of that
            // frame, and the slow start-up has not yet put a new one there.
            Assert.Null(LuaInstance.luaEnv);
            Loop.Step(0.1);

            // While the new flow runs, what the old scripts left queued still reaches them.
            Assert.False(old.IsDisposed);
            // The first call still runs the old script and logs 'later 1'. The call after the
            // closing must add no line, or 'later 2' would appear in the final comparison.
            queued();
            // Three updates bring the handover; the extra steps leave time for the new host to
            // start and to close the environment left behind.
            Loop.StepFrames(SlowRestart.Frames + 2, 0.1);

            // The next host took over: the old environment is closed, its callback does nothing.
            Assert.NotNull(LuaInstance.luaEnv);
            Assert.NotSame(old, LuaInstance.luaEnv);
            Assert.True(old.IsDisposed, $"restart {restart} left its environment open");
            queued();
            left.Add(old);
        }
        Assert.All(left, e => Assert.True(e.IsDisposed));
        // Each old script heard its queued callback once, after its "ondestroy", and never after its close.
        Assert.Equal(Enumerable.Repeat(new[] { "ondestroy", "later 1" }, 4).SelectMany(l => l).ToList(), ScriptLines());
        Assert.Equal(0, Loop.FailedSteps);
    }

    /// <summary>A start-up that takes a few frames before it hands over to a new host, as the patch flow does.</summary>
    public sealed class SlowRestart : Component
    {
        public const int Frames = 3;
        private int frames;

        protected override void OnUpdate()
        {
            // The first two updates only count; the third does the handover.
            if (++frames < Frames)
                return;
            LuaInstance.luaEnv = LuaBinding.CreateEnvironment();
            var luaObject = new GameObject("LuaObject");
            // The object is inactive while the component is added, so luaScript is set before
            // activation runs the script. The environment must also be in luaEnv by then.
            luaObject.SetActive(false);
            luaObject.AddComponent<LuaInstance>().luaScript = "Main";
            luaObject.SetActive(true);
            // Removes the start-up object once it has handed over; otherwise the next update would
            // create another environment and host.
            Destroy(GameObject);
        }
    }
}
