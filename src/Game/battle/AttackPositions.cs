using System.Reflection;
using System.Runtime.CompilerServices;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// The automatic player's candidate destinations: the free cells from which the unit can attack some
/// enemy, collected enemy by enemy in the order of the board's cells. "Far" cells lie further from the
/// unit than its movement points; the candidates are the others, each once, or else the single far cell
/// nearest to the unit (the first of the nearest in collection order).
/// </summary>
internal static class AttackPositions
{
    private static readonly ConditionalWeakTable<List<Cell>, SquareIndex> Indexes = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> PlainRange = new();

    public static List<Cell> Candidates(List<Cell> cells, Unit unit, List<Unit> enemyUnits)
    {
        var collector = new Collector(unit);
        // A reach wider than the board is cheaper to test cell by cell.
        var reach = 2L * unit.AttackRange * (unit.AttackRange + 1) + 1;
        var index = UsesPlainRange(unit) && reach <= cells.Count ? IndexOf(cells) : null;
        if (index != null)
        {
            // A plain attack reaches exactly the cells within AttackRange steps on a square board, so
            // only those are looked at, in board order; the result is the same as testing every cell.
            var found = new List<int>();
            foreach (var enemy in enemyUnits)
            {
                if (enemy.Cell == null)
                {
                    continue;
                }

                index.CellsWithin(enemy.Cell, unit.AttackRange, found);
                foreach (var i in found)
                {
                    var cell = cells[i];
                    if (unit.IsCellMovableTo(cell))
                    {
                        collector.Add(cell);
                    }
                }
            }
        }
        else
        {
            var free = cells.Where(unit.IsCellMovableTo).ToList();
            foreach (var enemy in enemyUnits)
            {
                foreach (var cell in free)
                {
                    if (unit.IsUnitAttackable(enemy, cell))
                    {
                        collector.Add(cell);
                    }
                }
            }
        }

        return collector.Result();
    }

    /// <summary>Testing every free cell, whatever the geometry or the unit's range rule.</summary>
    internal static List<Cell> CandidatesByTestingEveryCell(List<Cell> cells, Unit unit, List<Unit> enemyUnits)
    {
        var collector = new Collector(unit);
        foreach (var enemy in enemyUnits)
        {
            foreach (var cell in cells)
            {
                if (unit.IsCellMovableTo(cell) && unit.IsUnitAttackable(enemy, cell))
                {
                    collector.Add(cell);
                }
            }
        }

        return collector.Result();
    }

    private static bool UsesPlainRange(Unit unit) => PlainRange.GetOrAdd(unit.GetType(), static type =>
    {
        var method = type.GetMethod(nameof(Unit.IsUnitAttackable), BindingFlags.Instance | BindingFlags.Public, new[] { typeof(Unit), typeof(Cell) });
        return method?.DeclaringType == typeof(Unit);
    });

    private static SquareIndex? IndexOf(List<Cell> cells)
    {
        lock (Indexes)
        {
            if (!Indexes.TryGetValue(cells, out var index) || !index.Matches(cells))
            {
                index = SquareIndex.Build(cells);
                Indexes.AddOrUpdate(cells, index);
            }

            return index.Usable ? index : null;
        }
    }

    private sealed class Collector
    {
        private readonly Unit _unit;
        private readonly Cell _origin;
        private readonly List<Cell> _near = new();
        private readonly HashSet<Cell> _seen = new();
        private Cell? _nearestFar;
        private int _nearestFarDistance = int.MaxValue;

        public Collector(Unit unit)
        {
            _unit = unit;
            _origin = unit.Cell!;
        }

        public void Add(Cell cell)
        {
            var distance = cell.GetDistance(_origin);
            if (distance > _unit.MovementPoints)
            {
                if (distance < _nearestFarDistance)
                {
                    _nearestFar = cell;
                    _nearestFarDistance = distance;
                }
            }
            else if (_seen.Add(cell))
            {
                _near.Add(cell);
            }
        }

        public List<Cell> Result()
        {
            if (_near.Count == 0 && _nearestFar != null)
            {
                _near.Add(_nearestFar);
            }

            return _near;
        }
    }

    /// <summary>
    /// Board positions by whole-number coordinate, for a board of square cells that measure distance
    /// the square way. Any other board (another cell kind, a cell's own distance rule, coordinates that
    /// are not whole or not unique) is not usable and takes the general road.
    /// </summary>
    private sealed class SquareIndex
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> SquareDistance = new();

