using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// What the veteran knows of the board for one turn: which cells each enemy can strike next turn (its
/// whole movement, then its attack range), and how far each cell is from the nearest enemy on foot.
/// Taken when the turn starts; fallen enemies drop out as they fall.
/// </summary>
internal sealed class VeteranBoard
{
    private readonly CellGrid _grid;
    private readonly int _side;
    private readonly Dictionary<Cell, int> _index;
    private readonly List<Cell> _cells;
    private readonly Dictionary<Unit, bool[]> _threat = new();
    private int[] _approach;
    private List<Unit> _enemies = new();
    private List<Unit> _allies = new();

    public VeteranBoard(CellGrid grid, int side)
    {
        _grid = grid;
        _side = side;
        _cells = grid.Cells;
        _index = new Dictionary<Cell, int>(_cells.Count);
        for (int i = 0; i < _cells.Count; i++)
            _index[_cells[i]] = i;
        _approach = new int[_cells.Count];

        Refresh();
        foreach (var enemy in _enemies)
            _threat[enemy] = Threatened(enemy);
    }

    public List<Cell> Cells => _cells;

    /// <summary>The enemies still on the board, in the controller's order, as of the last <see cref="Refresh"/>.</summary>
    public List<Unit> Enemies => _enemies;

    /// <summary>Our units still on the board, as of the last <see cref="Refresh"/>.</summary>
    public List<Unit> Allies => _allies;

    /// <summary>Takes the units as they stand now: called before every unit is planned.</summary>
    public void Refresh()
    {
        int enemiesBefore = _enemies.Count;
        _enemies = new List<Unit>();
        _allies = new List<Unit>();
        foreach (var unit in _grid.Units)
        {
            if (unit.Cell == null || unit.HitPoints <= 0)
                continue;
            (unit.PlayerNumber == _side ? _allies : _enemies).Add(unit);
        }

        // Enemies only ever fall during this side's turn: the field changes when their number does.
        if (_enemies.Count != enemiesBefore || enemiesBefore == 0)
            _approach = ApproachField(_enemies);
    }

    public int IndexOf(Cell cell) => _index.TryGetValue(cell, out var i) ? i : -1;

    /// <summary>Whether <paramref name="enemy"/> could attack a unit standing on <paramref name="cell"/>
    /// in its next turn, as the board stood when this turn began.</summary>
    public bool Threatens(Unit enemy, Cell cell)
    {
        if (!_threat.TryGetValue(enemy, out var map))
            return false;
        int i = IndexOf(cell);
        return i >= 0 && map[i];
    }

    /// <summary>The cells (by <see cref="IndexOf"/>) the enemy can strike next turn; none for a unit that
    /// was not an enemy on the board when the turn began.</summary>
    public bool[]? ThreatOf(Unit enemy) => _threat.TryGetValue(enemy, out var map) ? map : null;

    /// <summary>Cost on foot from the cell to the nearest enemy's cell (large where none can be reached).</summary>
    public int Approach(Cell cell) => Approach(IndexOf(cell));

    public int Approach(int index) => index >= 0 ? _approach[index] : int.MaxValue / 4;

    private bool[] Threatened(Unit enemy)
    {
        var map = new bool[_cells.Count];
        var reach = new List<int>();
        var cost = new int[_cells.Count];
        Array.Fill(cost, int.MaxValue);
        var start = IndexOf(enemy.Cell!);
        if (start < 0)
            return map;

        // Where it can stand: the same walk its turn allows, through free cells.
        var queue = new PriorityQueue<int, int>();
        cost[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var i, out var c))
        {
            if (c > cost[i])
                continue;
            reach.Add(i);
            foreach (var next in _cells[i].GetNeighbours(_cells))
            {
                int j = IndexOf(next);
                if (j < 0 || !enemy.IsCellTraversable(next))
                    continue;
                int nc = c + next.MovementCost;
                if (nc > enemy.TotalMovementPoints || nc >= cost[j])
                    continue;
                cost[j] = nc;
                queue.Enqueue(j, nc);
            }
        }

        // Then every cell within its attack range of any of those, walls or not.
        var layer = new List<int>(reach);
        foreach (var i in reach)
            map[i] = true;
        for (int step = 0; step < enemy.AttackRange; step++)
        {
            var next = new List<int>();
            foreach (var i in layer)
            {
                foreach (var neighbour in _cells[i].GetNeighbours(_cells))
                {
                    int j = IndexOf(neighbour);
                    if (j >= 0 && !map[j])
                    {
                        map[j] = true;
                        next.Add(j);
                    }
                }
            }
            layer = next;
        }
        return map;
    }

    private int[] ApproachField(List<Unit> enemies)
    {
        var field = new int[_cells.Count];
        Array.Fill(field, int.MaxValue / 4);
        var queue = new PriorityQueue<int, int>();
        foreach (var enemy in enemies)
        {
            int i = IndexOf(enemy.Cell!);
            if (i >= 0)
            {
                field[i] = 0;
                queue.Enqueue(i, 0);
            }
        }

        while (queue.TryDequeue(out var i, out var c))
        {
            if (c > field[i])
                continue;
            foreach (var next in _cells[i].GetNeighbours(_cells))
            {
                int j = IndexOf(next);
                // Units step aside in time; only ground that is blocked for good stops the way.
                if (j < 0 || (next.IsTaken && next.OccupyingUnit == null))
                    continue;
                int nc = c + next.MovementCost;
                if (nc >= field[j])
                    continue;
                field[j] = nc;
                queue.Enqueue(j, nc);
            }
        }
        return field;
    }
}
