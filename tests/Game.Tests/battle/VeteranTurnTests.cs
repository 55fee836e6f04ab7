using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>The veteran's choices on small boards of plain units; the abilities are in <c>VeteranAbilityTests</c>.</summary>
public class VeteranTurnTests
{
    /// <summary>A started battle whose side 0 plays veteran turns when <see cref="PlayOwnTurn"/> says so; side 1
    /// stays idle unless told to play standard turns.</summary>
    private static BattleFixture Veteran(string[] layout, Action<GenericUnit>? stats = null, bool standardEnemy = false, int seed = 1)
    {
        var f = BattleFixture.Create(layout, auto1: standardEnemy, stats: stats, seed: seed);
        f.Players[0].UseAutomatic(new VeteranPlayer());
        return f.Start();
    }

    private static void PlayOwnTurn(BattleFixture f)
    {
        var side = f.Players[0];
        side.StartRoutine(side.AutoPlay(f.Grid, 0));
        // A battle won during the turn keeps it: the hand-over never comes.
        Assert.True(f.Host.StepUntil(() => f.Grid.CurrentPlayerNumber != 0 || f.Grid.OneSideLeft(), 2000, 0.1f));
    }

    [Fact]
    public void It_kills_the_wounded_enemy_rather_than_hurt_a_stronger_one()
    {
        // The enemy on the left hits harder; the one on the right falls to one blow.
        var f = Veteran(new[] { "101", "..." }, u =>
        {
            if (u.UnitName == "U1_0_0")
                u.AttackFactor = 6;
            if (u.UnitName == "U1_2_0")
                u.HitPoints = 3;
        });
        var strong = f.UnitAt(0, 0);

        PlayOwnTurn(f);

        Assert.Null(f.Cell(2, 0).OccupyingUnit);
        Assert.Equal(10, strong.HitPoints);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Two_units_finish_one_enemy_between_them_instead_of_wounding_both(int seed)
    {
        // Both of ours reach both enemies from where they stand; each enemy takes two blows to fall.
        var f = Veteran(new[] { "..1..", "0...0", "..1.." }, u =>
        {
            if (u.PlayerNumber == 0)
            {
                u.AttackRange = 3;
                u.MovementPoints = 0;
            }
            else
            {
                u.HitPoints = 8;
            }
        }, seed: seed);
        var enemies = new[] { f.UnitAt(2, 0), f.UnitAt(2, 2) };

        PlayOwnTurn(f);

        Assert.Single(f.Grid.Units, u => u.PlayerNumber == 1);
        Assert.Contains(enemies, e => e.HitPoints == 8);
    }

    [Theory]
    [InlineData("0....1..", 10, false)]
    [InlineData("0...1...", 3, true)]
    public void It_keeps_out_of_reach_when_no_kill_is_possible_and_comes_in_for_one(string row, int enemyHitPoints, bool kills)
    {
        // The enemy reaches four cells (three moves, range 1), and so does ours: five cells away neither can
        // strike, and any step nearer would give the enemy the first blow. Four cells away a weak enemy falls.
        var f = Veteran(new[] { row, "........" }, u =>
        {
            if (u.PlayerNumber == 1)
                u.HitPoints = enemyHitPoints;
        });
        var unit = f.UnitAt(0, 0);
        var enemy = f.Grid.Units.Single(u => u.PlayerNumber == 1);
        var enemyCell = enemy.Cell!;

        PlayOwnTurn(f);

        if (kills)
        {
            Assert.Null(enemyCell.OccupyingUnit);
        }
        else
        {
            Assert.Equal(enemyHitPoints, enemy.HitPoints);
            Assert.True(unit.Cell!.GetDistance(enemyCell) > 4, "stopped " + unit.Cell.GetDistance(enemyCell) + " cells away");
        }
    }

    [Theory]
    [InlineData(9, 3, 1, false)]
    [InlineData(9, 1, 1, false)]
    [InlineData(9, 0, 1, true)]
    [InlineData(5, 0, 1, true)]
    [InlineData(5, 0, 2, false)]
    public void A_unit_in_reach_of_a_hard_hitting_enemy_stays_to_strike_only_when_its_blow_gets_through(int enemyAttack,
        int enemyDefence, int enemyActions, bool strikes)
    {
        // The enemy reaches four cells and hits almost as hard as ours has hit points (9 of 10); ours, in the
        // top left corner, can walk three cells, and downwards it gets out of reach. It stays to strike only
        // when its blow gets through the enemy's defence in full. An enemy hitting about half as hard is worth
        // staying for, but not when it strikes twice a turn.
        var f = Veteran(new[] { "0..1....", "........", "........", "........" }, u =>
        {
            if (u.PlayerNumber == 1)
                (u.HitPoints, u.AttackFactor, u.DefenceFactor, u.ActionPoints, u.TotalActionPoints) =
                    (100, enemyAttack, enemyDefence, enemyActions, enemyActions);
        });
        var unit = f.UnitAt(0, 0);
        var enemy = f.UnitAt(3, 0);

        PlayOwnTurn(f);

        Assert.Equal(strikes, enemy.HitPoints < 100);
        Assert.Equal(!strikes, unit.Cell!.GetDistance(enemy.Cell!) > 4);
    }

    [Theory]
    [InlineData("101", 2)]
    [InlineData("10.....1", 1)]
    public void With_a_second_action_it_strikes_again_from_where_it_stands_while_an_enemy_is_in_reach(string row, int falls)
    {
        // Ours does not move and has two actions; every enemy falls to one blow, the far one is out of reach.
        var f = Veteran(new[] { row }, u =>
        {
            if (u.PlayerNumber == 0)
                (u.ActionPoints, u.MovementPoints) = (2, 0);
            else
                u.HitPoints = 3;
        });
        int enemies = f.Grid.Units.Count(u => u.PlayerNumber == 1);

        PlayOwnTurn(f);

        Assert.Equal(enemies - falls, f.Grid.Units.Count(u => u.PlayerNumber == 1));
        Assert.All(f.Grid.Units.Where(u => u.PlayerNumber == 1), u => Assert.Equal(3, u.HitPoints));
    }

    [Fact]
    public void It_kills_the_enemy_next_to_it_rather_than_a_slightly_stronger_one_that_cannot_reach_it()
    {
        // Ours does not move and reaches both; each enemy falls to one blow, neither moves, and the far one
        // hits a little harder but only where it stands.
        var f = Veteran(new[] { "01.1" }, u =>
        {
            if (u.PlayerNumber == 0)
                (u.AttackRange, u.MovementPoints) = (3, 0);
            else
                (u.HitPoints, u.MovementPoints, u.AttackFactor) = (3, 0, u.UnitName == "U1_3_0" ? 7 : 6);
        });
        var far = f.UnitAt(3, 0);

        PlayOwnTurn(f);

        Assert.Null(f.Cell(1, 0).OccupyingUnit);
        Assert.Equal(3, far.HitPoints);
    }

    [Fact]
    public void It_kills_a_dangerous_enemy_from_where_it_stands_rather_than_walk_for_nothing()
    {
        // The enemy next to ours falls to one blow; until it falls it hits as hard as ours has hit points.
        var f = Veteran(new[] { "01..", "...." }, u =>
        {
            if (u.PlayerNumber == 1)
                (u.HitPoints, u.AttackFactor) = (3, 10);
        });
        var unit = f.UnitAt(0, 0);

        PlayOwnTurn(f);

        Assert.True(f.Grid.OneSideLeft());
        Assert.Same(f.Cell(0, 0), unit.Cell);
    }

    [Fact]
    public void A_ranged_unit_keeps_behind_the_front_line()
    {
        // The archer starts two cells ahead of the front; walking on, it would lead.
        var f = Veteran(new[] { "0.........1", "..0........", "..........." }, u =>
        {
            if (u.UnitName == "U0_2_1")
                u.AttackRange = 2;
        });
        var front = f.UnitAt(0, 0);
        var ranged = f.UnitAt(2, 1);
        var enemy = f.UnitAt(10, 0);

        PlayOwnTurn(f);

        Assert.NotSame(f.Cell(0, 0), front.Cell);
        Assert.True(ranged.Cell!.GetDistance(enemy.Cell!) > front.Cell!.GetDistance(enemy.Cell!));
    }

    [Fact]
    public void A_ranged_unit_without_a_front_line_still_closes_in()
    {
        var f = Veteran(new[] { "0..........1" }, u => u.AttackRange = u.PlayerNumber == 0 ? 2 : 1);
        var ranged = f.UnitAt(0, 0);
        var enemyCell = f.Cell(11, 0);

        PlayOwnTurn(f);

        Assert.True(ranged.Cell!.GetDistance(enemyCell) < 11, "stayed " + ranged.Cell.GetDistance(enemyCell) + " cells away");
    }

    [Fact]
    public void A_ranged_unit_without_a_front_line_walks_up_to_a_harmless_enemy()
    {
        // The enemy neither hurts nor can be hurt: with nobody to keep behind, nearer is better to the last step.
        var f = Veteran(new[] { "0...1", "....." }, u =>
        {
            if (u.PlayerNumber == 0)
                u.AttackRange = 2;
            else
                (u.AttackFactor, u.DefenceFactor, u.HitPoints) = (0, 100, 100);
        });
        var ranged = f.UnitAt(0, 0);
        var enemyCell = f.Cell(4, 0);

        PlayOwnTurn(f);

        Assert.Equal(1, ranged.Cell!.GetDistance(enemyCell));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Over_three_turns_no_unit_walks_back_to_a_cell_it_left(int seed)
    {
        // Standard enemies come on; the veteran side holds, gives way or strikes, but never returns.
        var f = Veteran(new[]
        {
            "0.....2...1",
            "0..#..2...1",
            ".....#2....",
            "0.........1",
        }, u => u.MovementPoints = u.PlayerNumber == 0 ? 3 : 2, standardEnemy: true, seed: seed);
        var ours = f.Grid.Units.Where(u => u.PlayerNumber == 0).ToList();
        var struck = new HashSet<Unit>();
        foreach (var unit in f.Grid.Units)
            unit.UnitAttacked += (_, e) => struck.Add(e.Attacker);
        var cells = ours.ToDictionary(u => u, u => new List<Cell> { u.Cell! });

        for (int turn = 0; turn < 3; turn++)
        {
            struck.Clear();
            PlayOwnTurn(f);
            foreach (var unit in ours.Where(u => u.Cell != null && !struck.Contains(u)))
            {
                var visited = cells[unit];
                if (!unit.Cell!.Equals(visited[^1]))
                    Assert.DoesNotContain(unit.Cell, visited);
                visited.Add(unit.Cell);
            }
            Assert.True(f.Host.StepUntil(() => f.Grid.CurrentPlayerNumber == 0 || f.Grid.OneSideLeft(), 2000, 0.1f));
            if (f.Grid.OneSideLeft())
                break;
        }
    }

    [Fact]
    public void Two_veteran_sides_do_not_wait_for_each_other_for_ever()
    {
        var f = BattleFixture.Create(new[] { "0..........1", "0..........1", "............" }, auto0: true, auto1: true);
        f.Players[0].UseAutomatic(new VeteranPlayer());
        f.Players[1].UseAutomatic(new VeteranPlayer());
        var ended = false;
        f.Grid.GameEnded += (_, _) => ended = true;

        Assert.True(f.Host.StepUntil(() => ended, 20000, 0.5f));
    }
}
