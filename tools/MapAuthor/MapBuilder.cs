/*
 * Lays out a grid of cells in the world and gives each one the cost, taken flag and start marker
 * of its terrain. Build sets up the generator, runs it, then walks the cells, pairing each with
 * its dressing for MapWriter. The caller owns the returned root and must destroy it; on failure
 * Build destroys it itself.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.MapAuthor;

/// <summary>Builds a map from a layout with the game's own square grid generator.</summary>
public static class MapBuilder
{
    public const string CellTemplate = "Maps/Parts/Cell";

    /// <summary>Camera height above the board; the battle camera looks straight down.</summary>
    public const float CameraHeight = 10f;

    /// <summary>Needs a running world and the content root that holds the cell template.</summary>
    public static BuiltMap? Build(Layout layout)
    {
        var root = new SceneObject(layout.Name);
        // Kept inactive: the map's controller and generator are data, never started.
        root.SetActive(false);
        root.AddComponent<CellGrid>();
        var generator = root.AddComponent<RectangularSquareGridGenerator>();
        generator.CellsParent = root;
        generator.SquarePrefab = Content.Load<SceneObject>(CellTemplate);
        generator.Width = layout.Width;
        generator.Height = layout.Height;

        var cells = generator.GenerateGrid();
        // A missing or surplus cell would leave the map out of step with the layout, so the whole
        // map is given up and the caller gets null.
        if (cells.Count != layout.Width * layout.Height)
        {
            SceneObject.DestroyImmediate(root);
            return null;
        }

        var built = new List<(Cell, CellDressing)>(cells.Count);
        foreach (var cell in cells)
        {
            // The cell's own offset coordinates select the layout character, so the order in which
            // the generator returns cells does not matter.
            int x = (int)cell.OffsetCoord.X, y = (int)cell.OffsetCoord.Y;
            var terrain = layout[x, y];
            cell.SceneObject.Name = $"Cell {x} {y}";
            cell.MovementCost = TerrainKey.MovementCost(terrain);
            cell.IsTaken = TerrainKey.IsTaken(terrain);
            // The marker hangs under its cell, where MapWriter finds it among the cell's children.
            if (terrain == Terrain.PlayerStart)
                _ = new SceneObject("PlayerSpawn", cell.Transform);
            else if (terrain == Terrain.EnemyStart)
                _ = new SceneObject("EnemySpawn", cell.Transform);
            built.Add((cell, Dressing.Of(layout, x, y)));
        }

        generator.PlayerSpawns = layout.Count(Terrain.PlayerStart);
        generator.EnemySpawns = layout.Count(Terrain.EnemyStart);
        generator.CameraPos = Centre(cells);
        return new BuiltMap(root, generator, built);
    }

    private static Vector3 Centre(List<Cell> cells)
    {
        // Starting from the opposite extremes lets the first cell set both corners. Cells at X 0,
        // 1 and 2 give a centre X of 1.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cell in cells)
        {
            min = Vector3.Min(min, cell.Transform.LocalPosition);
            max = Vector3.Max(max, cell.Transform.LocalPosition);
        }
        var centre = (min + max) * 0.5f;
        return new Vector3(centre.X, CameraHeight, centre.Z);
    }
}
