/*
 * Checks the words the screen builds from a unit's special: the card line, the uses left, the
 * reason it cannot be used, and the hint over each unit while a heal picks its target. Boards are
 * drawn as strings, and RosterFixture turns each mapped letter into a unit of the named class and
 * player number. Most tests then read SpecialInfo or BattleHintText for units on that grid. The
 * heal test must first select the healer and use its special, because its hints depend on the
 * state the grid is in at that moment.
 */
using Muster.Game.Battle;
using Muster.Game.Run;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

/// <summary>What the screen says of each class's special: the words, the uses, and why it cannot be used.</summary>
public class SpecialInfoTests
{
    /// <summary>Each class's special as its card tells it: what it does, how it is used, whether it spends
    /// the action, and the uses at the start.</summary>
    private static readonly Dictionary<string, string> Specials = new()
    {
        ["Acolyte"] = "heals a unit of yours next to it; ends the turn | PickTarget | needs the action | 1 left",
        ["Archer"] = "a second, weaker arrow after the attack | EnemyTarget | free | 2 left",
        ["Archmage"] = "attacks hit the target's neighbours; a clone | Instant | needs the action | 1 left",
        ["Assassin"] = "25% of its attacks strike for double | Passive | free | ",
        ["Bard"] = "a lasting gain: attack, defence or HP; ends the turn | Instant | needs the action | 5 left",
        ["Bishop"] = "heals your whole side; ends the turn | Instant | needs the action | 1 left",
        ["Fighter"] = "a tenth more HP, attack and defence every battle | Passive | free | ",
        ["Hashashin"] = "25% of attacks double; dodges 25% | Passive | free | ",
        ["Impersonator"] = "copies HP, attack and defence of a unit beside it | PickTarget | needs the action | 1 left",
        ["Knight"] = "moves 5 between attack and defence, at no cost | Instant | needs the action | ",
        ["Lord"] = "your side: +5 attack, then +5 defence instead | Instant | needs the action | ",
        ["Mage"] = "one attack at one and a half times its attack | EnemyTarget | needs the action | 1 left",
        ["Priest"] = "heals a unit of yours within 3 cells; ends the turn | PickTarget | needs the action | 1 left",
        ["Rogue"] = "dodges 25% of the hits | Passive | free | ",
        ["Sniper"] = "a long reach | Passive | free | ",
        ["Stalker"] = "a long reach and two attacks a turn | Passive | free | ",
        ["Thespian"] = "becomes a random unit of its rank, or higher | Instant | needs the action | 1 left",
        ["Wizard"] = "hits all enemies within 2 steps of the target | EnemyTarget | needs the action | 1 left",
    };

    [Fact]
    public void Every_class_of_the_roster_says_what_its_special_does_in_a_line_that_fits()
    {
        // Gives each class its own letter, in tier order from 'A' on, and puts them all in one
        // row. The same index makes the layout and the map, so the two cannot disagree; the 18
        // classes in the table above run from 'A' to 'R'.
        var names = UnitClasses.Tiers.SelectMany(t => t).ToList();
        var layout = new[] { string.Concat(Enumerable.Range(0, names.Count).Select(i => (char)('A' + i))) };
        using var f = RosterFixture.Create(layout, names.Select((n, i) => ((char)('A' + i), n)).ToDictionary(p => p.Item1, p => (p.n, 0)));

        // Long lines are gathered instead of asserted one by one, so a failure shows all of them
        // with their lengths.
        var tooLong = new List<string>();
        foreach (var unit in f.Units.Values)
        {
            var info = SpecialInfo.Of(unit);
            Assert.NotNull(info);
            Assert.Equal(unit.SpecialDescription(), info!.Name);
            // The card's line: the name, the uses and what it does, within what the hint box shows unshrunk.
            var line = BattleHintText.Card(unit, f.Grid).Lines[^1];
            // A line of exactly 72 characters still passes; 73 is reported.
            if (line.Length > 72)
                tooLong.Add($"'{line}' ({line.Length})");
        }

        Assert.Empty(tooLong);
        // Compares both ways: a class that is in the roster but not in the table fails, and so
        // does the reverse. A special without a count has an empty UsesShort, which is why those
        // table entries end in a bar and a space.
        Assert.Equal(Specials, f.Units.Values.ToDictionary(u => u.GetType().Name, u => SpecialInfo.Of(u) is { } i
            ? $"{i.Does} | {i.Kind} | {(i.NeedsAction ? "needs the action" : "free")} | {i.UsesShort}" : "none"));
    }

