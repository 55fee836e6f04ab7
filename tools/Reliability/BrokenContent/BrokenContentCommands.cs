/*
 * Defines two commands: one starts a whole broken-content run and reports on it, the other plays a
 * single worker's share. The first checks its options, hands them to BrokenContentRun and prints
 * the report. That run launches processes with the second command and reads their standard output,
 * so the worker's option names must match the arguments BrokenContentRun passes.
 */
using System.CommandLine;
using Muster.Reliability.BrokenContent;
using Muster.Reliability.Common;

namespace Muster.Reliability;

/// <summary>The command line of the broken-content run and of its worker processes.</summary>
public static class BrokenContentCommands
{
    public static Command Run()
    {
        var content = new Option<string?>("--content") { Description = "Content folder to damage copies of (default: the one next to the program)" };
        var workers = new Option<int>("--workers") { Description = "Worker processes", DefaultValueFactory = _ => Environment.ProcessorCount };
        var watchdog = new Option<int>("--watchdog") { Description = "Seconds a trial may take before its worker counts as hung", DefaultValueFactory = _ => 120 };
        var command = new Command("broken-content", "Every content file damaged in several ways, one at a time, each followed by a battle");
        foreach (Option option in new Option[] { content, workers, watchdog }) command.Options.Add(option);
        command.SetAction(parsed =>
        {
            // Checked before any process starts; exit code 2 keeps a bad option apart from 1,
            // which means the run found faults.
            if (parsed.GetValue(workers) < 1 || parsed.GetValue(watchdog) < 1)
            {
                Console.Error.WriteLine("--workers and --watchdog must be 1 or more.");
                return 2;
            }

            // A relative --content is resolved here against the current folder, so the workers are
            // given an absolute path.
            var run = new BrokenContentRun
            {
                Source = Path.GetFullPath(parsed.GetValue(content) ?? Muster.Engine.Content.DefaultRoot),
                Workers = parsed.GetValue(workers), Watchdog = TimeSpan.FromSeconds(parsed.GetValue(watchdog)),
            };
            Console.WriteLine("Machine: " + MachineInfo.Describe());
            var results = run.Run(Console.Out);
            Console.WriteLine();
            Console.Write(results.Report());
            // Only faults fail the run: damage that no message named is reported but leaves the
            // exit code at 0.
            return results.Faults.Any() ? 1 : 0;
        });
        return command;
    }

    public static Command Worker()
    {
        var content = new Option<string>("--content") { Required = true };
        var worker = new Option<int>("--worker") { Required = true };
        var workers = new Option<int>("--workers") { Required = true };
        // Counts trials within this worker's own share, not plan indexes: worker 1 of 3 has trials
        // 1, 4, 7 and so on, and with a skip of 2 starts at 7.
        var skip = new Option<int>("--skip") { DefaultValueFactory = _ => 0 };
        var command = new Command("content-worker", "One worker process of a broken-content run (started by \"broken-content\")") { Hidden = true };
        foreach (Option option in new Option[] { content, worker, workers, skip }) command.Options.Add(option);
        command.SetAction(parsed => BrokenContentWorker.Run(parsed.GetValue(content)!, parsed.GetValue(worker), parsed.GetValue(workers), parsed.GetValue(skip), Console.Out));
        return command;
    }
}
