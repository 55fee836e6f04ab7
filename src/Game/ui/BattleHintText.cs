/*
 * Turns the state of the battle into the words of a hint. Callers enter through ForControl,
 * ForUnit or ForCell, and each picks its text mainly by the type of the grid's current state. The
 * numbers of a blow come from ActionForecast and its wording from ForecastText, while SpecialInfo
 * supplies what a special does and why it cannot be used. Null means there is nothing to say, and
 * inside ForUnit it also means falling back to the unit's card.
 */
using System.Globalization;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Players;
using Muster.Game.Units;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Ui;

/// <summary>The battle's controls that the hint box speaks for.</summary>
public enum BattleControl
{
    Main,
    Special,
    Undo,
    Auto,
    Threat,
}

/// <summary>
/// What the hint box says about a control, a unit or a cell, from the battle as it stands: the forecast of
/// the blow a control or a hovered enemy would strike, why a control cannot act, what a special does and
/// how many uses it has left, a unit's card, a cell's ground and cost. It reads and changes nothing.
/// </summary>
public static class BattleHintText
{
    /// <summary>The selected unit of a unit-selected or targeting state.</summary>
    private static Unit? Selected(CellGrid grid) => grid.CellGridState switch
    {
        CellGridStateUnitSelected s => s._unit,
        CellGridStateAbilityTarget t => t._unit,
        _ => null,
    };

    /// <summary>Why nothing can be ordered now, or none while the human side gives its orders.</summary>
    private static string? NotYourOrders(CellGrid grid) => grid.CellGridState switch
    {
        CellGridStateGameOver => "The battle is over",
        CellGridStateWaitingForInput or CellGridStateUnitSelected or CellGridStateAbilityTarget => null,
        _ when grid.CurrentPlayer is not HumanPlayer => "Wait: the enemy is playing its turn",
        CellGridStateAutoPlay => "Auto is playing your side (A to stop it)",
        _ when grid.autoButton is { autoEnabled: true } => "Auto is playing your side (A to stop it)",
        _ => "Wait: the turn is changing hands",
    };

    /// <summary>
    /// The caller passes whether the button can be pressed. Only the main button and Undo use it;
    /// the special's hint asks SpecialInfo.WhyNot instead.
    /// </summary>
    public static Hint? ForControl(BattleControl control, CellGrid grid, MainButton? main, bool interactable)
    {
        return control switch
        {
            BattleControl.Main => MainButtonHint(grid, main, interactable),
            BattleControl.Special => SpecialHint(grid),
            BattleControl.Undo => UndoHint(grid, interactable),
            BattleControl.Auto => Hint.Of(grid.autoButton is { autoEnabled: true } ? "Auto: the computer plays your side; press to play yourself" : "Auto: let the computer play your side"),
            BattleControl.Threat => Hint.Of("Enemy threat (T): every cell an enemy can attack next turn", "Orange with stripes; shown while you give your orders"),
            _ => null,
        };
    }

    private static Hint? MainButtonHint(CellGrid grid, MainButton? main, bool interactable)
    {
        // With no button at hand the type is null, matches none of the cases below and gives no
        // hint.
        var type = main?.flexButton?.buttonType;
        // The reason to wait is given only for a button that cannot be pressed; one that can still
        // be pressed keeps its usual text.
        if (NotYourOrders(grid) is { } wait && !interactable)
            return Hint.Refused(wait);

        if (type == ButtonType.Attack)
        {
            if (grid.CellGridState is not CellGridStateUnitSelected state)
                return null;
            // The forecast needs a pressable button, an aimed target and a blow that can be worked
            // out. If one is lacking, the hint gives the reason instead.
            if (interactable && state._unitTarget is { } aimed && ActionForecast.Attack(state._unit, aimed, grid.Cells) is { } forecast)
                return ForecastText.Describe(forecast);
            return Hint.Refused(WhyNoAttack(state));
        }

        if (type == ButtonType.Confirm)
        {
            // Counts the units of the side on turn that are not marked as finished. One gives "1
            // of your units", while 0 or 3 takes the other wording.
            var ready = grid.Units.Count(u => u.PlayerNumber == grid.CurrentPlayerNumber && u.UnitState is not UnitStateMarkedAsFinished);
            return Hint.Of("Press again to end the turn", ready == 1 ? "1 of your units can still act" : ready + " of your units can still act");
        }

        return type == ButtonType.EndTurn && interactable ? Hint.Of("End Turn: the enemy plays next") : null;
    }

