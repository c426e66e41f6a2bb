using BenchmarkDotNet.Running;
using Hotframe.Benchmarks.Video;

// "video" is a measurement of processor share over real time, not a BenchmarkDotNet benchmark.
if (args.Length > 0 && args[0] == "video")
    return VideoPlaybackMeasurement.Run(args[1..]);

<<<<<<< HEAD
BenchmarkSwitcher.FromAssembly(typeof(Hotframe.Benchmarks.Bundles.DownloaderBenchmarks).Assembly).Run(args);
=======
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
>>>>>>> main
