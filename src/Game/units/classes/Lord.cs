/*
 * Switches the units of player 0 between an attack and a defence formation, each held as a buff in
 * the unit's Buffs list. SpecialAbility calls SwitchFormation, which hands FormationAmount to
 * UnitBuff; that swaps the buffs and flips the AttackFormation flag. The one-time stat bonus is
 * applied separately in Initialize.
 */
using System.Globalization;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>
/// The Fighter's bonus, and a free toggle that gives the whole side an attack formation, then a
/// defence formation in its place, and so on.
/// </summary>
public class Lord : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;
    /// <summary>
    /// True while the attack formation is in force; it starts false, so the first switch gives
    /// attack.
    /// </summary>
    public bool AttackFormation;

    public override void Initialize()
    {
        base.Initialize();
        // Must follow base.Initialize, because the bonus multiplies the stats the unit already
        // has.
        BonusStats.Apply(this);
        specialUses = 0;
    }

    public override string SpecialDescription() => "Bonus Stats and Formation";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => ActionPoints > 0;

    public override void SpecialAbility() => Log.Info("Special Ability From Lord!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Lord! with grid");
        SwitchFormation(grid);
        Log.Info("Entering Selected State");
        var caster = RosterRules.Selected(grid)?._unit ?? this;
        grid.CellGridState = new CellGridStateUnitSelected(grid, caster);
    }

    /// <summary>What a formation adds to each unit's attack or defence.</summary>
    public int FormationAmount => Rank * (SpecialRank + 5);

    /// <summary>The next formation for the whole side, without any selection.</summary>
    public void SwitchFormation(CellGrid grid) => UnitBuff(grid, FormationAmount);

    /// <summary>
    /// With Rank 2 and SpecialRank 1 the switch passes in 2 * (1 + 5) = 12.
    /// </summary>
    public void UnitBuff(CellGrid grid, int buffAmount)
    {
        string amount = buffAmount.ToString(CultureInfo.InvariantCulture);
        GameSounds.Play(SoundCue.Buff);
        foreach (var unit in grid.Units.ToList())
        {
            if (unit.PlayerNumber != 0)
                continue;

            if (AttackFormation)
            {
                // The old formation is undone before the new one is applied, so the two do not add
                // up. The Units prefix is needed because the plain name means the bool field here.
                RemoveFirst<Units.AttackFormation>(unit);
                Add(unit, new DefenceFormation(buffAmount, -1));
            }
            else
            {
                RemoveFirst<DefenceFormation>(unit);
                Add(unit, new Units.AttackFormation(buffAmount, -1));
            }

            // The flag still holds the old formation, so true means that defence has just been
            // given.
            if (unit != this)
                unit.CreateStatusText("+" + amount + (AttackFormation ? " Defence" : " Attack"), RosterRules.AbilityBlue);
        }

        CreateStatusText(AttackFormation ? "Defence Formation" : "Attack Formation", RosterRules.AbilityBlue);
        // Flipped only after the loop, so that all units in one switch get the same formation.
        AttackFormation = !AttackFormation;
    }

    private static void RemoveFirst<T>(Unit unit) where T : Buff
    {
        // FindIndex gives -1 when the unit has no such buff, as on the first switch, and nothing
        // is undone.
        var index = unit.Buffs.FindIndex(buff => buff is T);
        if (index < 0)
            return;
        // Undo takes back the buff's effect on the unit; removing it from the list alone would
        // leave the stats changed.
        unit.Buffs[index].Undo(unit);
        unit.Buffs.RemoveAt(index);
    }

    private static void Add(Unit unit, Buff buff)
    {
        unit.Buffs.Add(buff);
        buff.Apply(unit);
    }
}
