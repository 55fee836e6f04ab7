using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Battle;

public partial class CellGrid
{
    /// <summary>Higher levels allow maps with more player start cells than the team size.</summary>
    public static int SpawnCap(int level, int teamSize)
    {
        var atLeast = level switch
        {
            >= 50 => 20,
            >= 40 => 15,
            >= 30 => 12,
            >= 20 => 9,
            >= 7 => 6,
            _ => 0,
        };
        return Math.Max(teamSize, atLeast);
    }

    public Cell? GetCell(int x, int y)
    {
        var coord = new Vector2(x, y);
        foreach (var cell in ChildCells())
        {
            if (cell.OffsetCoord == coord)
            {
                return cell;
            }
        }

        return null;
    }

    public List<Cell> GetPlayerSpawns() => ChildCells().Where(c => c.Transform.Find("PlayerSpawn") != null).ToList();

    public List<Cell> GetEnemySpawns() => ChildCells().Where(c => c.Transform.Find("EnemySpawn") != null).ToList();

    private List<Cell> ChildCells()
    {
        var cells = new List<Cell>();
        foreach (var child in Transform.Children)
        {
            var cell = child.SceneObject.GetComponent<Cell>();
            if (cell == null)
            {
                Log.Error("Invalid object in cells parent game object");
                continue;
            }

            cells.Add(cell);
        }

        return cells;
    }
}
