/*
 * Lays out slanted columns of hexagons, each column half a cell further along Z than the one
 * before.
 */
using System.Numerics;

namespace Muster.Game.Board;

/// <summary>A parallelogram of hexagons with sides <see cref="Side_a"/> and <see cref="Side_b"/>.</summary>
public class EquilateralHexGridGenerator : HexGridGenerator
{
    public int Side_a;
    public int Side_b;

    protected override void Build(List<Cell> cells)
    {
        var type = Side_a % 2 == 0 ? HexGridType.even_q : HexGridType.odd_q;
        for (var i = 0; i < Side_a; i++)
            for (var j = 0; j < Side_b; j++)
            {
                int a = i, b = j;
                // Offset coordinates count down as positions grow: with sides 3 and 2, the cell at
                // the origin gets (2, 1).
                Place(cells,
                    dims => new Vector3(dims.X * a * 0.75f, 0, dims.Z * b + dims.Z * a * 0.5f),
                    new Vector2(Side_a - 1 - a, Side_b - 1 - a / 2 - b), type);
            }
    }
}
