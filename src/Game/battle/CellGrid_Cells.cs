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

    // The cells among the controller's children, kept while the children stay the same: start-up asks
    // for a cell by its coordinates once per unit placed.
    private int _childrenChangesSeen = -1;
    private int _coordinateWritesSeen;
    private readonly List<Cell> _childCells = new();
    private readonly Dictionary<Vector2, Cell> _cellAt = new();
    private int _notCells;

    public Cell? GetCell(int x, int y)
    {
        var coord = new Vector2(x, y);
        KnownChildCells();
        return _cellAt.TryGetValue(new Vector2(coord.X + 0f, coord.Y + 0f), out var cell) ? cell : null;
    }

    public List<Cell> GetPlayerSpawns() => KnownChildCells().Where(c => c.Transform.Find("PlayerSpawn") != null).ToList();

    public List<Cell> GetEnemySpawns() => KnownChildCells().Where(c => c.Transform.Find("EnemySpawn") != null).ToList();

    /// <summary>A list of its own of the cells among the children, in child order.</summary>
    private List<Cell> ChildCells() => new(KnownChildCells());

    private List<Cell> KnownChildCells()
    {
        if (_childrenChangesSeen != Transform.ChildrenChanges || _coordinateWritesSeen != Cell.CoordinateWrites)
        {
            _childrenChangesSeen = Transform.ChildrenChanges;
            _coordinateWritesSeen = Cell.CoordinateWrites;
            _childCells.Clear();
            _cellAt.Clear();
            _notCells = 0;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i);
                var cell = child.SceneObject.GetComponent<Cell>();
                if (cell == null)
                {
                    _notCells++;
                    continue;
                }

                _childCells.Add(cell);
                // The first cell at a coordinate answers for it; -0 is 0, and no coordinate equals NaN.
                var at = cell.OffsetCoord;
                if (!float.IsNaN(at.X) && !float.IsNaN(at.Y))
                {
                    _cellAt.TryAdd(new Vector2(at.X + 0f, at.Y + 0f), cell);
                }
            }
        }

        // Said on every look, as when each look went through the children.
        for (var i = 0; i < _notCells; i++)
        {
            Log.Error("Invalid object in cells parent game object");
        }

        return _childCells;
    }
}
