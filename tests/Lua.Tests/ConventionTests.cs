/*
 * Pins down exact error texts, number ranges and text conversions, then the parts a host can
 * adjust, such as print and module loading. Most rows go through ErrorOf or Run with a literal to
 * compare; the traceback test lets the exception reach the host instead, because LuaTraceback is
 * read from it. RoutePrint, RemoveFileSearchers and AddModuleLoader change the environment, so
 * they must be called before the script that relies on them, and their effect ends with the test's
 * own environment.
 */
namespace Hotframe.Lua.Tests;

/// <summary>What a script writer meets at the edges of the binding: its error texts and conversions.</summary>
public sealed class ConventionTests : LuaFixture
{
    /// <summary>
    /// The range rows sit just outside int: 2147483648 is one too high and -2147483649 one too low,
    /// while 1 &lt;&lt; 40 would become 0 if cut to 32 bits. error('plain', 0) asks Lua for no
    /// position, so that text comes back bare.
    /// </summary>
    [Theory]
    // Objects are closed: a misspelt member fails where it is read.
    [InlineData("return H.Gadget().Nmae", "Gadget has no field Nmae")]
    [InlineData("return H.Gadget()[true]", "Gadget has no field (a boolean)")]
    // No position prefix on any binding error, so scripts can compare texts.
    [InlineData("H.Gadget.Kind = 'x'", "Gadget.Kind is read-only")]
    [InlineData("H.Gadget().Label = 'x'", "Gadget.Label is read-only")]
    // Integers that do not fit are refused, never wrapped.
    [InlineData("H.Gadget().Size = 1 << 40", "invalid value for Gadget.Size!")]
    [InlineData("H.Gadget().Size = 2147483648", "invalid value for Gadget.Size!")]
    [InlineData("return H.Gadget.Square(1 << 40)", "invalid arguments to Gadget.Square!")]
    [InlineData("return H.Gadget.Square(-2147483649)", "invalid arguments to Gadget.Square!")]
    // A failed field write names the field.
    [InlineData("H.Gadget().Size = 'big'", "invalid value for Gadget.Size!")]
    [InlineData("H.Gadget.Greeting = {}", "invalid value for Gadget.Greeting!")]
    // A Lua error that went through a host call comes back as itself.
    [InlineData("H.Gadget():CallTwice(function() error('boom') end)", "test:1: boom")]
    [InlineData("H.Gadget():CallTwice(function() error('plain', 0) end)", "plain")]
    public void Errors_a_script_meets(string code, string expected)
    {
        Assert.Equal(expected, ErrorOf(code));
    }

    /// <summary>
    /// These are the two ends of the int range, plus a float with an integral value, which is
    /// stored as an int and read back as the integer 12.
    /// </summary>
    [Theory]
    [InlineData("local g = H.Gadget() g.Size = 2147483647 return g.Size", 2147483647L)]
    [InlineData("local g = H.Gadget() g.Size = -2147483648 return g.Size", -2147483648L)]
    [InlineData("local g = H.Gadget() g.Size = 12.0 return g.Size", 12L)]
    public void Integers_that_fit_are_stored(string code, long expected)
    {
        // Eval expects an expression, so the statements are wrapped in a function that is called
        // at once.
        Assert.Equal(expected, Eval("(function() " + code + " end)()"));
    }

    /// <summary>
    /// Converting the number for the field must not change the script's own variable: after g.Name
    /// = v with 7000, Name is "7000" but type(v) is still number.
    /// </summary>
    [Theory]
    [InlineData("7000", "7000")]
    [InlineData("1.5", "1.5")]
    [InlineData("'text'", "text")]
    [InlineData("math.mininteger", "-9223372036854775808")]
    public void A_number_written_to_a_string_field_becomes_its_text(string value, string expected)
    {
        var results = Run("local g = Hotframe.Gadget() local v = " + value + " g.Name = v return g.Name, type(v)");
        Assert.Equal(expected, results[0]);
        // In the quoted row v really is a string, so a constant is compared there and the check
        // has effect for the numeric rows.
        Assert.NotEqual("string", value.StartsWith('\'') ? "number" : results[1]);
    }

    [Fact]
    public void A_Lua_error_through_a_host_call_keeps_the_traceback_of_where_it_was_raised()
    {
        var error = Assert.Throws<LuaScriptException>(() => Run("""
            local function deep() error('boom') end
            local function callback() deep() end
            Hotframe.Gadget():CallTwice(callback)
            """));
        Assert.Equal("test:1: boom", error.Message);
        Assert.StartsWith("stack traceback:", error.LuaTraceback);
        // A traceback lists the innermost frame first, so the positions must rise from deep
        // through CallTwice to the main chunk. IndexOf gives -1 for a missing text, so the
        // ordering check also proves that all three are present.
        int inner = error.LuaTraceback.IndexOf("in upvalue 'deep'", StringComparison.Ordinal);
        int host = error.LuaTraceback.IndexOf("in method 'CallTwice'", StringComparison.Ordinal);
        int outer = error.LuaTraceback.IndexOf("in main chunk", StringComparison.Ordinal);
        Assert.True(inner > 0 && host > inner && outer > host, error.LuaTraceback);
        Assert.DoesNotContain("hotframe.binding", error.LuaTraceback);
    }

