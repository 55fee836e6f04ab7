using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Board;

public partial class CustomUnitGenerator
{
    public void CreateUnits()
    {
        var grid = CellsParent?.GetComponent<CellGrid>();
        if (grid == null)
        {
            Log.Error("CustomUnitGenerator: no CellGrid on the cells parent");
            return;
        }

        var human = PlayersParent?.Find("Player_0")?.GetComponent<HumanPlayer>();
        var computer = PlayersParent?.Find("AI_Player_1")?.GetComponent<NaiveAiPlayer>();

        var spawns = grid.GetPlayerSpawns();
        var weights = DrawWeights(spawns.Count);
        if (human != null)
        {
            foreach (var unit in human.GetUnits())
            {
                PlaceOnSpawn(grid, unit, spawns, weights);
            }
        }

        var enemySpawns = grid.GetEnemySpawns();
        var enemyWeights = DrawWeights(enemySpawns.Count);
        if (computer != null)
        {
            var level = human?.level ?? 1;
            foreach (var unit in computer.GetUnits(level, enemySpawns.Count))
            {
                PlaceOnSpawn(grid, unit, enemySpawns, enemyWeights);
            }
        }
    }

    /// <summary>Puts a unit of the human side on a cell during the battle (summoning).</summary>
    public Unit? SpawnUnit(string UnitName, int rank, int x, int y, int playerNumber)
    {
        var grid = CellsParent?.GetComponent<CellGrid>();
        var human = PlayersParent?.Find("Player_0")?.GetComponent<HumanPlayer>();
        var cell = grid?.GetCell(x, y);
        if (grid == null || human == null || cell == null)
        {
            Log.Error("Cannot spawn " + UnitName + " at " + x + ", " + y);
            return null;
        }

        var unit = human.CreateUnit(UnitName, rank);
        if (unit == null)
        {
            return null;
        }

        PutOn(unit, cell);
        cell.OccupyingUnit = unit;
        cell.IsTaken = true;
        unit.Cell = cell;
        unit.Transform.Position = cell.Transform.Position;
        unit.Initialize();
        grid.AddUnit(unit);
        return unit;
    }

    private static List<int> DrawWeights(int count)
    {
        var weights = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            weights.Add(SharedRandom.Range(0, count));
        }

        return weights;
    }

    private void PlaceOnSpawn(CellGrid grid, Unit unit, List<Cell> spawns, List<int> weights)
    {
        if (spawns.Count == 0)
        {
            Log.Error("No start cell for " + unit.SceneObject.Name);
            SceneObject.Destroy(unit.SceneObject);
            return;
        }

        var spawn = spawns[PickSpawn(weights)];
        var cell = grid.GetCell((int)spawn.OffsetCoord.X, (int)spawn.OffsetCoord.Y) ?? spawn;
        PutOn(unit, cell);
    }
}
