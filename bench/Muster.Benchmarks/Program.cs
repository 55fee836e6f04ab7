/*
 * Picks one hand-timed measurement by an exact, case-sensitive match on the first argument; with
 * no argument or any other word, the whole argument list goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "quick")
    Muster.Benchmarks.QuickMeasure.Run();
else if (args.Length > 0 && args[0] == "army-quick")
    Muster.Benchmarks.ArmyQuickMeasure.Run();
else if (args.Length > 0 && args[0] == "picture-quick")
    Muster.Benchmarks.PictureQuickMeasure.Run();
else if (args.Length > 0 && args[0] == "turn-quick")
    Muster.Benchmarks.VeteranQuickMeasure.Run();
else if (args.Length > 0 && args[0] == "battle-quick")
    Muster.Benchmarks.BattleQuickMeasure.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Muster.Benchmarks.PathfindingBenchmarks).Assembly).Run(args);