    /// <summary>
    /// The error crosses two host calls, Fail inside CallTwice, and the exact match shows that the
    /// prefix is added once.
    /// </summary>
    [Fact]
    public void A_host_error_is_still_marked_as_one()
    {
        Assert.Equal("c# exception:broken", ErrorOf("H.Gadget():CallTwice(function() H.Gadget():Fail('broken') end)"));
    }

    /// <summary>
    /// Plum and Damson share the value 7, so the value cannot tell which name produced it, and both
    /// read as Plum.
    /// </summary>
    [Theory]
    [InlineData("tostring(H.Fruit.Plum)", "Plum")]
    [InlineData("tostring(H.Fruit.Damson)", "Plum")]
    [InlineData("tostring(H.Fruit.From(7))", "Plum")]
    [InlineData("tostring(H.Fruit.From('Damson'))", "Plum")]
    [InlineData("tostring(H.Fruit.Apple)", "Apple")]
    public void An_enumeration_value_reads_as_its_first_declared_name(string expression, string expected)
    {
        Assert.Equal(expected, Eval(expression));
    }

    /// <summary>
    /// Brittle's ToString throws, and the class name is used in its place. The fixture does not
    /// register this class, so the test does.
    /// </summary>
    [Fact]
    public void Tostring_never_raises_on_an_object_that_cannot_describe_itself()
    {
        Env.RegisterClass<Brittle>();
        Assert.Equal("Brittle", Eval("tostring(H.Brittle())"));
    }

    /// <summary>
    /// The callback gets one string per print call, without a line end: arguments are joined by
    /// tabs, an empty call gives an empty line, and __tostring is honoured.
    /// </summary>
    [Fact]
    public void Print_can_be_routed_and_makes_its_line_as_Lua_does()
    {
        var lines = new List<string>();
        Env.RoutePrint(lines.Add);
        Run("print('a', 1, 2.5, nil, true, Hotframe.Fruit.Pear) print() print(setmetatable({}, { __tostring = function() return 'mine' end }))");
        Assert.Equal(["a\t1\t2.5\tnil\ttrue\tPear", "", "mine"], lines);
    }

    /// <summary>
    /// Lua's standard searchers would add lines such as ./no/such.lua and .so paths to the message.
    /// With them removed, the loader's own text remains, in which the dots of no.such have become
    /// slashes.
    /// </summary>
    [Fact]
    public void Without_the_file_searchers_a_missing_module_names_only_what_the_host_tried()
    {
        Env.RemoveFileSearchers();
        Env.AddModuleLoader(name => LuaModuleSource.Missing("no file 'scripts/" + name.Replace('.', '/') + ".lua'"));
        string error = ErrorOf("require('no.such')");
        Assert.Contains("module 'no.such' not found:", error);
        Assert.Contains("no file 'scripts/no/such.lua'", error);
        Assert.DoesNotContain("./no/such.lua", error);
        Assert.DoesNotContain(".so'", error);
    }

    /// <summary>
    /// The module fails on its second line, so the error shows both the loader's chunk name and the
    /// right line.
    /// </summary>
    [Fact]
    public void A_module_carries_the_chunk_name_its_loader_gives()
    {
        Env.AddModuleLoader(name => LuaModuleSource.Found("local x = nil\nreturn x.y"u8.ToArray(), "scripts/" + name + ".lua"));
        Assert.StartsWith("scripts/broken.lua:2:", ErrorOf("require('broken')"));
    }

    /// <summary>
    /// GetType comes from object and Method from Delegate. The delegate is covered too, although
    /// the fixture never registers Action.
    /// </summary>
    [Theory]
    [InlineData("return H.Gadget():GetType()", "Gadget has no field GetType")]
    public void Reflection_never_reaches_scripts(string code, string error)
    {
        Assert.Equal(error, ErrorOf(code));
        Env.Globals["cb"] = new Action(() => { });
        Assert.Equal("Action has no field Method", ErrorOf("return cb.Method"));
    }

    /// <summary>
    /// pairs accepts the object and the failure comes at the first step, hence 'for iterator'.
    /// Under pcall(next, ...) no Lua line is calling, so that text has no position. In the last
    /// row, Make returns a different object, the comparison is false and the key is g; were they
    /// equal, the key would be 1 and the lookup nil.
    /// </summary>
    [Theory]
    [InlineData("return type(H.Gadget())", "userdata")]
    [InlineData("return type(H.Fruit.Pear)", "userdata")]
    [InlineData("return type(H.Values.Meter())", "userdata")]
    [InlineData("return select(2, pcall(function() for k in pairs(H.Gadget()) do end end))", "test:1: bad argument #1 to 'for iterator' (table expected, got Gadget)")]
    [InlineData("return select(2, pcall(next, H.Gadget()))", "bad argument #1 to 'next' (table expected, got Gadget)")]
    [InlineData("local g = H.Gadget() g:Add(1, 2) getmetatable(g).__index[math.mininteger] = io.stdout return tostring(g:Add(1, 2))", "3.0")]
    [InlineData("local g = H.Gadget() local t = { [g] = 'found' } return t[H.Gadget.Make('x') == g and 1 or g]", "found")]
    public void Host_objects_are_userdata_that_generic_code_leaves_alone(string code, string expected)
    {
        Assert.Equal(expected, Run("local H = Hotframe " + code)[0]);
    }
}
