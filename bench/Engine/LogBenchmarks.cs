using BenchmarkDotNet.Attributes;
using Hotframe.Engine;

namespace Hotframe.Benchmarks.Engine;

/// <summary>One info line through the engine log, with the console off, without and with a handler on the message event.</summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    private static readonly LogHandler Handler = (_, _, _) => { };

    [Params(false, true)]
    public bool WithHandler;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleWriter = null;
        if (WithHandler)
            Log.MessageReceived += Handler;
    }

    [GlobalCleanup]
    public void Cleanup() => Log.MessageReceived -= Handler;

    [Benchmark]
    public void Info() => Log.Info("recv message 1001 session 7");
}
