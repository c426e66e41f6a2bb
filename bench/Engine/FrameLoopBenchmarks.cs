using BenchmarkDotNet.Attributes;
using Hotframe.Engine;

namespace Hotframe.Benchmarks.Engine;

/// <summary>One headless frame with many live components: the cost the loop itself adds per frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private GameLoop loop = null!;

    [Params(100, 1000, 10000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        loop = GameLoop.CreateHeadless();
        for (var i = 0; i < Components; i++)
            new GameObject($"o{i}").AddComponent<Counter>();
        loop.Step(0.02);
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    /// <summary>One frame with one fixed step: starts, fixed, update, routines, late, destruction, drawing.</summary>
    [Benchmark]
    public void Frame() => loop.Step(0.02);

    public sealed class Counter : Component
    {
        public long Updates;

        protected override void OnUpdate() => Updates++;

        protected override void OnFixedUpdate() => Updates++;
    }
}
