using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Muster.Benchmarks.HeadlessFrameBenchmark).Assembly).Run(args);
