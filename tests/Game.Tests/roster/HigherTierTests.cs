/*
 * Tests the abilities of the classes above the first tier: stances and formations that swap
 * bonuses, hits that spread to other enemies, units that clone, transform or copy, and strikes
 * decided by chance. A test lays out a board with RosterFixture.Create, calls SpecialAbility or
 * DealDamage on a unit, mostly after Select, and compares stats, the units on the board, floating
 * texts or log lines. The Impersonator's ability needs a second choice, so it changes the grid's
 * state and finishes on OnUnitClicked. The stats callback runs before Initialize, so start bonuses
 * are already in the values read after Create.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

public class HigherTierTests
{
    [Fact]
    public void Knight_of_rank_2_at_special_rank_1_moves_12_between_attack_and_defence()
    {
        using var f = RosterFixture.Create(new[] { "K.e" }, new() { ['K'] = ("Knight", 0), ['e'] = ("Enemy", 1) },
            (c, u) => { if (c == 'K') (u.Rank, u.AttackFactor, u.DefenceFactor) = (2, 10, 4); }, specialRank: 1);
        var knight = (Knight)f['K'];
        // The Knight starts in attack stance: 12 is already on top of the 10 given above, and the
        // first use moves the same 12 to defence, from 4 to 16.
        Assert.Equal(22, knight.AttackFactor);

        f.Select(knight);
        knight.SpecialAbility(f.Grid);
        Assert.Equal((10, 16, false), (knight.AttackFactor, knight.DefenceFactor, knight.AttackStance));
        f.Select(knight);
        knight.SpecialAbility(f.Grid);
        Assert.Equal((22, 4, true), (knight.AttackFactor, knight.DefenceFactor, knight.AttackStance));

        Assert.Equal(new[] { "Defence Stance", "Attack Stance" }, f.Texts());
        // A stance change costs no action point, and the Knight's specialUses starts at 0, so
        // neither stops it from switching again at once.
        Assert.Equal(1, knight.ActionPoints);
        Assert.True(knight.SpecialAvailable(f.Grid));
    }

    [Fact]
    public void Lord_swaps_the_side_between_attack_and_defence_formations()
    {
        using var f = RosterFixture.Create(new[] { "LF.e", "G..." },
            new() { ['L'] = ("Lord", 0), ['F'] = ("Fighter", 0), ['G'] = ("Rogue", 0), ['e'] = ("Enemy", 1) });
        var lord = (Lord)f['L'];
        var allies = new[] { f['L'], f['F'], f['G'] };
        var enemy = f['e'];
        // Taken after the battle has started, so the start bonuses of the Lord and the Fighter are
        // in these numbers and only the formation shows as a difference.
        var attack = allies.Select(u => u.AttackFactor).ToArray();
        var defence = allies.Select(u => u.DefenceFactor).ToArray();
        int enemyAttack = enemy.AttackFactor, enemyDefence = enemy.DefenceFactor;

        f.Select(lord);
        lord.SpecialAbility(f.Grid);
        Assert.Equal(attack.Select(a => a + 5), allies.Select(u => u.AttackFactor));
        Assert.Equal(defence, allies.Select(u => u.DefenceFactor));
        // Three units give three texts: one gain for each of the two other allies, then the
        // formation's name.
        Assert.Equal(new[] { "+5 Attack", "+5 Attack", "Attack Formation" }, f.Texts());
        Assert.Equal(3, SceneObject.FindObjectsOfType<Sparkles>().Count(s => s.Kind == SparkleKind.Attack));
        f.EndTurns(6);
        Assert.Equal(attack.Select(a => a + 5), allies.Select(u => u.AttackFactor));

        f.Select(lord);
        lord.SpecialAbility(f.Grid);
        // The attack bonus must be gone exactly, not just joined by the defence bonus; the single
        // buff per ally checks the same from the other end.
        Assert.Equal(attack, allies.Select(u => u.AttackFactor));
        Assert.Equal(defence.Select(d => d + 5), allies.Select(u => u.DefenceFactor));
        Assert.All(allies, u => Assert.Single(u.Buffs));
        Assert.Equal(new[] { "+5 Defence", "+5 Defence", "Defence Formation" }, f.Texts().TakeLast(3));
        Assert.Equal(3, SceneObject.FindObjectsOfType<Sparkles>().Count(s => s.Kind == SparkleKind.Defence));

        // Formations outlast any number of turns and never touch the other side.
        f.EndTurns(6);
        Assert.Equal(defence.Select(d => d + 5), allies.Select(u => u.DefenceFactor));
        Assert.Equal((enemyAttack, enemyDefence, 0), (enemy.AttackFactor, enemy.DefenceFactor, enemy.Buffs.Count));
        Assert.Equal(1, lord.ActionPoints);

        // And back: the defence formation makes way for the attack formation.
        f.Select(lord);
        lord.SpecialAbility(f.Grid);
        Assert.Equal(attack.Select(a => a + 5), allies.Select(u => u.AttackFactor));
        Assert.Equal(defence, allies.Select(u => u.DefenceFactor));
    }

    [Fact]
    public void Wizard_fireball_hits_every_enemy_within_two_steps_of_the_target_and_no_friend()
    {
        // e target; n, m within two steps of it; far three steps away; F a friend next to the target.
        using var f = RosterFixture.Create(new[] { "W.en.far", "...F....", "..m....." },
            new() { ['W'] = ("Wizard", 0), ['F'] = ("Fighter", 0), ['e'] = ("Enemy", 1), ['n'] = ("Enemy", 1),
                    ['m'] = ("Enemy", 1), ['a'] = ("Enemy", 1) },
            (c, u) => { if (c == 'W') u.AttackFactor = 10; });
        // Only letters named in the dictionary become units, so of "far" just a stands on the
        // board, at column 6, four steps from e at column 2. F is one column and one row from e:
        // inside the blast and spared for its side.
        var wizard = (Wizard)f['W'];
        var hp = f.Units.ToDictionary(p => p.Key, p => p.Value.HitPoints);

        f.Select(wizard, f['e']);
        Assert.True(wizard.SpecialAvailable(f.Grid));
        wizard.SpecialAbility(f.Grid);

        // Attack 10 does 8 here at special rank 0 with no defence to take off, so each of the
        // three drops from 40 to 32.
        foreach (var c in "enm")
            Assert.Equal(hp[c] - 8, f[c].HitPoints);
        Assert.Equal(hp['a'], f['a'].HitPoints);
        Assert.Equal(hp['F'], f['F'].HitPoints);
        Assert.Equal((0, 0, 0, 10), (wizard.ActionPoints, wizard.MovementPoints, wizard.specialUses, wizard.AttackFactor));
        Assert.IsType<UnitStateMarkedAsFinished>(wizard.UnitState);
        // Both lists are sorted, so the test asks for one line per enemy hit but leaves the order
        // of the hits open.
        Assert.Equal("enm".Select(c => "Dealing damage to: " + f[c]).Order(),
            Log.Capture.Select(l => l.Message).Where(m => m.StartsWith("Dealing damage to: ", StringComparison.Ordinal)).Order());
    }

    private static readonly Dictionary<char, (string, int)> Magi = new()
    {
        ['M'] = ("Archmage", 0), ['F'] = ("Fighter", 0), ['a'] = ("Enemy", 1), ['b'] = ("Enemy", 1),
        ['c'] = ("Enemy", 1), ['d'] = ("Enemy", 1),
    };

    [Fact]
    public void Archmage_attack_hits_the_target_and_every_enemy_next_to_it_and_finishes_the_turn()
    {
        // b and d flank the target a; the friend F stands next to it too; c is two steps away.
        using var f = RosterFixture.Create(new[] { "M.bad", "...F.", "...c." }, Magi, (c, u) =>
        {
            if (c == 'M') u.AttackFactor = 12;
            // Defences run from 0 for a to 3 for d, so a loses 12, b 11 and d 9; a hit that reused
            // the target's defence for its neighbours would show.
            if (c is 'a' or 'b' or 'c' or 'd') u.DefenceFactor = c - 'a';
        });
        var archmage = f['M'];
        var hp = f.Units.ToDictionary(p => p.Key, p => p.Value.HitPoints);

        f.Select(archmage, f['a']);
        archmage.DealDamage(f['a']);

        foreach (var c in "abd")
            Assert.Equal(hp[c] - (12 - (c - 'a')), f[c].HitPoints);
        Assert.Equal(hp['c'], f['c'].HitPoints);
        Assert.Equal(hp['F'], f['F'].HitPoints);
        Assert.Equal((0, 0), (archmage.ActionPoints, archmage.MovementPoints));
        Assert.IsType<UnitStateMarkedAsFinished>(archmage.UnitState);
        var lines = Log.Capture.Select(l => l.Message)
            .Where(m => m == "Archmage Attacking" || m.StartsWith("Dealing damage to: ", StringComparison.Ordinal)).ToList();
        Assert.Equal("Archmage Attacking", lines[0]);
        Assert.Equal("abd".Select(c => "Dealing damage to: " + f[c]).Order(), lines.Skip(1).Order());
    }

    /// <summary>
    /// The state names double as the end of the class names in the error text, and UnitSelected has
    /// no arm of its own in the switch: an unknown name would end up there too.
    /// </summary>
    [Theory]
    [InlineData("AiTurn", false)]
    [InlineData("WaitingForInput", false)]
    [InlineData("TurnChanging", true)]
    [InlineData("AutoPlay", true)]
    [InlineData("UnitSelected", true)]
    public void Archmage_attacks_only_in_its_own_side_s_states(string stateName, bool attacks)
    {
        using var f = RosterFixture.Create(new[] { "Ma.." }, Magi);
        var archmage = f['M'];
        var enemy = f['a'];
        int before = enemy.HitPoints;
        f.Grid.CellGridState = stateName switch
        {
            "AiTurn" => new CellGridStateAiTurn(f.Grid),
            "WaitingForInput" => new CellGridStateWaitingForInput(f.Grid),
            "TurnChanging" => new CellGridStateTurnChanging(f.Grid),
            "AutoPlay" => new CellGridStateAutoPlay(f.Grid),
            _ => new CellGridStateUnitSelected(f.Grid, archmage),
        };

        archmage.DealDamage(enemy);

        Assert.Equal(attacks, enemy.HitPoints < before);
        // A refused attack costs nothing: the enemy keeps its hit points, the action point stays
        // and an error names the state.
        Assert.Equal(attacks ? 0 : 1, archmage.ActionPoints);
        Assert.Equal(!attacks, Log.Capture.Any(l => l.Level == LogLevel.Error
            && l.Message == "ERROR CellGridState not expected: CellGridState" + stateName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Archmage_clone_lands_on_a_free_neighbour_with_a_fifth_of_the_stats_and_more_by_special_rank(int sr)
    {
        // Every cell around M is blocked but (1, 1), which fixes where the clone must land.
        using var f = RosterFixture.Create(new[] { "#M#.a", "#.#.." }, Magi, specialRank: sr);
        var archmage = (Archmage)f['M'];
        int units = f.Grid.Units.Count;
        archmage.GetComponent<SpriteAnimator>()!.SyncAnimation(0.25f, 1);

        f.Select(archmage);
        Assert.True(archmage.SpecialAvailable(f.Grid));
        archmage.SpecialAbility(f.Grid);

        var clone = Assert.IsType<Archmage>(f.Grid.Units.Last());
        Assert.Equal(units + 1, f.Grid.Units.Count);
        Assert.Same(f.Cell(1, 1), clone.Cell);
        Assert.Same(clone, f.Cell(1, 1).OccupyingUnit);
        Assert.True(f.Cell(1, 1).IsTaken);
        // The share is 0.2 at special rank 0 and 0.3 at rank 2, each stat cut down: a total of 33
        // would give 6 and 9.
        double share = sr / 20.0 + 0.2;
        Assert.Equal(((int)(share * archmage.TotalHitPoints), (int)(share * archmage.TotalHitPoints), (int)(share * archmage.AttackFactor), (int)(share * archmage.DefenceFactor)),
            (clone.HitPoints, clone.TotalHitPoints, clone.AttackFactor, clone.DefenceFactor));
        var animator = clone.GetComponent<SpriteAnimator>()!;
        Assert.Equal((0.25f, 1), (animator.GetTimer(), animator.GetFrame()));
        Assert.DoesNotContain(Log.Capture, l => l.Level == LogLevel.Error);
        Assert.Equal("Clone", clone.UnitName);
        Assert.Equal(0, clone.specialUses);
        Assert.Equal(0, clone.PlayerNumber);
        Assert.Same(clone, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
        // Cloning takes the use but not the action point, so the Archmage is left with a point to
        // act on.
        Assert.Equal((0, 1), (archmage.specialUses, archmage.ActionPoints));

        // Surrounded now: no free neighbour is left, and the clone may never clone.
        archmage.specialUses = 1;
        f.Select(archmage);
        Assert.False(archmage.SpecialAvailable(f.Grid));
        Assert.False(clone.SpecialAvailable(f.Grid));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(10, 2)]
    public void Thespian_becomes_a_new_unit_on_its_own_cell(int sr, int rank)
    {
        using var f = RosterFixture.Create(new[] { "T.e" }, new() { ['T'] = ("Thespian", 0), ['e'] = ("Enemy", 1) },
            specialRank: sr);
        var thespian = f['T'];
        var cell = thespian.Cell!;
        thespian.GetComponent<SpriteAnimator>()!.SyncAnimation(0.25f, 1);

        f.Select(thespian);
        Assert.True(thespian.SpecialAvailable(f.Grid));
        // A rank draw above one half: only a special rank of 5 or more ranks up on it.
        int seed = 0;
        while (true)
        {
            SharedRandom.Seed(seed);
            if (SharedRandom.Value > 0.5f)
                break;
            seed++;
        }
        // The loop has already taken the draw it found, so the seed is set again and the ability
        // begins with that draw.
        SharedRandom.Seed(seed);
        thespian.SpecialAbility(f.Grid);

        var created = cell.OccupyingUnit!;
        Assert.NotSame(thespian, created);
        Assert.True(cell.IsTaken);
        Assert.Same(cell, created.Cell);
        Assert.DoesNotContain(thespian, f.Grid.Units);
        Assert.Contains(created, f.Grid.Units);
        Assert.Equal(0, created.PlayerNumber);
        // At this draw special rank 10 raises the new unit to rank 2, while 0 and 3 leave it at 1.
        Assert.Equal(rank, created.Rank);
        Assert.True(created.ActionPoints > 0);
        var animator = created.GetComponent<SpriteAnimator>()!;
        Assert.Equal((0.25f, 1), (animator.GetTimer(), animator.GetFrame()));
        // A second-tier class made from a first-tier draw at the Thespian's rank (tier 3 is allowed).
        Assert.Contains(((GenericUnit)created).UnitName, new[] { "Priest", "Sniper", "Knight", "Wizard", "Assassin", "Thespian" });
        Assert.Same(created, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());

        // The Thespian has left the grid's list at once, but its object is checked after a step of
        // the host; its removal must not free the cell the new unit stands on.
        f.Host.Step(1, 0.1f);
        Assert.True(thespian.SceneObject.IsDestroyed);
        Assert.True(cell.IsTaken);
    }

    [Fact]
    public void Impersonator_takes_the_stats_of_an_enemy_next_to_it()
    {
        // The enemy's attack 12 and defence 6 differ from the fixture's 4 and 0, so copied values
        // can be told from default ones.
        using var f = RosterFixture.Create(new[] { "Ie.f" }, new() { ['I'] = ("Impersonator", 0), ['e'] = ("Enemy", 1), ['f'] = ("Enemy", 1) },
            (c, u) => { if (c == 'e') (u.HitPoints, u.AttackFactor, u.DefenceFactor) = (40, 12, 6); });
        var impersonator = (Impersonator)f['I'];

        f.Select(impersonator);
        impersonator.SpecialAbility(f.Grid);
        Assert.IsType<CellGridStateUnitSelectedAll>(f.Grid.CellGridState);
        f.Grid.CellGridState!.OnUnitClicked(f['e']);

        Assert.Equal((40, 40, 12, 6), (impersonator.HitPoints, impersonator.TotalHitPoints, impersonator.AttackFactor, impersonator.DefenceFactor));
        Assert.Equal((0, 0), (impersonator.ActionPoints, impersonator.MovementPoints));
        Assert.Same(impersonator, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
        // The points of the turn are spent but the use is not, so the count does not stop a later
        // copy.
        Assert.Equal(1, impersonator.specialUses);
        Assert.True(Log.Contains("Starting ability!"));
    }

    [Fact]
    public void Impersonator_tapping_a_far_enemy_copies_nothing_and_keeps_the_caster_selected()
    {
        using var f = RosterFixture.Create(new[] { "I..f" }, new() { ['I'] = ("Impersonator", 0), ['f'] = ("Enemy", 1) });
        var impersonator = f['I'];
        int hp = impersonator.HitPoints;

        f.Select(impersonator);
        impersonator.SpecialAbility(f.Grid);
        f.Grid.CellGridState!.OnUnitClicked(f['f']);

        Assert.Equal(hp, impersonator.HitPoints);
        Assert.Same(impersonator, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
    }

    [Fact]
    public void Impersonator_tapping_a_far_friend_copies_nothing_and_selects_the_friend()
    {
        using var f = RosterFixture.Create(new[] { "I..F", "...e" }, new() { ['I'] = ("Impersonator", 0), ['F'] = ("Fighter", 0), ['e'] = ("Enemy", 1) });
        var impersonator = f['I'];
        int hp = impersonator.HitPoints;

        f.Select(impersonator);
        impersonator.SpecialAbility(f.Grid);
        // A far friend takes over the selection like an ordinary tap, unlike the far enemy above,
        // which leaves the caster selected.
        f.Grid.CellGridState!.OnUnitClicked(f['F']);

        Assert.Equal(hp, impersonator.HitPoints);
        Assert.Same(f['F'], Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
    }

    [Fact]
    public void Bishop_heals_the_whole_side_and_shows_0_on_units_at_full_health()
    {
        using var f = RosterFixture.Create(new[] { "B...e", "...F.", "G...." },
            new() { ['B'] = ("Bishop", 0), ['F'] = ("Fighter", 0), ['G'] = ("Rogue", 0), ['e'] = ("Enemy", 1) },
            (c, u) => { if (c == 'B') u.AttackFactor = 10; });
        var bishop = f['B'];
        var fighter = f['F'];
        var enemy = f['e'];
        // Wounds are made after the start so the totals stand. With attack 10 the Bishop gets back
        // its missing 3, the Fighter 10 of its 20 and the unhurt Rogue 0; the enemy stays 5 short.
        bishop.HitPoints -= 3;
        fighter.HitPoints -= 20;
        enemy.HitPoints -= 5;

        f.Select(bishop);
        Assert.True(bishop.SpecialAvailable(f.Grid));
        bishop.SpecialAbility(f.Grid);

        Assert.Equal(bishop.TotalHitPoints, bishop.HitPoints);
        Assert.Equal(fighter.TotalHitPoints - 10, fighter.HitPoints);
        Assert.Equal(enemy.TotalHitPoints - 5, enemy.HitPoints);
        // One text per unit of the side, in the order Bishop, Fighter, Rogue, which is the order
        // of the layout read row by row.
        Assert.Equal(new[] { "3", "10", "0" }, f.Texts());
        Assert.Equal(0, bishop.ActionPoints);
        Assert.True(Log.Contains("Special Ability From Acolyte! with grid"));
    }

    /// <summary>
    /// The rows fit one attack per special rank for the Sniper and half of that, cut down, for the
    /// Stalker: 1.5 becomes 1 at rank 3.
    /// </summary>
    [Theory]
    [InlineData("Sniper", 0, 0)]
    [InlineData("Sniper", 3, 3)]
    [InlineData("Stalker", 3, 1)]
    [InlineData("Stalker", 4, 2)]
    public void Sniper_and_Stalker_gain_attack_with_the_special_rank(string name, int sr, int gain)
    {
        using var f = RosterFixture.Create(new[] { "S..e" }, new() { ['S'] = (name, 0), ['e'] = ("Enemy", 1) },
            (c, u) => { if (c == 'S') u.AttackFactor = 10; }, specialRank: sr);
        var unit = f['S'];
        Assert.Equal(10 + gain, unit.AttackFactor);
        f.Select(unit);
        // Even when selected the two offer no ability, and calling it anyway reaches GenericUnit's
        // log line.
        Assert.False(unit.SpecialAvailable(f.Grid));
        unit.SpecialAbility(f.Grid);
        Assert.True(Log.Contains("Special Ability From GenericUnit!"));
    }

    /// <summary>
    /// A strike is critical when the draw lies above 0.75 - sr / 20: 0.75 at rank 0, 0.5 at rank 5
    /// and -0.05 at rank 16, where every draw qualifies.
    /// </summary>
    [Theory]
    [InlineData("Assassin", 0)]
    [InlineData("Assassin", 5)]
    [InlineData("Hashashin", 16)]
    public void Critical_strike_doubles_the_attack_by_its_draw(string name, int sr)
    {
        using var f = RosterFixture.Create(new[] { "Ae" }, new() { ['A'] = (name, 0), ['e'] = ("Enemy", 1) },
            (c, u) => { if (c == 'A') u.AttackFactor = 10; }, specialRank: sr);
        var assassin = f['A'];
        var enemy = f['e'];
        for (int i = 0; i < 30; i++)
        {
            SharedRandom.Seed(500 + i);
            double r = SharedRandom.Value;
            SharedRandom.Seed(500 + i);
            enemy.HitPoints = 100;
            // Each pass starts afresh: the attack spends the action point, and a "Critical Strike"
            // line left from an earlier pass would be taken for this one.
            assassin.ActionPoints = 1;
            Log.ClearCapture();
            assassin.DealDamage(enemy);
            bool critical = 0.75 - sr / 20.0 < r;
            // 10 is doubled to 20 against no defence, so 80 or 90 is left of 100.
            Assert.Equal(critical ? 80 : 90, enemy.HitPoints);
            Assert.Equal(critical, Log.Contains("Critical Strike"));
            Assert.Equal(10, assassin.AttackFactor);
        }
    }
}
