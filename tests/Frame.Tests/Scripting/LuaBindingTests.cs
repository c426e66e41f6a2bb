using Hotframe.Engine;
using Hotframe.Frame.Scripting;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>What scripts reach through the registered classes.</summary>
public sealed class LuaBindingTests : LuaHostHarness
{
    [Theory]
    [InlineData("local go = E.GameObject('made') return go.Name .. ' ' .. tostring(go:IsNull())", "made false")]
    [InlineData("local go = E.GameObject('gone') E.EngineObject.Destroy(go) return tostring(go:IsNull())", "false")]
    [InlineData("return tostring(H.SDKSystem.From(2) == H.SDKSystem.TENCENT)", "true")]
    [InlineData("local v = E.Vector3(1, 2, 3) + E.Vector3(1, 1, 1) return tostring(v.Z)", "4.0")]
    [InlineData("return H.ReadLuaHelper.luaSaveDirName", "LuaPath")]
    [InlineData("return type(H.Assets) .. ' ' .. type(H.Engine)", "table table")]
    [InlineData("return tostring(E.Input.GetKey(E.Key.Escape))", "false")]
    [InlineData("return tostring(math.type(E.Time.FrameCount))", "integer")]
    [InlineData("local ok, e = pcall(H.PatchScene) return e", "PatchScene does not have a constructor!")]
    [InlineData("local ok, e = pcall(H.ReadLuaHelper.GetStrFromFile) return e", "invalid arguments to ReadLuaHelper.GetStrFromFile!")]
    [InlineData("local c = H.GameHotfixConfig() c.LuaHotfix = 'x' return c.LuaHotfix", "x")]
    public void Scripts_reach_frame_and_engine_classes(string code, string expected)
    {
        using var env = LuaBinding.CreateEnvironment();
        var result = env.Run("local H = Hotframe local E = Hotframe.Engine " + code, "binding")[0];
        Assert.Equal(expected, result);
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
        var results = env.Run("local C = Hotframe.Counter C.Instance:Next() return C.Instance:Next(), C.Instance == C.Instance", "binding");
        Assert.Equal([2L, true], results);
        Assert.Equal(2, Counter.Instance.Count);
    }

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
