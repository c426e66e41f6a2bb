/*
 * Checks Lua functions used as .NET delegates: how they are called, how their errors surface, how
 * long they live, and what they do once the environment is closed. Most tests publish a Gadget as
 * the Lua global g, let a script assign its delegates, then trigger them from either side and
 * compare results.
 */
namespace Hotframe.Lua.Tests;

public sealed class CallbackTests : LuaFixture
{
    [Fact]
    public void A_Lua_function_becomes_the_delegate_the_host_expects()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        var results = Run("""
            local heard = {}
            g.Listener = function(text) heard[#heard + 1] = text end
            g.Combiner = function(a, b) return a * b end
            g:Raise('one')
            g:Raise('two')
            local count = 0
            local n = g:CallTwice(function() count = count + 1 end)
            return table.concat(heard, ','), g:Combine(3, 4), n, count, g.Listener == g.Listener
            """);
        // Combine(3, 4) comes back as the floating-point 12.0, while the Lua integers n and count
        // arrive as long. The last value shows that reading Listener twice gives equal Lua values.
        Assert.Equal(["one,two", 12.0, 2L, 2L, true], results);
        Assert.Equal(20.0, gadget.Combiner!(4, 5));
    }

    [Fact]
    public void An_error_inside_a_callback_reaches_the_host_with_its_traceback()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        Run("g.Listener = function(text) error('bad ' .. text) end");
        var error = Assert.Throws<LuaScriptException>(() => gadget.Raise("news"));
        // Lua's error puts the script position before the text, so only the ending is compared.
        Assert.EndsWith("bad news", error.Message);
        Assert.Contains("stack traceback:", error.LuaTraceback);
    }

    [Fact]
    public void The_function_is_released_when_the_delegate_is_no_longer_needed()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        // The table holds its values weakly and f goes out of scope with the chunk, so only the
        // delegate in g.Listener can keep the function alive.
        Run("""
            watch = setmetatable({}, { __mode = 'v' })
            local f = function(text) end
            watch.f = f
            g.Listener = f
            """);
        // This first collection proves the function survives while the delegate is held; without
        // it, the later nil could come from a premature release.
        CollectEverything();
        Assert.Equal(true, Run("return watch.f ~= nil")[0]);

        Run("g:Forget()");
        CollectEverything();
        Assert.Equal(true, Run("return watch.f == nil")[0]);
    }

    [Fact]
    public void Host_code_calls_Lua_functions_directly()
    {
        var add = (LuaFunction)Run("return function(a, b) return a + b, a .. b end")[0]!;
        Assert.Equal([3L, "12"], add.Call(1, 2));
        var typed = add.ToDelegate<Func<int, int, int>>();
        Assert.Equal(7, typed(3, 4));
        add.Dispose();
        Assert.True(add.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => add.Call(1, 2));
    }

    [Fact]
    public void A_callback_of_a_closed_environment_does_nothing_and_answers_the_default()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        // Both bodies would show if they ran: the listener would raise an error and the combiner
        // would return 20 for 4 and 5, not the expected 0.
        Run("g.Listener = function(text) error('still running: ' .. text) end g.Combiner = function(a, b) return a * b end");
        Assert.False(Env.IsRunning);
        Env.Dispose();

        gadget.Raise("after the close");
        Assert.Equal(0.0, gadget.Combiner!(4, 5));
    }

    [Fact]
    public void The_environment_knows_while_Lua_code_runs_on_it()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        // Starting at null makes the test fail as well when the callback is never called.
        bool? inside = null;
        gadget.Listener = _ => inside = Env.IsRunning;
        Run("g:Raise('x')");
        Assert.True(inside);
        Assert.False(Env.IsRunning);
    }

    private void CollectEverything()
    {
        // Finalizers finish before Lua collects, so references they drop are already gone by then.
        // The second round catches what the first Lua collection let go on the .NET side.
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Env.FullCollect();
        }
    }
}
