using Muster.Game.Units;

namespace Muster.Game.Board;

/// <summary>Supplies the units of a battle, each already bound to its cell and initialized.</summary>
public interface IUnitGenerator
{
    List<Unit> SpawnUnits(List<Cell> cells);
}
