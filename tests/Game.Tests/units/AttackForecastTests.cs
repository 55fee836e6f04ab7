/*
 * Compares AttackForecast with arithmetic done by hand and with real blows struck on a small
 * board. A forecast comes either from an attacker and a defender or from a defender and a list of
 * hits, and in both cases it combines dodge, critical strike and defence into a range, an expected
 * value and a chance to kill. Units with fixed stats come from the fixture; Place and Chancy
 * supply those whose class or chances matter. Damage figures are not limited by the defender's hit
 * points, while loss and hit points left are.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

public class AttackForecastTests
{
    /// <summary>A unit with the chances a test gives it, the sure ones included.</summary>
    private sealed class Chancy : GenericUnit
    {
        /// <summary>
        /// Read anew at each forecast, so a test may set them after the unit is placed. Left alone
        /// they are 0: no dodge and no critical strike.
        /// </summary>
        public double Dodge, Crit;
        public override double DodgeChance => Dodge;
        public override double CriticalChance => Crit;
    }

    /// <summary>
    /// Puts a unit of a chosen class on the first row. The stats are set before Initialize and
    /// OnTurnStart so that both work on the final values, and unit and cell are linked in both
    /// directions because each keeps its own reference.
    /// </summary>
    private static T Place<T>(UnitFixture board, int x, int player, int hitPoints, int attack, int defence) where T : GenericUnit, new()
    {
        var unit = UnitFixture.MakeUnit<T>(board.UnitsParent.Transform, player);
        unit.HitPoints = hitPoints;
        unit.AttackFactor = attack;
        unit.DefenceFactor = defence;
        unit.AttackRange = 1;
        unit.ActionPoints = 1;
        var cell = board.CellAt(x, 0);
        unit.Cell = cell;
        cell.IsTaken = true;
        cell.OccupyingUnit = unit;
        unit.Initialize();
        unit.OnTurnStart();
        return unit;
    }

    /// <summary>
    /// Damage is attack less defence, at most the attack and at least 1. So 10 against 12 gives 1,
    /// 10 against -5 gives 10 rather than 15, and 0 against 0 still gives 1. The last two rows hit
    /// for exactly the hit points and for more.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 50, 7)]
    [InlineData(10, 12, 50, 1)]
    [InlineData(0, 0, 50, 1)]
    [InlineData(10, -5, 50, 10)]
    [InlineData(10, 3, 7, 7)]
    [InlineData(10, 3, 5, 7)]
    public void A_plain_attack_is_forecast_exactly_as_it_lands(int attack, int defence, int hitPoints, int damage)
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: attack);
        var defender = board.Place(1, 0, player: 1, hitPoints: hitPoints, defence: defence);

        var forecast = AttackForecast.Of(attacker, defender);
        // Checked between forecast and blow: the forecast alone must not have hurt the defender.
        Assert.Equal(hitPoints, defender.HitPoints);
        attacker.DealDamage(defender);

        Assert.Equal((damage, damage, (double)damage), (forecast.LeastDamage, forecast.MostDamage, forecast.ExpectedDamage));
        // With 5 hit points left, a blow of 7 is forecast as 7 damage but a loss of 5.
        Assert.Equal(Math.Min(damage, hitPoints), forecast.ExpectedLoss);
        Assert.Equal(defender.HitPoints, forecast.FewestHitPointsLeft);
        Assert.Equal(damage >= hitPoints ? 1.0 : 0.0, forecast.KillChance);
    }

    [Fact]
    public void Dodges_and_critical_strikes_give_a_range_and_an_expected_value_that_the_blows_keep_to()
    {
        var board = new UnitFixture(2, 1);
        var assassin = Place<Assassin>(board, 0, 0, 100, 20, 0);
        var rogue = Place<Rogue>(board, 1, 1, 1000, 10, 4);

        var forecast = AttackForecast.Of(assassin, rogue);
        // A quarter of the hits are dodged (0); of the rest a quarter strike for double (40 − 4).
        Assert.Equal((0, 36), (forecast.LeastDamage, forecast.MostDamage));
        // 16 three times in four and 36 once average 21; a quarter lost to dodging leaves 15.75.
        Assert.Equal(0.75 * (0.75 * 16 + 0.25 * 36), forecast.ExpectedDamage, 6);
        Assert.Equal(0.0, forecast.KillChance);

        var taken = new List<int>();
        for (int i = 0; i < 2000; i++)
        {
            int before = rogue.HitPoints;
            // Each blow spends the attacker's action point, and without a refill every later one
            // would do nothing. The rogue's hit points are restored below for the same reason:
            // each blow must meet the same defender.
            assassin.ActionPoints = 1;
            assassin.DealDamage(rogue);
            taken.Add(before - rogue.HitPoints);
            rogue.HitPoints = 1000;
        }

        Assert.All(taken, t => Assert.Contains(t, new[] { 0, 16, 36 }));
        // Seven percent is about 1.1 either way, roughly four standard errors of the mean of 2000
        // blows, so chance alone hardly ever breaks it.
        Assert.InRange(taken.Average(), forecast.ExpectedDamage * 0.93, forecast.ExpectedDamage * 1.07);
    }

    [Fact]
    public void Two_hits_in_turn_add_up_their_outcomes_and_the_chance_that_they_kill()
    {
        var board = new UnitFixture(2, 1);
        var rogue = Place<Rogue>(board, 1, 1, 15, 10, 2);

        var both = AttackForecast.Of(rogue, new[] { new AttackForecast.Hit(10, 0), new AttackForecast.Hit(8, 0) });

        // 8 and 6 get through: only both together kill, which happens when neither is dodged.
        Assert.Equal((0, 14), (both.LeastDamage, both.MostDamage));
        Assert.Equal(0.0, both.KillChance);
        // One hit point fewer makes 8 + 6 exactly lethal, which shows that a kill needs damage
        // equal to the hit points, not above them.
        rogue.HitPoints = 14;
        Assert.Equal(0.75 * 0.75, AttackForecast.Of(rogue, new[] { new AttackForecast.Hit(10, 0), new AttackForecast.Hit(8, 0) }).KillChance, 6);
    }

    [Fact]
    public void A_forecast_changes_nothing_and_draws_nothing()
    {
        var board = new UnitFixture(2, 1);
        var assassin = Place<Assassin>(board, 0, 0, 100, 20, 0);
        var rogue = Place<Rogue>(board, 1, 1, 30, 10, 4);
        // Seeded only after the units are placed, so that no draw made by the set-up counts. The
        // first value after seed 7 is noted and the seed set again; had the forecast drawn a
        // number, the next value would be the second of the sequence.
        SharedRandom.Seed(7);
        float expected = SharedRandom.Value;
        SharedRandom.Seed(7);

        AttackForecast.Of(assassin, rogue);

        Assert.Equal(expected, SharedRandom.Value);
        Assert.Equal((30, 1), (rogue.HitPoints, assassin.ActionPoints));
    }

    /// <summary>A critical strike on a defender that cannot dodge: 16 on a normal hit, 36 on a critical
    /// one (a quarter of the hits), against hit points above, between and below the two.</summary>
    [Theory]
    [InlineData(100, 21.0, 0.0, 84)]
    [InlineData(30, 19.5, 0.25, 14)]
    [InlineData(10, 10.0, 1.0, 0)]
    public void A_critical_strike_widens_the_range_and_adds_its_share_of_kills(int hitPoints, double loss, double kill, int mostLeft)
    {
        var board = new UnitFixture(2, 1);
        var assassin = Place<Assassin>(board, 0, 0, 100, 20, 0);
        var defender = Place<GenericUnit>(board, 1, 1, hitPoints, 10, 4);
        // The rows below rest on this chance, so a change to Assassin fails here first and not in
        // the sums.
        Assert.Equal(0.25, assassin.CriticalChance);

        var forecast = AttackForecast.Of(assassin, defender);

        Assert.Equal((16, 36, 21.0), (forecast.LeastDamage, forecast.MostDamage, forecast.ExpectedDamage));
        // Loss caps each outcome before averaging: at 30 hit points it is 0.75 * 16 + 0.25 * 30 =
        // 19.5, although the expected damage stays 21.
        Assert.Equal(loss, forecast.ExpectedLoss, 6);
        Assert.Equal(kill, forecast.KillChance, 6);
        Assert.Equal(kill >= 1.0, forecast.SureKill);
        Assert.Equal(mostLeft, forecast.MostHitPointsLeft);
        Assert.Equal(Math.Max(0, hitPoints - 36), forecast.FewestHitPointsLeft);
    }

    [Fact]
    public void Two_critical_hits_in_turn_combine_their_chances()
    {
        var board = new UnitFixture(2, 1);
        var defender = Place<GenericUnit>(board, 1, 1, 40, 10, 4);
        var hit = new AttackForecast.Hit(20, 0.25);

        var both = AttackForecast.Of(defender, new[] { hit, hit });

        // 32 when neither is critical (9/16), 52 when one is (6/16), 72 when both are (1/16).
        Assert.Equal((32, 72), (both.LeastDamage, both.MostDamage));
        // The sum is 18 + 19.5 + 4.5 = 42, twice the 21 of a single hit.
        Assert.Equal(32 * 9 / 16.0 + 52 * 6 / 16.0 + 72 / 16.0, both.ExpectedDamage, 6);
        // Both outcomes above 40 count as 40, and together they have 7/16 of the chance, which is
        // also the chance to kill.
        Assert.Equal(32 * 9 / 16.0 + 40 * 7 / 16.0, both.ExpectedLoss, 6);
        Assert.Equal(7 / 16.0, both.KillChance, 6);
    }

    /// <summary>The sure outcomes: an attacker that always strikes critically (36, against hit points above
    /// and exactly at it), and a defender that always dodges.</summary>
    [Theory]
    [InlineData(0.0, 1.0, 100, 36, 36, 36.0, 0.0)]
    [InlineData(0.0, 1.0, 36, 36, 36, 36.0, 1.0)]
    [InlineData(1.0, 0.25, 10, 0, 0, 0.0, 0.0)]
    public void Sure_strikes_and_sure_dodges_give_one_outcome(double dodge, double crit, int hitPoints, int least, int most, double expected, double kill)
    {
        var board = new UnitFixture(2, 1);
        var attacker = Place<Chancy>(board, 0, 0, 100, 20, 0);
        attacker.Crit = crit;
        var defender = Place<Chancy>(board, 1, 1, hitPoints, 10, 4);
        defender.Dodge = dodge;

        var forecast = AttackForecast.Of(attacker, defender);

        // Least and most must be equal, so an outcome with no chance of happening may not widen
        // the range. The always dodging defender takes 0 even though the attacker has a quarter
        // chance of a critical strike.
        Assert.Equal((least, most, expected, kill), (forecast.LeastDamage, forecast.MostDamage, forecast.ExpectedDamage, forecast.KillChance));
        // Loss equals damage here because no row deals more than the defender has.
        Assert.Equal(expected, forecast.ExpectedLoss);
    }

    [Fact]
    public void Hits_in_turn_on_a_dodging_defender_and_sure_critical_hits_in_turn()
    {
        var board = new UnitFixture(2, 1);
        var defender = Place<Chancy>(board, 1, 1, 40, 10, 4);
        defender.Dodge = 0.25;

        // Each hit: dodged (0) a quarter of the time, else 36 a quarter and 16 three quarters of the rest.
        var two = AttackForecast.Of(defender, new[] { new AttackForecast.Hit(20, 0.25), new AttackForecast.Hit(20, 0.25) });
        Assert.Equal((0, 72), (two.LeastDamage, two.MostDamage));
        Assert.Equal(2 * (36 * 0.1875 + 16 * 0.5625), two.ExpectedDamage, 6);
        // 40 falls to 36 + 16 either way round, or to two 36s.
        Assert.Equal(2 * 0.1875 * 0.5625 + 0.1875 * 0.1875, two.KillChance, 6);

        // The same defender without its dodge: every hit is 36, and the total stays 72 though only
        // 40 hit points are there to lose.
        defender.Dodge = 0;
        var sure = AttackForecast.Of(defender, new[] { new AttackForecast.Hit(20, 1.0), new AttackForecast.Hit(20, 1.0) });
        Assert.Equal((72, 72, 72.0, 1.0), (sure.LeastDamage, sure.MostDamage, sure.ExpectedDamage, sure.KillChance));
    }
}
