using System.Runtime.InteropServices;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// The A* search of a unit's fallback path finding, run straight over the cells' neighbour caches
/// instead of a freshly built movement graph of the whole board. Nodes are numbered as first reached,
/// edges are taken in neighbour order and an equal cost never replaces a known one, exactly as the
/// search over the graph does, so the paths are the same; only the graph's allocation is saved.
/// A unit class with its own movement graph is not served here (see <see cref="Serves"/>).
/// </summary>
internal sealed class NeighbourPathSearch
{
    private readonly Dictionary<Cell, int> _index = new();
    private readonly List<Cell> _nodes = new();
    private readonly List<int> _from = new();
    private readonly List<int> _cost = new();
    private readonly List<bool> _expanded = new();
    private readonly HeapPriorityQueue<int> _frontier = new();

    /// <summary>True when the unit walks the plain movement graph, which this search reproduces.</summary>
    public static bool Serves(Unit unit) => !unit.BuildsOwnGraph();

    /// <summary>The path from the unit's cell to <paramref name="destination"/>, destination first; empty when unreachable.</summary>
    public List<Cell> FindPath(Unit unit, List<Cell> cells, Cell destination)
    {
        var origin = unit.Cell!;
        if (BoardIndex.Of(cells) is { } board && board.SlotOf(origin) is var start and >= 0 && board.SlotOf(destination) is var goal and >= 0)
        {
            return NumberedPath(unit, board, start, goal);
        }

        Reset(origin);
        while (_frontier.Count > 0)
        {
            var current = _frontier.Dequeue();
            if (_expanded[current])
            {
                continue;
            }

            if (_nodes[current].Equals(destination))
            {
                return PathTo(current);
            }

            _expanded[current] = true;
            var node = _nodes[current];

            // Only the origin and traversable cells are nodes of the graph; a taken cell has no way out.
            if (current != 0 && !unit.IsCellTraversable(node))
            {
                continue;
            }

            var currentCost = _cost[current];
            foreach (var next in node.GetNeighbours(cells))
            {
                if (!unit.IsCellTraversable(next))
                {
                    continue;
                }

                var newCost = currentCost + next.MovementCost;
                ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_index, next, out var known);
                int i;
                if (known)
                {
                    i = slot;
                    if (newCost >= _cost[i])
                    {
                        continue;
                    }

                    _from[i] = current;
                    _cost[i] = newCost;
                    _expanded[i] = false;
                }
                else
                {
                    i = slot = _nodes.Count;
                    _nodes.Add(next);
                    _from.Add(current);
                    _cost.Add(newCost);
                    _expanded.Add(false);
                }

                _frontier.Enqueue(i, newCost + destination.GetDistance(next));
            }
        }

        return _index.TryGetValue(destination, out var reached) && reached != 0 ? PathTo(reached) : new List<Cell>();
    }

    /// <summary>The same search over a numbered board. The queue holds numbers instead of first-reached
    /// node numbers, which changes nothing: the queue orders by priority alone.</summary>
    private static List<Cell> NumberedPath(Unit unit, BoardIndex board, int origin, int goal)
    {
        var cells = board.Cells;
        var neighbours = board.Neighbours;
        var destination = cells[goal];
        var plain = unit.WalksPlainly();
        var squares = board.MeasuresAsSquares;
        var coords = board.Coords;
        var goalAt = coords[goal];
        var table = SearchScratch.Take(board.Count);
        var cost = table.Cost;
        var expanded = table.Expanded;
        var frontier = table.Frontier;
        table.Reach(origin, -1, 0);
        frontier.Enqueue(origin, 0);
        try
        {
            while (frontier.Count > 0)
            {
                var current = frontier.Dequeue();
                if (expanded[current])
                {
                    continue;
                }

                if (current == goal)
                {
                    return NumberedPathTo(current, table.From, cells);
                }

                expanded[current] = true;
                if (current != origin && (plain ? cells[current].IsTaken : !unit.IsCellTraversable(cells[current])))
                {
                    continue;
                }

                var currentCost = cost[current];
                foreach (var n in neighbours[current])
                {
                    var next = cells[n];
                    if (plain ? next.IsTaken : !unit.IsCellTraversable(next))
                    {
                        continue;
                    }

                    var newCost = currentCost + next.MovementCost;
                    if (table.Seen(n))
                    {
                        if (newCost >= cost[n])
                        {
                            continue;
                        }

                        table.From[n] = current;
                        cost[n] = newCost;
                        expanded[n] = false;
                    }
                    else
                    {
                        table.Reach(n, current, newCost);
                    }

                    // As Square.GetDistance works it out, without the call.
                    var guess = squares
                        ? (int)(MathF.Abs(goalAt.X - coords[n].X) + MathF.Abs(goalAt.Y - coords[n].Y))
                        : destination.GetDistance(next);
                    frontier.Enqueue(n, newCost + guess);
                }
            }

            return table.Seen(goal) && goal != origin ? NumberedPathTo(goal, table.From, cells) : new List<Cell>();
        }
        finally
        {
            SearchScratch.Return(table);
        }
    }

    private static List<Cell> NumberedPathTo(int i, int[] from, Cell[] cells)
    {
        var length = 0;
        for (var j = i; from[j] >= 0; j = from[j])
        {
            length++;
        }

        var path = new List<Cell>(length);
        for (var j = i; from[j] >= 0; j = from[j])
        {
            path.Add(cells[j]);
        }

        return path;
    }

    private void Reset(Cell origin)
    {
        _index.Clear();
        _nodes.Clear();
        _from.Clear();
        _cost.Clear();
        _expanded.Clear();
        while (_frontier.Count > 0)
        {
            _frontier.Dequeue();
        }

        _index.Add(origin, 0);
        _nodes.Add(origin);
        _from.Add(-1);
        _cost.Add(0);
        _expanded.Add(false);
        _frontier.Enqueue(0, 0);
    }

    private List<Cell> PathTo(int i)
    {
        var length = 0;
        for (var j = i; _from[j] >= 0; j = _from[j])
        {
            length++;
        }

        var path = new List<Cell>(length);
        for (var j = i; _from[j] >= 0; j = _from[j])
        {
            path.Add(_nodes[j]);
        }

        return path;
    }
}
