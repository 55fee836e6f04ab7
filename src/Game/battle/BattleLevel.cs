using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Battle;

/// <summary>
/// The level's set-up that <see cref="CellGrid.LevelLoading"/> asks for, done the same way in the game,
/// the simulator and the tests: the map chosen for the human player, its cells under the controller and
/// the camera moved to it, then both armies on their start cells.
/// </summary>
public static class BattleLevel
{
    public static void Load(CellGrid grid, SceneObject? camera)
    {
        grid.LoadMap(camera);
        grid.GetComponent<CustomUnitGenerator>()?.CreateUnits();
    }
}
