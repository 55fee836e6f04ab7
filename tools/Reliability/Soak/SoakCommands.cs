/*
 * Builds two console commands: one that starts a whole soak run and prints its report, and one
 * that does the work of a single worker process. Each method declares its options, adds them to
 * the command and sets an action that reads the parsed values back through the same option
 * objects. The soak action hands its values to SoakRun, the worker action to SoakWorker.
 */
using System.CommandLine;
using Muster.Reliability.Common;
using Muster.Reliability.Soak;

namespace Muster.Reliability;

/// <summary>The command line of the soak run and of its worker processes.</summary>
public static class SoakCommands
{
    public static Command Soak()
    {
        var battles = new Option<int>("--battles") { Description = "How many battles", DefaultValueFactory = _ => 1000 };
        var seed = new Option<int>("--seed") { Description = "Seed of the first battle; battle i plays seed + i", DefaultValueFactory = _ => 1 };
        // Processes and threads multiply: 2 workers of 8 threads can have 16 battles going at
        // once.
        var workers = new Option<int>("--workers") { Description = "Worker processes (a hung worker is stopped and replaced)", DefaultValueFactory = _ => 1 };
        var threads = new Option<int>("--threads") { Description = "Battles each worker plays at once, one per thread", DefaultValueFactory = _ => Environment.ProcessorCount };
        var maxTurns = new Option<int>("--max-turns") { Description = "Turns within which a battle must end", DefaultValueFactory = _ => 300 };
        var sampleEvery = new Option<int>("--sample-every") { Description = "Battles between memory samples", DefaultValueFactory = _ => 25 };
        var watchdog = new Option<int>("--watchdog") { Description = "Seconds without a finished battle after which a worker counts as hung", DefaultValueFactory = _ => 120 };
        var command = new Command("soak", "Seeded battles of random rosters at levels 1 to 60 and far beyond, board checked after every frame");
        // The typed variables stay in use for reading values; this array only registers them, and
        // an option left out of it is not accepted on the command line.
        foreach (Option option in new Option[] { battles, seed, workers, threads, maxTurns, sampleEvery, watchdog }) command.Options.Add(option);
        command.SetAction(parsed =>
        {
            // The seed is left out of the test because any integer, zero or negative included, can
            // seed a battle.
            if (parsed.GetValue(battles) < 1 || parsed.GetValue(workers) < 1 || parsed.GetValue(threads) < 1 || parsed.GetValue(maxTurns) < 1 || parsed.GetValue(sampleEvery) < 1 || parsed.GetValue(watchdog) < 1)
            {
                Console.Error.WriteLine("--battles, --workers, --threads, --max-turns, --sample-every and --watchdog must be 1 or more.");
                // Exit code 2 marks bad arguments, apart from the 1 that stands for broken
                // invariants.
                return 2;
            }

            var run = new SoakRun
            {
                Battles = parsed.GetValue(battles), FirstSeed = parsed.GetValue(seed), Workers = parsed.GetValue(workers), Threads = parsed.GetValue(threads),
                MaxTurns = parsed.GetValue(maxTurns), SampleEvery = parsed.GetValue(sampleEvery), Watchdog = TimeSpan.FromSeconds(parsed.GetValue(watchdog)),
            };
            Console.WriteLine("Machine: " + MachineInfo.Describe());
            // Progress goes to the console during the run; the report follows once the results are
            // in.
            var results = run.Run(Console.Out);
            Console.WriteLine();
            Console.Write(results.Report());
            // Only violations decide the exit code. Memory growth shows in the report but leaves
            // the code as it is.
            return results.Violations == 0 ? 0 : 1;
        });
        return command;
    }

    public static Command Worker()
    {
        // Required options have no default, so leaving one out is a parse error and the action
        // does not run. A replay of seed 42 therefore needs --worker, --max-turns and
        // --sample-every besides --seed 42 --battles 1.
        var worker = new Option<int>("--worker") { Required = true };
        var seed = new Option<int>("--seed") { Required = true };
        var battles = new Option<int>("--battles") { Required = true };
        var maxTurns = new Option<int>("--max-turns") { Required = true };
        var sampleEvery = new Option<int>("--sample-every") { Required = true };
        // One thread unless told otherwise, so a replay by hand plays its battles one at a time.
        var threads = new Option<int>("--threads") { DefaultValueFactory = _ => 1 };
        var command = new Command("soak-worker", "One worker process of a soak run (started by \"soak\"); also replays seeds: --seed S --battles 1") { Hidden = true };
        foreach (Option option in new Option[] { worker, seed, battles, maxTurns, sampleEvery, threads }) command.Options.Add(option);
        // A thread count below 1 is raised to 1 here, where the soak command would refuse it.
        command.SetAction(parsed => SoakWorker.Run(parsed.GetValue(worker), parsed.GetValue(seed), parsed.GetValue(battles),
            parsed.GetValue(maxTurns), parsed.GetValue(sampleEvery), Math.Max(1, parsed.GetValue(threads)), Console.Out));
        return command;
    }
}
