/*
 * Defines the "monkey" command: its options, their checks and the action that performs a run. The
 * action copies the parsed values into a MonkeyRun, prints the machine line, lets the run write
 * its progress to the console and then prints the report. Its return value becomes the exit code:
 * 0 for no failures, 1 for at least one, 2 for bad arguments.
 */
using System.CommandLine;
using Muster.Reliability.Common;
using Muster.Reliability.Monkey;

namespace Muster.Reliability;

/// <summary>The command line of the monkey run.</summary>
public static class MonkeyCommand
{
    public static Command Create()
    {
        var events = new Option<int>("--events") { Description = "How many random events", DefaultValueFactory = _ => 20_000 };
        var seed = new Option<int>("--seed") { Description = "Seed of the event stream and of the game", DefaultValueFactory = _ => 1 };
        var watchdog = new Option<int>("--watchdog") { Description = "Seconds an event may take before the run counts as hung", DefaultValueFactory = _ => 60 };
        var content = new Option<string?>("--content") { Description = "Content folder (default: the one next to the program)" };
        // Without a default factory this and the platinum option give 0 when left out.
        var gold = new Option<int>("--gold") { Description = "Start in the shop with this much gold instead of a fresh profile" };
        var platinum = new Option<int>("--platinum") { Description = "Platinum of that starting profile" };
        var trace = new Option<bool>("--trace") { Description = "Print every event (to replay a seed up to a failure)" };
        var command = new Command("monkey", "Random pointer and key events through every scene, profile and log checked after each");
        foreach (Option option in new Option[] { events, seed, watchdog, content, gold, platinum, trace }) command.Options.Add(option);
        command.SetAction(parsed =>
        {
            // Checked before the run is built, so a refused command line starts no game.
            if (parsed.GetValue(events) < 1 || parsed.GetValue(watchdog) < 1 || parsed.GetValue(gold) < 0 || parsed.GetValue(platinum) < 0)
            {
                Console.Error.WriteLine("--events and --watchdog must be 1 or more, --gold and --platinum 0 or more.");
                return 2;
            }

            var run = new MonkeyRun
            {
                Events = parsed.GetValue(events), Seed = parsed.GetValue(seed), Watchdog = TimeSpan.FromSeconds(parsed.GetValue(watchdog)),
                ContentRoot = parsed.GetValue(content) ?? Muster.Engine.Content.DefaultRoot, Trace = parsed.GetValue(trace),
                StartGold = parsed.GetValue(gold), StartPlatinum = parsed.GetValue(platinum),
            };
            Console.WriteLine("Machine: " + MachineInfo.Describe());
            // Blocks until the run is over; the report below needs the finished results.
            var results = run.Run(Console.Out);
            Console.WriteLine();
            Console.Write(results.Report());
            // Depends on the failure list alone, so a run must add an entry there for a problem to
            // show in the exit code.
            return results.Failures.Count == 0 ? 0 : 1;
        });
        return command;
    }
}
