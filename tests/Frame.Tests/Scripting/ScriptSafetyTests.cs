/*
 * Runs small Lua scripts as Main and checks what the player of the scripts' host sees: log lines,
 * failures and frames that go on. The constructor puts tight limits in BuildSettings.Current, and
 * a test then stores its script and calls StartHost, which creates the environment; settings must
 * be in place before that call. The main chunk runs inside StartHost, while start, update, timers
 * and coroutines need Loop steps.
 */
using Hotframe.Engine;
using Hotframe.Frame.Common;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>
/// The game scripts' sandbox, watchdog, heap limit and errors, on a host as the hand-off makes it,
/// with small limits so that a stuck script is stopped within a fraction of a second.
/// </summary>
public sealed class ScriptSafetyTests : LuaHostHarness
{
    /// <summary>
    /// In bytes: 32 * 1024 * 1024 = 33,554,432, which the log tells as 32 MiB.
    /// </summary>
    private const long HeapLimit = 32L * 1024 * 1024;

    /// <summary>
    /// The harness constructor has already run and chosen the test settings; this replaces them as
    /// a whole, so the pass phrase has to be given again for the stored scripts to be readable.
    /// </summary>
    public ScriptSafetyTests()
    {
        BuildSettings.Current = new BuildSettings
        {
            ScriptPassPhrase = TestBuildSettings.PassPhrase,
            LuaCallTimeLimit = 0.25,
            LuaFirstFrameTimeLimit = 0.25,
            LuaHeapLimit = HeapLimit,
        };
    }

    /// <summary>
    /// Unlike a plain join, tostring lets nil and booleans through, so that a missing library can
    /// be logged as "nil".
    /// </summary>
    private const string Say = "local function say(s) Hotframe.Engine.Log.Info('lua:' .. tostring(s)) end\n";

    /// <summary>
    /// The expression runs inside its own function and say takes one argument, so just the first
    /// result counts: load(...) gives nil plus a message, and the nil is logged. Extra parentheses
    /// around pcall keep its status alone.
    /// </summary>
    [Theory]
    [InlineData("return io", "nil")]
    [InlineData("return debug", "nil")]
    [InlineData("return os.execute", "nil")]
    [InlineData("return os.exit", "nil")]
    [InlineData("return os.getenv", "nil")]
    [InlineData("return os.remove", "nil")]
    [InlineData("return package.loadlib", "nil")]
    [InlineData("return load(string.dump(function() end))", "nil")]
    [InlineData("return (pcall(Hotframe.System.File.ReadAllText, '/etc/hostname'))", "false")]
    [InlineData("return select(2, pcall(dofile, '/etc/hostname')):match('cannot open module')", "cannot open module")]
    [InlineData("return dofile('ui.part')", "part")]
    [InlineData("return loadfile('ui.part')()", "part")]
    [InlineData("return require('ui.part')", "part")]
    [InlineData("return os.date('!%Y', 0)", "1970")]
    [InlineData("return type(os.clock()) .. type(os.time())", "numbernumber")]
    [InlineData("return string.rep('a', 2) .. table.concat({ 'b' }) .. math.max(1, 2) .. utf8.char(99)", "aab2c")]
    [InlineData("return Hotframe.System.File.Exists('LuaPath/ui/part.lua.txt')", "true")]
    public void The_main_script_gets_the_sandboxed_libraries_and_the_frames_file_helpers(string expression, string expected)
    {
        StoreScript("ui.part", "return 'part'");
        StoreScript("Main", Say + "say((function() " + expression + " end)())");
        StartHost();
        Assert.Equal([expected], ScriptLines());
        Assert.Empty(Failures());
    }

    /// <summary>
    /// The four rows enter Lua by different ways: update, the main chunk, a timer and a resumed
    /// coroutine. All scripts are one line long, which is why every expected text names Main:1.
    /// </summary>
    [Theory]
    [InlineData("function update() while true do end end", "Main:1: function <Main:1> ran longer than 0.25 s and was stopped")]
    [InlineData("while true do end", "Main:1: main chunk ran longer than 0.25 s and was stopped")]
    [InlineData("function start() Hotframe.Engine.Timer.Register(0.05, function() while true do end end) end", "Main:1: function <Main:1> ran longer than 0.25 s and was stopped")]
    [InlineData("function start() Hotframe.Engine.GameObject('r'):AddComponent(Hotframe.CoroutineRunner):StartCoroutine(function() coroutine.yield(nil) while true do end end) end", "Main:1: function <Main:1> ran longer than 0.25 s and was stopped")]
    public void A_stuck_script_is_stopped_with_the_function_and_its_line_and_the_frames_go_on(string script, string expected)
    {
        StoreScript("Main", script);
        StartHost();
        // The main chunk has already been stopped in StartHost. The steps give the others their
        // turn: the timer is due after 0.05 s and the coroutine loops once it is resumed after its
        // yield.
        for (int i = 0; i < 5; i++)
            Loop.Step(0.1);

        var (message, traceback) = Assert.Single(Failures());
        Assert.Contains(expected, message);
        Assert.Contains("Main:1:", traceback);
        Assert.Contains(Errors(), e => e.StartsWith("Lua call time limit reached: a call into the scripts ran longer than 0.25 s (", StringComparison.Ordinal));
        Assert.Equal(5, Time.FrameCount);
    }

