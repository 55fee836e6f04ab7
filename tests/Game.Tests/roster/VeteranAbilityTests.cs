using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

/// <summary>The veteran's use of the classes' abilities, each played as one automatic turn of the player's side.</summary>
public class VeteranAbilityTests
{
    private static readonly Dictionary<char, (string, int)> Units = new()
    {
        ['A'] = ("Acolyte", 0), ['F'] = ("Fighter", 0), ['R'] = ("Archer", 0), ['M'] = ("Mage", 0),
        ['W'] = ("Wizard", 0), ['L'] = ("Lord", 0), ['N'] = ("Lord", 0), ['K'] = ("Knight", 0),
        ['B'] = ("Bishop", 0), ['D'] = ("Bard", 0), ['I'] = ("Impersonator", 0), ['T'] = ("Thespian", 0),
        ['G'] = ("Archmage", 0), ['P'] = ("Priest", 0),
        ['a'] = ("Enemy", 1), ['b'] = ("Enemy", 1), ['c'] = ("Enemy", 1), ['d'] = ("Enemy", 1), ['e'] = ("Enemy", 1),
    };

    /// <summary>
    /// Plays one veteran turn of side 0 to its end, as auto play does (the controller in its turn-changing
    /// state), step by step; between steps no input state may be current, since abilities are used
    /// without a selection. Every ability the turn announces must be followed by its half-second pause
    /// before the turn goes on. Returns what the turn waited on, step by step: "pause" or "frame".
    /// </summary>
    private static List<string> PlayVeteranTurn(RosterFixture f, VeteranPlayer? veteran = null)
    {
        f.Grid.CellGridState = new CellGridStateTurnChanging(f.Grid);
        var turn = (veteran ?? new VeteranPlayer()).PlayTurn(f.Grid, 0);
        // A blow writes no log line of its own: where in the log it landed.
        var blows = new List<int>();
        foreach (var unit in f.Grid.Units)
            unit.UnitAttacked += (_, _) => blows.Add(Log.Capture.Count);
        var waits = new List<string>();
        for (int step = 0; f.Grid.CurrentPlayerNumber == 0 && !f.Grid.OneSideLeft(); step++)
        {
            Assert.True(step < 1000, "the turn never ended");
            int logged = Log.Capture.Count;
            blows.Clear();
            bool more = turn.MoveNext();
            Assert.False(f.Grid.CellGridState is CellGridStateUnitSelected or CellGridStateUnitSelectedAlly or CellGridStateUnitSelectedAll,
                "an input state was installed: " + f.Grid.CellGridState?.GetType().Name);
            bool pause = more && turn.Current is WaitSeconds;
            AssertPausedAfterAbility(Happened(logged, blows), pause);
            if (!more)
                break;
            waits.Add(pause ? "pause" : "frame");
            // One frame per step: walks go on, and the turn can tell whether it waited.
            f.Host.Step(1, 0.1f);
        }
        return waits;
    }

    /// <summary>The step's log lines from <paramref name="logged"/> on, with "blow" where each blow landed.</summary>
    private static List<string> Happened(int logged, List<int> blows)
    {
        var events = new List<string>();
        for (int i = logged; i <= Log.Capture.Count; i++)
        {
            events.AddRange(blows.Where(b => b == i).Select(_ => "blow"));
            if (i < Log.Capture.Count)
                events.Add(Log.Capture[i].Message);
        }
        return events;
    }

    /// <summary>An ability ends its step with a pause: after it come only its own effects (its blows, when it
    /// strikes), no other ability, no other blow and no other unit's play.</summary>
    private static void AssertPausedAfterAbility(List<string> events, bool pause)
    {
        int at = events.FindIndex(e => e.StartsWith("Ability: ", StringComparison.Ordinal));
        if (at < 0)
            return;
        var ability = events[at];
        Assert.True(pause, "no pause after: " + ability);
        bool strikes = new[] { " uses Strong Attack", " uses Fireball", " uses Double Shot" }.Any(a => ability.Contains(a, StringComparison.Ordinal));
        var after = events.Skip(at + 1).Where(e => e.StartsWith("Ability: ", StringComparison.Ordinal)
            || e.StartsWith("Playing Unit: ", StringComparison.Ordinal) || (e == "blow" && !strikes));
        Assert.True(!after.Any(), "no pause between " + ability + " and " + after.FirstOrDefault());
    }

