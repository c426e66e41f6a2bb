using BenchmarkDotNet.Running;
using Hotframe.Benchmarks.Video;

// "video" is a measurement of processor share over real time, not a BenchmarkDotNet benchmark.
if (args.Length > 0 && args[0] == "video")
    return VideoPlaybackMeasurement.Run(args[1..]);

// "first-frame" times whole processes (the client against a bare Raylib-cs program).
if (args.Length > 0 && args[0] == "first-frame")
    return Hotframe.Benchmarks.Startup.FirstFrameMeasurement.Run(args[1..]);

// "flood" runs a frame loop against a game server that floods chat lines (frame times, memory, log lines).
if (args.Length > 0 && args[0] == "flood")
    return Hotframe.Benchmarks.Net.FloodMeasurement.Run(args[1..]);

// The dev server (referenced for the download benchmark) has a Program class of its own.
BenchmarkSwitcher.FromAssembly(typeof(Hotframe.Benchmarks.Bundles.DownloaderBenchmarks).Assembly).Run(args);
return 0;
