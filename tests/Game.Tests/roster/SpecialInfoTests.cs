using Muster.Game.Battle;
using Muster.Game.Run;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

/// <summary>What the screen says of each class's special: the words, the uses, and why it cannot be used.</summary>
public class SpecialInfoTests
{
    [Fact]
    public void Every_class_of_the_roster_says_what_its_special_does_in_a_line_that_fits()
    {
        var names = UnitClasses.Tiers.SelectMany(t => t).ToList();
        var layout = new[] { string.Concat(Enumerable.Range(0, names.Count).Select(i => (char)('A' + i))) };
        using var f = RosterFixture.Create(layout, names.Select((n, i) => ((char)('A' + i), n)).ToDictionary(p => p.Item1, p => (p.n, 0)));

        var tooLong = new List<string>();
        foreach (var unit in f.Units.Values)
        {
            var info = SpecialInfo.Of(unit);
            Assert.NotNull(info);
            Assert.Equal(unit.SpecialDescription(), info!.Name);
            // The card's line: the name, the uses and what it does, within what the hint box shows unshrunk.
            var line = BattleHintText.Card(unit, f.Grid).Lines[^1];
            if (line.Length > 72)
                tooLong.Add($"'{line}' ({line.Length})");
        }

        Assert.Empty(tooLong);
    }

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
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_special_that_cannot_be_used_says_why(string className, string situation, string reason)
    {
        // 'A' in the corner, boxed in by blocks; 'n' next to it beyond a block, 'f' far away (range 3 misses it).
        using var f = RosterFixture.Create(new[] { "A#.....f", "#n......" },
            new() { ['A'] = (className, 0), ['n'] = ("Enemy", 1), ['f'] = ("Enemy", 1) });
        var unit = f['A'];
        if (situation == "used up")
            unit.GetType().GetField("specialUses")!.SetValue(unit, 0);
        if (situation == "acted")
            unit.ActionPoints = 0;
        var state = f.Select(unit, situation switch
        {
            "target out of reach" => f['f'],
            "no target" => null,
            _ => f['n'],
        });

        Assert.False(unit.SpecialAvailable(f.Grid));
        Assert.Equal(reason, SpecialInfo.WhyNot(unit, f.Grid));
        Assert.NotNull(state);
    }

    [Fact]
    public void While_a_heal_picks_its_target_each_unit_says_what_it_would_get_or_why_not()
    {
        using var f = RosterFixture.Create(new[] { "HF..G", "e...." },
            new() { ['H'] = ("Acolyte", 0), ['F'] = ("Fighter", 0), ['G'] = ("Rogue", 0), ['e'] = ("Enemy", 1) });
        var healer = (Acolyte)f['H'];
        var fighter = f['F'];
        fighter.HitPoints -= 10;
        f.Select(healer);
        healer.SpecialAbility(f.Grid);
        Assert.IsType<CellGridStateUnitSelectedAlly>(f.Grid.CellGridState);

        var heal = RosterRules.HealAmount(healer, fighter);
        Assert.Equal($"Heal {ForecastText.Name(fighter)}: +{heal} HP, {fighter.HitPoints + heal} of {fighter.TotalHitPoints}",
            BattleHintText.ForUnit(fighter, f.Grid)!.Title);
        Assert.Equal("Heal: Rogue is out of reach (1 cell)", BattleHintText.ForUnit(f['G'], f.Grid)!.Title);
        Assert.Equal("Heal works only on your own units", BattleHintText.ForUnit(f['e'], f.Grid)!.Title);
    }
}
