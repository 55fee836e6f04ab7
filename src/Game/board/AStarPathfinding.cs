namespace Muster.Game.Board;

/// <summary>Cheapest path, guided towards the destination by the nodes' own distance.</summary>
public sealed class AStarPathfinding : IPathfinding
{
    public override List<T> FindPath<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode)
    {
        var comparer = EqualityComparer<T>.Default;
        var frontier = new HeapPriorityQueue<T>();
        var visits = new Dictionary<T, Visit<T>>();
        frontier.Enqueue(originNode, 0);
        visits[originNode] = new Visit<T>(originNode, 0);

        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            if (comparer.Equals(current, destinationNode))
                break;

            var currentCost = visits[current].Cost;
            if (!edges.TryGetValue(current, out var neighbours))
                continue;
            foreach (var (next, cost) in neighbours)
            {
                var newCost = currentCost + cost;
                if (visits.TryGetValue(next, out var known) && newCost >= known.Cost)
                    continue;
                visits[next] = new Visit<T>(current, newCost);
                frontier.Enqueue(next, newCost + Heuristic(destinationNode, next));
            }
        }
        return DijkstraPathfinding.BuildPath(visits, originNode, destinationNode);
    }

    public int Heuristic(IGraphNode a, IGraphNode b) => a.GetDistance(b);
}
