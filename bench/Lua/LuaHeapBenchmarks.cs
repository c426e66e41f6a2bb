using BenchmarkDotNet.Attributes;
using Hotframe.Lua;

namespace Hotframe.Benchmarks.Lua;

/// <summary>
/// The cost of our allocator (bytes counted against the heap limit, one call from the runtime into
/// managed code per allocation): a Lua loop that makes a small table and a new string per turn,
/// on a state with the C library's allocator (KeraLua's) and on ours with a limit set.
/// </summary>
[MemoryDiagnoser]
public class LuaHeapBenchmarks
{
    private const int Turns = 1000;
    private const string Loop = "return function(n) local last for i = 1, n do last = { i, tostring(i) .. 'x' } end return last end";

    private LuaEnvironment ours = null!;
    private Func<int, LuaTable?> oursLoop = null!;
    private KeraLua.Lua raw = null!;
    private int rawLoopRef;

    [GlobalSetup]
    public void Setup()
    {
        ours = new LuaEnvironment(LuaLibraries.GameScripts) { MemoryLimit = 512L * 1024 * 1024 };
        oursLoop = ((LuaFunction)ours.Run(Loop, "bench")[0]!).ToDelegate<Func<int, LuaTable?>>();
        raw = new KeraLua.Lua(openLibs: true);
        raw.DoString(Loop);
        rawLoopRef = raw.Ref(KeraLua.LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ours.Dispose();
        raw.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Turns, Description = "table and string: C library's allocator (KeraLua)")]
    public void ThroughLibraryAllocator()
    {
        raw.RawGetInteger(KeraLua.LuaRegistry.Index, rawLoopRef);
        raw.PushInteger(Turns);
        raw.PCall(1, 1, 0);
        raw.Pop(1);
    }

    [Benchmark(OperationsPerInvoke = Turns, Description = "table and string: our counting allocator")]
    public void ThroughCountingAllocator()
    {
        using var last = oursLoop(Turns);
    }
}
