namespace Muster.Game.Board;

/// <summary>Layout of a hexagonal grid: which columns or rows are shifted.</summary>
public enum HexGridType
{
    even_q = 0,
    odd_q = 1,
    even_r = 2,
    odd_r = 3,
}
