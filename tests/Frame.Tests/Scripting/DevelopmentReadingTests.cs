using Hotframe.Engine;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>The desktop editor case: plain scripts from the development folder.</summary>
public sealed class DevelopmentReadingTests() : LuaHostHarness(editor: true)
{
    [Fact]
    public void Plain_scripts_are_read_from_the_development_folder_as_they_are()
    {
        Directory.CreateDirectory(Path.Combine(DevDirectory, "ui"));
        File.WriteAllText(Path.Combine(DevDirectory, "ui", "bag.lua"), "return 'bag'");
        StoreScript("ui.bag", "return 'stored'");
        Assert.Equal("return 'bag'", ReadLuaHelper.GetStrFromFile("ui.bag"));
    }

    [Fact]
    public void Development_start_runs_Main_of_the_development_folder()
    {
        File.WriteAllText(Path.Combine(DevDirectory, "Main.lua"), "function start() Hotframe.Engine.Log.Info('lua:' .. tostring(isEditor) .. ' ' .. self.luaScript) end");
        var host = DevelopmentStart.Run();
        Loop.Step(0.1);
        Assert.Equal(["false Main"], ScriptLines());
        Assert.Same(host, Hotframe.Engine.SceneManager.Find("LuaObject")!.GetComponent<LuaInstance>());
    }
}