    /// <summary>Why the selected unit's Attack is not armed.</summary>
    public static string WhyNoAttack(CellGridStateUnitSelected state)
    {
        // The first reason that holds is given, so the order matters: a spent action hides the
        // walk, and the walk hides an empty reach.
        var unit = state._unit;
        if (unit.ActionPoints <= 0)
            return "Attack: this unit has already attacked this turn";
        if (unit.isMoving)
            return "Attack: wait until it has walked";
        // Reach has two sources: enemies listed as in range, and attackable cells where an enemy
        // stands. Both must be empty before the hint says there is none.
        if (state._unitsInRange.Count == 0 && !state._attacksInRange.Any(c => c.OccupyingUnit is { } u && u.PlayerNumber != unit.PlayerNumber))
            return "Attack: no enemy in reach (red cells)";
        return "Attack: click an enemy in reach to aim at it";
    }

    private static Hint SpecialHint(CellGrid grid)
    {
        // Unlike the main button, the special is refused here whether or not it can be pressed.
        if (NotYourOrders(grid) is { } wait)
            return Hint.Refused(wait);
        var unit = Selected(grid);
        if (unit == null)
            return Hint.Refused("Special: select one of your units first");

        var info = SpecialInfo.Of(unit);
        var does = info == null ? "" : Capital(info.Does);
        // Comes before the WhyNot check, so that while a target is being picked the hint says how
        // to pick it.
        if (grid.CellGridState is CellGridStateAbilityTarget)
            return Hint.Of((info?.Name ?? "Special") + ": click a unit on the blue cells", "A click elsewhere cancels");

        if (SpecialInfo.WhyNot(unit, grid) is { } why)
            return Hint.Refused(why, does);

        // The number of uses is added only when there is a text for it; without any special info
        // the unit's own description becomes the title.
        var title = info == null ? unit.SpecialDescription() : info.Name + (info.UsesText.Length > 0 ? ": " + info.UsesText : "");
        // Null in every state but unit-selected, which leaves the general description below.
        var target = (grid.CellGridState as CellGridStateUnitSelected)?._unitTarget;
        if (target != null && ActionForecast.Special(unit, target, grid.Cells) is { } forecast)
            return ForecastText.Describe(forecast, info?.UsesText is { Length: > 0 } uses ? Capital(uses) : null);
        return Hint.Of(title, does);
    }

    private static Hint UndoHint(CellGrid grid, bool interactable)
    {
        if (NotYourOrders(grid) is { } wait)
            return Hint.Refused(wait);
        var unit = Selected(grid);
        // Whether a move can be taken back is not worked out here but read from the button, so the
        // caller must pass its present state.
        if (interactable && unit != null)
            return Hint.Of("Undo: " + ForecastText.Name(unit) + " goes back to where it stood");
        if (unit == null)
            return Hint.Refused("Undo: select the unit that moved last");
        return Hint.Refused("Undo: no move to take back", "A move stays once the unit acts or another unit moves");
    }

