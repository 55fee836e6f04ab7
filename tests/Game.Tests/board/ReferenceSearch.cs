/*
 * Gives the pathfinding tests an independent answer to compare with. AllPaths and Path run one of
 * two private searches, which fill a table of predecessors and a table of costs, and then walk the
 * predecessors back from the destination. Paths therefore start at the destination and leave out
 * the origin. The tie rules come from three things that must stay as they are: HeapPriorityQueue's
 * order, the neighbour order of GetNeigbours, and keeping a known route when a new one costs the
 * same.
 */
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

/// <summary>The searches written the plain way (two tables, every queue entry expanded, paths walked
/// back one lookup at a time). The fast searches must give exactly the same paths in the same order.</summary>
internal static class ReferenceSearch
{
    public static Dictionary<GridNode, List<GridNode>> AllPaths(Dictionary<GridNode, Dictionary<GridNode, int>> edges, GridNode origin)
    {
        // Without a destination the search runs until the queue is empty, so cameFrom holds each
        // node that can be reached.
        var (cameFrom, _) = Dijkstra(edges, origin, null);
        var result = new Dictionary<GridNode, List<GridNode>>();
        // A better route overwrites the value but keeps the key's place, so the result lists nodes
        // in the order they were first reached.
        foreach (var node in cameFrom.Keys)
        {
            var path = new List<GridNode>();
            var current = node;
            // For the origin this loop does not run, which gives it an empty path.
            while (!current.Equals(origin))
            {
                path.Add(current);
                current = cameFrom[current]!;
            }
            result.Add(node, path);
        }
        return result;
    }

    public static List<GridNode> Path(Dictionary<GridNode, Dictionary<GridNode, int>> edges, GridNode origin, GridNode destination, bool guided)
    {
        var (cameFrom, _) = guided ? AStar(edges, origin, destination) : Dijkstra(edges, origin, destination);
        var path = new List<GridNode>();
        // The origin must be turned away here, since its predecessor is null and the walk below
        // would fail on it.
        if (destination.Equals(origin) || !cameFrom.ContainsKey(destination))
            return path;
        var current = destination;
        while (true)
        {
            path.Add(current);
            if (cameFrom[current]!.Equals(origin))
                return path;
            current = cameFrom[current]!;
        }
    }

    private static (Dictionary<GridNode, GridNode?>, Dictionary<GridNode, int>) Dijkstra(
        Dictionary<GridNode, Dictionary<GridNode, int>> edges, GridNode origin, GridNode? destination)
    {
        var frontier = new HeapPriorityQueue<GridNode>();
        var cameFrom = new Dictionary<GridNode, GridNode?> { [origin] = null };
        var costSoFar = new Dictionary<GridNode, int> { [origin] = 0 };
        frontier.Enqueue(origin, 0);
        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            foreach (var next in new BreadthFirstSearch().GetNeigbours(edges, current))
            {
                var newCost = costSoFar[current] + edges[current][next];
                // With >= an equal cost is skipped, so the first route found stays. A node
                // improved later is queued again; its older entry is still expanded, but finds
                // nothing cheaper to offer.
                if (costSoFar.TryGetValue(next, out var known) && newCost >= known)
                    continue;
                costSoFar[next] = newCost;
                cameFrom[next] = current;
                frontier.Enqueue(next, newCost);
            }
            // Tested after the neighbours are relaxed, whereas AStar tests before. With positive
            // costs this adds table entries but cannot change the path to the destination.
            if (current.Equals(destination))
                break;
        }
        return (cameFrom, costSoFar);
    }

    private static (Dictionary<GridNode, GridNode?>, Dictionary<GridNode, int>) AStar(
        Dictionary<GridNode, Dictionary<GridNode, int>> edges, GridNode origin, GridNode destination)
    {
        var frontier = new HeapPriorityQueue<GridNode>();
        var cameFrom = new Dictionary<GridNode, GridNode?> { [origin] = null };
        var costSoFar = new Dictionary<GridNode, int> { [origin] = 0 };
        frontier.Enqueue(origin, 0);
        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            if (current.Equals(destination))
                break;
            foreach (var next in new BreadthFirstSearch().GetNeigbours(edges, current))
            {
                var newCost = costSoFar[current] + edges[current][next];
                if (costSoFar.TryGetValue(next, out var known) && newCost >= known)
                    continue;
                costSoFar[next] = newCost;
                cameFrom[next] = current;
                // The distance counts only towards the queue priority. costSoFar keeps the bare
                // cost, so estimates do not add up along a route.
                frontier.Enqueue(next, newCost + destination.GetDistance(next));
            }
        }
        return (cameFrom, costSoFar);
    }
}
