/*
 * Checks how values change type or keep it when they cross between Lua and the host, then how
 * chunks, modules, shutdown and collection behave on the same environment. Scripts return several
 * values at once and the host compares the whole array, where Lua integers arrive as long and
 * floats as double. Host objects are often put into Env.Globals first, so the test can inspect
 * them after the script has run.
 */
using System.Numerics;

namespace Hotframe.Lua.Tests;

public sealed class ValueTests : LuaFixture
{
    /// <summary>
    /// The declared return type decides the kind: Add gives a float even for 1 + 2, and Twice an
    /// integer. nil is accepted for a bool parameter and counts as false, so Not(nil) is true.
    /// </summary>
    [Theory]
    [InlineData("return math.type(H.Gadget():Twice(21))", "integer")]
    [InlineData("return math.type(H.Gadget():Add(1, 2))", "float")]
    [InlineData("return math.type(H.Gadget():Half(3))", "float")]
    [InlineData("return tostring(H.Gadget():Twice(21))", "42")]
    [InlineData("return tostring(H.Gadget():Not(false))", "true")]
    [InlineData("return tostring(H.Gadget():Not(nil))", "true")]
    public void Integers_numbers_and_booleans_keep_their_kinds(string code, string expected)
    {
        Assert.Equal(expected, Env.Run("local H = Hotframe " + code, "test")[0]);
    }

    [Fact]
    public void Host_values_come_back_with_their_natural_types()
    {
        var results = Run("return nil, true, 7, 7.5, 'text', {}, function() end");
        Assert.Null(results[0]);
        Assert.Equal(true, results[1]);
        Assert.Equal(7L, results[2]);
        Assert.Equal(7.5, results[3]);
        Assert.Equal("text", results[4]);
        Assert.IsType<LuaTable>(results[5]);
        Assert.IsType<LuaFunction>(results[6]);
    }

