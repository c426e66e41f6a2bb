/*
 * Runs scripts that never end or never stop allocating and checks that the environment halts them
 * with a LuaScriptException, reports the limit through LimitReached and stays usable. The
 * constructor gathers the reports in reached. A test sets CallTimeLimit or MemoryLimit, runs its
 * code and compares that list, which stays empty where no limit was hit.
 */
namespace Hotframe.Lua.Tests;

/// <summary>The watchdog and the heap limit of an environment.</summary>
public sealed class LimitTests : IDisposable
{
    private readonly LuaEnvironment env = new(LuaLibraries.GameScripts);
    private readonly List<LuaLimit> reached = [];

    public LimitTests()
    {
        env.LimitReached += reached.Add;
    }

    public void Dispose() => env.Dispose();

    /// <summary>
    /// The endless loop sits in the main chunk, in a local function, under a pcall repeated for
    /// ever, in a wrapped coroutine and in one resumed for ever. The two repeating cases expect no
    /// function or line in the text.
    /// </summary>
    [Theory]
    [InlineData("while true do end", "spin:1: main chunk ran longer than 0.2 s and was stopped")]
    [InlineData("local function spin() while true do end end\nspin()", "spin:1: function 'spin' ran longer than 0.2 s and was stopped")]
    [InlineData("while true do pcall(function() while true do end end) end", "ran longer than 0.2 s and was stopped")]
    [InlineData("local co = coroutine.wrap(function() while true do end end) co()", "spin:1: function <spin:1> ran longer than 0.2 s and was stopped")]
    [InlineData("local co = coroutine.create(function() while true do end end) while true do coroutine.resume(co) end", "ran longer than 0.2 s and was stopped")]
    public void A_call_past_the_limit_is_stopped_with_the_function_and_its_line(string code, string expected)
    {
        env.CallTimeLimit = TimeSpan.FromSeconds(0.2);
        var error = Assert.Throws<LuaScriptException>(() => env.Run(code, "spin"));
        Assert.Contains(expected, error.Message);
        // One report, even where the script keeps catching the error and starting again.
        Assert.Equal([LuaLimit.CallTime], reached);
        // The environment goes on: the next call runs, and is not stopped for the old one.
        Assert.Equal(3L, env.Run("return 1 + 2", "next")[0]);
        Assert.Equal([LuaLimit.CallTime], reached);
    }

    [Fact]
    public void A_callback_loop_from_the_host_is_stopped_too()
    {
        env.CallTimeLimit = TimeSpan.FromSeconds(0.2);
        // Run has returned by the time the loop starts, so the limit has to cover the delegate's
        // own call.
        var update = ((LuaFunction)env.Run("return function() while true do end end", "Main")[0]!).ToDelegate<Action>();
        var error = Assert.Throws<LuaScriptException>(update);
        Assert.StartsWith("Main:1: function <Main:1> ran longer than 0.2 s and was stopped", error.Message);
        // The traceback starts where the script was, not in the watchdog's hook.
        Assert.StartsWith("stack traceback:\n\tMain:1:", error.LuaTraceback);
    }

    [Fact]
    public void Calls_within_the_limit_run_to_their_end()
    {
        env.CallTimeLimit = TimeSpan.FromSeconds(0.2);
        var step = ((LuaFunction)env.Run("return function() local s = 0 for i = 1, 1000 do s = s + i end return s end", "Main")[0]!).ToDelegate<Func<long>>();
        // Forty calls with 10 ms of sleep after each take at least 0.4 s, twice the limit: the
        // test fails if time adds up over calls or runs on between them. Each call returns 1000 *
        // 1001 / 2 = 500500.
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal(500500L, step());
            Thread.Sleep(10);
        }
        Assert.Empty(reached);
    }

    [Fact]
    public void Past_the_heap_limit_a_script_gets_not_enough_memory_and_the_environment_lives()
    {
        // Counted from what the fresh environment already uses, so the script has 8 MiB of room
        // whatever the libraries take.
        env.MemoryLimit = env.MemoryUsed + 8 * 1024 * 1024;
        var error = Assert.Throws<LuaScriptException>(() => env.Run("local t = {} for i = 1, 1e9 do t[i] = ('x'):rep(64) .. i end", "hog"));
        Assert.Equal("not enough memory", error.Message);
        Assert.Equal([LuaLimit.Memory], reached);
        Assert.True(env.MemoryUsed <= env.MemoryLimit);
        // The table is unreachable once its script has failed; collecting it makes room for the
        // next one.
        env.FullCollect();
        Assert.Equal("ok", env.Run("return 'o' .. 'k'", "next")[0]);
        // A script may catch it, as any error.
        Assert.Equal(false, env.Run("return pcall(function() local t = {} for i = 1, 1e9 do t[i] = {} end end)", "hog")[0]);
    }

    [Fact]
    public void A_stopped_collector_still_collects_at_the_limit()
    {
        env.MemoryLimit = env.MemoryUsed + 4 * 1024 * 1024;
        // Forty megabytes of garbage through a four-megabyte heap: the collection at the limit frees it.
        Assert.Equal(true, env.Run("collectgarbage('stop') for i = 1, 40000 do local s = ('y'):rep(1000) .. i end collectgarbage('restart') return true", "churn")[0]);
        // Garbage that a collection can free does not count as reaching the limit, so nothing is
        // reported.
        Assert.Empty(reached);
    }
}