    /// <summary>
    /// Gives no hint for a fallen unit. Otherwise a forecast or target hint comes first if the
    /// state offers one, and the card is the fallback.
    /// </summary>
    public static Hint? ForUnit(Unit unit, CellGrid grid)
    {
        if (unit.IsDestroyed || unit.HitPoints <= 0)
            return null;

        switch (grid.CellGridState)
        {
            // The selected unit and its own side skip the forecast and get their card.
            case CellGridStateUnitSelected state when unit != state._unit && unit.PlayerNumber != state._unit.PlayerNumber:
                if (EnemyForecast(state, unit, grid) is { } forecast)
                    return forecast;
                break;
            case CellGridStateAbilityTarget targeting:
                if (TargetHint(targeting, unit) is { } target)
                    return target;
                break;
        }

        return Card(unit, grid);
    }

    /// <summary>With a unit selected, an enemy under the pointer: the blow it would take.</summary>
    private static Hint? EnemyForecast(CellGridStateUnitSelected state, Unit enemy, CellGrid grid)
    {
        var unit = state._unit;
        // In reach means listed as in range or attackable from the cell where the unit stands now.
        var inReach = state._unitsInRange.Contains(enemy) || (unit.Cell != null && unit.IsUnitAttackable(enemy, unit.Cell));
        // True only for an enemy that cannot be hit from here but whose cell is among the
        // attackable ones, so the unit has to walk first.
        var afterWalk = !inReach && enemy.Cell != null && state._attacksInRange.Contains(enemy.Cell);
        if (unit.ActionPoints > 0 && (inReach || afterWalk))
        {
            var note = afterWalk ? "Walks next to it first" : null;
            // The forecast with the second shot is used only for an enemy already in reach; after
            // a walk the plain attack is forecast.
            var forecast = ActionForecast.AttackThenSecondShot(unit, enemy) is { } both && inReach
                ? both
                : ActionForecast.Attack(unit, enemy, grid.Cells);
            // Null makes ForUnit show the enemy's card instead.
            return forecast == null ? null : ForecastText.Describe(forecast, note);
        }

        // Its action spent, an archer may still loose its second arrow.
        if (inReach && SpecialInfo.Of(unit) is { Kind: SpecialKind.EnemyTarget, NeedsAction: false, UsesLeft: > 0 }
            && ActionForecast.Special(unit, enemy, grid.Cells) is { } special)
            return ForecastText.Describe(special, "Click it, then Special");

        var card = Card(enemy, grid);
        // With action points left, the code gets here only if the enemy is neither in reach nor
        // reachable by walking, so "out of reach" holds. A spent action is named first, even for a
        // distant enemy.
        var why = unit.ActionPoints <= 0 ? ForecastText.Name(unit) + " has already attacked this turn" : "Out of reach of " + ForecastText.Name(unit);
        // The reason goes on top, so when the limit on lines cuts something, it is the end of the
        // card.
        return card with { Lines = new[] { why }.Concat(card.Lines).Take(Hint.MostLines).ToList() };
    }

    /// <summary>While an ability picks its target: what it would do to the unit, or why it cannot.</summary>
    private static Hint? TargetHint(CellGridStateAbilityTarget targeting, Unit target)
    {
        var caster = targeting._unit;
        var info = SpecialInfo.Of(caster);
        if (info == null)
            return null;
        // The range is a field of each caster type. −1 marks a type not listed here, which gets no
        // target hint and so leaves the card; a new targeting unit needs its own case.
        var range = caster switch
        {
            Acolyte a => a.specialRange,
            Priest p => p.specialRange,
            Impersonator i => i.specialRange,
            _ => -1,
        };
        if (range < 0)
            return null;

        var name = ForecastText.Name(target);
        // The Impersonator may aim at either side; the other casters only at their own.
        if (caster is not Impersonator && target.PlayerNumber != caster.PlayerNumber)
            return Hint.Refused(info.Name + " works only on your own units");
        if (!RosterRules.WithinRange(caster, target, range))
            return Hint.Refused($"{info.Name}: {name} is out of reach ({range} {(range == 1 ? "cell" : "cells")})");
        if (caster is Impersonator)
            return Hint.Of($"{info.Name} {name}: becomes HP {N(target.HitPoints)}/{N(target.TotalHitPoints)}, attack {N(target.AttackFactor)}, defence {N(target.DefenceFactor)}");

        // The amount is added to the hit points without a cap of its own: 5 of 10 with a heal of 3
        // reads "+3 HP, 8 of 10". Zero is taken to mean the unit is not wounded.
        var heal = RosterRules.HealAmount(caster, target);
        return Hint.Of($"{info.Name} {name}: +{N(heal)} HP, {N(target.HitPoints + heal)} of {N(target.TotalHitPoints)}",
            heal == 0 ? "It is not wounded" : info.UsesText.Length > 0 ? Capital(info.UsesText) : "");
    }

