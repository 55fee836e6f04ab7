using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Board;

/// <summary>
/// Creates both armies on random start cells of their sides while the battle loads, then binds every
/// unit to the cell it stands on when the controller initializes.
/// </summary>
public class CustomUnitGenerator : Component, IUnitGenerator
{
    public SceneObject? UnitsParent;
    public SceneObject? CellsParent;
    public SceneObject? PlayersParent;

    private static readonly Vector3 FlatOnBoard = new(90f, 0f, 0f);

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

    public List<Unit> SpawnUnits(List<Cell> cells)
    {
        var result = new List<Unit>();
        if (UnitsParent == null)
        {
            return result;
        }

        foreach (var child in UnitsParent.Transform.Children)
        {
            var unit = child.SceneObject.GetComponent<Unit>();
            if (unit == null)
            {
                Log.Error("Invalid object in Units Parent game object");
                continue;
            }

            var cell = Nearest(cells, unit.Transform.Position);
            if (cell == null)
            {
                continue;
            }

            if (cell.IsTaken)
            {
                SceneObject.Destroy(unit.SceneObject);
                continue;
            }

            cell.IsTaken = true;
            cell.OccupyingUnit = unit;
            unit.Cell = cell;
            unit.Transform.Position = cell.Transform.Position;
            unit.Initialize();
            result.Add(unit);
        }

        return result;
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

    /// <summary>Layout aid: stands every unit on the free cell nearest to it.</summary>
    public void SnapToGrid()
    {
        if (UnitsParent == null || CellsParent == null)
        {
            return;
        }

        var cells = CellsParent.Transform.Children
            .Select(c => c.SceneObject.GetComponent<Cell>())
            .OfType<Cell>()
            .ToList();
        foreach (var child in UnitsParent.Transform.Children)
        {
            var cell = Nearest(cells, child.Position);
            if (cell == null || cell.IsTaken)
            {
                continue;
            }

            child.LocalPosition = cell.Transform.LocalPosition + new Vector3(0f, cell.GetCellDimensions().Y, 0f);
        }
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

    /// <summary>
    /// The index of the first largest weight, which then drops to −1; once every cell is used, extra
    /// units fall back on the first cell.
    /// </summary>
    internal static int PickSpawn(List<int> weights)
    {
        var k = 0;
        for (var i = 1; i < weights.Count; i++)
        {
            if (weights[i] > weights[k])
            {
                k = i;
            }
        }

        weights[k] = -1;
        return k;
    }

    private void PutOn(Unit unit, Cell cell)
    {
        unit.Transform.LocalPosition = cell.Transform.LocalPosition;
        unit.Transform.LocalAngles += FlatOnBoard;
        if (UnitsParent != null)
        {
            unit.Transform.SetParent(UnitsParent.Transform, false);
        }
    }

    /// <summary>The cell nearest to a point; among equal distances the one listed first.</summary>
    internal static Cell? Nearest(List<Cell> cells, Vector3 position)
    {
        Cell? best = null;
        var bestDistance = float.MaxValue;
        foreach (var cell in cells)
        {
            var distance = Vector3.Distance(cell.Transform.Position, position);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }

        return best;
    }
}
