using Muster.Game.Board;

namespace Muster.Game.Units;

/// <summary>
/// The destinations a unit can afford, found without materialising the movement graph: the same
/// Dijkstra search, queue and tie rules as <see cref="DijkstraPathfinding.findAllPaths{T}"/> over the
/// edges <see cref="Unit.GetGraphEdges"/> would build, stopped once every node within the budget is
/// settled. Up to that point the search performs exactly the same queue operations as the full one, so
/// the paths kept and their first-reached order are the same.
/// </summary>
internal static class ReachSearch
{
    private readonly record struct Visit(Cell From, int Cost);

    // One table kept between searches; a search started from inside another takes a fresh one.
    [ThreadStatic] private static Dictionary<Cell, Visit>? _spareVisits;

    /// <summary>Adds every cell the unit may stop on within <paramref name="budget"/>, with its path,
    /// in first-reached order.</summary>
    public static void AffordablePaths(Unit unit, List<Cell> cells, int budget, Dictionary<Cell, List<Cell>> into)
    {
        var origin = unit.Cell!;
        if (BoardIndex.Of(cells) is { } board && board.SlotOf(origin) is var start and >= 0)
        {
            NumberedPaths(unit, board, start, budget, into);
            return;
        }

        var visits = _spareVisits ?? new Dictionary<Cell, Visit>(64);
        _spareVisits = null;
        var frontier = new HeapPriorityQueue<Cell>();
        frontier.Enqueue(origin, 0);
        visits[origin] = new Visit(origin, 0);

        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            var currentCost = visits[current].Cost;
            // Everything still queued costs more than the budget: nothing affordable can change.
            if (currentCost > budget)
                break;
            foreach (var next in current.GetNeighbours(cells))
            {
                if (!unit.IsCellTraversable(next))
                    continue;
                var newCost = currentCost + next.MovementCost;
                if (visits.TryGetValue(next, out var known) && newCost >= known.Cost)
                    continue;
                visits[next] = new Visit(current, newCost);
                frontier.Enqueue(next, newCost);
            }
        }

        int affordable = 0;
        foreach (var (_, visit) in visits)
        {
            if (visit.Cost <= budget)
                affordable++;
        }
        into.EnsureCapacity(affordable);
        foreach (var (cell, visit) in visits)
        {
            if (visit.Cost > budget || !unit.IsCellMovableTo(cell))
                continue;
            into.Add(cell, PathTo(cell, origin, visits));
        }

        visits.Clear();
        _spareVisits = visits;
    }

    /// <summary>The same search over a numbered board: the same queue operations in the same order,
    /// cells first reached kept in that order, as the table of the search above enumerates them.</summary>
    private static void NumberedPaths(Unit unit, BoardIndex board, int origin, int budget, Dictionary<Cell, List<Cell>> into)
    {
        var cells = board.Cells;
        var neighbours = board.Neighbours;
        var plain = unit.WalksPlainly();
        var table = SearchScratch.Take(board.Count);
        var cost = table.Cost;
        var frontier = table.Frontier;
        frontier.Enqueue(origin, 0);
        table.Reach(origin, origin, 0);

        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            var currentCost = cost[current];
            if (currentCost > budget)
                break;
            foreach (var n in neighbours[current])
            {
                var next = cells[n];
                if (plain ? next.IsTaken : !unit.IsCellTraversable(next))
                    continue;
                var newCost = currentCost + next.MovementCost;
                if (table.Seen(n))
                {
                    if (newCost >= cost[n])
                        continue;
                    table.From[n] = current;
                    cost[n] = newCost;
                }
                else
                {
                    table.Reach(n, current, newCost);
                }
                frontier.Enqueue(n, newCost);
            }
        }

        int affordable = 0;
        foreach (var n in table.Reached)
        {
            if (cost[n] <= budget)
                affordable++;
        }
        into.EnsureCapacity(affordable);
        foreach (var n in table.Reached)
        {
            if (cost[n] > budget || !unit.IsCellMovableTo(cells[n]))
                continue;
            into.Add(cells[n], NumberedPathTo(n, origin, table.From, cells));
        }

        SearchScratch.Return(table);
    }

    private static List<Cell> NumberedPathTo(int cell, int origin, int[] from, Cell[] cells)
    {
        int length = 0;
        for (var c = cell; c != origin; c = from[c])
            length++;
        var path = new List<Cell>(length);
        for (var c = cell; c != origin; c = from[c])
            path.Add(cells[c]);
        return path;
    }

    private static List<Cell> PathTo(Cell cell, Cell origin, Dictionary<Cell, Visit> visits)
    {
        int length = 0;
        for (var c = cell; !c.Equals(origin); c = visits[c].From)
            length++;
        var path = new List<Cell>(length);
        for (var c = cell; !c.Equals(origin); c = visits[c].From)
            path.Add(c);
        return path;
    }
}
