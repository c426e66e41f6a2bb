using BenchmarkDotNet.Attributes;
using Hotframe.Engine;
using Hotframe.Frame.Scripting;
using Hotframe.Lua;

namespace Hotframe.Benchmarks.Lua;

/// <summary>
/// "update" of 1,000 script components: one frame's update step of 1,000 scene objects carrying a
/// <see cref="LuaScript"/>, against the anchor of 1,000 bare calls from C# of a Lua function that
/// does the same work on the same kind of table. A frame of 1,000 empty components shows what the
/// loop itself adds.
/// </summary>
[MemoryDiagnoser]
public class LuaScriptBenchmarks
{
    private const int Count = 1000;

    private const string Node = """
        local node = { count = 0 }
        function node:awake() end
        function node:start() end
        function node:update() self.count = self.count + 1 end
        function node:ondestroy() end
        return node
        """;

    private GameLoop loop = null!;
    private string folder = null!;
    private readonly List<ILuaNode> nodes = [];
    private readonly List<(Action<LuaTable> Update, LuaTable Self)> bare = [];

    [Params("scripts", "bare")]
    public string Mode = "scripts";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        folder = Directory.CreateTempSubdirectory("hotframe-bench-").FullName;
        File.WriteAllText(Path.Combine(folder, "node.lua"), Node);
        loop = GameLoop.CreateHeadless(new EngineOptions { IsEditor = true, DevelopmentDirectory = folder, DataDirectory = folder });
        var env = LuaInstance.luaEnv = LuaBinding.CreateEnvironment();
        using (var registry = env.NewTable())
            env.Globals["LuaScripts"] = registry;
        for (int i = 0; i < Count; i++)
        {
            var obj = new GameObject("o" + i);
            if (Mode == "scripts")
            {
                obj.SetActive(false);
                var script = obj.AddComponent<LuaScript>();
                script.luaPath = "node";
                obj.SetActive(true);
                nodes.Add(script.iLuaNode!);
            }
            else
            {
                obj.AddComponent<Empty>();
                var table = (LuaTable)env.Run(Node, "node")[0]!;
                bare.Add((table.Get<LuaFunction>("update")!.ToDelegate<Action<LuaTable>>(), table));
            }
        }
        loop.StepFrames(2, 0.016);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var env = LuaInstance.luaEnv;
        loop.Dispose();
        env?.Dispose();
        LuaInstance.luaEnv = null;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One whole headless frame: with "scripts", 1,000 LuaScript updates; with "bare", 1,000 empty components.</summary>
    [Benchmark]
    public void Frame() => loop.Step(0.016);

    /// <summary>The anchor: 1,000 bare calls of the Lua update function from C# (with "bare"); with "scripts", the 1,000 node updates without the loop.</summary>
    [Benchmark]
    public void Calls()
    {
        if (Mode == "bare")
        {
            foreach (var (update, self) in bare)
                update(self);
        }
        else
        {
            foreach (var node in nodes)
                node.update();
        }
    }

    public sealed class Empty : Component
    {
        protected override void OnUpdate()
        {
        }
    }
}
