using System.Numerics;

namespace Muster.Game.Board;

/// <summary>A rectangle of hexagons in columns, odd columns shifted up by half a cell.</summary>
public class RectangularHexGridGenerator : HexGridGenerator
{
    public int Height;
    public int Width;

    protected override void Build(List<Cell> cells)
    {
        var type = Width % 2 == 0 ? HexGridType.even_q : HexGridType.odd_q;
        for (var row = 0; row < Height; row++)
            for (var col = 0; col < Width; col++)
            {
                int c = col, r = row;
                Place(cells,
                    dims => new Vector3(dims.X * c * 0.75f, 0, dims.Z * r + (c % 2 == 1 ? dims.Z * 0.5f : 0)),
                    new Vector2(Width - 1 - c, Height - 1 - r), type);
            }
    }
}
