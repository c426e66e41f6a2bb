/*
 * Gives Lua source text to LuaCompatibility and checks which constructs it reports and on which
 * line. Describe yields ready-made "file:line: message" texts, while Check yields findings with a
 * Line. The class does not derive from LuaFixture, so these tests create no environment and run no
 * script.
 */
namespace Hotframe.Lua.Tests;

public sealed class CompatibilityTests
{
    /// <summary>
    /// Comparing with a one-element list also proves there is no second finding. For require, the
    /// first surplus name is reported: with a, b, c it is b, and c adds nothing.
    /// </summary>
    [Theory]
    [InlineData("local x = math.pow(2, 3)", "1: math.pow is not in Lua 5.4: use x ^ y")]
    [InlineData("\n\nlocal b = bit32.band(1, 3)", "3: the bit32 library is not in Lua 5.4: use the operators &, |, ~, <<, >>")]
    [InlineData("local m, path = require('ui.view')", "1: require returns a second value in Lua 5.4 (the loader's data), so 'path' is not nil")]
    [InlineData("local a, b, c = require 'x'", "1: require returns a second value in Lua 5.4 (the loader's data), so 'b' is not nil")]
    [InlineData("local l = math.log10(5)", "1: math.log10 is not in Lua 5.4: use math.log(x, 10)")]
    public void What_a_53_script_meets_is_found_with_its_line(string source, string expected)
    {
        Assert.Equal(["Main.lua:" + expected], LuaCompatibility.Describe(source, "Main.lua"));
    }

    /// <summary>
    /// my.math.pow is a field of another table, so the name alone must not match. In the f(),
    /// require('x') row, require fills the last name, b, and its second value has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData("local m = require('ui.view')")]
    [InlineData("local s = 'math.pow(2, 3)' -- math.pow in a comment")]
    [InlineData("--[==[ bit32.band ]==] local t = [[ math.pow ]]")]
    [InlineData("local v = my.math.pow(2)")]
    [InlineData("local a, b = f(), require('x')")]
    [InlineData("local x = 2 ^ 3")]
    public void Strings_comments_and_lookalikes_are_not_findings(string source)
    {
        Assert.Empty(LuaCompatibility.Check(source));
    }

    [Fact]
    public void Lines_are_counted_through_long_strings_and_comments()
    {
        var found = Assert.Single(LuaCompatibility.Check("--[[\n\n]] local s = [[\n]]\nlocal p = math.pow(1, 2)"));
        Assert.Equal(5, found.Line);
    }
}
