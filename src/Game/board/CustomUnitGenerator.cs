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
