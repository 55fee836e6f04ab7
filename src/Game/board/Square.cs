/*
 * Measures distance between square cells and finds a cell's side neighbours by offset coordinates,
 * searching on the first request and keeping the list for later ones.
 */
using System.Numerics;

namespace Muster.Game.Board;

/// <summary>Square geometry: four neighbours and the Manhattan distance.</summary>
public abstract class Square : Cell
{
    // Filled once by the battle controller and never cleared.
    protected List<Cell>? neighbours;

    private static readonly Vector2[] _directions =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
    };

    internal override List<Cell>? KeptNeighbours => neighbours;

    /// <summary>
    /// From (1, 2) to (4, 0) this gives 3 + 2 = 5.
    /// </summary>
    public override int GetDistance(Cell other) =>
        (int)(MathF.Abs(OffsetCoord.X - other.OffsetCoord.X) + MathF.Abs(OffsetCoord.Y - other.OffsetCoord.Y));

    public override List<Cell> GetNeighbours(List<Cell> cells)
    {
        // Once the list exists, even empty, `cells` is ignored and callers share the same list
        // object.
        if (neighbours != null)
            return neighbours;

        neighbours = new List<Cell>(4);
        foreach (var direction in _directions)
        {
            var target = OffsetCoord + direction;
            var neighbour = FindAt(cells, target);
            if (neighbour != null)
                neighbours.Add(neighbour);
        }
        return neighbours;
    }
}
