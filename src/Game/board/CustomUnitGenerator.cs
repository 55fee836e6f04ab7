using System.Numerics;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Board;

/// <summary>
/// Creates both armies on random start cells of their sides while the battle loads, then binds every
/// unit to the cell it stands on when the controller initializes.
/// </summary>
public partial class CustomUnitGenerator : Component, IUnitGenerator
{
    public SceneObject? UnitsParent;
    public SceneObject? CellsParent;
    public SceneObject? PlayersParent;

    private static readonly Vector3 FlatOnBoard = new(90f, 0f, 0f);

    public List<Unit> SpawnUnits(List<Cell> cells)
    {
        var result = new List<Unit>();
        if (UnitsParent == null)
        {
            return result;
        }

        // The cells stay where they are while the units are bound: their world positions are worked out once.
        var positions = PositionsOf(cells);
        foreach (var child in UnitsParent.Transform.Children)
        {
            var unit = child.SceneObject.GetComponent<Unit>();
            if (unit == null)
            {
                Log.Error("Invalid object in Units Parent game object");
                continue;
            }

            var cell = Nearest(cells, positions, unit.Transform.Position);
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
        var positions = PositionsOf(cells);
        foreach (var child in UnitsParent.Transform.Children)
        {
            var cell = Nearest(cells, positions, child.Position);
            if (cell == null || cell.IsTaken)
            {
                continue;
            }

            child.LocalPosition = cell.Transform.LocalPosition + new Vector3(0f, cell.GetCellDimensions().Y, 0f);
        }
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

    private static Vector3[] PositionsOf(List<Cell> cells)
    {
        var positions = new Vector3[cells.Count];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = cells[i].Transform.Position;
        }

        return positions;
    }

    /// <summary>The cell nearest to a point (the cells' world positions given in list order); among
    /// equal distances the one listed first.</summary>
    internal static Cell? Nearest(List<Cell> cells, Vector3[] positions, Vector3 position)
    {
        Cell? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < positions.Length; i++)
        {
            var distance = Vector3.Distance(positions[i], position);
            if (distance < bestDistance)
            {
                best = cells[i];
                bestDistance = distance;
            }
        }

        return best;
    }
}