        // The board's positions in a dense grid over the cells' bounding box: the board number of the
        // cell at (x, y), or −1.
        private int[] _slotAt = Array.Empty<int>();
        private int _minX;
        private int _minY;
        private int _width;
        private int _height;
        private Cell[] _cells = Array.Empty<Cell>();
        private BoardSnapshot? _snapshot;

        public bool Usable { get; private set; }

        public static SquareIndex Build(List<Cell> cells)
        {
            var index = new SquareIndex { _cells = cells.ToArray() };
            index._snapshot = new BoardSnapshot(index._cells);
            index.Usable = index.Lay();
            return index;
        }

        private bool Lay()
        {
            if (_cells.Length == 0)
            {
                return true;
            }

            long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
            foreach (var cell in _cells)
            {
                var coord = cell.OffsetCoord;
                if (!MeasuresSquare(cell) || !float.IsFinite(coord.X) || !float.IsFinite(coord.Y)
                    || coord.X != MathF.Truncate(coord.X) || coord.Y != MathF.Truncate(coord.Y)
                    || Math.Abs(coord.X) > 1 << 20 || Math.Abs(coord.Y) > 1 << 20)
                {
                    return false;
                }

                minX = Math.Min(minX, (long)coord.X);
                minY = Math.Min(minY, (long)coord.Y);
                maxX = Math.Max(maxX, (long)coord.X);
                maxY = Math.Max(maxY, (long)coord.Y);
            }

            // A board spread far wider than it has cells is not worth a grid.
            var area = (maxX - minX + 1) * (maxY - minY + 1);
            if (area > 16L * _cells.Length + 1024)
            {
                return false;
            }

            (_minX, _minY, _width, _height) = ((int)minX, (int)minY, (int)(maxX - minX + 1), (int)(maxY - minY + 1));
            _slotAt = new int[_width * _height];
            Array.Fill(_slotAt, -1);
            for (var i = 0; i < _cells.Length; i++)
            {
                ref var slot = ref _slotAt[At((int)_cells[i].OffsetCoord.X, (int)_cells[i].OffsetCoord.Y)];
                if (slot >= 0)
                {
                    return false;
                }

                slot = i;
            }

            return true;
        }

        private int At(int x, int y) => (y - _minY) * _width + (x - _minX);

        private static bool MeasuresSquare(Cell cell) => SquareDistance.GetOrAdd(cell.GetType(), static type =>
        {
            var method = type.GetMethod(nameof(Cell.GetDistance), BindingFlags.Instance | BindingFlags.Public, new[] { typeof(Cell) });
            return typeof(Square).IsAssignableFrom(type) && method?.DeclaringType == typeof(Square);
        });

        /// <summary>True while the list holds the same cells as when the index was built.</summary>
        public bool Matches(List<Cell> cells) => _snapshot!.Matches(cells);

        /// <summary>The board positions of the cells within <paramref name="range"/> steps of <paramref name="centre"/>, in board order.</summary>
        public void CellsWithin(Cell centre, int range, List<int> into)
        {
            into.Clear();
            if (range < 0)
            {
                return;
            }

            var cx = (int)centre.OffsetCoord.X;
            var cy = (int)centre.OffsetCoord.Y;
            if (cx != centre.OffsetCoord.X || cy != centre.OffsetCoord.Y)
            {
                // Not on the board's grid: fall back on measuring every cell.
                for (var i = 0; i < _cells.Length; i++)
                {
                    if (_cells[i].GetDistance(centre) <= range)
                    {
                        into.Add(i);
                    }
                }

                return;
            }

            // Only the part of the diamond that lies over the board's box.
            var fromX = Math.Max((long)cx - range, _minX);
            var toX = Math.Min((long)cx + range, (long)_minX + _width - 1);
            for (var x = fromX; x <= toX; x++)
            {
                var rest = range - Math.Abs(x - cx);
                var fromY = Math.Max((long)cy - rest, _minY);
                var toY = Math.Min((long)cy + rest, (long)_minY + _height - 1);
                for (var y = fromY; y <= toY; y++)
                {
                    var i = _slotAt[At((int)x, (int)y)];
                    if (i >= 0)
                    {
                        into.Add(i);
                    }
                }
            }

            into.Sort();
        }
    }
}
