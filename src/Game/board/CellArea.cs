using Muster.Game.Units;

namespace Muster.Game.Board;

/// <summary>The area abilities hit: the cells within a number of neighbour steps of a cell.</summary>
public static class CellArea
{
    /// <summary>The units on <paramref name="origin"/> and on the cells up to <paramref name="steps"/>
    /// neighbour steps around it, of any side: the origin's first, then ring by ring in the order the
    /// neighbours are first met.</summary>
    public static List<Unit> UnitsWithin(Cell origin, List<Cell> cells, int steps)
    {
        var area = new List<Cell> { origin };
        var seen = new HashSet<Cell> { origin };
        for (int step = 0; step < steps; step++)
        {
            var ring = new List<Cell>();
            foreach (var cell in area)
            {
                foreach (var neighbour in cell.GetNeighbours(cells))
                {
                    if (seen.Add(neighbour))
                        ring.Add(neighbour);
                }
            }
            area.AddRange(ring);
        }

        var units = new List<Unit>();
        foreach (var cell in area)
        {
            if (cell.OccupyingUnit != null)
                units.Add(cell.OccupyingUnit);
        }
        return units;
    }
}