    /// <summary>The units played and the Lord's formations, in order: "Attack Fighter Lord Defence".</summary>
    private static string PlaysAndFormations() => string.Join(" ", Log.Capture.Select(l => l.Message)
        .Where(m => m.StartsWith("Playing Unit: ", StringComparison.Ordinal) || m.StartsWith("Ability: Lord uses ", StringComparison.Ordinal))
        .Select(m => m.Replace("Playing Unit: ", "").Replace("Ability: Lord uses ", "").Replace(" Formation", "")));

    [Theory]
    [InlineData("F...a", "frame")]
    [InlineData("Fa...", "pause")]
    public void A_turn_hands_over_in_the_next_frame_when_it_never_waited_and_right_after_its_last_pause(string row, string waits)
    {
        // Nobody moves: the Fighter either strikes from where it stands or has nothing to do.
        using var f = RosterFixture.Create(new[] { row }, Units, (_, u) => u.MovementPoints = 0);

        Assert.Equal(waits, string.Join(" ", PlayVeteranTurn(f)));
    }

    [Theory]
    [InlineData('A')]
    [InlineData('P')]
    public void The_healer_mends_the_ally_that_gains_most(char healer)
    {
        using var f = RosterFixture.Create(new[] { "F" + healer + "R.......a" }, Units);
        var fighter = f['F'];
        var archer = f['R'];
        fighter.HitPoints -= 5;
        archer.HitPoints -= 30;
        int heal = RosterRules.HealAmount(f[healer], archer);

        PlayVeteranTurn(f);

        Assert.Equal(fighter.TotalHitPoints - 5, fighter.HitPoints);
        Assert.Equal(archer.TotalHitPoints - 30 + heal, archer.HitPoints);
        Assert.True(Log.Contains("Ability: " + f[healer].SceneObject.Name + " uses Heal on Archer"));
    }

    [Fact]
    public void A_lone_wounded_healer_walks_on_and_mends_itself_where_it_stops()
    {
        using var f = RosterFixture.Create(new[] { "A..........a" }, Units);
        var acolyte = f['A'];
        acolyte.HitPoints -= 20;
        int hitPoints = acolyte.HitPoints;

        PlayVeteranTurn(f);

        Assert.True(Log.Contains("Ability: Acolyte uses Heal on Acolyte"));
        Assert.True(acolyte.HitPoints > hitPoints);
        Assert.Equal(3, acolyte.Cell!.GetDistance(f.Cell(0, 0)));
    }

    /// <summary>A wounded Acolyte next to an enemy that it does not move away from: mending itself counts half,
    /// so it strikes while its wound is small and mends itself once the wound is large.</summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(8, false)]
    [InlineData(14, true)]
    public void A_wounded_healer_next_to_an_enemy_strikes_it_until_its_wound_is_large(int wound, bool mends)
    {
        using var f = RosterFixture.Create(new[] { "Aa" }, Units, (c, u) => u.MovementPoints = 0);
        f['A'].HitPoints -= wound;

        PlayVeteranTurn(f);

        Assert.Equal(mends, Log.Contains("Ability: Acolyte uses Heal on Acolyte"));
        Assert.Equal(!mends, f['a'].HitPoints < 40);
    }

