using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>The single-target heal of the Acolyte and the Priest, run through the ally targeting state.</summary>
internal static class HealerAbility
{
    /// <summary>The heal itself, without any selection; it ends the healer's turn.</summary>
    public static void Mend(Unit healer, Unit target)
    {
        RosterRules.Heal(healer, target);
        RosterRules.Finish(healer);
    }

    public static void Use(Unit healer, CellGrid grid, int range, bool confirmMove)
    {
        if (grid.CellGridState is not CellGridStateUnitSelectedAlly ally)
        {
            var caster = RosterRules.Selected(grid)?._unit ?? healer;
            Log.Info("Entering Selected Ally State");
            grid.CellGridState = new CellGridStateUnitSelectedAlly(grid, caster);
            return;
        }

        if (confirmMove)
            healer.ConfirmMove();

        var target = ally._unitTarget;
        if (target == null)
            return;
        if (target.PlayerNumber != healer.PlayerNumber)
        {
            // A heal aimed at an enemy is refused.
            GameSounds.Play(SoundCue.Error);
            return;
        }

        if (!RosterRules.WithinRange(healer, target, range))
        {
            grid.CellGridState = new CellGridStateUnitSelected(grid, target);
            return;
        }

        Mend(healer, target);

        var selection = new CellGridStateUnitSelected(grid, ally._unit);
        selection.SetTarget(target);
        grid.CellGridState = selection;

        if (target != healer)
        {
            target.OnUnitHighlighted();
            healer.DestroyUnitReach(grid.Cells);
        }
        healer.DestroyUnitReach(grid.Cells);
    }
}
