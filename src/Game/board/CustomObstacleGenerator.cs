using System.Collections;
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Board;

/// <summary>
/// Stands the scenery under <see cref="ObstaclesParent"/> on the nearest cells when the battle starts
/// and makes those cells impassable. A second obstacle for a cell already taken is removed.
/// </summary>
public class CustomObstacleGenerator : Component
{
    public SceneObject? ObstaclesParent;
    public CellGrid? CellGrid;

    protected override void Start() => StartRoutine(SpawnObstacles());

    public IEnumerator SpawnObstacles()
    {
        if (CellGrid == null || ObstaclesParent == null)
        {
            Log.Error("CustomObstacleGenerator: CellGrid or ObstaclesParent is not set");
            yield break;
        }
        // The controller collects its cells in Initialize; until then there is nothing to stand on.
        while (CellGrid.Cells == null || CellGrid.Cells.Count == 0)
            yield return null;

        var cells = CellGrid.Cells;
        foreach (var obstacle in ObstaclesParent.Transform.Children)
        {
            var cell = Nearest(cells, obstacle.Position);
            if (cell == null)
                continue;
            if (cell.IsTaken)
            {
                SceneObject.Destroy(obstacle.SceneObject);
                continue;
            }
            cell.IsTaken = true;
            StandOn(obstacle, cell);
        }
    }

    /// <summary>Authoring aid: moves each obstacle onto its nearest free cell without marking the cell.</summary>
    public void SnapToGrid()
    {
        if (CellGrid == null || ObstaclesParent == null)
            return;
        var cells = new List<Cell>();
        foreach (var child in CellGrid.Transform.Children)
        {
            var cell = child.SceneObject.GetComponent<Cell>();
            if (cell != null)
                cells.Add(cell);
        }
        foreach (var obstacle in ObstaclesParent.Transform.Children)
        {
            var cell = Nearest(cells, obstacle.Position);
            if (cell != null && !cell.IsTaken)
                StandOn(obstacle, cell);
        }
    }

    /// <summary>Smallest distance between world positions; the first of equal distances wins.</summary>
    private static Cell? Nearest(List<Cell> cells, Vector3 position)
    {
        Cell? best = null;
        var bestDistance = float.PositiveInfinity;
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

    private static void StandOn(Transform obstacle, Cell cell) =>
        obstacle.LocalPosition = cell.Transform.LocalPosition + new Vector3(0, PictureHeight(obstacle), 0);

    /// <summary>The y size of the box around the obstacle's picture and its children's pictures.</summary>
    private static float PictureHeight(Transform obstacle)
    {
        var found = false;
        float min = 0, max = 0;
        foreach (var renderer in obstacle.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.Sprite == null)
                continue;
            var bounds = renderer.Bounds;
            min = found ? Math.Min(min, bounds.Min.Y) : bounds.Min.Y;
            max = found ? Math.Max(max, bounds.Max.Y) : bounds.Max.Y;
            found = true;
        }
        return found ? max - min : 0;
    }
}
