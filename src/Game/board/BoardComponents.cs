using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Board;

/// <summary>The component types that map resources name: the map root's records and the cells.</summary>
public static class BoardComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<CellGrid>();
        ComponentRegistry.Register<RectangularSquareGridGenerator>();
        ComponentRegistry.Register<RectangularHexGridGenerator>();
        ComponentRegistry.Register<EquilateralHexGridGenerator>();
        ComponentRegistry.Register<HexagonalHexGridGenerator>();
        ComponentRegistry.Register<TriangularHexGridGenerator>();
        ComponentRegistry.Register<CustomObstacleGenerator>();
        ComponentRegistry.Register<MySquare>();
    }
}
