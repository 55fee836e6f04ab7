using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>
/// The forecast is held to what the action then does: the same units, the draws forced each way, and
/// every unit's hit points after the blow compared with the forecast's.
/// </summary>
public class ActionForecastTests
{
    /// <summary>Whether each draw of a blow lands (a critical strike, then a dodge, in the order the rules draw).</summary>
    public enum Luck { None, Lands }

    /// <summary>
    /// The attacker 'A' stands next to the target 't'; 'n' is a second enemy beside the target (for the
    /// areas). Side-1 units of a player class are made from its template and handed to the other side.
    /// </summary>
    public static TheoryData<string, string, int, int, string, Luck> Cases => new()
    {
        // attacker class, target class, attacker rank, special rank, action, how the draws go
        { "Fighter", "Enemy", 1, 0, "attack", Luck.None },
        { "Fighter", "Enemy", 3, 0, "attack", Luck.None },
        { "Knight", "Fighter", 2, 0, "attack", Luck.None },
        { "Assassin", "Enemy", 1, 0, "attack", Luck.None },
        { "Assassin", "Enemy", 1, 0, "attack", Luck.Lands },
        { "Assassin", "Fighter", 2, 3, "attack", Luck.Lands },
        { "Fighter", "Rogue", 1, 0, "attack", Luck.None },
        { "Fighter", "Rogue", 2, 2, "attack", Luck.Lands },
        { "Hashashin", "Hashashin", 1, 0, "attack", Luck.None },
        { "Hashashin", "Hashashin", 1, 0, "attack", Luck.Lands },
        { "Archmage", "Enemy", 1, 0, "attack", Luck.None },
        { "Archmage", "Rogue", 2, 0, "attack", Luck.Lands },
        { "Archer", "Enemy", 1, 0, "special", Luck.None },
        { "Archer", "Rogue", 2, 1, "special", Luck.Lands },
        { "Archer", "Enemy", 1, 0, "attack then special", Luck.None },
        { "Mage", "Enemy", 1, 0, "special", Luck.None },
        { "Mage", "Knight", 3, 4, "special", Luck.None },
        { "Mage", "Rogue", 1, 0, "special", Luck.Lands },
        { "Wizard", "Enemy", 1, 0, "special", Luck.None },
        { "Wizard", "Rogue", 2, 2, "special", Luck.Lands },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_forecast_is_what_the_action_then_does(string attackerClass, string targetClass, int rank, int specialRank, string action, Luck luck)
    {
        using var f = RosterFixture.Create(new[] { "At", ".n" },
            new() { ['A'] = (attackerClass, 0), ['t'] = (targetClass, targetClass == "Enemy" ? 1 : 0), ['n'] = ("Enemy", 1) },
            (c, u) =>
            {
                if (c == 't')
                    u.PlayerNumber = 1;
                if (c == 'A')
                    u.SetRank(rank);
                // Enough attack against the enemies' 40 hit points that some blows kill and some do not.
                if (c == 'n')
                    u.HitPoints = 12;
            }, specialRank: specialRank);
        var attacker = f['A'];
        var target = f['t'];
        var forecast = action switch
        {
            "attack" => ActionForecast.Attack(attacker, target, f.Grid.Cells),
            "special" => ActionForecast.Special(attacker, target, f.Grid.Cells),
            _ => ActionForecast.AttackThenSecondShot(attacker, target),
        };
        Assert.NotNull(forecast);

        ForceDraws(forecast!, luck);
        f.Select(attacker, target);
        if (action.StartsWith("attack", StringComparison.Ordinal))
            attacker.DealDamage(target);
        if (action.EndsWith("special", StringComparison.Ordinal))
        {
            f.Select(attacker, target);
            attacker.SpecialAbility(f.Grid);
        }

        foreach (var expected in forecast!.Targets)
        {
            var damage = expected.Hits.Sum(h => Outcome(h, luck));
            Assert.Equal(Math.Max(0, expected.HitPoints - damage), expected.Target.HitPoints);
        }

        // Units outside the forecast were not hit.
        foreach (var unit in f.Units.Values.Where(u => u.PlayerNumber == 1 && forecast.Targets.All(t => t.Target != u)))
            Assert.Equal(unit == f['n'] ? 12 : unit.TotalHitPoints, unit.HitPoints);
    }

    /// <summary>The damage a blow does when every draw goes the given way: a dodge takes it all.</summary>
    private static int Outcome(HitForecast hit, Luck luck) => luck switch
    {
        Luck.Lands when hit.DodgeChance > 0 => 0,
        Luck.Lands when hit.CriticalChance > 0 => hit.CriticalDamage,
        _ => hit.Damage,
    };

    /// <summary>Seeds the shared source so that every draw of the action lands, or none does.</summary>
    private static void ForceDraws(ActionForecast forecast, Luck luck)
    {
        var chances = new List<double>();
        foreach (var target in forecast.Targets)
        {
            foreach (var hit in target.Hits)
            {
                if (hit.CriticalChance > 0)
                    chances.Add(hit.CriticalChance);
                if (hit.DodgeChance > 0)
                    chances.Add(hit.DodgeChance);
            }
        }

        for (int seed = 0; seed < 100_000; seed++)
        {
            SharedRandom.Seed(seed);
            // A chance c lands when the draw is above 1 − c.
            if (chances.All(c => (SharedRandom.Value > 1 - c) == (luck == Luck.Lands)))
            {
                SharedRandom.Seed(seed);
                return;
            }
        }

        throw new InvalidOperationException("no seed makes the draws go that way");
    }

    [Fact]
    public void The_forecast_lists_each_blow_and_its_chance()
    {
        using var f = RosterFixture.Create(new[] { "At" }, new() { ['A'] = ("Archer", 0), ['t'] = ("Rogue", 0) },
            (c, u) =>
            {
                if (c == 't')
                    (u.PlayerNumber, u.HitPoints, u.DefenceFactor) = (1, 30, 3);
                if (c == 'A')
                    u.AttackFactor = 20;
            });
        var archer = (Archer)f['A'];

        var both = ActionForecast.AttackThenSecondShot(archer, f['t'])!;

        Assert.Equal("Attack + Double Shot", both.Name);
        var hits = both.Main.Hits;
        Assert.Equal(new[] { 17, archer.SecondShotAttack - 3 }, hits.Select(h => h.Damage));
        Assert.All(hits, h => Assert.Equal(0.25, h.DodgeChance, 6));
        Assert.Equal((13, 30 - 17 - 13), (both.Main.HitPointsAfterHits(1), both.Main.HitPointsAfter));
        Assert.True(both.Main.Kills);
        Assert.Equal(0.75 * 0.75, both.Main.Odds.KillChance, 6);
    }

    [Fact]
    public void An_action_that_does_not_strike_has_no_forecast()
    {
        using var f = RosterFixture.Create(new[] { "Kt", "Wf" }, new() { ['K'] = ("Knight", 0), ['t'] = ("Enemy", 1), ['W'] = ("Wizard", 0), ['f'] = ("Fighter", 0) });
        Assert.Null(ActionForecast.Special(f['K'], f['t'], f.Grid.Cells));
        Assert.Null(ActionForecast.AttackThenSecondShot(f['K'], f['t']));
        // A fireball aimed at a friend: the enemy beside it would burn, but the aim is not one to take.
        Assert.Null(ActionForecast.Special(f['W'], f['f'], f.Grid.Cells));
        Assert.NotNull(ActionForecast.Special(f['W'], f['t'], f.Grid.Cells));
    }
}
