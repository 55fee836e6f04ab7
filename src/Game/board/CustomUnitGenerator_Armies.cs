/*
 * Creates both armies on their start cells and adds single units during the battle. CreateUnits
 * gets the units from the two players and lets PlaceOnSpawn choose a cell for each through
 * PickSpawn and one weight list per side. It only positions them, so SpawnUnits must run
 * afterwards to bind them to cells and initialize them. SpawnUnit does the binding and
 * initializing itself, then adds the unit to the grid.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Board;

public partial class CustomUnitGenerator
{
    /// <summary>What <see cref="CreateUnits"/> made the armies from; null until it has run.</summary>
    [NonTemplate]
    public ArmyReport? Armies { get; private set; }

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
        var report = new ArmyReport();
        // Set before any unit is requested and filled in below, so a run that finds neither player
        // still leaves a report; without a grid the earlier value stays.
        Armies = report;

        var spawns = grid.GetPlayerSpawns();
        var weights = DrawWeights(spawns.Count);
        if (human != null)
        {
            var team = human.GetUnits();
            report.TeamSize = human.BattleTeam().Count;
            // Template problems are looked up only when fewer units came back than the team has
            // members, each distinct problem once.
            if (team.Count < report.TeamSize)
            {
                report.TeamProblems.AddRange(human.BattleTeam()
                    .Select(u => UnitTemplates.Problem(u.Name, human.unitFilePath, human.unitFilePathRank2, human.unitFilePathRank3))
                    .OfType<string>()
                    .Distinct());
            }

            foreach (var unit in team)
            {
                PlaceOnSpawn(grid, unit, spawns, weights);
            }
        }

        var enemySpawns = grid.GetEnemySpawns();
        var enemyWeights = DrawWeights(enemySpawns.Count);
        if (computer != null)
        {
            var level = human?.level ?? 1;
            var army = computer.GetUnits(level, enemySpawns.Count);
            if (army.Count == 0)
            {
                report.EnemyProblems.AddRange(NaiveAiPlayer.EnemyNames
                    .Select(n => UnitTemplates.Problem(n, NaiveAiPlayer.EnemyFolder))
                    .OfType<string>());
            }

            foreach (var unit in army)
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

        // PutOn copies local coordinates, so the world position is set again below to stand the
        // unit on the cell even if the two parents are placed differently.
        PutOn(unit, cell);
        cell.OccupyingUnit = unit;
        cell.IsTaken = true;
        unit.Cell = cell;
        unit.Transform.Position = cell.Transform.Position;
        unit.Initialize();
        grid.AddUnit(unit);
        return unit;
    }

    /// <summary>
    /// Weights can repeat, and PickSpawn then takes the earlier cell: 2, 0, 2 hands out indexes 0,
    /// 2, 1.
    /// </summary>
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
        // PickSpawn writes to the list even when it is empty, so this check has to come first.
        if (spawns.Count == 0)
        {
            Log.Error("No start cell for " + unit.SceneObject.Name);
            SceneObject.Destroy(unit.SceneObject);
            return;
        }

        var spawn = spawns[PickSpawn(weights)];
        // The start cell supplies the coordinate; it is used itself only if the grid returns no
        // cell there.
        var cell = grid.GetCell((int)spawn.OffsetCoord.X, (int)spawn.OffsetCoord.Y) ?? spawn;
        PutOn(unit, cell);
    }
}
