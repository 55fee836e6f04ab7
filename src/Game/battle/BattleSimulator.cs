using System.Diagnostics;
using Muster.Engine;
using Muster.Game.Run;

namespace Muster.Game.Battle;

/// <summary>
/// Plays whole battles headless with an automatic player on each side (each in its style), game time advancing as fast
/// as the machine allows. The same seed gives the same battle, line for line.
/// </summary>
public sealed class BattleSimulator
{
    // Once for the process: the registry outlives every battle's world.
    static BattleSimulator() => GameContent.RegisterComponents();

    /// <summary>A battle still going after this many turns is called a draw.</summary>
    public int MaxTurns { get; init; } = 300;

    /// <summary>Game seconds per simulated frame: long enough that every 0.5 s wait is one frame.</summary>
    public float FrameSeconds { get; init; } = 0.5f;

    public int Level { get; init; } = 1;

    /// <summary>Frames after which a battle that is neither won nor past the turn limit is called a draw.</summary>
    public int FrameLimit => MaxTurns * 2000;

    public IReadOnlyList<(string Name, int Rank)> Team { get; init; } = Array.Empty<(string, int)>();

    /// <summary>Permanent-upgrade ranks of the human side (Unit HP, Unit Attack, Unit Defence), 0 to 10.</summary>
    public int UnitHPRank { get; init; }

    public int UnitAttackRank { get; init; }

    public int UnitDefenceRank { get; init; }

    /// <summary>How the human side's auto play and the computer opponent play.</summary>
    public PlayStyle HumanStyle { get; init; }

    public PlayStyle EnemyStyle { get; init; }

    /// <summary>Given every line of each battle's <see cref="BattleTrace"/> as it is written.</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>Reads "Fighter:1,Archer:2"; a name without a rank is rank 1.</summary>
    public static List<(string Name, int Rank)> ParseTeam(string text)
    {
        var team = new List<(string, int)>();
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':', 2, StringSplitOptions.TrimEntries);
            var rank = 1;
            if (parts.Length == 2 && (!int.TryParse(parts[1], out rank) || rank < 1))
            {
                throw new FormatException($"\"{entry}\": the rank must be a whole number, 1 or more");
            }

            if (parts[0].Length == 0 || !parts[0].All(char.IsAsciiLetterOrDigit))
            {
                throw new FormatException($"\"{entry}\": a unit name is letters and digits only");
            }

            team.Add((parts[0], rank));
        }

        return team;
    }

    /// <summary>Plays the battle of a run with this seed at <see cref="Level"/>: the same battle the game
    /// plays at that level of a run with that seed and the same team.</summary>
    public SimulatedBattle Run(int seed) => Run(seed, Trace);

    private SimulatedBattle Run(int seed, Action<string>? trace)
    {
        if (seed < 0 || seed > RunSeeds.MaxRunSeed)
        {
            throw new ArgumentOutOfRangeException(nameof(seed), seed, $"a run's seed is 0 to {RunSeeds.MaxRunSeed}");
        }

        // The profile of a simulated battle is thrown away: keep it in memory-backed storage when there is some.
        var scratch = ScratchFolder ?? (Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath());
        var dataFolder = Path.Combine(scratch, "muster-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Play(seed, dataFolder, trace);
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    private SimulatedBattle Play(int seed, string dataFolder, Action<string>? trace)
    {
        var host = new HeadlessHost(dataFolder, seed, rethrow: true);

        var parts = BattleSetup.Build();
        var human = parts.Human;
        // The seed is the run's: the game's battle of this level in a run of this seed is this one.
        human.Run.Seed = seed;
        human.level = Level;
        human.UnitHPRank = UnitHPRank;
        human.UnitAttackRank = UnitAttackRank;
        human.UnitDefenceRank = UnitDefenceRank;
        human.Run.AutoPlayStyle = HumanStyle;
        human.Run.EnemyStyle = EnemyStyle;
        human.units = Team.Select(t => human.GetUnit(t.Name, t.Rank)).ToList();
        human.teamSize = Math.Max(human.teamSize, Team.Count);
        // A run that owns a unit of a tier has unlocked that tier (what a Thespian may become depends on it).
        human.TierRank = Math.Max(human.TierRank, Team.Select(t => UnitClasses.TierOf(t.Name)).DefaultIfEmpty(0).Max());
        var grid = parts.Grid;
        grid.AutoPlayFlag = true;
        if (trace != null)
        {
            new BattleTrace(grid).Written = trace;
        }

        var turns = 1;
        var ended = false;
        var started = false;
        grid.TurnEnded += (_, _) => turns++;
        grid.GameEnded += (_, _) => ended = true;
        grid.GameStarted += (_, _) => started = true;

        host.Step(1, FrameSeconds);

        // A side that starts without units (no map, unknown unit names) would wait for ever: that battle
        // is decided before the first turn.
        var decidedAtStart = grid.OneSideLeft() || grid.Units.Count == 0;
        if (started && !decidedAtStart)
        {
            host.StepUntil(() => ended || turns > MaxTurns, FrameLimit, FrameSeconds);
        }

        var winner = ended ? grid.CurrentPlayerNumber
            : decidedAtStart && grid.Units.Count > 0 ? grid.Units[0].PlayerNumber
            : -1;
        var unitsLeft = grid.Units.Count(u => u.PlayerNumber == winner);
        return new SimulatedBattle(seed, winner, turns, unitsLeft, grid.Units.Count(u => u.PlayerNumber == 0),
            grid.Units.Count(u => u.PlayerNumber != 0));
    }

    /// <summary>Plays <paramref name="battles"/> battles with seeds seed, seed + 1, …, on
    /// <paramref name="threads"/> threads at once, writing one line each (after its trace, when traced) in
    /// seed order, and a summary.</summary>
    public SimulationSummary RunMany(int battles, int seed, TextWriter output, int threads = 1)
    {
        var wins = 0;
        var draws = 0;
        var clock = Stopwatch.StartNew();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        BattleThreads.Run(battles, threads, i =>
        {
            // Each battle's trace waits for its turn, so battles on other threads do not mix into it.
            var lines = Trace == null ? null : new List<string>();
            return (Result: Run(seed + i, lines == null ? null : lines.Add), Trace: lines);
        }, (i, battle) =>
        {
            foreach (var line in battle.Trace ?? [])
            {
                Trace!(line);
            }

            if (battle.Result.Winner == 0)
            {
                wins++;
            }
            else if (battle.Result.Winner < 0)
            {
                draws++;
            }

            output.WriteLine(battle.Result.Describe(i + 1));
        });

        clock.Stop();
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        var summary = new SimulationSummary(battles, wins, draws, clock.Elapsed.TotalSeconds, cpu);
        output.WriteLine(summary.Describe());
        return summary;
    }

    /// <summary>Where each battle's throw-away profile folder is made; by default memory-backed storage
    /// when there is some, else the temporary folder.</summary>
    public string? ScratchFolder { get; init; }
}
