/*
 * Exercises the classes registered for Lua as scripts reach them: constructors, static functions,
 * enumerations, lists, operators and error texts. Most checks create an environment directly, run
 * a chunk and compare its results, with no host involved. The documented example and the
 * screen-fit check need the host, because they depend on the functions and values it gives a main
 * script. Window tables are tested from the other side, by calling a Lua table through a C#
 * interface.
 */
using Hotframe.Engine;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>What scripts reach through the registered classes.</summary>
public sealed class LuaBindingTests : LuaHostHarness
{
    /// <summary>
    /// The rows are chunks that return one string, with H and E put in front of them. In the second
    /// row IsNull is still false after Destroy, because the object goes only at the end of the
    /// frame. In the list row Count and '#' agree at 1, while the index starts at 0. The Vector3
    /// sum prints '4.0', since Lua writes a float with its fraction.
    /// </summary>
    [Theory]
    [InlineData("local go = E.GameObject('made') return go.Name .. ' ' .. tostring(go:IsNull())", "made false")]
    [InlineData("local go = E.GameObject('gone') E.EngineObject.Destroy(go) return tostring(go:IsNull())", "false")]
    [InlineData("return tostring(H.SDKSystem.From(2) == H.SDKSystem.TENCENT)", "true")]
    [InlineData("local v = E.Vector3(1, 2, 3) + E.Vector3(1, 1, 1) return tostring(v.Z)", "4.0")]
    [InlineData("return H.ReadLuaHelper.luaSaveDirName", "LuaPath")]
    [InlineData("return type(H.Assets) .. ' ' .. type(H.Engine)", "table table")]
    [InlineData("return tostring(E.Input.GetKey(E.Key.Escape))", "false")]
    [InlineData("return tostring(math.type(E.Time.FrameCount))", "integer")]
    [InlineData("local ok, e = pcall(H.SDKSystem) return e", "SDKSystem does not have a constructor!")]
    [InlineData("local ok, e = pcall(H.RSAHelper) return e", "RSAHelper does not have a constructor!")]
    [InlineData("local s = H.LuaInstance() return tostring(s.luaScript) .. ' ' .. tostring(s.fitScreen)", "nil None")]
    [InlineData("local ok, e = pcall(function() return H.PatchScene().Name end) return e:sub(1, 13)", "c# exception:")]
    [InlineData("local l = H.LuaInstance().laterUpdateList local m = H.ManifestConfig() m.path = 'a/b' l:Add(m) return #l .. ' ' .. l.Count .. ' ' .. l[0].path", "1 1 a/b")]
    [InlineData("local go = E.GameObject('x') E.GameObject.SetActive(go, false) return tostring(go.ActiveSelf)", "false")]
    [InlineData("return tostring(H.Ui.UiFitMode.FitHeight) .. ' ' .. tostring(H.Ui.UiFitMode.From(2))", "FitHeight FitWidth")]
    [InlineData("local ok, e = pcall(H.ReadLuaHelper.GetStrFromFile) return e", "invalid arguments to ReadLuaHelper.GetStrFromFile!")]
    [InlineData("local c = H.GameHotfixConfig() c.LuaHotfix = 'x' return c.LuaHotfix", "x")]
    public void Scripts_reach_frame_and_engine_classes(string code, string expected)
    {
        using var env = LuaBinding.CreateEnvironment();
        var result = env.Run("local H = Hotframe local E = Hotframe.Engine " + code, "binding")[0];
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// The two environments must be distinct objects, yet describe the same classes in the same
    /// order. Running a chunk in the first shows that it can be used, not just described.
    /// </summary>
    [Fact]
    public void An_environment_made_ahead_on_a_worker_serves_the_next_call_whole()
    {
        LuaBinding.PrepareEnvironment();
        using var ahead = LuaBinding.CreateEnvironment();
        using var next = LuaBinding.CreateEnvironment();

        Assert.NotSame(ahead, next);
        Assert.Equal(next.DescribeClasses().Select(c => c.Path), ahead.DescribeClasses().Select(c => c.Path));
        Assert.Equal("LuaPath", ahead.Run("return Hotframe.ReadLuaHelper.luaSaveDirName", "ahead")[0]);
    }

    // The example of docs/lua-api.md, kept here so that the page stays true.
    private const string DocumentedExample = """
        -- Main.lua
        local E = Hotframe.Engine
        local hero

        function awake()
          E.Log.Info("running version " .. tostring(version) .. " on " .. tostring(sdkSystem))
        end

        function start()
          hero = E.GameObject("Hero")
          hero.Transform.LocalPosition = E.Vector3(0, 1, 0)
        end

        function update()
          local p = hero.Transform.LocalPosition
          p.X = p.X + E.Time.DeltaTime
          hero.Transform.LocalPosition = p        -- values are copies: write them back
        end

        function onEscapeClick()
          local ok, err = pcall(E.Application.OpenUrl, 42)
          if not ok then E.Log.Warning(err) end   -- "invalid arguments to Application.OpenUrl!"
        end

        function ondestroy()
          if not hero:IsNull() then E.EngineObject.Destroy(hero) end
        end
        """;

    /// <summary>
    /// The hero moves by the frame time in each update: three frames of 0.5 and one of 0.1 give
    /// 1.6. The back key is down for one frame only, so the wrong OpenUrl call leaves exactly one
    /// warning. Destroying the host runs ondestroy, which destroys the hero as well.
    /// </summary>
    [Fact]
    public void The_documented_example_script_runs()
    {
        StoreScript("Main", DocumentedExample);
        var host = StartHost(fill: h => { h.version = "1.0.1"; h.sdkSystem = SDKSystem.TENCENT; });
        Loop.StepFrames(3, 0.5);
        Backend.PressKey(Key.Back);
        Loop.Step(0.1);
        Backend.ReleaseKey(Key.Back);
        var hero = SceneManager.Find("Hero")!;
        Assert.Equal(1.6f, hero.Transform.LocalPosition.X, 3);
        EngineObject.Destroy(host.GameObject);
        Loop.Step(0.1);

        Assert.True(hero.IsDestroyed);
        Assert.Equal(["invalid arguments to Application.OpenUrl!"], Warnings());
        Assert.Empty(Errors());
        Assert.Equal(0, Loop.FailedSteps);
    }

    [Fact]
    public void Scripts_encipher_and_open_text_with_the_RSA_helper()
    {
        // The sending key holds only the public half and the receiving key also the private one. A
        // 1024-bit key gives a cipher text of 128 bytes, so a length of 128 shows that the script
        // gets raw bytes and not an encoded text. Lua integers arrive in C# as long.
        using var rsa = System.Security.Cryptography.RSA.Create(1024);
        TestBuildSettings.Use(rsaSendKey: rsa.ToXmlString(false), rsaReciveKey: rsa.ToXmlString(true));
        using var env = LuaBinding.CreateEnvironment();
        var results = env.Run("local R = Hotframe.RSAHelper local c = R.RSAEncrypt('héllo') return #c, R.RSADecrypt(c)", "rsa");
        Assert.Equal([128L, "héllo"], results);
    }

    [Fact]
    public void The_main_script_sees_the_screen_fit_as_a_value_of_its_enumeration()
    {
        // The global is compared with the enumeration's own value, which a plain number or text
        // would not equal; self.fitScreen reads the same value from the host.
        StoreScript("Main", "Hotframe.Engine.Log.Info('lua:' .. tostring(fitScreen == Hotframe.Ui.UiFitMode.FitHeight) .. ' ' .. tostring(self.fitScreen))");
        StartHost(fill: h => h.fitScreen = Hotframe.Ui.UiFitMode.FitHeight);
        Assert.Equal(["true FitHeight"], ScriptLines());
    }

    /// <summary>
    /// Pairs the Lua function name with the C# call that must reach it. The name also goes into the
    /// generated script and the expected error, so it must match the interface member letter for
    /// letter.
    /// </summary>
    public static TheoryData<string, Action<IGameWindowNode>> NodeOperations => new()
    {
        { "awake", n => n.awake() },
        { "start", n => n.start() },
        { "update", n => n.update() },
        { "ondestroy", n => n.ondestroy() },
        { "onInitOfWindow", n => n.onInitOfWindow() },
        { "doShowAnimationOfWindow", n => n.doShowAnimationOfWindow() },
        { "hide", n => n.hide() },
    };

    [Theory]
    [MemberData(nameof(NodeOperations))]
    public void A_window_table_is_called_method_style_by_name_and_a_missing_function_is_named(string name, Action<IGameWindowNode> call)
    {
        using var env = LuaBinding.CreateEnvironment();
        // For awake this builds function t:awake(...), which appends 'awake' and the number of
        // extra arguments to self.calls. The result 'awake0' shows that the table came in as self,
        // that nothing else was passed, and that the call was made once.
        using var table = (Hotframe.Lua.LuaTable)env.Run("local t = { calls = '' } function t:" + name + "(...) self.calls = self.calls .. '" + name + "' .. select('#', ...) end return t", "node")[0]!;
        using var empty = env.NewTable();

        // The view looks the function up by name when it is called, so the empty table can be
        // viewed as well and fails only at the call.
        call(table.AsView<IGameWindowNode>());
        var missing = Assert.Throws<Hotframe.Lua.LuaScriptException>(() => call(empty.AsView<IGameWindowNode>()));

        Assert.Equal(name + "0", table["calls"]);
        Assert.IsAssignableFrom<ILuaNode>(table.AsView<ILuaNode>());
        Assert.Equal("no such function " + name, missing.Message);
    }

    /// <summary>
    /// Public so that it can be registered; Count is read from C# afterwards to show that script
    /// and C# share one instance.
    /// </summary>
    public sealed class Counter : Hotframe.Frame.Common.Singleton<Counter>
    {
        public int Count;
        public int Next() => ++Count;
    }

    [Fact]
    public void Singleton_components_are_used_through_their_one_instance()
    {
        using var env = LuaBinding.CreateEnvironment();
        env.RegisterClass<Counter>(constructible: false);
        // The first Next is a bare statement and makes the count 1; the second is returned and
        // gives 2.
        var results = env.Run("local C = Hotframe.Counter C.Instance:Next() return C.Instance:Next(), C.Instance == C.Instance", "binding");
        Assert.Equal([2L, true], results);
        Assert.Equal(2, Counter.Instance.Count);
    }

    /// <summary>
    /// The step matters: without it the object is only marked for destruction and IsNull would
    /// still be false.
    /// </summary>
    [Fact]
    public void A_destroyed_engine_object_reads_as_null_after_the_frame()
    {
        using var env = LuaBinding.CreateEnvironment();
        var go = new GameObject("soon gone");
        env.Globals["go"] = go;
        EngineObject.Destroy(go);
        Loop.Step(0.1);
        Assert.Equal(true, env.Run("return go:IsNull()", "binding")[0]);
    }
}
