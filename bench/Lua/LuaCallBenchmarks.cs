/*
 * Setup compiles small Lua loops once in three separate Lua states and keeps a handle to each, so
 * a benchmark pays for calls and not for parsing. In the Lua-to-C# direction one call enters Lua
 * and the loop there calls back Calls times; in the other direction the loop is in C# and enters
 * Lua on every turn. The states and the single Target are shared by the benchmarks, and the
 * hand-written KeraLua ones must leave their stack as they found it because they run many times on
 * one state.
 */
using BenchmarkDotNet.Attributes;
using Hotframe.Lua;

namespace Hotframe.Benchmarks.Lua;

/// <summary>
/// Crossing the Lua boundary, per call: a Lua loop calling an instance method with two number
/// arguments through our binding, through a function registered directly with KeraLua (the floor:
/// no binding at all) and through NLua; then a property read, a class-wide call and calls from C#
/// into a Lua function.
/// </summary>
[MemoryDiagnoser]
public class LuaCallBenchmarks
{
    /// <summary>
    /// Serves both as the turn count of each loop and as OperationsPerInvoke, so reported figures
    /// are per call; a loop with another count would skew its figure.
    /// </summary>
    private const int Calls = 1000;

    public sealed class Target
    {
        public double Value { get; set; } = 1.5;
        public double Add(double a, double b) => a + b;
        public static double Scale(double a, double b) => a * b;
    }

    private readonly Target target = new();

    private LuaEnvironment ours = null!;
    private Func<Target, int, double> oursMethodLoop = null!;
    private Func<Target, int, double> oursPropertyLoop = null!;
    private Func<int, double> oursStaticLoop = null!;
    private Func<double, double, double> oursLuaAdd = null!;

    private KeraLua.Lua raw = null!;
    /// <summary>
    /// Held in a field because native Lua keeps only a function pointer, which does not stop the
    /// garbage collector from collecting the delegate.
    /// </summary>
    private KeraLua.LuaFunction rawAdd = null!;
    private int rawLoopRef;
    private int rawLuaAddRef;

    private NLua.Lua nlua = null!;
    private NLua.LuaFunction nluaMethodLoop = null!;
    private NLua.LuaFunction nluaLuaAdd = null!;

    /// <summary>
    /// The sum is overwritten and not accumulated, so 1000 turns return the last call's result,
    /// 1000 + 0.5 = 1000.5.
    /// </summary>
    private const string MethodLoop = "return function(o, n) local s = 0 for i = 1, n do s = o:Add(i, 0.5) end return s end";
    private const string LuaAdd = "return function(a, b) return a + b end";

    [GlobalSetup]
    public void Setup()
    {
        // As the frame makes them: the game scripts' libraries, a call time limit (its watchdog
        // running) and a heap limit (its allocator counting).
        ours = new LuaEnvironment(LuaLibraries.GameScripts) { CallTimeLimit = TimeSpan.FromSeconds(5), MemoryLimit = 512L * 1024 * 1024 };
        // Must come before the class-wide loop runs, since that script looks the class up as
        // Hotframe.Target.
        ours.RegisterClass<Target>();
        oursMethodLoop = Function(MethodLoop).ToDelegate<Func<Target, int, double>>();
        oursPropertyLoop = Function("return function(o, n) local s = 0 for i = 1, n do s = o.Value end return s end").ToDelegate<Func<Target, int, double>>();
        oursStaticLoop = Function("return function(n) local T = Hotframe.Target local s = 0 for i = 1, n do s = T.Scale(i, 0.5) end return s end").ToDelegate<Func<int, double>>();
        oursLuaAdd = Function(LuaAdd).ToDelegate<Func<double, double, double>>();

        raw = new KeraLua.Lua(openLibs: true);
        rawAdd = RawAdd;
        raw.Register("add", rawAdd);
        // Copying the global add into a local keeps a global lookup out of every turn.
        raw.DoString("return function(n) local add = add local s = 0 for i = 1, n do s = add(i, 0.5) end return s end");
        // Ref pops the function that DoString left on the stack and returns the integer key under
        // which the registry now holds it.
        rawLoopRef = raw.Ref(KeraLua.LuaRegistry.Index);
        raw.DoString(LuaAdd);
        rawLuaAddRef = raw.Ref(KeraLua.LuaRegistry.Index);

        nlua = new NLua.Lua();
        nluaMethodLoop = (NLua.LuaFunction)nlua.DoString(MethodLoop)[0];
        nluaLuaAdd = (NLua.LuaFunction)nlua.DoString(LuaAdd)[0];
    }

    private LuaFunction Function(string code) => (LuaFunction)ours.Run(code, "bench")[0]!;

    private int RawAdd(IntPtr state)
    {
        var l = KeraLua.Lua.FromIntPtr(state);
        // Arguments sit at stack slots 1 and 2; the target comes from the field, so only numbers
        // cross the boundary.
        l.PushNumber(target.Add(l.ToNumber(1), l.ToNumber(2)));
        // Tells Lua how many values on top of the stack are results.
        return 1;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ours.Dispose();
        raw.Dispose();
        nlua.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls, Description = "method: KeraLua registered function (floor)")]
    public void MethodThroughKeraLua()
    {
        raw.RawGetInteger(KeraLua.LuaRegistry.Index, rawLoopRef);
        raw.PushInteger(Calls);
        // Takes the function and its one argument off the stack and leaves one result, which the
        // Pop removes.
        raw.PCall(1, 1, 0);
        raw.Pop(1);
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "method: Hotframe binding")]
    public double MethodThroughHotframe() => oursMethodLoop(target, Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "method: NLua")]
    public object MethodThroughNLua() => nluaMethodLoop.Call(target, Calls)[0];

    [Benchmark(OperationsPerInvoke = Calls, Description = "property read: Hotframe binding")]
    public double PropertyThroughHotframe() => oursPropertyLoop(target, Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "class-wide call: Hotframe binding")]
    public double StaticThroughHotframe() => oursStaticLoop(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "C# to Lua: KeraLua by hand")]
    public double CallIntoLuaThroughKeraLua()
    {
        double s = 0;
        for (int i = 0; i < Calls; i++)
        {
            raw.RawGetInteger(KeraLua.LuaRegistry.Index, rawLuaAddRef);
            raw.PushNumber(i);
            raw.PushNumber(0.5);
            raw.PCall(2, 1, 0);
            // Index -1 is the top of the stack, where the result lies until the Pop; the last turn
            // gives 999 + 0.5 = 999.5.
            s = raw.ToNumber(-1);
            raw.Pop(1);
        }
        return s;
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "C# to Lua: Hotframe delegate")]
    public double CallIntoLuaThroughHotframe()
    {
        double s = 0;
        for (int i = 0; i < Calls; i++)
            s = oursLuaAdd(i, 0.5);
        return s;
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "C# to Lua: NLua")]
    public object CallIntoLuaThroughNLua()
    {
        object s = 0;
        // Call takes and returns object arrays, so boxing the numbers is part of what is measured
        // here.
        for (int i = 0; i < Calls; i++)
            s = nluaLuaAdd.Call(i, 0.5)[0];
        return s;
    }
}
