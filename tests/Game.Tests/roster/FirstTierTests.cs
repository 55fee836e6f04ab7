/*
 * Tests the abilities of the first-tier classes by what they do to hit points, stats, points left
 * and floating texts. A test builds a battle from a text layout with RosterFixture.Create, acts on
 * the units, mostly through Select and SpecialAbility, and reads them back. Stats given to Create
 * are set before the battle starts and so pass through Initialize; later changes act on a running
 * battle. Where the result hangs on chance, the test seeds SharedRandom, reads the draw in advance
 * and seeds again so the unit meets the same draw.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

public class FirstTierTests
{
    private static readonly Dictionary<char, (string, int)> Pair = new()
    {
        ['A'] = ("Acolyte", 0), ['F'] = ("Fighter", 0), ['e'] = ("Enemy", 1),
    };

    /// <summary>
    /// The rows cover a wound smaller than the heal, one larger, and none at all, where 0 is
    /// healed; in the last one attack 5 is scaled up to 6 at special rank 1.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 4, 4)]
    [InlineData(0, 6, 10, 6)]
    [InlineData(0, 6, 0, 0)]
    [InlineData(1, 5, 10, 6)]
    public void Acolyte_heals_its_scaled_attack_up_to_the_missing_hit_points(int sr, int attack, int missing, int healed)
    {
        using var f = RosterFixture.Create(new[] { "AF..e" }, Pair, (c, u) =>
        {
            if (c == 'A') u.AttackFactor = attack;
        }, specialRank: sr);
        var acolyte = f['A'];
        var fighter = f['F'];
        // Hit points are lowered after the start, since Initialize would otherwise take the
        // lowered value as the total.
        fighter.HitPoints = fighter.TotalHitPoints - missing;

        f.Select(acolyte);
        acolyte.SpecialAbility(f.Grid);
        Assert.IsType<CellGridStateUnitSelectedAlly>(f.Grid.CellGridState);
        // The ability only opened the choice of an ally; the heal itself happens on this click.
        f.Grid.CellGridState!.OnUnitClicked(fighter);

        Assert.Equal(fighter.TotalHitPoints - missing + healed, fighter.HitPoints);
        Assert.Contains(healed.ToString(), f.Texts());
        // The heal ends the turn whatever it healed, and the Acolyte is selected again.
        Assert.Equal((0, 0), (acolyte.ActionPoints, acolyte.MovementPoints));
        Assert.IsType<UnitStateMarkedAsFinished>(acolyte.UnitState);
        var selected = Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.Same(acolyte, selected.GetUnit());
        Assert.Same(fighter, selected.GetTarget());
        Assert.True(Log.Contains("Special Ability From Acolyte! with grid"));
        Assert.True(Log.Contains("Entering Selected Ally State"));
    }

    [Fact]
    public void Acolyte_heals_in_every_turn()
    {
        using var f = RosterFixture.Create(new[] { "AF..e" }, Pair);
        var acolyte = (Acolyte)f['A'];
        var fighter = f['F'];
        for (int turn = 0; turn < 3; turn++)
        {
            fighter.HitPoints = 1;
            f.Select(acolyte);
            Assert.True(acolyte.SpecialAvailable(f.Grid));
            acolyte.SpecialAbility(f.Grid);
            f.Grid.CellGridState!.OnUnitClicked(fighter);
            Assert.Equal(1 + acolyte.AttackFactor, fighter.HitPoints);
            Assert.False(acolyte.SpecialAvailable(f.Grid));
            // Two sides play, so ending two turns brings the Acolyte's side round again, able to
            // act.
            f.EndTurns(2);
        }
        // Three heals leave the count where it began, so it does not limit the Acolyte over the
        // battle.
        Assert.Equal(1, acolyte.specialUses);
    }

    private static readonly Dictionary<char, (string, int)> Shooter = new()
    {
        ['R'] = ("Archer", 0), ['M'] = ("Mage", 0), ['e'] = ("Enemy", 1),
    };

    /// <summary>
    /// The rows fit 0.8 of the attack plus a tenth per special rank: 7 at rank 1 gives 6.3, cut to
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 8)]
    [InlineData(2, 10, 10)]
    [InlineData(1, 7, 6)]
    public void Archer_double_shot_hits_at_scaled_attack(int sr, int attack, int damage)
    {
        using var f = RosterFixture.Create(new[] { "R.e" }, Shooter, (c, u) =>
        {
            if (c == 'R') u.AttackFactor = attack;
            else u.DefenceFactor = 0;
        }, specialRank: sr);
        var archer = f['R'];
        var enemy = f['e'];
        int before = enemy.HitPoints;

        f.Select(archer, enemy);
        archer.SpecialAbility(f.Grid);

        Assert.Equal(before - damage, enemy.HitPoints);
        Assert.Equal(attack, archer.AttackFactor);
    }

    [Fact]
    public void Archer_shoots_after_its_normal_attack_and_is_finished_by_the_second_use()
    {
        using var f = RosterFixture.Create(new[] { "R.e" }, Shooter);
        var archer = (Archer)f['R'];
        var enemy = f['e'];

        archer.DealDamage(enemy);
        Assert.Equal(0, archer.ActionPoints);
        f.Select(archer, enemy);
        // The ability has to be offered with no action point left, or the shot after a normal
        // attack would be lost.
        Assert.True(archer.SpecialAvailable(f.Grid));
        archer.SpecialAbility(f.Grid);
        Assert.Equal(1, archer.specialUses);

        // A new turn does not give a use back: the count goes on from 1 to 0.
        f.EndTurns(2);
        f.Select(archer, enemy);
        archer.SpecialAbility(f.Grid);
        Assert.Equal(0, archer.specialUses);
        Assert.Equal((0, 0), (archer.ActionPoints, archer.MovementPoints));
        Assert.IsType<UnitStateMarkedAsFinished>(archer.UnitState);
        Assert.False(archer.SpecialAvailable(f.Grid));
    }

    [Fact]
    public void Mage_strong_attack_is_one_and_a_half_times_and_spends_the_action_point()
    {
        using var f = RosterFixture.Create(new[] { "M.e" }, Shooter, (c, u) =>
        {
            if (c == 'M') u.AttackFactor = 7;
            else u.DefenceFactor = 0;
        });
        var mage = (Mage)f['M'];
        var enemy = f['e'];
        int before = enemy.HitPoints;

        f.Select(mage, enemy);
        Assert.True(mage.SpecialAvailable(f.Grid));
        mage.SpecialAbility(f.Grid);

        // 7 × 1.5 is 10.5, cut to 10, and the enemy has no defence to take off.
        Assert.Equal(before - 10, enemy.HitPoints);
        Assert.Equal((7, 0, 0), (mage.AttackFactor, mage.ActionPoints, mage.specialUses));
        Assert.False(mage.SpecialAvailable(f.Grid));
    }

    [Theory]
    [InlineData(0, "Attack", false)]
    [InlineData(0, "Defence", false)]
    [InlineData(0, "Hit Points", false)]
    [InlineData(3, "Attack", true)]
    [InlineData(3, "Hit Points", false)]
    [InlineData(3, "Defence", true)]
    [InlineData(10, "Hit Points", true)]
    public void Bard_gains_one_stat_by_its_draws(int sr, string stat, bool doubled)
    {
        // The first draw picks the stat by thirds, the second doubles the gain when it is at most SR / 10.
        int seed = 0;
        // Looks for a seed whose first two draws give the row's case. The row must be possible:
        // special rank 10 without doubling would need a second draw above 1 and loop for ever.
        while (true)
        {
            SharedRandom.Seed(seed);
            double r1 = SharedRandom.Value, r2 = SharedRandom.Value;
            string drawn = r1 <= 0.33 ? "Attack" : r1 <= 0.66 ? "Defence" : "Hit Points";
            if (drawn == stat && (sr / 10.0 >= r2) == doubled)
                break;
            seed++;
        }
        int g = doubled ? 2 : 1;

        using var f = RosterFixture.Create(new[] { "B.e" }, new() { ['B'] = ("Bard", 0), ['e'] = ("Enemy", 1) },
            specialRank: sr);
        var bard = (Bard)f['B'];
        var (hp, total, atk, def) = (bard.HitPoints, bard.TotalHitPoints, bard.AttackFactor, bard.DefenceFactor);

        f.Select(bard);
        // Seeded right before the use, because any draw made while building the battle or
        // selecting would shift the pair found above.
        SharedRandom.Seed(seed);
        bard.SpecialAbility(f.Grid);

        var expected = stat switch
        {
            "Attack" => (hp, total, atk + g, def),
            "Defence" => (hp, total, atk, def + g),
            _ => (hp + 2 * g, total + 2 * g, atk, def),
        };
        Assert.Equal(expected, (bard.HitPoints, bard.TotalHitPoints, bard.AttackFactor, bard.DefenceFactor));
        // Hit points rise by two where the other stats rise by one, so a doubled gain shows as
        // "Hit Points + 4".
        Assert.Equal($"{stat} + {(stat == "Hit Points" ? 2 * g : g)}", f.Texts().Single());
        Assert.Equal(4, bard.specialUses);
        Assert.IsType<UnitStateMarkedAsFinished>(bard.UnitState);
    }

    /// <summary>
    /// A dodge needs a draw above 0.75 - sr / 20. That is about a quarter of the draws at rank 0,
    /// while the limit is 0 at rank 15 and -0.05 at rank 16, so all 60 hits are expected to miss
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    public void Rogue_dodges_by_its_draw(int sr, bool always)
    {
        using var f = RosterFixture.Create(new[] { "Ge" }, new() { ['G'] = ("Rogue", 0), ['e'] = ("Enemy", 1) },
            specialRank: sr);
        var rogue = f['G'];
        var enemy = f['e'];
        int dodged = 0, hits = 60;
        var damages = new List<int>();
        rogue.UnitAttacked += (_, e) => damages.Add(e.Damage);
        for (int i = 0; i < hits; i++)
        {
            SharedRandom.Seed(1000 + i);
            double r = SharedRandom.Value;
            // Seeding again rewinds the draw just read, so Defend decides on that same r.
            SharedRandom.Seed(1000 + i);
            rogue.HitPoints = 100;
            rogue.DefenceFactor = 4;
            rogue.Defend(enemy, 10, false);
            bool miss = rogue.HitPoints == 100;
            Assert.True(miss || rogue.HitPoints == 94, "a hit that is not dodged meets the defence");
            Assert.Equal(0.75 - sr / 20.0 < r, miss);
            if (miss)
                dodged++;
        }
        if (always)
            Assert.Equal(hits, dodged);
        else
            Assert.InRange(dodged, 5, 30);
        // A dodged hit still raises UnitAttacked, with a damage of 0.
        Assert.Equal(dodged, damages.Count(d => d == 0));
        Assert.True(dodged == 0 || Log.Contains("Miss"));
    }

    [Fact]
    public void Fighter_bonus_applies_to_enemy_fighters_too()
    {
        using var f = RosterFixture.Create(new[] { "F.." }, new() { ['F'] = ("Fighter", 0) });
        // The fixture makes its enemies as plain GenericUnits, so an enemy Fighter is built here
        // from the template and given side, stats and cell before Initialize.
        var template = Content.Load<SceneObject>("Preset/Units/Fighter")!;
        var enemy = SceneObject.Instantiate(template).GetComponent<Fighter>()!;
        enemy.PlayerNumber = 1;
        (enemy.HitPoints, enemy.AttackFactor, enemy.DefenceFactor) = (20, 5, 3);
        enemy.Cell = f.Cell(2, 0);
        enemy.Initialize();

        // A tenth more gives 22, 5.5 and 3.3; cutting down leaves attack and defence as they were.
        Assert.Equal((22, 22, 5, 3), (enemy.HitPoints, enemy.TotalHitPoints, enemy.AttackFactor, enemy.DefenceFactor));
        Assert.False(enemy.SpecialAvailable(f.Grid));
    }

    [Fact]
    public void Fighter_bonus_grows_with_the_special_rank()
    {
        using var f = RosterFixture.Create(new[] { "F.e" }, new() { ['F'] = ("Fighter", 0), ['e'] = ("Enemy", 1) },
            (c, u) => { if (c == 'F') (u.HitPoints, u.AttackFactor, u.DefenceFactor) = (20, 5, 3); }, specialRank: 4);
        var fighter = f['F'];
        // 1.5 × 20, 5 and 3, truncated.
        Assert.Equal((30, 30, 7, 4), (fighter.HitPoints, fighter.TotalHitPoints, fighter.AttackFactor, fighter.DefenceFactor));
    }
}