    [Fact]
    public void Strings_cross_byte_for_byte_with_embedded_zeros_and_UTF8()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        var results = Run("""
            local s = 'a\0b\0'
            local bytes = g:Bytes(4)
            return g:Length(s), #bytes, bytes:byte(1), bytes:byte(4), g:Echo('h\u{E9}llo \u{4E16}'), #g:Echo('\u{4E16}')
            """);
        Assert.Equal([4L, 4L, 0L, 3L, "héllo 世", 3L], results);
        Env.Globals["s"] = "zero\0inside";
        // Four letters, the zero and six letters make 11, so the string is not cut at the zero.
        Assert.Equal(11L, Run("return #s")[0]);
    }

    [Fact]
    public void Byte_arrays_cross_as_lua_strings()
    {
        // Bytes such as 255 are not valid UTF-8, so they would not survive being treated as text.
        Env.Globals["blob"] = new byte[] { 0, 255, 10, 0 };
        Assert.Equal([4L, 0L, 255L, 10L], Run("return #blob, blob:byte(1, 3)"));
    }

    /// <summary>
    /// A Fruit parameter accepts a number or a name, and equal values compare equal even under
    /// different names, as with Damson and Plum. An unknown name is reported like any other
    /// argument that does not match.
    /// </summary>
    [Fact]
    public void Enumerations_cross_as_their_values_and_convert_from_numbers_and_names()
    {
        var results = Run("""
            local H = Hotframe
            local g = H.Gadget()
            local n = g:Next(H.Fruit.Apple)
            return n == H.Fruit.Pear, tostring(n), g:FruitValue(7), g:FruitValue('Pear'),
                   H.Fruit.From(7) == H.Fruit.Plum, H.Fruit.From('Apple') == H.Fruit.Apple,
                   H.Fruit.Damson == H.Fruit.Plum, H.Gadget.Favourite == H.Fruit.Pear
            """);
        Assert.Equal([true, "Pear", 7L, 2L, true, true, true, true], results);
        Assert.Equal(Fruit.Plum, Env.Run("return Hotframe.Fruit.Plum", "t")[0]);
        Assert.Equal("invalid arguments to Fruit.From!", ErrorOf("H.Fruit.From('Banana')"));
        Assert.Equal("invalid arguments to Gadget.FruitValue!", ErrorOf("H.Gadget():FruitValue('Banana')"));
        Assert.Equal("Fruit does not have a constructor!", ErrorOf("H.Fruit(1)"));
    }

    [Fact]
    public void Value_types_cross_by_value()
    {
        // p is a copy, so p.X = 10 leaves g.Position.X at 1. Moved adds 1 to each part, and the
        // result equals a newly built V(2, 3, 4) by value. Grow doubles the meter from 2 to 4, and
        // adding 1 gives "5m".
        var gadget = new Gadget { Position = new Vector3(1, 2, 3) };
        Env.Globals["g"] = gadget;
        var results = Run("""
            local V = Hotframe.Values.Vector3
            local p = g.Position
            p.X = 10
            local moved = g:Moved(V(1, 2, 3))
            local m = Hotframe.Values.Meter(2)
            m:Grow()
            local sum = m + Hotframe.Values.Meter(1)
            return g.Position.X, p.X, moved.Z, moved == V(2, 3, 4), m.Value, tostring(sum)
            """);
        Assert.Equal([1.0, 10.0, 4.0, true, 4.0, "5m"], results);
        Assert.Equal(new Vector3(1, 2, 3), gadget.Position);
        // Assigning the changed copy back is what updates the gadget.
        Run("local p = g.Position p.Y = 7 g.Position = p");
        Assert.Equal(new Vector3(1, 7, 3), gadget.Position);
    }

    [Fact]
    public void A_chunk_runs_under_its_name_with_an_environment_table_and_returns_its_results()
    {
        using var env = Env.NewTable();
        using var meta = Env.NewTable();
        // Names missing from env fall back to the globals, which is how the chunk finds tostring
        // and math. Writes do not go through __index, so answer lands in env.
        meta["__index"] = Env.Globals;
        env.SetMetatable(meta);
        env["version"] = "1.2";

        var results = Env.Run("answer = 42 return version, tostring(math.pi):sub(1, 4)", "Main", env);

        Assert.Equal(["1.2", "3.14"], results);
        Assert.Equal(42L, env["answer"]);
        Assert.Null(Env.Globals["answer"]);
        var error = Assert.Throws<LuaScriptException>(() => Env.Run("local x = nil\nreturn x.y", "Main", env));
        Assert.StartsWith("Main:2:", error.Message);
        Assert.Contains("stack traceback:", error.LuaTraceback);
    }

    [Fact]
    public void Syntax_errors_and_precompiled_chunks_are_refused()
    {
        Assert.Throws<LuaScriptException>(() => Env.Run("return (", "broken"));
        var bytecode = (string)Run("return string.dump(function() return 1 end)")[0]!;
        // Uses the binding's own text encoding to turn the dump back into bytes.
        var error = Assert.Throws<LuaScriptException>(() => Env.Run(Marshalling.LuaText.Encoding.GetBytes(bytecode), "dumped"));
        Assert.Contains("binary", error.Message);
    }

    [Fact]
    public void Module_loader_is_consulted_by_require_and_other_loaders_still_run()
    {
        var asked = new List<string>();
        Env.AddModuleLoader(name =>
        {
            asked.Add(name);
            // Returning null means "not mine", and require goes on to its other sources. The chunk
            // receives the module name as its first argument, which ends up in name.
            return name == "ui.login" ? "return { title = 'login', name = ... }"u8.ToArray() : null;
        });
        Run("package.preload['pre'] = function() return 'preloaded' end");

        var results = Run("local m = require('ui.login') return m.title, m.name, require('pre'), require('ui.login') == m");

        Assert.Equal(["login", "ui.login", "preloaded", true], results);
        // The loader was asked once: 'pre' is answered by package.preload before it, and the
        // second require comes from package.loaded. This check must stay ahead of the missing
        // module, which asks the loader again.
        Assert.Equal(["ui.login"], asked);
        var missing = Assert.Throws<LuaScriptException>(() => Run("require('no.such')"));
        Assert.Contains("module 'no.such' not found", missing.Message);
    }

    [Fact]
    public void A_failing_module_loader_fails_that_require_only()
    {
        // The exception surfaces as an ordinary Lua error from require, which pcall catches, and
        // the script carries on to 1 + 1.
        Env.AddModuleLoader(name => name == "bad" ? throw new FormatException("not a script") : null);
        var results = Run("local ok, e = pcall(require, 'bad') return ok, e, 1 + 1");
        Assert.Equal([false, "c# exception:not a script", 2L], results);
    }

    /// <summary>
    /// The attempt is made from the main script, from a coroutine and from inside a nested host
    /// call. The comparison looks at the end of the text because coroutine.wrap may put a position
    /// in front.
    /// </summary>
    [Theory]
    [InlineData("env:Dispose()")]
    [InlineData("coroutine.wrap(function() env:Dispose() end)()")]
    [InlineData("H.Gadget():CallTwice(function() env:Dispose() end)")]
    public void A_script_cannot_close_the_environment_it_runs_in(string code)
    {
        Env.Globals["env"] = Env;
        Assert.EndsWith("c# exception:The Lua environment cannot be closed while Lua code runs on it.", ErrorOf(code));
        Assert.Equal(2L, Run("return 1 + 1")[0]);
        // Closing works once no script is running. The fixture disposes the environment again
        // after the test, so a second Dispose has to be harmless.
        Env.Dispose();
        Assert.Throws<ObjectDisposedException>(() => Run("return 1"));
    }

    [Fact]
    public void Collection_releases_host_objects_that_scripts_dropped()
    {
        // keep is a global, so its 50 gadgets stay reachable through the first collection. Setting
        // it to nil drops the last references, and the count falls to 0 after the next one.
        Run("local H = Hotframe keep = {} for i = 1, 50 do keep[i] = H.Gadget() end");
        Env.FullCollect();
        Assert.Equal(50, Env.LiveHostObjects);
        Run("keep = nil");
        Env.FullCollect();
        Assert.Equal(0, Env.LiveHostObjects);
        Env.CollectStep();
    }
}
