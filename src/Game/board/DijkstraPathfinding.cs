namespace Muster.Game.Board;

/// <summary>Cheapest paths. Among paths of equal cost the first one found stays.</summary>
public sealed class DijkstraPathfinding : IPathfinding
{
    public override List<T> FindPath<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode)
    {
        var visits = Search(edges, originNode, destinationNode, stopAtDestination: true);
        return BuildPath(visits, originNode, destinationNode);
    }

    /// <summary>The cheapest path to every node reachable from the origin, listed in the order each node
    /// was first reached, the origin first with an empty path.</summary>
    public Dictionary<T, List<T>> findAllPaths<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode)
        where T : IGraphNode
    {
        var visits = Search(edges, originNode, originNode, stopAtDestination: false);
        var comparer = EqualityComparer<T>.Default;
        var paths = new Dictionary<T, List<T>>(visits.Count);
        foreach (var (node, _) in visits)
        {
            var path = new List<T>();
            var current = node;
            while (!comparer.Equals(current, originNode))
            {
                path.Add(current);
                current = visits[current].From;
            }
            paths.Add(node, path);
        }
        return paths;
    }

    private static Dictionary<T, Visit<T>> Search<T>(
        Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode, bool stopAtDestination)
        where T : IGraphNode
    {
        var comparer = EqualityComparer<T>.Default;
        var frontier = new HeapPriorityQueue<T>();
        var visits = new Dictionary<T, Visit<T>>();
        frontier.Enqueue(originNode, 0);
        visits[originNode] = new Visit<T>(originNode, 0);

        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            var currentCost = visits[current].Cost;
            // Same neighbours, same order as GetNeigbours, without copying the keys.
            if (edges.TryGetValue(current, out var neighbours))
            {
                foreach (var (next, cost) in neighbours)
                {
                    var newCost = currentCost + cost;
                    if (visits.TryGetValue(next, out var known) && newCost >= known.Cost)
                        continue;
                    visits[next] = new Visit<T>(current, newCost);
                    frontier.Enqueue(next, newCost);
                }
            }
            if (stopAtDestination && comparer.Equals(current, destinationNode))
                break;
        }
        return visits;
    }

    internal static List<T> BuildPath<T>(Dictionary<T, Visit<T>> visits, T originNode, T destinationNode)
        where T : IGraphNode
    {
        var comparer = EqualityComparer<T>.Default;
        var path = new List<T>();
        if (comparer.Equals(destinationNode, originNode) || !visits.ContainsKey(destinationNode))
            return path;

        var current = destinationNode;
        while (true)
        {
            path.Add(current);
            var previous = visits[current].From;
            if (comparer.Equals(previous, originNode))
                return path;
            current = previous;
        }
    }
}
