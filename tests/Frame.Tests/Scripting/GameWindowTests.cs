/*
 * Drives windows built from Lua tables and checks which table functions they call, in what order,
 * and when they count as shown or hidden. The constructor starts a host on a script that defines
 * nothing, only to have a live environment. The tests then run chunks in that environment, keep
 * the window in the global win, and read it back from C# to check its state. A show or hide is
 * finished by the script itself, through ShowCompleted and HideCompleted.
 */
using Hotframe.Frame.Scripting;
using Hotframe.Ui;

namespace Hotframe.Frame.Tests.Scripting;

public sealed class GameWindowTests : LuaHostHarness
{
    /// <summary>
    /// Takes one string and joins it with '..', so callers must pass booleans through tostring
    /// first.
    /// </summary>
    private const string Say = "local function say(s) Hotframe.Engine.Log.Info('lua:' .. s) end\n";

    public GameWindowTests()
    {
        StoreScript("Main", "local x = 1");
        StartHost();
    }

    /// <summary>
    /// Chunks share the globals but not their locals: win survives from one call to the next, while
    /// a local node is reachable later only through the window.
    /// </summary>
    private void Run(string code) => LuaInstance.luaEnv!.Run(Say + code, "window");

    [Theory]
    [InlineData("Hotframe.GameWindow()")]
    [InlineData("Hotframe.GameWindow({}, {})")]
    [InlineData("Hotframe.GameWindow(5)")]
    public void A_window_is_made_from_exactly_one_table(string call)
    {
        Run("local ok, err = pcall(function() return " + call + " end) say(tostring(ok) .. ' ' .. err)");
        Assert.Equal(["false invalid arguments to GameWindow constructor!"], ScriptLines());
    }

    [Fact]
    public void The_window_runs_the_tables_steps_and_the_script_finishes_show_and_hide()
    {
        // The node gets its win field after the window is made, because hide needs it to report
        // completion.
        Run("""
            local node = {}
            function node:onInitOfWindow() say('init') end
            function node:doShowAnimationOfWindow() say('show') end
            function node:hide() say('hide') self.win:HideCompleted() end
            win = Hotframe.GameWindow(node)
            node.win = win
            """);
        var window = LuaInstance.luaEnv!.Globals.Get<GameWindow>("win")!;
        int shown = 0, hidden = 0;
        window.Shown += _ => shown++;
        window.Hidden += _ => hidden++;

        Run("win:Show()");
        Assert.True(window.IsShowing);
        Assert.Equal(0, shown); // the script has not finished its show yet
        Run("win:ShowCompleted()");
        // Hide completes inside the script's own hide function, so the window can be shown again
        // in the same chunk. The second show skips 'init' and, once completed, brings shown to 2.
        Run("win:Hide() win:Show() win:ShowCompleted()");

        Assert.Equal(["init", "show", "hide", "show"], ScriptLines());
        Assert.Equal((2, 1), (shown, hidden));
        Assert.True(window.IsShowing);
    }

    [Theory]
    [InlineData("onInitOfWindow", "win:Show()")]
    [InlineData("doShowAnimationOfWindow", "win:Show()")]
    [InlineData("hide", "win:Show() win:Hide()")]
    public void A_table_lacking_a_step_fails_that_step_with_its_name(string missing, string calls)
    {
        // The table starts with three working steps and loses one, so the error can come only from
        // the missing one. For hide, the show before it must succeed.
        Run($$"""
            local node = { onInitOfWindow = function() end, doShowAnimationOfWindow = function() end, hide = function() end }
            node.{{missing}} = nil
            win = Hotframe.GameWindow(node)
            local ok, err = pcall(function() {{calls}} end)
            say(tostring(ok) .. ' ' .. err)
            """);
        Assert.Equal(["false c# exception:no such function " + missing], ScriptLines());
        var window = LuaInstance.luaEnv!.Globals.Get<GameWindow>("win")!;
        // The show was asked, so the window is on the root and stays there: nothing hid it.
        Assert.True(window.IsShowing);
    }

    [Fact]
    public void A_hide_that_does_not_hide_leaves_the_window_on_screen()
    {
        // This hide never calls HideCompleted, so the window stays showing and keeps the root as
        // its parent.
        Run("""
            local node = { onInitOfWindow = function() end, doShowAnimationOfWindow = function() end, hide = function() say('hide asked') end }
            win = Hotframe.GameWindow(node)
            win:Show() win:Hide()
            """);
        Assert.True(LuaInstance.luaEnv!.Globals.Get<GameWindow>("win")!.IsShowing);
        Assert.Equal(["hide asked"], ScriptLines());
        Assert.Same(UiRoot.Instance, LuaInstance.luaEnv!.Globals.Get<GameWindow>("win")!.Parent);
    }

    [Fact]
    public void Scripts_replace_the_node_of_a_window()
    {
        // The first table's 'old' is never logged: making a window does not run its init step,
        // which waits for the first show and uses the node set by then.
        Run("""
            win = Hotframe.GameWindow({ onInitOfWindow = function() say('old') end })
            win.gameWindowNode = { onInitOfWindow = function() say('new init') end, doShowAnimationOfWindow = function() say('new show') end }
            win:Show()
            """);
        Assert.Equal(["new init", "new show"], ScriptLines());
    }

    [Fact]
    public void A_window_finishes_its_show_and_hide_from_the_end_of_its_tweens()
    {
        Run("""
            local node = {}
            function node:onInitOfWindow() self.win.Color = Hotframe.Engine.Color(1, 1, 1, 0) end
            function node:doShowAnimationOfWindow()
              local t = self.win:TweenFade(1, 0.3)
              t.OnComplete = function() self.win:ShowCompleted() say('shown') end
            end
            function node:hide()
              local t = self.win:TweenX(-200, 0.2)
              t.OnComplete = function() self.win:HideCompleted() say('hidden') end
            end
            node.win = Hotframe.GameWindow(node)
            win = node.win
            win:Show()
            """);
        var window = LuaInstance.luaEnv!.Globals.Get<GameWindow>("win")!;
        // Two frames cover 0.2 of the 0.3 second fade, so the alpha is only checked to lie between
        // its ends; two more frames take it past the end.
        Loop.StepFrames(2, 0.1);
        Assert.InRange(window.Color.A, 0.1f, 0.95f);
        Loop.StepFrames(2, 0.1);
        Assert.Equal(1, window.Color.A);
        Run("win:Hide()");
        Assert.True(window.IsShowing);
        Loop.StepFrames(3, 0.1);
        Assert.Equal(-200, window.X);
        Assert.False(window.IsShowing);
        Assert.Equal(["shown", "hidden"], ScriptLines());
    }
}
