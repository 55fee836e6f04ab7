namespace Muster.Game.Board;

/// <summary>Cheapest path, guided towards the destination by the nodes' own distance.</summary>
public class AStarPathfinding : IPathfinding
{
    public override List<T> FindPath<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode)
    {
        var table = new SearchTable<T>(originNode, edges.Count + 1);
        table.RunAStar(edges, destinationNode, node => Heuristic(destinationNode, node));
        return table.PathTo(destinationNode);
    }

    public int Heuristic(IGraphNode a, IGraphNode b) => a.GetDistance(b);
}