    [Fact]
    public void Past_the_heap_limit_a_script_gets_not_enough_memory_the_log_names_the_limit_and_the_game_goes_on()
    {
        // The first update fills the table until an allocation is refused, and pcall catches that.
        // Dropping the table and collecting frees the memory before anything else is logged; the
        // second update finds hoard nil and shows that the script still works.
        StoreScript("Main", Say + """
            local hoard = {}
            function update()
              if hoard == nil then say('still running') return end
              local ok, e = pcall(function() for i = 1, 1e9 do hoard[i] = { i } end end)
              hoard = nil
              collectgarbage()
              say(e)
            end
            """);
        StartHost();
        Loop.Step(0.1);
        Loop.Step(0.1);

        Assert.Equal(["not enough memory", "still running"], ScriptLines());
        Assert.Contains("Lua heap limit reached: the scripts' heap may hold 32 MiB (luaHeapLimit); an allocation was refused and the script got \"not enough memory\"", Errors());
        Assert.True(LuaInstanceEnv.MemoryUsed < HeapLimit);
    }

    [Fact]
    public void A_nil_where_the_engine_needs_a_class_is_named_in_the_bindings_words()
    {
        // pcall returns false and then the message, and select(2, ...) picks the message. The
        // script gets the binding's wording, while the host exception type appears in the warning.
        StoreScript("Main", Say + "say(select(2, pcall(function() Hotframe.Engine.GameObject('x'):AddComponent(nil) end)))");
        StartHost();
        Assert.Equal(["c# exception:GameObject.AddComponent: argument 1 must be a class, got nil"], ScriptLines());
        Assert.Contains(Warnings(), w => w.StartsWith("GameObject.AddComponent failed in host code: System.NullReferenceException", StringComparison.Ordinal));
    }

    [Fact]
    public void An_error_in_every_frame_is_logged_once_then_as_a_count_every_few_seconds()
    {
        // quiet is an undefined global, hence nil, so update raises in every frame until the test
        // sets it to true.
        StoreScript("Main", "function update() if not quiet then error('boom') end end");
        StartHost();
        for (int i = 0; i < 120; i++)
            Loop.Step(0.1);

        var failure = Assert.Single(Failures());
        Assert.Equal("LuaScriptException: Main:1: boom", failure.Message);
        Assert.DoesNotContain("Main:1: boom", failure.StackTrace);
        Assert.StartsWith("stack traceback:", failure.StackTrace);
        // 12 s of frames: a summary at 5 s and at 10 s, each with the repeats since the last.
        var summaries = Errors().Where(e => e.StartsWith("repeated ", StringComparison.Ordinal)).ToList();
        // The first error is logged in full, then 50 frames of 0.1 s make 5 s: 1 + 50 = 51, and 51
        // + 50 = 101. Of the 120 errors, 120 - 101 = 19 are still untold here.
        Assert.Equal(["repeated 50 times in 5 s (51 in all): LuaScriptException: Main:1: boom", "repeated 50 times in 5 s (101 in all): LuaScriptException: Main:1: boom"], summaries);
        Assert.Equal(120, Loop.FailedSteps);

        // Once it stops, the rest is told, and a new occurrence later is logged in full again.
        LuaInstanceEnv.Globals["quiet"] = true;
        // 60 frames are 6 s, longer than the 5 s between summaries, so the 19 left over are told
        // without a new error.
        for (int i = 0; i < 60; i++)
            Loop.Step(0.1);
        Assert.Contains("repeated 19 times in 6.9 s (120 in all): LuaScriptException: Main:1: boom", Errors());
    }

    [Fact]
    public void A_huge_error_text_is_logged_once_and_cut()
    {
        // The error text alone takes 10 MiB, so the heap limit is raised to keep the test about
        // the log and not about memory. Level 0 in the script's error call stops Lua from putting
        // a position before the text.
        BuildSettings.Current = new BuildSettings { ScriptPassPhrase = TestBuildSettings.PassPhrase, LuaHeapLimit = 256L * 1024 * 1024 };
        StoreScript("Main", "function start() error(('e'):rep(10 * 1024 * 1024), 0) end");
        StartHost();
        Loop.Step(0.1);

        var failure = Assert.Single(Failures());
        Assert.True(failure.Message.Length < 3000, "the message is cut");
        Assert.EndsWith(" more characters)", failure.Message);
        Assert.True(failure.StackTrace.Length < 10000, "the traceback does not repeat the message");
    }

    /// <summary>
    /// Read through on each use, since StartHost creates a new environment; valid after StartHost
    /// has run.
    /// </summary>
    private static Hotframe.Lua.LuaEnvironment LuaInstanceEnv => Hotframe.Frame.Scripting.LuaInstance.luaEnv!;
}
