/*
 * Runs short Lua scripts against the host classes that the fixture registers and compares the
 * results, or the error texts, with literals. Single expressions go through Eval and failing code
 * through ErrorOf, which wraps it in a pcall and hands back the message; longer scripts go through
 * Run, after which some tests also inspect the host objects. The environment is new for each test
 * case, but static state on Gadget and Service outlives it, so tests that touch such state must
 * reset it or count on nobody else changing it.
 */
namespace Hotframe.Lua.Tests;

public sealed class ClassAdapterTests : LuaFixture
{
    /// <summary>
    /// Expected texts follow from the Gadget bodies: Label joins Name and Size, so ('box', 3) gives
    /// "box#3", and Pad falls back to width 5 when the argument is left out, so 'ab' gains three
    /// dots. Shout and IsBig are extension methods, yet scripts call them like the class's own.
    /// </summary>
    [Theory]
    [InlineData("H.Gadget('box', 3).Label", "box#3")]
    [InlineData("H.Gadget('box').Name", "box")]
    [InlineData("H.Gadget().Name", "gadget")]
    [InlineData("(function() local g = H.Gadget() g.Name = 'renamed' return g.Name end)()", "renamed")]
    [InlineData("(function() local g = H.Gadget('x') g.Size = 9 return g.Label end)()", "x#9")]
    [InlineData("H.Gadget.Kind", "tool")]
    [InlineData("H.Gadget.Greeting", "hello")]
    [InlineData("H.Tools.Join('a', 'b')", "ab")]
    [InlineData("H.Gadget():Pad('ab')", "...ab")]
    [InlineData("H.Gadget():Pad('ab', 3)", ".ab")]
    [InlineData("H.Gadget('g'):Shout('hi')", "g: HI")]
    [InlineData("tostring(H.Gadget('g', 11):IsBig())", "true")]
    public void Scripts_reach_fields_properties_and_operations(string expression, string expected)
    {
        Assert.Equal(expected, Eval(expression));
    }

    /// <summary>
    /// An integral float counts as an integer here: 4.0 picks the int overload while 3.5 falls to
    /// double. The string '7' stays with the string overload, although Add, which has no string
    /// overload, takes '1.5' as a number and gives 2.5.
    /// </summary>
    [Theory]
    [InlineData("H.Gadget():Describe(3)", "int 3")]
    [InlineData("H.Gadget():Describe(3.5)", "number 3.5")]
    [InlineData("H.Gadget():Describe(4.0)", "int 4")]
    [InlineData("H.Gadget():Describe('x')", "string x")]
    [InlineData("H.Gadget():Describe('7')", "string 7")]
    [InlineData("tostring(H.Gadget():Add('1.5', 1))", "2.5")]
    [InlineData("H.Gadget():Describe(H.Gadget('inner'))", "gadget inner")]
    [InlineData("H.Gadget():Describe(1, 2)", "two 3")]
    public void Overloads_are_matched_by_count_and_kinds(string expression, string expected)
    {
        Assert.Equal(expected, Eval(expression));
    }

    /// <summary>
    /// Texts are compared whole, so a binding error must carry no "test:1:" position; the rawset
    /// row has one because Lua's own library raises it. In the Add(1, 2) row the dot call makes 1
    /// the receiver, which is not a Gadget. A plain table is refused as a receiver too, even with a
    /// userdata stored under math.mininteger.
    /// </summary>
    [Theory]
    [InlineData("H.Gadget():Describe(true)", "invalid arguments to Gadget.Describe!")]
    [InlineData("H.Gadget():Describe(1, 2, 3)", "invalid arguments to Gadget.Describe!")]
    [InlineData("H.Gadget():Describe(1, 'x')", "invalid arguments to Gadget.Describe!")]
    [InlineData("H.Gadget():Add(1)", "invalid arguments to Gadget.Add!")]
    [InlineData("H.Gadget().Add(1, 2)", "invalid arguments to Gadget.Add!")]
    [InlineData("H.Gadget.Square(1.5)", "invalid arguments to Gadget.Square!")]
    [InlineData("H.Gadget(1, 2, 3)", "invalid arguments to Gadget constructor!")]
    [InlineData("H.Gadget():Shout(1)", "invalid arguments to Gadget.Shout!")]
    [InlineData("H.Gadget(true)", "invalid arguments to Gadget constructor!")]
    [InlineData("H.Service()", "Service does not have a constructor!")]
    [InlineData("H.Tools()", "Tools does not have a constructor!")]
    [InlineData("H.Gadget():Fail('broken part')", "c# exception:broken part")]
    [InlineData("local g = H.Gadget() g.Size = 'big'", "invalid value for Gadget.Size!")]
    [InlineData("local g = H.Gadget() g.Add({ [math.mininteger] = io.stdout }, 1, 2)", "invalid arguments to Gadget.Add!")]
    [InlineData("local g = H.Gadget() rawset(g, math.mininteger, io.stdout)", "test:1: bad argument #1 to 'rawset' (table expected, got Gadget)")]
    public void Failed_calls_raise_the_exact_error_texts(string code, string expected)
    {
        Assert.Equal(expected, ErrorOf(code));
    }

