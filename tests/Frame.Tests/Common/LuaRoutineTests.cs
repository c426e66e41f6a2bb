/*
 * Checks that coroutines written in Lua run on CoroutineRunner and can wait on engine objects:
 * timed waits, web requests and bundle loads. The harness starts a script host, Run executes a
 * chunk behind a common prelude, and the test steps the loop and reads the script's output back
 * through ScriptLines. Timed waits use exact frame steps, while waits on real I/O go through
 * StepUntil.
 */
using System.Diagnostics;
using System.Text;
using Hotframe.Engine;
using Hotframe.Engine.Bundles;
using Hotframe.Frame.Common;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Tests.Scripting;
using Hotframe.Frame.Tests.Services;

namespace Hotframe.Frame.Tests.Common;

public sealed class LuaRoutineTests : LuaHostHarness
{
    /// <summary>
    /// say writes to the engine log with the mark 'lua:', and ScriptLines returns the text without
    /// it. runner is local to the chunk; the global holder lets C# reach the same component.
    /// </summary>
    private const string Prelude = """
        local E = Hotframe.Engine
        local function say(s) E.Log.Info('lua:' .. s) end
        local runner = E.GameObject('runner'):AddComponent(Hotframe.CoroutineRunner)
        holder = runner

        """;

    public LuaRoutineTests()
    {
        // Main does nothing of its own, so the output seen by a test comes from the chunk it runs.
        StoreScript("Main", "local x = 1");
        StartHost();
    }

    private void Run(string code) => LuaInstance.luaEnv!.Run(Prelude + code, "routine");

    private void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // The limit is real time, not game time, so a lost result fails the test instead of
            // hanging it.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "nothing came back within 10 s");
            Loop.Step(0.001);
            // Gives the background I/O real time to progress between the very short frames.
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData("runner:StartCoroutine(body)")]
    [InlineData("runner:StartCoroutine(coroutine.create(body))")]
    public void A_Lua_function_or_coroutine_waits_on_the_timed_wait_in_game_time(string start)
    {
        Run($$"""
            local function body()
              say('begin')
              coroutine.yield(E.WaitForSeconds(1))
              say('after one second ' .. string.format('%.1f', E.Time.GameTime))
              coroutine.yield(nil)
              say('next frame')
            end
            {{start}}
            """);
        // No frame has run yet: StartCoroutine itself executes the body up to its first yield.
        Assert.Equal(["begin"], ScriptLines());
        // Nine steps of 0.1 make 0.9 seconds, just short of the wait; the tenth ends it.
        Loop.StepFrames(9, 0.1);
        Assert.Equal(["begin"], ScriptLines());
        Loop.Step(0.1);
        Assert.Equal(["begin", "after one second 1.0"], ScriptLines());
        // The first of these steps resumes the routine after its nil yield. The second shows that
        // nothing runs again once the body has ended.
        Loop.Step(0.1);
        Loop.Step(0.1);
        Assert.Equal(["begin", "after one second 1.0", "next frame"], ScriptLines());
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_routine_waits_on_a_web_request_to_a_loopback_server()
    {
        using var web = new LoopbackHttpServer();
        web.Serve("hello.txt", Encoding.UTF8.GetBytes("hello from the server"));
        Run($$"""
            runner:StartCoroutine(function()
              local request = E.WebRequest.Get('{{web.BaseUrl}}hello.txt'):Send()
              coroutine.yield(request)
              say(tostring(request.ResponseCode) .. ' ' .. request.Text)
              request:Dispose()
            end)
            """);
        StepUntil(() => ScriptLines().Count > 0);
        Assert.Equal(["200 hello from the server"], ScriptLines());
    }

    [Fact]
    public void A_routine_waits_on_a_bundle_load()
    {
        string path = Path.Combine(Root, "sample.ab");
        var writer = new BundleWriter();
        writer.AddText("greeting", "from a bundle");
        File.WriteAllBytes(path, writer.ToArray());
        // The routine resumes when the load is done, so Bundle can be read right after the yield.
        // The text is taken out before Unload(true) discards the loaded assets.
        Run($$"""
            runner:StartCoroutine(function()
              local request = E.AssetBundle.LoadFromFileAsync('{{path}}')
              coroutine.yield(request)
              local bundle = request.Bundle
              say(bundle:LoadAsset('greeting').Text)
              bundle:Unload(true)
            end)
            """);
        StepUntil(() => ScriptLines().Count > 0);
        Assert.Equal(["from a bundle"], ScriptLines());
    }

    [Fact]
    public void A_Lua_error_in_a_routine_ends_it_with_the_coroutines_traceback_and_the_rest_run_on()
    {
        // The first routine fails on its first resumption, while the second still needs three
        // frames. Its message therefore proves that the runner survived the error, and five frames
        // leave room for both.
        Run("""
            runner:StartCoroutine(function()
              coroutine.yield(nil)
              local broken = nil
              say(broken.field)
            end)
            runner:StartCoroutine(function()
              for i = 1, 3 do coroutine.yield(nil) end
              say('other routine done')
            end)
            """);
        Loop.StepFrames(5, 0.1);
        Assert.Equal(1, Loop.FailedSteps);
        var failure = Assert.Single(Errors());
        Assert.Contains("attempt to index a nil value", failure);
        Assert.Equal(["other routine done"], ScriptLines());
    }

    [Fact]
    public void A_routine_ends_with_its_runner_and_a_value_that_is_no_routine_is_refused()
    {
        Run("""
            runner:StartCoroutine(function()
              while true do coroutine.yield(E.WaitForSeconds(0.1)) say('tick') end
            end)
            local ok, err = pcall(function() runner:StartCoroutine(42) end)
            say(err)
            """);
        Loop.StepFrames(3, 0.1);
        // Destroys the object that carries the runner, not the routine itself, which would
        // otherwise loop forever.
        EngineObject.Destroy(((CoroutineRunner)LuaInstance.luaEnv!.Globals["holder"]!).GameObject);
        Loop.Step(0.1); // the object goes at the end of this frame
        // The runner may still tick during the frame in which it is destroyed, so the count is
        // taken after that frame and is required to be at least 3 rather than exactly 3.
        int ticks = ScriptLines().Count(l => l == "tick");
        Assert.True(ticks >= 3);
        Loop.StepFrames(5, 0.1);
        Assert.Equal(ticks, ScriptLines().Count(l => l == "tick"));
        // The refusal reaches Lua as an ordinary error that pcall can catch; the chunk then prints
        // it with say.
        Assert.Contains(ScriptLines(), l => l.StartsWith("c# exception:StartCoroutine takes a Lua function or coroutine", StringComparison.Ordinal));
    }

    [Fact]
    public void The_config_names_the_timed_wait_and_the_web_request_and_scripts_reach_both()
    {
        Assert.Equal([typeof(WaitForSeconds), typeof(Hotframe.Engine.Web.WebRequest)], CoroutineConfig.WaitTypes);
        // Classes show up in Lua as tables, so a name that is not exposed would give "nil" or an
        // error here.
        var results = LuaInstance.luaEnv!.Run("return type(Hotframe.Engine.WaitForSeconds), type(Hotframe.Engine.WebRequest), Hotframe.CoroutineConfig.WaitTypes.Count", "probe");
        Assert.Equal(["table", "table", 2L], results);
    }
}
