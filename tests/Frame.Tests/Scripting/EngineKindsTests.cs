/*
 * Runs short Lua scripts against the registered engine and class-library kinds and checks the text
 * they log. The tests store a Main script in a temporary data directory, start a host on it and
 * compare the lines its say helper wrote. RunMain serves the scripts that finish while the host is
 * being activated. The download test stores and starts its script by hand, because it must step
 * the loop until a request completes.
 */
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>The engine's and the class library's kinds as scripts use them.</summary>
public sealed class EngineKindsTests : LuaHostHarness
{
    /// <summary>
    /// Counting with select('#', ...) keeps nil arguments, which print as 'nil' instead of being
    /// dropped; the extra parentheses cut select's results to one value. The text ends with a line
    /// break, so the script under test starts on its own line with E and S in scope.
    /// </summary>
    private const string Say = "local function say(...) local t = {} for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end Hotframe.Engine.Log.Info('lua:' .. table.concat(t, ' ')) end\nlocal E, S = Hotframe.Engine, Hotframe.System\n";

    /// <summary>
    /// Returns what the script's top level logged during activation. The loop is not stepped here,
    /// so a script that relies on update would log nothing.
    /// </summary>
    private List<string> RunMain(string code)
    {
        StoreScript("Main", Say + code);
        StartHost();
        return ScriptLines();
    }

    [Theory]
    [InlineData("Hotframe.Engine.Texture2D", "Hotframe.Engine.Sprite", "Hotframe.Engine.TextAsset", "Hotframe.Engine.AudioClip")]
    [InlineData("Hotframe.Engine.AssetBundle", "Hotframe.Engine.Resources", "Hotframe.Engine.Camera", "Hotframe.Engine.SpriteRenderer")]
    [InlineData("Hotframe.Engine.NetworkReachability", "Hotframe.Engine.Random", "Hotframe.Engine.WaitForSeconds", "Hotframe.Engine.WebRequest")]
    [InlineData("Hotframe.Engine.JsonUtility", "Hotframe.Engine.Timer", "Hotframe.Engine.SoundManager", "Hotframe.Engine.Screen")]
    [InlineData("Hotframe.System.Byte", "Hotframe.System.Char", "Hotframe.System.Convert", "Hotframe.System.Exception")]
    [InlineData("Hotframe.System.IntList", "Hotframe.System.File", "Hotframe.System.Directory", "Hotframe.System.Path")]
    [InlineData("Hotframe.System.FileAttributes", "Hotframe.GameClient", "Hotframe.GameCamera", "Hotframe.Assets.AssetBundleManager")]
    public void The_kinds_are_reachable(params string[] paths)
    {
        // One say per path gives one line per path, so a missing kind shows as 'false' at its own
        // position in the list.
        var lines = RunMain(string.Join(" ", paths.Select(p => $"say({p} ~= nil)")));
        Assert.Equal(paths.Select(_ => "true"), lines);
    }

    [Fact]
    public void Values_of_the_class_library_work_as_scripts_expect()
    {
        var lines = RunMain("""
            local list = S.IntList() list:Add(3) list:Add(4)
            say(list.Count, list[1], S.Convert.ToBase64String('hi'), S.Char.IsDigit('7', 0), S.Byte.MaxValue)
            local ok, err = pcall(function() return S.Convert.ToInt32('x1') end)
            say(ok, err:sub(1, 13))
            E.Random.InitState(5) local a = E.Random.Range(1, 100) E.Random.InitState(5) say(a == E.Random.Range(1, 100))
            say(E.Application.InternetReachability ~= nil)
            """);
        // The list counts from zero, so list[1] is the second item, 4. The 13 characters kept from
        // the error are exactly the prefix 'c# exception:'.
        Assert.Equal(["2 4 aGk= true 255", "false c# exception:", "true", "true"], lines);
    }