    [Fact]
    public void The_fireball_goes_where_it_hits_most_enemies()
    {
        // A lone enemy two cells to the left, and a group of three whose nearest member is two cells to the right.
        using var f = RosterFixture.Create(new[]
        {
            ".....b.",
            "a.W.c.d",
        }, Units, (c, u) => u.MovementPoints = c == 'W' ? 0 : u.MovementPoints);
        var wizard = (Wizard)f['W'];
        int fire = wizard.FireballAttack;

        PlayVeteranTurn(f);

        Assert.Equal(40, f['a'].HitPoints);
        Assert.All(new[] { 'b', 'c', 'd' }, c => Assert.Equal(40 - fire, f[c].HitPoints));
        Assert.Equal(0, wizard.specialUses);
        Assert.Single(Log.Capture, l => l.Message.StartsWith("Ability: Wizard uses Fireball on ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wizard_may_walk_into_the_reach_of_an_enemy_its_fireball_kills()
    {
        // Neither enemy moves. 'a' hits hard but falls to the fireball, which also reaches the tough 'b':
        // with 'a' gone its reach is no risk, and the Wizard walks on to stand next to it.
        using var f = RosterFixture.Create(new[] { "W..a.b", "......" }, Units, (c, u) =>
        {
            if (c == 'W')
                u.MovementPoints = 2;
            else
                (u.HitPoints, u.AttackFactor, u.MovementPoints) = (c == 'a' ? 10 : 200, 30, 0);
        });
        var b = f['b'];

        PlayVeteranTurn(f);

        Assert.True(Log.Contains("Ability: Wizard uses Fireball on "));
        Assert.Null(f.Cell(3, 0).OccupyingUnit);
        Assert.True(b.HitPoints < 200);
        Assert.Same(f.Cell(2, 0), f['W'].Cell);
    }

    /// <summary>
    /// The fireball against the Wizard's plain blow (attack 36; the fireball's grows with the special rank):
    /// used on a lone enemy only when it kills, on two when it is worth half as much again as the plain blow.
    /// </summary>
    [Theory]
    [InlineData("W.a", 10, 50, true)]
    [InlineData("W.a", 10, 200, false)]
    [InlineData("W.ab", 5, 100, true)]
    [InlineData("W.ab", 0, 40, false)]
    public void The_fireball_is_kept_for_a_kill_or_for_several_enemies(string row, int specialRank, int hitPoints, bool used)
    {
        using var f = RosterFixture.Create(new[] { row }, Units, (c, u) =>
        {
            if (c == 'W')
                u.MovementPoints = 0;
            else
                u.HitPoints = hitPoints;
        }, specialRank: specialRank);

        PlayVeteranTurn(f);

        Assert.Equal(used, Log.Contains("Ability: Wizard uses Fireball on "));
    }

    [Theory]
    [InlineData('M', 30, true)]
    [InlineData('M', 80, false)]
    [InlineData('R', 30, true)]
    [InlineData('R', 80, false)]
    public void Strong_attack_and_double_shot_are_kept_for_blows_that_kill(char shooter, int enemyHitPoints, bool used)
    {
        // Mage and Archer reach the enemy from where they stand. 30 hit points survive the plain blow
        // (24 and 18) but not the strong attack or the two arrows; 80 survive both.
        using var f = RosterFixture.Create(new[] { shooter + ".a" }, Units, (c, u) =>
        {
            if (c == 'a')
                u.HitPoints = enemyHitPoints;
        });
        var enemy = f['a'];

        PlayVeteranTurn(f);

        string ability = shooter == 'M' ? "Strong Attack" : "Double Shot";
        Assert.Equal(used, Log.Contains("uses " + ability));
        if (used)
            Assert.Null(f.Cell(2, 0).OccupyingUnit);
        else
            Assert.True(enemy.HitPoints < enemyHitPoints);
    }

    /// <summary>The Archer, which does not move, between two enemies: 'a' (30 hit points) falls to its two arrows,
    /// the other (80) does not, and is worth the first arrow more than 'a' is only once it hits much harder.</summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(10, true)]
    [InlineData(14, false)]
    public void The_archer_aims_at_the_enemy_its_two_arrows_finish(int strongAttack, bool finishes)
    {
        using var f = RosterFixture.Create(new[] { "aRb" }, Units, (c, u) =>
        {
            if (c == 'R')
                u.MovementPoints = 0;
            else if (c == 'a')
                u.HitPoints = 30;
            else
                (u.HitPoints, u.AttackFactor) = (80, strongAttack);
        });

        PlayVeteranTurn(f);

        Assert.Equal(finishes, f['a'].HitPoints <= 0);
    }

    [Fact]
    public void The_second_arrow_finishes_the_strongest_enemy_left_in_reach()
    {
        // Every enemy falls to one arrow. The Archer, which does not move, reaches all but 'e' (the strongest);
        // after its first arrow on 'c', 'b' is the strongest left in reach, between two weaker ones.
        var attacks = new Dictionary<char, int> { ['a'] = 4, ['b'] = 8, ['c'] = 20, ['d'] = 4, ['e'] = 40 };
        using var f = RosterFixture.Create(new[] { "Rabc..e", "d......" }, Units, (c, u) =>
        {
            if (c == 'R')
                u.MovementPoints = 0;
            else
                (u.HitPoints, u.AttackFactor) = (10, attacks[c]);
        });
        var enemies = attacks.Keys.ToDictionary(c => c, c => f[c]);

        PlayVeteranTurn(f);

        Assert.True(Log.Contains("Ability: Archer uses Double Shot on " + enemies['b'].SceneObject.Name));
        Assert.Equal(new[] { 'a', 'd', 'e' }, attacks.Keys.Where(c => enemies[c].HitPoints > 0));
    }

    /// <summary>The Archer's arrows take 18 and 14: the second is spent on what is left of the enemy only when it
    /// kills or leaves at most 15 % of the enemy's full hit points (6 of 40).</summary>
    [Theory]
    [InlineData(30, 40, true)]
    [InlineData(38, 40, true)]
    [InlineData(39, 40, false)]
    public void The_second_arrow_is_kept_for_an_enemy_it_kills_or_nearly_kills(int hitPoints, int total, bool used)
    {
        using var f = RosterFixture.Create(new[] { "R.a" }, Units, (c, u) => u.MovementPoints = c == 'R' ? 0 : u.MovementPoints);
        (f['a'].TotalHitPoints, f['a'].HitPoints) = (total, hitPoints);

        PlayVeteranTurn(f);

        Assert.Equal(used, Log.Contains("uses Double Shot"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lord_gives_the_attack_formation_when_the_side_strikes_this_turn(bool strikes)
    {
        // The Lord stands far off; the Fighter either stands next to an enemy or is out of everyone's reach.
        using var f = RosterFixture.Create(new[]
        {
            strikes ? "L.......Fa" : "L...F.....",
            strikes ? ".........." : ".........a",
        }, Units);
        var fighter = f['F'];
        var enemy = f['a'];
        int attack = fighter.AttackFactor;
        int formation = ((Lord)f['L']).FormationAmount;

        PlayVeteranTurn(f);

        Assert.Equal(strikes, Log.Contains("Ability: Lord uses Attack Formation"));
        if (strikes)
            Assert.Equal(40 - (attack + formation), enemy.HitPoints);
        else
            Assert.Empty(fighter.Buffs);
    }

    /// <summary>
    /// What the side plays, in order, and the formations the Lord gives. A strong enemy (attack 40) hurts more
    /// in the defence formation's absence; the plain one cannot get through the Fighter's defence anyway.
    /// </summary>
    [Theory]
    [InlineData("L.F.a", true, true, "Fighter Lord Attack Defence")]
    [InlineData("L.F.a", false, true, "Fighter Lord")]
    [InlineData("L....F...a/..........", true, false, "Attack Fighter Lord Defence")]
    [InlineData("La", true, true, "Lord")]
    public void The_lord_turns_to_defence_once_the_blows_are_struck_if_the_enemy_can_hurt_the_side(string layout, bool strong,
        bool still, string played)
    {
        // The Fighter either stands still where the enemy reaches it but it cannot reach the enemy, or walks in
        // to strike. Alone, the Lord strikes the strong enemy and has no action left for a formation.
        using var f = RosterFixture.Create(layout.Split('/'), Units, (c, u) =>
        {
            if (c == 'a' && strong)
                (u.HitPoints, u.AttackFactor) = (100, 40);
            if (c != 'a' && still)
                u.MovementPoints = 0;
        });

        PlayVeteranTurn(f);

        Assert.Equal(played, PlaysAndFormations());
    }

    /// <summary>
    /// A lone Lord among enemies (attack 30) strikes one of them. Before the blow it takes the defence (by way of
    /// the attack) only when the enemies' next blows outweigh what the attack formation adds to its own blow
    /// twice over: that share counts once for the attack and once against the defence. Two enemies fall short.
    /// </summary>
    [Theory]
    [InlineData("La", 100, "Lord")]
    [InlineData("bLa", 100, "Lord")]
    [InlineData("bLa", 300, "Lord")]
    [InlineData("bLa/.c.", 100, "Lord Attack Defence")]
    [InlineData("bLa/.c.", 300, "Lord Attack Defence")]
    public void A_lone_lord_about_to_strike_weighs_the_defence_against_its_own_blow(string layout, int enemyHitPoints, string played)
    {
        using var f = RosterFixture.Create(layout.Split('/'), Units, (c, u) =>
        {
            if (c != 'L')
                (u.HitPoints, u.AttackFactor) = (enemyHitPoints, 30);
            else
                u.MovementPoints = 0;
        });

        PlayVeteranTurn(f);

        Assert.Equal(played, PlaysAndFormations());
    }

    /// <summary>
    /// The Fighter can walk up to the weak enemy 'a' and strike it; 'b' (attack 14, range 3) reaches the Fighter
    /// where it stands but cannot be reached. With one action, 'b''s blow is not worth the defence, and the
    /// Lord gives the attack formation for the Fighter's blow; with two it is, and the Lord holds back. Once
    /// the Fighter has walked out of 'b''s reach, no formation pays. A Fighter with two actions, against 'b''s
    /// one, strikes twice, and the formation pays for both blows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Attack Fighter Lord")]
    [InlineData(2, 1, "Fighter Lord")]
    [InlineData(1, 2, "Attack Fighter Lord")]
    public void The_lord_weighs_the_attack_formation_against_the_blows_a_far_enemy_can_strike_next_turn(int actions,
        int fighterActions, string played)
    {
        using var f = RosterFixture.Create(new[] { "L....F...a", "..........", "..........", "..........", "..........", ".....b...." },
            Units, (c, u) =>
            {
                if (c == 'a')
                    u.HitPoints = 100;
                if (c == 'b')
                    (u.HitPoints, u.AttackFactor, u.ActionPoints, u.AttackRange) = (100, 14, actions, 3);
                if (c == 'F')
                    (u.ActionPoints, u.TotalActionPoints) = (fighterActions, fighterActions);
            });

        PlayVeteranTurn(f);

        Assert.Equal(played, PlaysAndFormations());
    }

    /// <summary>
    /// The enemy gets 2 through a Lord's defence: the Lord walks on into its reach, where the defence pays.
    /// With a second Lord 'N' next to the enemy, which strikes first and so has no action left for the
    /// formation, the other Lord gives the defence after its walk.
    /// </summary>
    [Theory]
    [InlineData("L......a/........", "Lord Attack Defence")]
    [InlineData("......Na/L.......", "Lord Lord Attack Defence")]
    public void A_lord_that_walks_into_the_enemy_s_reach_turns_to_defence_when_it_gets_there(string layout, string played)
    {
        using var f = RosterFixture.Create(layout.Split('/'), Units);
        (f['a'].HitPoints, f['a'].AttackFactor) = (100, f['L'].DefenceFactor + 2);

        PlayVeteranTurn(f);

        Assert.Equal(played, PlaysAndFormations());
        if (!layout.Contains('N'))
            Assert.Equal(4, f['L'].Cell!.GetDistance(f['a'].Cell!));
    }

    [Fact]
    public void A_knight_with_nothing_to_strike_waits_in_its_defence_stance()
    {
        // The enemy reaches the Knight's cell next turn; the Knight cannot reach it now.
        using var f = RosterFixture.Create(new[] { "K...a" }, Units, (c, u) => u.MovementPoints = c == 'K' ? 0 : 3);
        var knight = (Knight)f['K'];
        int defence = knight.DefenceFactor;

        PlayVeteranTurn(f);

        Assert.False(knight.AttackStance);
        Assert.Equal(defence + knight.StanceAmount(), knight.DefenceFactor);
    }

    /// <summary>
    /// Each ability the veteran uses without a target list of its own, far from the enemy so that no blow
    /// competes (the Bard's lasting gain also before a blow on a weak enemy next to it): the log line that
    /// reports it, word for word, and what it changed on the board.
    /// </summary>
    [Theory]
    [InlineData("FB.........a", 'B', "Ability: Bishop uses Heal All")]
    [InlineData("D..........a", 'D', "Ability: Bard uses Self Buff")]
    [InlineData("Da..........", 'D', "Ability: Bard uses Self Buff")]
    [InlineData("KI.........a", 'I', "Ability: Impersonator uses Impersonate on Knight")]
    public void Abilities_used_on_the_veterans_own_side_are_announced_and_take_effect(string row, char user, string line)
    {
        using var f = RosterFixture.Create(new[] { row, "............" }, Units);
        var unit = f[user];
        if (row.Contains('F'))
            f['F'].HitPoints -= 20;
        if (row.Contains('K'))
            (f['K'].HitPoints, f['K'].AttackFactor) = (unit.HitPoints + 30, unit.AttackFactor + 10);
        int fighterHitPoints = row.Contains('F') ? f['F'].HitPoints : 0;
        int stats = unit.AttackFactor + unit.DefenceFactor + unit.TotalHitPoints;

        PlayVeteranTurn(f);

        var abilities = Log.Capture.Select(l => l.Message).Where(m => m.StartsWith("Ability: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { line }, abilities);
        Assert.Contains("Playing Unit: " + unit.SceneObject.Name, Log.Capture.Select(l => l.Message));
        switch (user)
        {
            case 'B':
                Assert.True(f['F'].HitPoints > fighterHitPoints, "the wounded Fighter was healed");
                break;
            case 'D':
                Assert.True(unit.AttackFactor + unit.DefenceFactor + unit.TotalHitPoints > stats, "the Bard gained");
                break;
            case 'I':
                Assert.Equal(f['K'].AttackFactor, unit.AttackFactor);
                break;
        }
    }

    /// <summary>The same boards with the ability spent, and an Impersonator that stays where it is, out of
    /// reach of the stronger Knight: nobody uses anything.</summary>
    [Theory]
    [InlineData("FA.........a", 'A', 0)]
    [InlineData("FP.........a", 'P', 0)]
    [InlineData("FB.........a", 'B', 0)]
    [InlineData("D..........a", 'D', 0)]
    [InlineData("KI.........a", 'I', 0)]
    [InlineData("K...I......a", 'I', 1)]
    public void A_spent_ability_or_one_out_of_reach_is_not_used(string row, char user, int uses)
    {
        using var f = RosterFixture.Create(new[] { row, "............" }, Units, (c, u) => u.MovementPoints = c == 'a' ? 3 : 0);
        var unit = f[user];
        unit.GetType().GetField("specialUses")!.SetValue(unit, uses);
        if (row.Contains('F'))
            f['F'].HitPoints -= 20;
        if (row.Contains('K'))
            (f['K'].HitPoints, f['K'].AttackFactor) = (unit.HitPoints + 30, unit.AttackFactor + 10);

        PlayVeteranTurn(f);

        Assert.DoesNotContain(Log.Capture, l => l.Message.StartsWith("Ability: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A unit that has nothing worth doing never walks back to a cell it began an earlier turn on, and an
    /// ability worth nothing (a heal of units at full health, a copy of a unit no better) does not take it
    /// there either. Turn one it stands still on the third cell; it is then set two cells back by hand, from
    /// where that third cell is the nearest to the enemy it can reach.
    /// </summary>
    [Theory]
    [InlineData("..A........a", 'A')]
    [InlineData("..B........a", 'B')]
    [InlineData("..I........a", 'I')]
    public void An_ability_worth_nothing_does_not_take_a_unit_back_to_a_cell_it_left(string row, char user)
    {
        // The Fighter below the Impersonator's cell is its equal: a copy of it gains nothing.
        using var f = RosterFixture.Create(new[] { row, user == 'I' ? "..F........." : "............" }, Units,
            (c, u) => u.MovementPoints = 0);
        var unit = f[user];
        if (user == 'I')
            (f['F'].HitPoints, f['F'].AttackFactor, f['F'].DefenceFactor) = (unit.HitPoints, unit.AttackFactor, unit.DefenceFactor);
        int uses = (int)unit.GetType().GetField("specialUses")!.GetValue(unit)!;
        var veteran = new VeteranPlayer();
        var left = f.Cell(2, 0);

        PlayVeteranTurn(f, veteran);
        Assert.Same(left, unit.Cell);
        f.EndTurns(1);
        (left.IsTaken, left.OccupyingUnit) = (false, null);
        unit.Cell = f.Cell(0, 0);
        (unit.Cell.IsTaken, unit.Cell.OccupyingUnit) = (true, unit);
        (unit.MovementPoints, unit.TotalMovementPoints) = (2, 2);
        PlayVeteranTurn(f, veteran);

        Assert.NotSame(left, unit.Cell);
        Assert.True(unit.Cell!.GetDistance(f.Cell(0, 0)) > 0, "it did not move on");
        Assert.DoesNotContain(Log.Capture, l => l.Message.StartsWith("Ability: ", StringComparison.Ordinal));
        Assert.Equal(uses, (int)unit.GetType().GetField("specialUses")!.GetValue(unit)!);
    }

    /// <summary>The Impersonator next to a Knight with more hit points and a different attack (defence the same):
    /// a copy lasts, so each point of attack counts for several turns against the hit points gained.</summary>
    [Theory]
    [InlineData(10, -10, false)]
    [InlineData(30, -5, true)]
    public void The_impersonator_copies_a_unit_only_when_the_copy_is_worth_more(int moreHitPoints, int moreAttack, bool copies)
    {
        using var f = RosterFixture.Create(new[] { "KI.........a" }, Units, (c, u) => u.MovementPoints = c == 'a' ? 3 : 0);
        var impersonator = f['I'];
        var knight = f['K'];
        (knight.HitPoints, knight.AttackFactor, knight.DefenceFactor) =
            (impersonator.HitPoints + moreHitPoints, impersonator.AttackFactor + moreAttack, impersonator.DefenceFactor);

        PlayVeteranTurn(f);

        Assert.Equal(copies, Log.Contains("Ability: Impersonator uses Impersonate on Knight"));
    }

    [Theory]
    [InlineData("Ka", true, "Ability: Knight uses Attack Stance")]
    [InlineData("K...a", false, "Ability: Knight uses Defence Stance")]
    public void A_knight_changes_its_stance_for_a_blow_and_for_a_wait_and_says_so(string row, bool startInDefence, string line)
    {
        using var f = RosterFixture.Create(new[] { row }, Units, (c, u) => u.MovementPoints = c == 'K' ? 0 : 3);
        var knight = (Knight)f['K'];
        if (startInDefence)
            knight.SwitchStance();

        PlayVeteranTurn(f);

        Assert.Equal(new[] { line }, Log.Capture.Select(l => l.Message).Where(m => m.StartsWith("Ability: ", StringComparison.Ordinal)));
        Assert.Equal(startInDefence, knight.AttackStance);
    }

    /// <summary>
    /// The Thespian changes first while it still can and the unit it becomes plays in the same turn, as does
    /// the Archmage's clone; a Thespian whose change is spent strikes like anyone else. The Fighter next to
    /// the enemy strikes after them.
    /// </summary>
    [Theory]
    [InlineData('T', 1, "Ability: Thespian uses Transform")]
    [InlineData('T', 0, "")]
    [InlineData('G', 1, "Ability: Archmage uses Clone")]
    public void The_thespian_and_the_archmage_use_their_change_and_the_new_unit_plays_this_turn(char user, int uses, string line)
    {
        using var f = RosterFixture.Create(new[] { "." + user + "a", "..F" }, Units, (c, u) =>
        {
            u.MovementPoints = c == 'a' ? 3 : 0;
            if (c == 'a')
                u.HitPoints = 400;
        });
        var unit = f[user];
        if (unit is Thespian thespian)
            thespian.specialUses = uses;
        else
            ((Archmage)unit).specialUses = uses;
        var enemy = f['a'];
        var before = f.Grid.Units.Where(u => u.PlayerNumber == 0).ToList();

        PlayVeteranTurn(f);

        var abilities = Log.Capture.Select(l => l.Message).Where(m => m.StartsWith("Ability: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(line == "" ? Array.Empty<string>() : new[] { line }, abilities);
        var played = Log.Capture.Select(l => l.Message).Where(m => m.StartsWith("Playing Unit: ", StringComparison.Ordinal)).ToList();
        var created = f.Grid.Units.Where(u => u.PlayerNumber == 0 && !before.Contains(u)).ToList();
        Assert.Equal(uses, created.Count);
        Assert.All(created, u => Assert.Contains("Playing Unit: " + u.SceneObject.Name, played));
        Assert.Contains("Playing Unit: " + f['F'].SceneObject.Name, played);
        if (uses == 0)
            Assert.True(enemy.HitPoints < 400, "the spent Thespian struck");
    }

    /// <summary>The units planned after a Thespian's change see the unit it became, not the Thespian: the
    /// Acolyte mends the wounded Fighter, not the wounded Thespian that is gone.</summary>
    [Fact]
    public void After_the_thespians_change_a_healer_mends_the_units_still_on_the_board()
    {
        using var f = RosterFixture.Create(new[] { "TAF........a" }, Units, (c, u) => u.MovementPoints = c == 'a' ? 3 : 0);
        f.Human.Run.TemplateNames = _ => ["Fighter"];
        var (fighter, thespian) = (f['F'], f['T']);
        fighter.HitPoints -= 5;
        thespian.HitPoints -= 30;
        int heal = RosterRules.HealAmount(f['A'], fighter);

        PlayVeteranTurn(f);

        Assert.DoesNotContain(thespian, f.Grid.Units);
        Assert.Equal(new[] { "Ability: Thespian uses Transform", "Ability: Acolyte uses Heal on Fighter" },
            Log.Capture.Select(l => l.Message).Where(m => m.StartsWith("Ability: ", StringComparison.Ordinal)));
        Assert.Equal(fighter.TotalHitPoints - 5 + heal, fighter.HitPoints);
    }
}
