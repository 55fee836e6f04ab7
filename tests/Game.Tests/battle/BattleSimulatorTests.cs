/*
 * Tests the simulator that plays battles from a team text, a level and a seed, without a screen.
 * The constructor writes a temporary map and a Pawn unit, which the simulated battles load, and
 * Dispose removes them. Single battles go through Run and series through RunMany, which writes one
 * line per battle and a summary to the given writer. Repeatability is checked by running a seed
 * twice and comparing results and captured logs. The report texts are also checked on hand-made
 * results, with no battle played.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Run;

namespace Muster.Game.Tests.Battle;

public sealed class BattleSimulatorTests : IDisposable
{
    private readonly TempContent _content;

    public BattleSimulatorTests()
    {
        _ = new HeadlessHost();
        _content = new TempContent(withPackaged: true);
        _content.WriteGridMap("Field", new[]
        {
            "P......E",
            "P..#...E",
            "P..#...E",
            "P......E",
        });
        _content.WritePawn();
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// A missing rank means 1, spaces around names and ranks are dropped, and empty entries are
    /// skipped: "Pawn : 4,,Pawn" gives ranks 4 and 1.
    /// </summary>
    [Theory]
    [InlineData("Pawn:1,Pawn:2", "1 2")]
    [InlineData(" Pawn , Pawn:3 ", "1 3")]
    [InlineData("Pawn : 4,,Pawn", "4 1")]
    public void Team_text_lists_names_with_ranks(string text, string ranks)
    {
        var team = BattleSimulator.ParseTeam(text);
        Assert.Equal(ranks, string.Join(" ", team.Select(t => t.Rank)));
        Assert.All(team, t => Assert.Equal("Pawn", t.Name));
    }

    /// <summary>
    /// Ranks start at 1 and must be numbers, and a name may not contain a path.
    /// </summary>
    [Theory]
    [InlineData("Pawn:0")]
    [InlineData("Pawn:x")]
    [InlineData("../Pawn:1")]
    public void Team_text_refuses_bad_entries(string text)
    {
        Assert.Throws<FormatException>(() => BattleSimulator.ParseTeam(text));
    }

    /// <summary>
    /// Both values lie one step outside the range; the next test runs 0 and MaxRunSeed, so both
    /// ends are included.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(RunSeeds.MaxRunSeed + 1)]
    public void A_seed_outside_a_runs_seeds_is_refused(int seed)
    {
        var simulator = new BattleSimulator { Team = BattleSimulator.ParseTeam("Pawn") };

        Assert.Throws<ArgumentOutOfRangeException>(() => simulator.Run(seed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(RunSeeds.MaxRunSeed)]
    public void A_team_of_unknown_units_loses_before_the_first_turn_and_leaves_no_profile_behind(int seed)
    {
        var scratch = Directory.CreateTempSubdirectory("muster-sim-test-").FullName;
        bool made = false;
        // The profile folder exists only while the battle runs, so the trace callback looks for it
        // at every line, and |= keeps the first sighting.
        var simulator = new BattleSimulator
        {
            Level = 2, Team = BattleSimulator.ParseTeam("Nobody:1"), ScratchFolder = scratch,
            Trace = _ => made |= Directory.EnumerateFileSystemEntries(scratch).Any(),
        };

        var result = simulator.Run(seed);
        // Listed before the scratch folder is deleted and asserted after, so a failed assertion
        // leaves nothing on disk.
        var left = Directory.GetFileSystemEntries(scratch);
        Directory.Delete(scratch, true);

        // Its profile folder is made where it was told and is gone with the battle.
        Assert.True(made);
        Assert.Empty(left);
        Assert.Equal(1, result.Winner);
        Assert.Equal(0, result.PlayerUnits);
        Assert.True(result.EnemyUnits > 0);
        // With no player units, everything left belongs to the enemy.
        Assert.Equal(result.EnemyUnits, result.UnitsLeft);
        Assert.Equal(1, result.Turns);
    }

    [Fact]
    public void A_simulated_battle_is_played_to_its_end_and_repeats_line_for_line_with_its_seed()
    {
        var simulator = new BattleSimulator { Level = 4, Team = BattleSimulator.ParseTeam("Pawn:2,Pawn:1,Pawn:1") };

        var first = simulator.Run(7);
        // The log must be copied before the next run, which starts it again.
        var firstLog = Log.Capture.Select(l => l.Message).ToList();
        var second = simulator.Run(7);
        var secondLog = Log.Capture.Select(l => l.Message).ToList();

        Assert.Equal(first, second);
        Assert.Equal(firstLog, secondLog);
        // -1 stands for a draw, so this demands a real winner.
        Assert.NotEqual(-1, first.Winner);
        Assert.True(first.UnitsLeft > 0);
        Assert.True(first.Turns > 1);
        Assert.Contains("Loading Map: Field", firstLog);

        var output = new StringWriter();
        // Two battles from seed 7 use seeds 7 and 8, and with the summary that makes three lines.
        var summary = simulator.RunMany(2, 7, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("battle 1 (seed 7): winner ", lines[0]);
        Assert.StartsWith("win rate ", lines[2]);
        Assert.Equal(2, summary.Battles);
        // The summary's wins must agree with the lines printed for the battles.
        Assert.Equal(lines.Count(l => l.Contains(": winner player,")), summary.PlayerWins);
        Assert.Equal(0, summary.Draws);
    }

    [Fact]
    public void Veteran_sides_play_a_simulated_battle_to_its_end_and_repeat_it_with_the_seed()
    {
        // The same team and level as the test above, with both sides set to the Veteran style, so
        // that style has to be repeatable as well.
        var simulator = new BattleSimulator
        {
            Level = 4, Team = BattleSimulator.ParseTeam("Pawn:2,Pawn:1,Pawn:1"),
            HumanStyle = PlayStyle.Veteran, EnemyStyle = PlayStyle.Veteran,
        };

        var first = simulator.Run(7);
        var firstLog = Log.Capture.Select(l => l.Message).ToList();
        var second = simulator.Run(7);

        Assert.Equal(first, second);
        Assert.Equal(firstLog, Log.Capture.Select(l => l.Message).ToList());
        Assert.NotEqual(-1, first.Winner);
    }

    [Fact]
    public void A_won_battle_counts_as_a_win_and_each_battles_trace_comes_as_it_would_alone()
    {
        // Strong enough to make the win certain, so the exact rate of 100.0 % can be expected.
        _content.WritePawn("Giant", hitPoints: 500, attack: 100);
        var team = BattleSimulator.ParseTeam("Giant,Giant,Giant");
        var trace = new List<string>();
        var simulator = new BattleSimulator { Level = 1, Team = team, Trace = trace.Add };

        var output = new StringWriter();
        var summary = simulator.RunMany(1, 5, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("battle 1 (seed 5): winner player, ", lines[0]);
        Assert.StartsWith("win rate 100.0 % (1 of 1, 0 draws), ", lines[1]);
        Assert.Equal((1, 1, 0), (summary.Battles, summary.PlayerWins, summary.Draws));
        var alone = new List<string>();
        // A fresh simulator plays seed 5 on its own. Equal traces show that RunMany adds no trace
        // lines and changes none.
        new BattleSimulator { Level = 1, Team = team, Trace = alone.Add }.Run(5);
        Assert.NotEmpty(trace);
        Assert.Equal(alone, trace);
    }

    [Theory]
    [InlineData(0, "battle 3 (seed 9): winner player, turns 12, units left 2 (player 2, enemy 0)")]
    [InlineData(1, "battle 3 (seed 9): winner enemy, turns 12, units left 2 (player 2, enemy 0)")]
    [InlineData(-1, "battle 3 (seed 9): winner draw, turns 12, units left 2 (player 2, enemy 0)")]
    public void A_battle_is_reported_in_one_line(int winner, string line)
    {
        // Winner 0 is the player, 1 the enemy and -1 a draw. The unit counts are printed as given
        // and not checked against the winner, which is why the same numbers fit all three rows.
        Assert.Equal(line, new SimulatedBattle(9, winner, 12, 2, 2, 0).Describe(3));
    }

    [Theory]
    [InlineData(4, 1, 2, 2.0, 0.5, "win rate 25.0 % (1 of 4, 2 draws), 2.0 battles per second (8.0 per processor second)")]
    [InlineData(0, 0, 0, 0.0, 0.0, "win rate 0.0 % (0 of 0, 0 draws), 0.0 battles per second (0.0 per processor second)")]
    [InlineData(3, 3, 0, -1.0, -1.0, "win rate 100.0 % (3 of 3, 0 draws), 0.0 battles per second (0.0 per processor second)")]
    public void The_summary_gives_the_win_rate_and_the_pace(int battles, int wins, int draws, double seconds, double cpu, string line)
    {
        // Draws stay in the divisor: 1 win of 4 is 25.0 %, even with 2 draws. 4 battles in 2.0
        // seconds give 2.0 per second, and 0.5 processor seconds give 8.0. Zero battles, or times
        // of zero or less, print 0.0 instead of dividing.
        Assert.Equal(line, new SimulationSummary(battles, wins, draws, seconds, cpu).Describe());
    }

    [Fact]
    public void Battles_past_the_turn_limit_are_counted_as_draws_seed_after_seed()
    {
        // The battle stops once its turn count has passed the limit, so a limit of 1 is reported
        // as turns 2.
        var simulator = new BattleSimulator { Level = 4, MaxTurns = 1, Team = BattleSimulator.ParseTeam("Pawn:2,Pawn:1,Pawn:1") };

        var output = new StringWriter();
        // Processor time is taken for the whole process around the call, so it is an upper bound
        // for what the summary measured inside it.
        var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        var summary = simulator.RunMany(2, 7, output);
        var cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;

        Assert.InRange(summary.CpuSeconds, 0, cpu);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("battle 1 (seed 7): winner draw, turns 2, ", lines[0]);
        Assert.StartsWith("battle 2 (seed 8): winner draw, turns 2, ", lines[1]);
        Assert.StartsWith("win rate 0.0 % (0 of 2, 2 draws), ", lines[2]);
        // Draws count as battles but not as wins, which gives 0 of 2.
        Assert.Equal((2, 0, 2), (summary.Battles, summary.PlayerWins, summary.Draws));
        Assert.True(summary.Seconds > 0);
    }
}
