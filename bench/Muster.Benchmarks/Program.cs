using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "quick")
    Muster.Benchmarks.QuickMeasure.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Muster.Benchmarks.PathfindingBenchmarks).Assembly).Run(args);