    [Theory]
    [InlineData(null, "", "")]
    [InlineData(0, "used up", "used up for this battle")]
    [InlineData(1, "1 left", "1 use left this battle")]
    [InlineData(3, "3 left", "3 uses left this battle")]
    public void The_uses_left_read_short_on_the_card_and_in_full_in_the_hints(int? uses, string card, string hint)
    {
        // Built by hand, without a unit or a board, so only the count decides the words. Null
        // means no count at all and gives empty text, unlike 0, which reads as used up; 1 has its
        // own singular form.
        var info = new SpecialInfo("Double Shot", "a second arrow", SpecialKind.EnemyTarget, uses, false);

        Assert.Equal((card, hint), (info.UsesShort, info.UsesText));
    }

    /// <summary>
    /// The situation is a keyword that the test below acts on. One it has no case for changes
    /// nothing on the unit and aims at the near enemy 'n', which is how "boxed in" works: the
    /// blocks in the layout do the rest.
    /// </summary>
    public static TheoryData<string, string, string> Reasons => new()
    {
        // class, situation, the reason
        { "Archer", "no target", "Double Shot: click an enemy in reach first" },
        { "Archer", "target out of reach", "Double Shot: no target in reach" },
        { "Archer", "used up", "Double Shot is used up for this battle" },
        { "Mage", "acted", "Strong Attack: this unit has already acted this turn" },
        { "Wizard", "target out of reach", "Fireball: no target in reach" },
        { "Rogue", "no target", "Dodge works by itself: nothing to press" },
        { "Archmage", "boxed in", "Fireball and Clone: no free cell beside it for the clone" },
        { "Bard", "used up", "Self Buff is used up for this battle" },
        { "Knight", "acted", "Stance: this unit has already acted this turn" },
        { "Acolyte", "itself", "Heal cannot be used now" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_special_that_cannot_be_used_says_why(string className, string situation, string reason)
    {
        // 'A' in the corner, boxed in by blocks; 'n' next to it beyond a block, 'f' far away (range 3 misses it).
        using var f = RosterFixture.Create(new[] { "A#.....f", "#n......" },
            new() { ['A'] = (className, 0), ['n'] = ("Enemy", 1), ['f'] = ("Enemy", 1) });
        var unit = f['A'];
        // The field is looked up by name on the unit's own class, so this situation only suits
        // classes with a public specialUses field. For another class the lookup gives null and the
        // test stops with an exception.
        if (situation == "used up")
            unit.GetType().GetField("specialUses")!.SetValue(unit, 0);
        if (situation == "acted")
            unit.ActionPoints = 0;
        // "used up", "acted" and "boxed in" fall to the last case and get the near enemy as
        // target, so that a missing target is not what the reason reports.
        var state = f.Select(unit, situation switch
        {
            "target out of reach" => f['f'],
            "no target" => null,
            "itself" => unit,
            _ => f['n'],
        });

        // The reason is only meaningful while the special is refused, so the refusal is checked
        // first; the two answers must agree.
        Assert.False(unit.SpecialAvailable(f.Grid));
        Assert.Equal(reason, SpecialInfo.WhyNot(unit, f.Grid));
        Assert.NotNull(state);
    }

    [Fact]
    public void While_a_heal_picks_its_target_each_unit_says_what_it_would_get_or_why_not()
    {
        // The enemy stands right below the healer and within its reach of one cell, so its hint
        // can only come from its side. The Rogue is on the healer's side but four cells away, so
        // its hint can only come from the distance.
        using var f = RosterFixture.Create(new[] { "HF..G", "e...." },
            new() { ['H'] = ("Acolyte", 0), ['F'] = ("Fighter", 0), ['G'] = ("Rogue", 0), ['e'] = ("Enemy", 1) });
        var healer = (Acolyte)f['H'];
        var fighter = f['F'];
        fighter.HitPoints -= 10;
        f.Select(healer);
        // Using the special does not heal yet: it puts the grid in the ally-picking state, which
        // the hints below are read in.
        healer.SpecialAbility(f.Grid);
        Assert.IsType<CellGridStateUnitSelectedAlly>(f.Grid.CellGridState);

        var heal = RosterRules.HealAmount(healer, fighter);
        Assert.Equal($"Heal {ForecastText.Name(fighter)}: +{heal} HP, {fighter.HitPoints + heal} of {fighter.TotalHitPoints}",
            BattleHintText.ForUnit(fighter, f.Grid)!.Title);
        Assert.Equal("Heal: Rogue is out of reach (1 cell)", BattleHintText.ForUnit(f['G'], f.Grid)!.Title);
        Assert.Equal("Heal works only on your own units", BattleHintText.ForUnit(f['e'], f.Grid)!.Title);
    }
}
