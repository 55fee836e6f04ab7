/*
 * Gives hexagonal cells their distance and neighbours by converting offset coordinates to cube
 * coordinates, where both are simple sums. GetNeighbours steps through the six directions in cube
 * space and converts back to look up each cell.
 */
using System.Numerics;

namespace Muster.Game.Board;

/// <summary>Hexagonal geometry in cube coordinates; only column-based layouts convert.</summary>
public abstract class Hexagon : Cell
{
    protected List<Cell>? neighbours;

    public HexGridType HexGridType;

    /// <summary>
    /// Each direction sums to zero, as cube coordinates must; the order here is also the order of
    /// the neighbour list.
    /// </summary>
    private static readonly Vector3[] _directions =
    {
        new(1, -1, 0), new(1, 0, -1), new(0, 1, -1),
        new(-1, 1, 0), new(-1, 0, 1), new(0, -1, 1),
    };

    public Vector3 CubeCoord
    {
        get
        {
            float col = OffsetCoord.X;
            float row = OffsetCoord.Y;
            float z;
            switch (HexGridType)
            {
                case HexGridType.even_q:
                    // Column 3, row 2 gives z = 2 - (3 - 1) / 2 = 1, so the cube is (3, -4, 1).
                    // Abs keeps the parity 1 for negative odd columns, where % alone gives -1.
                    z = row - (col - MathF.Abs(col) % 2) / 2;
                    break;
                case HexGridType.odd_q:
                    z = row - (col + MathF.Abs(col) % 2) / 2;
                    break;
                default:
                    return Vector3.Zero;
            }
            float x = col;
            float y = -x - z;
            return new Vector3(x, y, z);
        }
    }

    public Vector2 CubeToOffsetCoords(Vector3 cube)
    {
        return HexGridType switch
        {
            HexGridType.even_q => new Vector2(cube.X, cube.Z + (cube.X - MathF.Abs(cube.X) % 2) / 2),
            HexGridType.odd_q => new Vector2(cube.X, cube.Z + (cube.X + MathF.Abs(cube.X) % 2) / 2),
            _ => Vector2.Zero,
        };
    }

    public override int GetDistance(Cell other)
    {
        var a = CubeCoord;
        var b = ((Hexagon)other).CubeCoord;
        // A step changes two of the three axes by one, so the sum is twice the distance.
        float sum = MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z);
        return (int)sum / 2;
    }

    internal override List<Cell>? KeptNeighbours => neighbours;

    public override List<Cell> GetNeighbours(List<Cell> cells)
    {
        // The first result is kept, so a different cell list passed later has no effect.
        if (neighbours != null)
            return neighbours;

        neighbours = new List<Cell>(6);
        var cube = CubeCoord;
        foreach (var direction in _directions)
        {
            var neighbour = FindAt(cells, CubeToOffsetCoords(cube + direction));
            if (neighbour != null)
                neighbours.Add(neighbour);
        }
        return neighbours;
    }
}