    [Fact]
    public void Json_round_trips_tables_and_refuses_a_table_that_holds_itself()
    {
        var lines = RunMain("""
            local J = E.JsonUtility
            local text = J.ToJson({ name = 'hero', hp = 12, pos = { 1.5, 2 }, alive = true })
            say(text)
            local back = J.FromJson(text)
            say(back.name, back.hp, math.type(back.hp), back.pos[1], #back.pos, back.alive)
            local t = {} t.self = t
            say(pcall(J.ToJson, t))
            say(pcall(J.FromJson, '{"a": '))
            """);
        // The keys come out in alphabetical order, not in the order of the table constructor, so
        // the text can be compared as a whole.
        Assert.Equal("{\"alive\":true,\"hp\":12,\"name\":\"hero\",\"pos\":[1.5,2]}", lines[0]);
        Assert.Equal("hero 12 integer 1.5 2 true", lines[1]);
        // A table that holds itself would nest without end; the depth limit of 64 turns that into
        // an error the script can catch.
        Assert.StartsWith("false c# exception:the value is nested deeper than 64 tables", lines[2]);
        Assert.StartsWith("false c# exception:", lines[3]);
    }

    [Theory]
    [InlineData("S.File.WriteAllText('save/../../outside.txt', 'x')")]
    [InlineData("S.File.WriteAllText('/tmp/hotframe-escape.txt', 'x')")]
    [InlineData("return S.File.ReadAllText('/etc/hostname')")]
    [InlineData("S.Directory.CreateDirectory('../escape')")]
    [InlineData("S.File.Delete('/tmp/hotframe-never.txt')")]
    [InlineData("return S.Directory.GetFiles('/')")]
    [InlineData("E.WebRequest.Get('http://127.0.0.1:9/'):DownloadTo('/tmp/hotframe-download.bin')")]
    public void Files_outside_the_data_and_package_directories_are_refused(string code)
    {
        var lines = RunMain("local ok, err = pcall(function() " + code + " end) say(ok, err)");
        Assert.StartsWith("false c# exception:scripts ", Assert.Single(lines));
        // From the data directory, 'save/..' leads back to it and the second '..' to its parent,
        // so an escaped file would lie there.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataDirectory)!, "outside.txt")));
        Assert.False(File.Exists("/tmp/hotframe-escape.txt"));
    }

    [Fact]
    public void Files_inside_the_data_directory_are_written_read_listed_and_deleted()
    {
        // The same file is named once relative to the data directory and once by its full path.
        // Reading back 'first second' shows that both forms reach one file.
        var lines = RunMain("""
            local dir = E.Application.DataDirectory .. '/saves'
            S.Directory.CreateDirectory(dir)
            S.File.WriteAllText('saves/one.txt', 'first')
            S.File.AppendAllText(dir .. '/one.txt', ' second')
            S.File.WriteAllBytes('saves/two.bin', '\0\1\2')
            say(S.File.ReadAllText(dir .. '/one.txt'), #S.File.ReadAllBytes('saves/two.bin'), S.File.Length('saves/two.bin'))
            local files = S.Directory.GetFiles(dir)
            say(files.Count, S.Path.GetFileName(files[0]), S.Path.GetExtension(files[1]))
            say(tostring(S.File.GetAttributes('saves/one.txt')) ~= nil)
            S.File.Delete('saves/one.txt')
            say(S.File.Exists('saves/one.txt'), S.File.Exists('saves/two.bin'))
            """);
        Assert.Equal(["first second 3 3", "2 one.txt .bin", "true", "false true"], lines);
    }

    [Fact]
    public void A_script_downloads_into_the_data_directory()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("file", "downloaded"u8.ToArray());
        StoreScript("Main", Say + $$"""
            local request = E.WebRequest.Get('{{server.Url("file")}}'):DownloadTo('later/file.txt'):Send()
            function update() if request.IsDone and not reported then reported = true say(request.ResponseCode, S.File.ReadAllText('later/file.txt')) end end
            """);
        StartHost();
        // The sleep gives the request real time to finish while the steps let the script poll it.
        // The bound of 500 turns makes a lost answer fail the comparison below instead of hanging
        // the run.
        for (int i = 0; i < 500 && ScriptLines().Count == 0; i++)
        {
            Loop.Step(0.02);
            Thread.Sleep(5);
        }
        Assert.Equal(["200 downloaded"], ScriptLines());
        Assert.Equal(1, server.CountOf("file"));
    }
}
