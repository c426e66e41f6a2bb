/*
 * Stores a small Main script, starts the host through the harness and reads back what the script
 * logged or how it failed. The cases fix what script code sees of .NET: how values print, which
 * errors bad assignments raise, and how missing modules and script failures are reported.
 */
using Hotframe.Engine;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>The conventions a script writer meets in the frame's own environment.</summary>
public sealed class ScriptConventionTests : LuaHostHarness
{
    private const string Say = "local function say(s) Hotframe.Engine.Log.Info('lua:' .. tostring(s)) end\n";

    [Fact]
    public void Print_goes_to_the_engine_log_at_info()
    {
        StoreScript("Main", "print('hello', 1, nil, Hotframe.Engine.Key.Escape)");
        using var console = new StringWriter();
        Log.ConsoleWriter = console;
        StartHost();
        Assert.Contains("hello\t1\tnil\tEscape", Infos());
        Assert.DoesNotContain("hello\t1", console.ToString().Split('\n').Where(l => !l.Contains("info", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// Each expression is passed to say, which takes one parameter, so of several results only the
    /// first is logged: pcall gives "false", and select(2, ...) is needed to get the message
    /// instead. Escape and Back print alike because they are one key value under two names. 1
    /// &lt;&lt; 40 is 1099511627776, too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData("tostring(Hotframe.Engine.Key.Escape)", "Escape")]
    [InlineData("tostring(Hotframe.Engine.Key.Back)", "Escape")]
    [InlineData("tostring(Hotframe.LuaInstance())", "LuaInstance")]
    [InlineData("type(self)", "userdata")]
    [InlineData("type(laterUpdateList)", "userdata")]
    [InlineData("pcall(next, self)", "false")]
    [InlineData("pcall(function() return self.nosuch end)", "false")]
    [InlineData("select(2, pcall(function() self.designWidth = 1 << 40 end))", "invalid value for LuaInstance.designWidth!")]
    [InlineData("(function() self.port = 7000 return self.port end)()", "7000")]
    [InlineData("select(2, pcall(function() Hotframe.Engine.Time.GameTime = 1 end))", "Time.GameTime is read-only")]
    public void Values_and_errors_seen_from_the_main_script(string expression, string expected)
    {
        StoreScript("Main", Say + "say(" + expression + ")");
        StartHost();
        Assert.Equal([expected], ScriptLines());
    }

    /// <summary>
    /// Lua's require puts each place it tried on a line starting with a tab, so counting those
    /// breaks counts the places. Slashes are unified first, so the path check holds with either
    /// separator.
    /// </summary>
    [Fact]
    public void A_missing_module_names_the_file_the_frame_tried_and_nothing_else()
    {
        StoreScript("Main", Say + "local ok, err = pcall(require, 'ui.absent') say(err)");
        StartHost();
        string error = Assert.Single(ScriptLines());
        Assert.Contains("module 'ui.absent' not found:", error);
        Assert.Contains("no file '" + Path.Combine(DataDirectory, "LuaPath", "ui", "absent.lua.txt").Replace('\\', '/'), error.Replace('\\', '/'));
        Assert.DoesNotContain("package.path", error);
        Assert.DoesNotContain("./ui/absent.lua", error);
        // The preloaded modules and the one file: nothing along search paths the frame never uses.
        Assert.True(2 == error.Split("\n\t").Length - 1, error);
    }

    [Fact]
    public void Stored_scripts_keep_their_module_names_as_chunk_names()
    {
        StoreScript("Main", "local x = nil\nfunction awake() return x.y end");
        StartHost();
        Assert.Contains("Main:2: attempt to index a nil value", Assert.Single(Failures()).Message);
    }
}
