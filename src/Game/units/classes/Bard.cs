/*
 * Gives the unit a random permanent gain in exchange for its turn. SpecialAbility requires a
 * selection, calls SelfBuff for the gain and the turn's end, and then selects the same unit again.
 * SelfBuff can also be called directly, with no selection involved.
 */
using System.Globalization;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>A random lasting gain of attack, defence or hit points, five times per battle; each use ends the turn.</summary>
public class Bard : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 5;
    }

    public override string SpecialDescription() => "Self Buff";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid)
    {
        var selected = RosterRules.Selected(grid);
        // A unit that has itself as the selection's target is refused, as is one without uses or
        // action points.
        return selected != null && specialUses > 0 && ActionPoints > 0 && selected._unitTarget != this;
    }

    public override void SpecialAbility() => Log.Info("Special Ability From Bard!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Bard! with grid");
        var selected = RosterRules.Selected(grid);
        if (selected == null)
            return;

        SelfBuff();

        grid.CellGridState = new CellGridStateUnitSelected(grid, selected._unit);
    }

    /// <summary>The gain itself, without any selection; it ends the Bard's turn.</summary>
    public void SelfBuff()
    {
        // Neither specialUses nor ActionPoints is checked from here on, so callers must have done
        // that.
        ConfirmMove();
        GameSounds.Play(SoundCue.Buff);

        double r1 = RosterRules.Draw();
        double r2 = RosterRules.Draw();
        // The second draw sets the size of the gain: with SpecialRank 3, a draw of 0.25 gives 2
        // and a draw of 0.4 gives 1.
        int g = SpecialRank / 10.0 >= r2 ? 2 : 1;

        // The first draw picks the stat: up to 0.33 attack, up to 0.66 defence, above that hit
        // points.
        if (r1 <= 0.33)
        {
            CreateStatusText("Attack + " + g.ToString(CultureInfo.InvariantCulture), RosterRules.AbilityBlue);
            AttackFactor += g;
        }
        else if (r1 <= 0.66)
        {
            CreateStatusText("Defence + " + g.ToString(CultureInfo.InvariantCulture), RosterRules.AbilityBlue);
            DefenceFactor += g;
        }
        else
        {
            CreateStatusText("Hit Points + " + (2 * g).ToString(CultureInfo.InvariantCulture), RosterRules.AbilityBlue);
            // Hit points gain twice the amount, so 2 becomes 4, and the total rises equally so
            // that the gap between the two stays the same.
            HitPoints += 2 * g;
            TotalHitPoints += 2 * g;
        }

        ActionPoints = 0;
        specialUses -= 1;
        SetState(new UnitStateMarkedAsFinished(this));
        MovementPoints = 0;
    }

    public override int GetCost() => 3;
}
