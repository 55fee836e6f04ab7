BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Muster.Benchmarks.UnitReachBenchmarks).Assembly).Run(args);
