/*
 * Judges the board state of a running battle and names the first rule that is broken, or gives
 * null when none is. Check makes three passes: over the grid's units, over its cells, then over
 * the units under the parent object, so a fault is caught from whichever side still shows it. The
 * first pass builds the lookups that the later tests use. It only reads the board, so SoakBattle
 * can call it after each step without altering play.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Reliability.Soak;

/// <summary>What must hold on the board after every frame of a battle. Each check returns the first break it finds.</summary>
public static class BoardInvariants
{
    public const string CellNotHeld = "unit's cell not held by it";
    public const string SharedCell = "two units on one cell";
    public const string DeadOnBoard = "dead unit on the board";
    public const string HitPointsOutOfBounds = "hit points out of bounds";
    public const string StrayOccupant = "cell held by a unit not on the board";

    public static (string Kind, string Detail)? Check(CellGrid grid, SceneObject unitsParent)
    {
        // Collected up front so that the cell pass can tell a listed occupant from a stray one.
        var onBoard = new HashSet<Unit>(grid.Units);
        var cells = new Dictionary<Game.Board.Cell, Unit>();
        foreach (var unit in grid.Units)
        {
            var name = Describe(unit);
            if (unit.SceneObject.IsDestroyed || unit.HitPoints <= 0)
                return (DeadOnBoard, $"{name} with {unit.HitPoints} hit points is still in the battle's units");
            if (unit.HitPoints > unit.TotalHitPoints)
                return (HitPointsOutOfBounds, $"{name}: {unit.HitPoints} of {unit.TotalHitPoints}");
            // Needs the earlier unit to have passed the holder test below. If A and B both point
            // at a cell held by A, B is reported here; if B holds it, A already fails as not held.
            if (unit.Cell != null && !cells.TryAdd(unit.Cell, unit))
                return (SharedCell, $"{name} and {Describe(cells[unit.Cell])} on {unit.Cell.SceneObject.Name}");
            // Unit and cell must point at each other and the cell must be marked taken; a unit
            // with no cell fails too.
            if (unit.Cell == null || unit.Cell.OccupyingUnit != unit || !unit.Cell.IsTaken)
                return (CellNotHeld, $"{name} on {unit.Cell?.SceneObject.Name ?? "no cell"}, held by {(unit.Cell?.OccupyingUnit is { } o ? Describe(o) : "nobody")}");
        }

        foreach (var cell in grid.Cells)
        {
            if (cell.OccupyingUnit is { } occupant && !onBoard.Contains(occupant))
                return (StrayOccupant, $"{cell.SceneObject.Name} held by {Describe(occupant)}");
        }

        // Catches units that have left the grid's list but still keep a cell at zero hit points or
        // less, which the first pass cannot see.
        foreach (var unit in unitsParent.GetComponentsInChildren<Unit>())
        {
            if (!unit.SceneObject.IsDestroyed && unit.HitPoints <= 0 && unit.Cell != null)
                return (DeadOnBoard, $"{Describe(unit)} with {unit.HitPoints} hit points stands on {unit.Cell.SceneObject.Name}");
        }

        return null;
    }

    private static string Describe(Unit unit) =>
        $"{(unit is GenericUnit g ? g.UnitName : unit.SceneObject.Name)} (side {unit.PlayerNumber}, rank {unit.Rank})";
}
