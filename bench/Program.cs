using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Hotframe.Benchmarks.Bundles.DownloaderBenchmarks).Assembly).Run(args);
