using System.Numerics;

namespace Muster.Game.Board;

/// <summary>A triangle of hexagons: <see cref="Side"/> cells in the first column, one fewer in each next.</summary>
public class TriangularHexGridGenerator : HexGridGenerator
{
    public int Side;

    protected override void Build(List<Cell> cells)
    {
        for (var i = 0; i < Side; i++)
            for (var j = 0; j < Side - i; j++)
            {
                int a = i, b = j;
                Place(cells,
                    dims => new Vector3(dims.X * a * 0.75f, 0, dims.Z * b + dims.Z * a * 0.5f),
                    new Vector2(a, Side - 1 - a / 2 - b), HexGridType.odd_q);
            }
    }
}
