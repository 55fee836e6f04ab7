namespace Muster.Game.Board;

/// <summary>Cheapest paths. Among paths of equal cost the first one found stays.</summary>
public class DijkstraPathfinding : IPathfinding
{
    public override List<T> FindPath<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode)
    {
        var table = new SearchTable<T>(originNode, edges.Count + 1);
        table.RunDijkstra(edges, destinationNode, stopAtDestination: true);
        return table.PathTo(destinationNode);
    }

    /// <summary>The cheapest path to every node reachable from the origin, listed in the order each node
    /// was first reached, the origin first with an empty path.</summary>
    public Dictionary<T, List<T>> findAllPaths<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode)
        where T : IGraphNode
    {
        var table = new SearchTable<T>(originNode, edges.Count + 1);
        var settled = table.RunDijkstra(edges, originNode, stopAtDestination: false);
        return table.AllPaths(settled);
    }
}