    /// <summary>The unit's card: what its information panel shows, its special and its uses.</summary>
    public static Hint Card(Unit unit, CellGrid grid)
    {
        // If no human player is found, every unit reads as "enemy".
        var side = BattleLookup.Human(grid) is { } human && unit.PlayerNumber == human.PlayerNumber ? "yours" : "enemy";
        // The larger number is shown as the total, so 12 hit points over a total of 10 read 12/12
        // and not 12/10.
        var title = $"{ForecastText.Name(unit)} ({side}), rank {N(unit.Rank)}: HP {N(unit.HitPoints)}/{N(Math.Max(unit.TotalHitPoints, unit.HitPoints))}, attack {N(unit.AttackFactor)}, defence {N(unit.DefenceFactor)}";
        var onTurn = unit.PlayerNumber == grid.CurrentPlayerNumber;
        // A unit on its cell does not make the ground "Blocked", because Terrain uses that word
        // only for taken cells without a unit.
        var lines = new List<string> { UnitPanels.Details(unit, onTurn) + (unit.Cell != null ? "   on " + Terrain(unit.Cell).ToLowerInvariant() : "") };
        if (SpecialInfo.Of(unit) is { } info)
            lines.Add(info.Name + (info.UsesShort.Length > 0 ? ", " + info.UsesShort : "") + ": " + info.Does);
        return new Hint(title, lines);
    }

    /// <summary>
    /// A cell with a living unit speaks for the unit, not the ground. A null threat set just leaves
    /// out the warning.
    /// </summary>
    public static Hint? ForCell(Cell cell, CellGrid grid, IReadOnlySet<Cell>? threat)
    {
        if (cell.OccupyingUnit is { } unit && !unit.IsDestroyed)
            return ForUnit(unit, grid);

        var lines = new List<string>();
        if (grid.CellGridState is CellGridStateUnitSelected state && state._pathsInRange.Contains(cell))
        {
            // Adds up the entry cost of the cells on the path, so cells of 1, 2 and 1 read as 4 of
            // the movement points.
            var cost = state._unit.FindPath(grid.Cells, cell).Sum(c => c.MovementCost);
            lines.Add($"Walk here: {N(cost)} of {N(state._unit.MovementPoints)} movement");
        }

        if (threat != null && threat.Contains(cell))
            lines.Add("An enemy can attack here next turn");

        // A taken cell gets no cost, since it cannot be entered.
        var title = cell.IsTaken ? "Blocked: no unit can stand here" : $"{Terrain(cell)}: costs {N(cell.MovementCost)} to enter";
        return new Hint(title, lines);
    }

    /// <summary>The ground of a cell by what it costs to cross, as the maps lay it out.</summary>
    public static string Terrain(Cell cell) => cell.IsTaken && cell.OccupyingUnit == null ? "Blocked" : cell.MovementCost switch
    {
        <= 1 => "Plain ground",
        2 => "Rough ground",
        _ => "Deep ground",
    };

    /// <summary>
    /// An empty text is returned as it is, since it has no first letter to read.
    /// </summary>
    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>
    /// The invariant culture keeps numbers the same whatever the player's system language.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
