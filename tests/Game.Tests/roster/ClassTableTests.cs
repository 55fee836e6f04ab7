/*
 * Holds the unit classes to a table of ability names, log texts and use counts, and to the state a
 * unit must be in after Initialize. Every test builds its own small board through RosterFixture,
 * whose Create has started the battle and emptied the log when it returns. The first test runs
 * once per table row on a started unit, the second once per name in UnitClasses.Tiers on a unit it
 * initializes itself. The last covers a plain enemy, which falls back on GenericUnit.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Run;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

/// <summary>Every class by the roster tables: its ability's name, its log texts word for word, its
/// start of battle, and what its ability does when nothing is selected.</summary>
public class ClassTableTests
{
    /// <summary>
    /// Some rows expect another class's text: Priest and Bishop log the Acolyte's lines, while
    /// Sniper and Stalker log the Archer's line without a board and GenericUnit's line with one.
    /// </summary>
    public static TheoryData<string, string, string, string[], int> Classes => new()
    {
        // class, description, the argument-less log text, the lines of the ability with the board when
        // nothing is selected, specialUses after Initialize
        { "Acolyte", "Heal", "Special Ability From Acolyte!", ["Special Ability From Acolyte! with grid", "Entering Selected Ally State"], 1 },
        { "Archer", "Double Shot", "Special Ability From Archer!", ["Special Ability From Archer! with grid"], 2 },
        { "Bard", "Self Buff", "Special Ability From Bard!", ["Special Ability From Bard! with grid"], 5 },
        { "Fighter", "Higher Stats", "Special Ability From Fighter!", ["Special Ability From Fighter! with grid"], 0 },
        { "Mage", "Strong Attack", "Special Ability From Mage!", ["Special Ability From Mage! with grid"], 1 },
        { "Rogue", "Dodge", "Special Ability From Rogue!", ["Special Ability From Rogue! with grid"], 0 },
        { "Priest", "Area Heal", "Special Ability From Acolyte!", ["Special Ability From Acolyte! with grid", "Entering Selected Ally State"], 1 },
        { "Sniper", "Increased Range", "Special Ability From Archer!", ["Special Ability From GenericUnit!"], 2 },
        { "Knight", "Stance", "Special Ability From Knight!", ["Special Ability From Knight! with grid", "Entering Selected State"], 0 },
        { "Wizard", "Fireball", "Special Ability From Wizard!", ["Special Ability From Wizard! with grid"], 1 },
        { "Assassin", "Critical Strike", "Special Ability From Assassin!", ["Special Ability From Assassin! with grid"], 0 },
        { "Thespian", "Transform", "Special Ability From Thespian!", ["Special Ability From Thespian! with grid"], 1 },
        { "Bishop", "Heal All", "Special Ability From Acolyte!", ["Special Ability From Acolyte! with grid"], 1 },
        { "Stalker", "Increased Range and Double Attack", "Special Ability From Archer!", ["Special Ability From GenericUnit!"], 0 },
        { "Lord", "Bonus Stats and Formation", "Special Ability From Lord!", ["Special Ability From Lord! with grid", "Entering Selected State"], 0 },
        { "Archmage", "Fireball and Clone", "Special Ability From Archmage!", ["Special Ability From Archmage! with grid"], 1 },
        { "Hashashin", "Critical Strike and Dodge", "Special Ability From Hashashin!", ["Special Ability From Hashashin! with grid"], 0 },
        { "Impersonator", "Impersonate", "Special Ability From Impersonator!", ["Special Ability From Impersonator! with grid", "Entering Selected All State"], 1 },
    };

    /// <summary>
    /// These work without being triggered, through a bonus at the start or a draw during a fight,
    /// so the overload with the board must refuse them as well.
    /// </summary>
    private static readonly HashSet<string> Passive = ["Fighter", "Rogue", "Sniper", "Stalker", "Assassin", "Hashashin"];

    [Theory]
    [MemberData(nameof(Classes))]
    public void Each_class_names_its_ability_logs_its_texts_and_starts_its_battle(
        string name, string description, string plain, string[] withGrid, int uses)
    {
        using var f = RosterFixture.Create(["U.e"], new() { ['U'] = (name, 0), ['e'] = ("Enemy", 1) });
        var unit = (GenericUnit)f['U'];
        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);
        // Comes after the state change, because the captured list is compared whole and one extra
        // line would fail it.
        Log.ClearCapture();

        unit.SpecialAbility();
        unit.SpecialAbility(f.Grid);

        Assert.Equal(description, unit.SpecialDescription());
        // For the Acolyte this is three lines in this order: the plain text, the text with the
        // board, then the state entered.
        Assert.Equal([plain, .. withGrid], Log.Capture.Select(l => l.Message));
        Assert.False(unit.SpecialAvailable());
        if (Passive.Contains(name))
            Assert.False(unit.SpecialAvailable(f.Grid));
        // GetField finds public fields of the runtime class; a renamed or private one gives null
        // and the test throws. The read follows both calls, so neither may have spent a use.
        Assert.Equal(uses, (int)unit.GetType().GetField("specialUses")!.GetValue(unit)!);
    }

    /// <summary>
    /// A class added to the tiers is covered here by itself, whereas the table above needs a new
    /// row.
    /// </summary>
    public static TheoryData<string> ClassNames => new(UnitClasses.Tiers.SelectMany(tier => tier));

    [Theory]
    [MemberData(nameof(ClassNames))]
    public void Each_class_starts_from_the_base_battle_state_resting_in_front_of_its_cell(string name)
    {
        // The board starts without units, so Initialize runs on this one just when the test calls
        // it.
        using var f = RosterFixture.Create(["..."], new());
        var unit = f.Human.CreateUnit(name, 1)!;
        // Set before Initialize, which takes the totals from the current values; 37 with a tenth
        // more is 40.7, hence the 40 below.
        unit.HitPoints = 37;
        unit.MovementPoints = 2;
        unit.Transform.Position = f.Cell(1, 0).Transform.Position;

        unit.Initialize();

        // The Fighter's and the Lord's start-of-battle bonus: a tenth more, cut down.
        Assert.Equal(name is "Fighter" or "Lord" ? 40 : 37, unit.HitPoints);
        Assert.Equal((unit.HitPoints, 2, unit.ActionPoints), (unit.TotalHitPoints, unit.TotalMovementPoints, unit.TotalActionPoints));
        Assert.IsType<UnitStateNormal>(unit.UnitState);
        Assert.Empty(unit.Buffs);
        // The unit was put exactly at the cell's position, so the 0.1 comes from Initialize.
        Assert.Equal(f.Cell(1, 0).Transform.Position.Z - 0.1f, unit.Transform.Position.Z, 5);
    }

    [Fact]
    public void An_enemy_without_a_class_has_the_generic_texts_and_no_ability()
    {
        using var f = RosterFixture.Create(["e.."], new() { ['e'] = ("Enemy", 1) });
        var enemy = f['e'];
        Log.ClearCapture();

        enemy.SpecialAbility();
        enemy.SpecialAbility(f.Grid);

        Assert.Equal("Generic Description", enemy.SpecialDescription());
        // GenericUnit logs the same text from both overloads, without the "with grid" ending.
        Assert.Equal(["Special Ability From GenericUnit!", "Special Ability From GenericUnit!"], Log.Capture.Select(l => l.Message));
        Assert.False(enemy.SpecialAvailable() || enemy.SpecialAvailable(f.Grid));
    }
}
