using System.Numerics;

namespace Muster.Game.Board;

/// <summary>A hexagon of hexagons: the middle column of 2 × <see cref="Radius"/> − 1 cells and, on both
/// sides, columns one cell shorter each.</summary>
public class HexagonalHexGridGenerator : HexGridGenerator
{
    public int Radius;

    protected override void Build(List<Cell> cells)
    {
        for (var i = 0; i < Radius; i++)
            for (var j = 0; j <= 2 * Radius - 2 - i; j++)
            {
                int a = i, b = j;
                var row = Radius - 1 - a / 2 - b;
                Place(cells,
                    dims => new Vector3(dims.X * a * 0.75f, 0, dims.Z * b + dims.Z * a * 0.5f),
                    new Vector2(a, row), HexGridType.odd_q);
                if (a > 0)
                    Place(cells,
                        dims => new Vector3(-dims.X * a * 0.75f, 0, dims.Z * b + dims.Z * a * 0.5f),
                        new Vector2(-a, row), HexGridType.odd_q);
            }
    }
}
