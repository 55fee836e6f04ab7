using System.Diagnostics;
using Muster.Engine;
using Muster.Game;
using Muster.Game.Battle;

namespace Muster.Reliability.Soak;

/// <summary>
/// Plays one soak battle headless with the automatic player on both sides, as the battle simulator
/// does, checking the board after every frame. Keeps the first broken invariant and plays on to the end.
/// </summary>
public sealed class SoakBattle
{
    static SoakBattle() => GameContent.RegisterComponents();

    public int MaxTurns { get; init; } = 300;

    /// <summary>Game seconds a frame: every 0.5 s wait of the battle is one frame.</summary>
    public float FrameSeconds { get; init; } = 0.5f;

    /// <summary>Frames after which a battle that has not reached its turn limit is called stuck.</summary>
    public int FrameLimit => MaxTurns * 2000;

    public SoakOutcome Play(SoakCase c)
    {
        var clock = Stopwatch.StartNew();
        using var data = new Common.ScratchFolder("muster-soak-");
        var turns = 1;
        var frames = 0;
        var ended = false;
        (string Kind, string Detail)? broken = null;
        string? letThrough = null;
        Game.Battle.CellGrid? grid = null;
        try
        {
            var host = new HeadlessHost(data.Path, c.Seed, rethrow: true);
            var log = host.World.LogCapture;
            var parts = Build(c);
            grid = parts.Grid;
            grid.TurnEnded += (_, _) => turns++;
            grid.GameEnded += (_, _) => ended = true;

            // The first break is kept; the battle goes on so its end (or its lack of one) is known too.
            while (!ended && broken?.Kind != SoakOutcome.NoEnd)
            {
                host.Step(1, FrameSeconds);
                frames++;
                broken ??= BoardInvariants.Check(grid, parts.UnitsParent) ?? LoggedError(log, c.Level, ref letThrough);
                if (turns > MaxTurns || frames > FrameLimit)
                    broken = (SoakOutcome.NoEnd, $"turn {turns}, frame {frames}, units left {grid.Units.Count}" + (broken is { } first ? $"; first: {first.Kind}: {first.Detail}" : ""));
            }

            // The frame after the end must leave the board as clean as any other.
            host.Step(1, FrameSeconds);
            broken ??= BoardInvariants.Check(grid, parts.UnitsParent) ?? LoggedError(log, c.Level, ref letThrough);
        }
        catch (Exception e)
        {
            broken = (SoakOutcome.Exception, $"{e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
        }

        var winner = ended && grid != null ? grid.CurrentPlayerNumber : -1;
        return new SoakOutcome(c.Seed, c.Level, winner, turns, frames, clock.Elapsed.TotalMilliseconds, broken?.Kind, broken?.Detail, letThrough);
    }

    private static BattleParts Build(SoakCase c)
    {
        var parts = BattleSetup.Build();
        var human = parts.Human;
        // The soak seed is the run's, as in the simulator: the battle is the game's of that run and level.
        human.Run.Seed = c.Seed;
        human.level = c.Level;
        human.UnitHPRank = c.HPRank;
        human.UnitAttackRank = c.AttackRank;
        human.UnitDefenceRank = c.DefenceRank;
        human.UnitSpecialRank = c.SpecialRank;
        human.LevelBonusRank = c.LevelBonusRank;
        human.units = c.Team.Select(t => human.GetUnit(t.Name, t.Rank)).ToList();
        human.teamSize = Math.Max(human.teamSize, c.Team.Count);
        parts.Grid.AutoPlayFlag = true;
        return parts;
    }

    /// <summary>The first error line the battle's world wrote since the last look that the game does not
    /// write there by design. Each battle reads its own world's lines, so battles on other threads do not mix in.</summary>
    private static (string, string)? LoggedError(LogCapture log, int level, ref string? letThrough)
    {
        foreach (var message in log.TakeErrors())
        {
            // A fault's line carries its stack on the lines after it; the first one names it.
            var line = message.Split('\n')[0].Trim();
            if (!SoakExpectedErrors.IsExpected(line, level)) return (SoakOutcome.ErrorLogged, line);
            letThrough ??= line;
        }

        return null;
    }
}
