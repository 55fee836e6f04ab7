using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// The cells some enemy of a side could attack in its next turn: the union of every enemy's reach at
/// full movement (<see cref="Unit.GetThreatenedCells"/>), as the board stands now. Asking changes nothing.
/// </summary>
public static class EnemyThreat
{
    public static HashSet<Cell> Cells(CellGrid grid, int side)
    {
        var threatened = new HashSet<Cell>();
        foreach (var unit in grid.Units)
        {
            if (unit.PlayerNumber == side || unit.Cell == null || unit.HitPoints <= 0 || unit.IsDestroyed)
                continue;
            threatened.UnionWith(unit.GetThreatenedCells(grid.Cells));
        }
        return threatened;
    }

    /// <summary>The enemies of <paramref name="side"/> that could attack <paramref name="cell"/> next turn.</summary>
    public static List<Unit> EnemiesReaching(CellGrid grid, int side, Cell cell)
    {
        var reaching = new List<Unit>();
        foreach (var unit in grid.Units)
        {
            if (unit.PlayerNumber != side && unit.Cell != null && unit.HitPoints > 0 && !unit.IsDestroyed
                && unit.GetThreatenedCells(grid.Cells).Contains(cell))
                reaching.Add(unit);
        }
        return reaching;
    }
}