    /// <summary>
    /// Label has no setter and Serial is a readonly field, so both exist but refuse writes; an
    /// unknown name gets a different message.
    /// </summary>
    [Theory]
    [InlineData("local g = H.Gadget() g.Label = 'x'", "Gadget.Label is read-only")]
    [InlineData("local g = H.Gadget() g.Serial = 1", "Gadget.Serial is read-only")]
    [InlineData("local g = H.Gadget() g.Nonsense = 1", "Gadget has no field Nonsense")]
    public void Read_only_members_have_no_writer(string code, string expected)
    {
        Assert.EndsWith(expected, ErrorOf(code));
    }

    [Fact]
    public void Class_wide_members_are_shared_and_writable()
    {
        // Made is static and keeps its count between environments, so it must start from zero for
        // the two Make calls to give exactly 2.
        Gadget.Made = 0;
        Run("local H = Hotframe H.Gadget.Make('a') H.Gadget.Make('b') H.Gadget.Greeting = 'hi'");
        Assert.Equal(2, Gadget.Made);
        Assert.Equal("hi", Gadget.Greeting);
        // Greeting is static as well; another test expects to read "hello" from it.
        Gadget.Greeting = "hello";
    }

    /// <summary>
    /// Pushing one object twice must give values that are equal and hit the same table key: t[a] is
    /// set and t[b] finds it. Reading the global back returns the original reference, not a copy.
    /// </summary>
    [Fact]
    public void The_same_host_object_is_the_same_Lua_value()
    {
        var gadget = new Gadget("one");
        Env.Globals["a"] = gadget;
        Env.Globals["b"] = gadget;
        Assert.Equal(true, Run("local t = {} t[a] = 1 return a == b and t[b] == 1")[0]);
        Assert.Same(gadget, Env.Globals["a"]);
    }

    /// <summary>
    /// The instance lives as long as the process, so the count of 2 holds while no other test pings
    /// Service.
    /// </summary>
    [Fact]
    public void Singletons_are_used_through_their_one_instance()
    {
        var results = Run("local S = Hotframe.Service S.Instance:Ping() return S.Instance:Ping()");
        Assert.Equal(2L, results[0]);
        Assert.Equal(2, Service.Instance.Calls);
    }

    /// <summary>
    /// g.Fail is passed as a plain function value, so g has to be given again as its receiver. The
    /// later write and the label "x#5" show that the object still works after the error.
    /// </summary>
    [Fact]
    public void A_host_exception_can_be_caught_by_the_script_and_leaves_it_running()
    {
        var results = Run("""
            local g = Hotframe.Gadget('x')
            local ok, e = pcall(g.Fail, g, 'first')
            g.Size = 5
            return ok, e, g.Label
            """);
        Assert.Equal([false, "c# exception:first", "x#5"], results);
    }

    /// <summary>
    /// The same failure is reached through a tail call, an ordinary call and pcall directly, since
    /// the calling frame differs in each. A debug hook still set afterwards would appear as the
    /// second result.
    /// </summary>
    [Theory]
    [InlineData("local function f() return g:Fail('tail') end local ok, e = pcall(f) return e, debug.gethook()")]
    [InlineData("local ok, e = pcall(function() local x = g:Fail('plain') end) return e, debug.gethook()")]
    [InlineData("local ok, e = pcall(g.Fail, g, 'direct') return e, debug.gethook()")]
    public void A_host_error_leaves_no_hook_behind(string code)
    {
        Env.Globals["g"] = new Gadget();
        var results = Run(code);
        Assert.StartsWith("c# exception:", (string)results[0]!);
        // ElementAtOrDefault gives null both for a nil second result and for a missing one.
        Assert.Null(results.ElementAtOrDefault(1));
        Assert.Equal(3.0, Run("local s = 0 for i = 1, 3 do s = s + g:Add(0, 1) end return s")[0]);
    }

    /// <summary>
    /// The first resume stops at the yield with the caught text. The second runs into the uncaught
    /// Fail, which ends the coroutine with false and the text, while the main script can still call
    /// Add.
    /// </summary>
    [Fact]
    public void Host_errors_raised_inside_coroutines_stay_in_their_coroutine()
    {
        var results = Run("""
            local g = Hotframe.Gadget('x')
            local co = coroutine.create(function()
              local ok, e = pcall(g.Fail, g, 'inner')
              coroutine.yield(e)
              g:Fail('outer')
            end)
            local _, first = coroutine.resume(co)
            local ok, second = coroutine.resume(co)
            return first, ok, second, g:Add(1, 2)
            """);
        Assert.Equal(["c# exception:inner", false, "c# exception:outer", 3.0], results);
    }

    /// <summary>
    /// Indexing follows the host's zero base, not Lua's: the list starts as a, b, gains c, and
    /// items[0] replaces a, so items[2] is c. The changes show up in the gadget's own list and
    /// dictionary because no copy is made.
    /// </summary>
    [Fact]
    public void Lists_and_dictionaries_are_references_used_through_their_own_members()
    {
        var gadget = new Gadget();
        Env.Globals["g"] = gadget;
        var results = Run("""
            local items = g.Items
            items:Add('c')
            items[0] = 'A'
            local scores = g.Scores
            scores:set_Item('y', 5)
            return #items, items[2], scores:get_Item('x'), scores.Count
            """);
        Assert.Equal([3L, "c", 1L, 2L], results);
        Assert.Equal(["A", "b", "c"], gadget.Items);
        Assert.Equal(5, gadget.Scores["y"]);
    }
}
